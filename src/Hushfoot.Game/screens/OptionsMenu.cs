// The options screen, opened from the pause menu and from the start screen: each button shows an
// option and its value and steps it on to the next value when pressed, applied and saved at once.
// The steering-keys button asks for the four keys in turn (up, left, down, right); a letter binds,
// Esc or the pad's B stops asking. Esc or B closes the screen. Play stays paused while it is open.
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Framework.Ui;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Screens;

public class OptionsMenu : Component
{
    /// <summary>Rows of the text table: the option labels, each with a "{0}" for its value.</summary>
    public const int MusicTextId = 27;
    public const int EffectsTextId = 28;
    public const int LanguageTextId = 29;
    public const int SystemTextId = 30;
    public const int UiScaleTextId = 31;
    public const int HazardTextId = 32;
    public const int MotionTextId = 36;
    public const int OnTextId = 37;
    public const int OffTextId = 38;
    public const int GhostTextId = 39;
    public const int KeysTextId = 40;
    public const int PressKeyTextId = 41;
    public const int FullscreenTextId = 60;
    public const int OfferWayTextId = 185;

    /// <summary>Rows naming the hazard markings (colour only, pattern, outline) and the four steering directions.</summary>
    private static readonly int[] HazardTextIds = { 33, 34, 35 };
    private static readonly int[] DirectionTextIds = { 42, 43, 44, 45 };

    public SceneObject? menuRoot;
    public SceneObject? musicBtn;
    public SceneObject? effectsBtn;
    public SceneObject? languageBtn;
    public SceneObject? uiScaleBtn;
    public SceneObject? hazardBtn;
    public SceneObject? motionBtn;
    public SceneObject? ghostBtn;
    public SceneObject? fullscreenBtn;
    public SceneObject? offerWayBtn;
    public SceneObject? keysBtn;
    public SceneObject? backBtn;

    private readonly Action _check;
    private Action? _onClose;
    private bool _wasPaused;
    private int _binding = -1;

    public OptionsMenu() => _check = Check;

    /// <summary>The options screen of the running game, once the start scene has made it.</summary>
    public static OptionsMenu? Current => RunSlot<OptionsMenu>.Value;

    public bool IsOpen => EngineObject.IsAlive(menuRoot) && menuRoot.ActiveSelf;

    /// <summary>The frame the screen last closed on, so the key that closed it does nothing else that frame.</summary>
    public int ClosedFrame { get; private set; } = -1;

    /// <summary>The steering direction (0 up, 1 left, 2 down, 3 right) waiting for its key, or -1.</summary>
    public int BindingDirection => _binding;

    protected override void OnCreate()
    {
        RunSlot<OptionsMenu>.Value = this;
        OnClick(musicBtn, () => PlayerOptions.SetMusicVolume(PlayerOptions.Next(PlayerOptions.VolumeSteps, PlayerOptions.MusicVolume)));
        OnClick(effectsBtn, () => PlayerOptions.SetEffectsVolume(PlayerOptions.Next(PlayerOptions.VolumeSteps, PlayerOptions.EffectsVolume)));
        OnClick(languageBtn, () => PlayerOptions.SetLanguage((PlayerOptions.Language + 1) % (GameTexts.Languages.Length + 1)));
        OnClick(uiScaleBtn, () => PlayerOptions.SetUiScale(PlayerOptions.Next(PlayerOptions.UiScaleSteps, PlayerOptions.UiScale)));
        OnClick(hazardBtn, () => PlayerOptions.SetHazardMarking((HazardMarking)(((int)PlayerOptions.HazardMarking + 1) % 3)));
        OnClick(motionBtn, () => PlayerOptions.SetReducedMotion(!PlayerOptions.ReducedMotion));
        OnClick(ghostBtn, () => PlayerOptions.SetGhost(!PlayerOptions.Ghost));
        OnClick(fullscreenBtn, () => PlayerOptions.SetFullscreen(!Runtime.Current.Settings.Fullscreen));
        OnClick(offerWayBtn, () => PlayerOptions.SetOfferWay(!PlayerOptions.OfferWay));
        OnClick(keysBtn, () => _binding = 0);
        OnClick(backBtn, Close);
        GameTexts.Changed += Refresh;
        Tick.AddUpdate(_check);
    }

    protected override void OnDestroyed()
    {
        GameTexts.Changed -= Refresh;
        Tick.RemoveUpdate(_check);
        if (Current == this)
            RunSlot<OptionsMenu>.Value = null;
    }

    /// <summary>Opens the screen over whatever is shown, pausing play; <paramref name="onClose"/> runs when it closes (it gives focus back).</summary>
    public void Open(Action? onClose)
    {
        if (IsOpen || !EngineObject.IsAlive(menuRoot))
            return;
        _onClose = onClose;
        _wasPaused = Clock.IsPaused;
        _binding = -1;
        Clock.IsPaused = true;
        menuRoot.SetActive(true);
        Refresh();
        var focus = Runtime.Current.Focus;
        focus.Scope = menuRoot;
        focus.Focused = EngineObject.IsAlive(musicBtn) ? musicBtn.GetComponent<Button>() : null;
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        menuRoot!.SetActive(false);
        ClosedFrame = Clock.FrameCount;
        _binding = -1;
        Clock.IsPaused = _wasPaused;
        var focus = Runtime.Current.Focus;
        focus.Scope = null;
        focus.Focused = null;
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }

    private void Check()
    {
        if (!IsOpen)
            return;
        var input = Runtime.Current.GameInput;
        var back = input.WasPressed(Key.Escape) || input.WasPressed(PadButton.B);
        if (_binding >= 0)
        {
            if (back)
                _binding = -1;
            else if (FirstLetterPressed(input) is { } key)
                Bind(key);
            Refresh();
            return;
        }
        if (back)
            Close();
        else
            Refresh();
    }

    private void Bind(Key key)
    {
        PlayerOptions.SetSteeringKey(_binding, key);
        _binding = _binding == 3 ? -1 : _binding + 1;
    }

    /// <summary>A letter pressed this frame that can steer: P pauses, so it cannot.</summary>
    private static Key? FirstLetterPressed(InputState input)
    {
        foreach (var key in input.KeysPressed)
        {
            if (PlayerOptions.IsSteeringLetter(key))
                return key;
        }
        return null;
    }

    private void Refresh()
    {
        if (!IsOpen)
            return;
        var on = GameTexts.Get(OnTextId);
        var off = GameTexts.Get(OffTextId);
        var language = PlayerOptions.Language;
        SetLabel(musicBtn, GameTexts.Format(MusicTextId, GameTexts.Percent(PlayerOptions.MusicVolume)));
        SetLabel(effectsBtn, GameTexts.Format(EffectsTextId, GameTexts.Percent(PlayerOptions.EffectsVolume)));
        SetLabel(languageBtn, GameTexts.Format(LanguageTextId,
            language == 0 ? GameTexts.Get(SystemTextId) : GameTexts.NameOf(GameTexts.Languages[language - 1])));
        SetLabel(uiScaleBtn, GameTexts.Format(UiScaleTextId, GameTexts.Percent(PlayerOptions.UiScale)));
        SetLabel(hazardBtn, GameTexts.Format(HazardTextId, GameTexts.Get(HazardTextIds[(int)PlayerOptions.HazardMarking])));
        SetLabel(motionBtn, GameTexts.Format(MotionTextId, PlayerOptions.ReducedMotion ? on : off));
        SetLabel(ghostBtn, GameTexts.Format(GhostTextId, PlayerOptions.Ghost ? on : off));
        SetLabel(fullscreenBtn, GameTexts.Format(FullscreenTextId, Runtime.Current.Settings.Fullscreen ? on : off));
        SetLabel(offerWayBtn, GameTexts.Format(OfferWayTextId, PlayerOptions.OfferWay ? on : off));
        SetLabel(keysBtn, _binding >= 0
            ? GameTexts.Format(PressKeyTextId, GameTexts.Get(DirectionTextIds[_binding]))
            : GameTexts.Format(KeysTextId, string.Join(" ", PlayerOptions.Steering)));
    }

    private static void SetLabel(SceneObject? button, string value)
    {
        if (EngineObject.IsAlive(button) && button.GetComponentInChildren<Text>() is { } label && label.Value != value)
            label.Value = value;
    }

    private void OnClick(SceneObject? button, Action action)
    {
        if (UIEventListener.GetPointer(button) is { } listener)
            listener.onClick = (_, _, _) =>
            {
                action();
                Refresh();
            };
        else
            Log.Error("OptionsMenu: a button of the options screen is missing in the layout.");
    }
}
