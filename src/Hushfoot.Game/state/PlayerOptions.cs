// The player's options, each kept in the save store under an "Options." key of its own and applied
// at once: music and effects volume, language, UI scale, how hazards are marked, reduced motion,
// the best-run ghost, fullscreen, the offer to show a way after three catches and the four steering keys. Saved values out of range are brought
// back into range (a damaged save never breaks the game); the sound switch keeps its own key.
// F11 turns fullscreen over in the window itself; that choice is kept as the option too.
using Hushfoot.Engine;
using Hushfoot.Framework.Resources;

namespace Hushfoot.Game.State;

public static class PlayerOptions
{
    public const string MusicVolumeKey = "Options.MusicVolume";
    public const string EffectsVolumeKey = "Options.EffectsVolume";

    /// <summary>0 follows the system; 1 to 7 pick a column of the text table in the order of <see cref="GameTexts.Languages"/>.</summary>
    public const string LanguageKey = "Options.Language";

    /// <summary>Percent, 75 to 200.</summary>
    public const string UiScaleKey = "Options.UiScale";

    /// <summary>0 colour only, 1 pattern, 2 outline.</summary>
    public const string HazardMarkingKey = "Options.HazardMarking";

    /// <summary>0 (default) or 1: no camera shake, no punch, shorter fly-ins.</summary>
    public const string ReducedMotionKey = "Options.ReducedMotion";

    /// <summary>1 (default) shows the best-run ghost, 0 hides it.</summary>
    public const string GhostKey = "Options.Ghost";

    /// <summary>0 (default) a window, 1 fullscreen.</summary>
    public const string FullscreenKey = "Options.Fullscreen";

    /// <summary>1 (default): after three catches in a level the death screen offers to show a way; 0 never offers.</summary>
    public const string OfferWayKey = "Options.OfferWay";

    /// <summary>The steering keys by name ("W"), up, left, down and right.</summary>
    public static readonly string[] SteeringKeys = { "Options.KeyUp", "Options.KeyLeft", "Options.KeyDown", "Options.KeyRight" };

    /// <summary>The steps the volume options go through, in percent.</summary>
    public static readonly int[] VolumeSteps = { 100, 75, 50, 25, 0 };

    /// <summary>The steps of the UI scale option, in percent.</summary>
    public static readonly int[] UiScaleSteps = { 75, 100, 125, 150, 175, 200 };

    private static readonly Key[] DefaultSteering = { Key.W, Key.A, Key.S, Key.D };

    private static SaveStore Saves => Runtime.Current.Saves;

    public static int MusicVolume => Math.Clamp(Saves.GetInt(MusicVolumeKey, 100), 0, 100);

    public static int EffectsVolume => Math.Clamp(Saves.GetInt(EffectsVolumeKey, 100), 0, 100);

    public static int Language => Math.Clamp(Saves.GetInt(LanguageKey, 0), 0, GameTexts.Languages.Length);

    public static int UiScale => Math.Clamp(Saves.GetInt(UiScaleKey, 100), 75, 200);

    public static HazardMarking HazardMarking => (HazardMarking)Math.Clamp(Saves.GetInt(HazardMarkingKey, 0), 0, 2);

    public static bool ReducedMotion => Saves.GetInt(ReducedMotionKey, 0) == 1;

    public static bool Ghost => Saves.GetInt(GhostKey, 1) != 0;

    public static bool Fullscreen => Saves.GetInt(FullscreenKey, 0) == 1;

    public static bool OfferWay => Saves.GetInt(OfferWayKey, 1) != 0;

    /// <summary>Whether the options screen offers <paramref name="key"/> for steering: a letter, and not P, which pauses.</summary>
    public static bool IsSteeringLetter(Key key) => key is >= Key.A and <= Key.Z && key != Key.P;

    /// <summary>The steering keys, up, left, down and right; a saved name that is not a letter the options screen offers, or a key
    /// taken twice, falls back to the default.</summary>
    public static Key[] Steering
    {
        get
        {
            var keys = new Key[4];
            for (var i = 0; i < 4; i++)
            {
                var saved = Saves.GetString(SteeringKeys[i], "");
                keys[i] = saved.Length == 1 && Enum.TryParse<Key>(saved, out var key) && IsSteeringLetter(key) ? key : DefaultSteering[i];
            }
            return keys.Distinct().Count() == 4 ? keys : (Key[])DefaultSteering.Clone();
        }
    }

    /// <summary>Applies every saved option; run once at start-up, before the screens are made.</summary>
    public static void Restore()
    {
        ApplyVolumes();
        ApplyLanguage();
        ApplyDisplay();
        ApplyFullscreen();
        ApplySteering();
    }

    public static void SetMusicVolume(int percent) => Save(MusicVolumeKey, Math.Clamp(percent, 0, 100), ApplyVolumes);

    public static void SetEffectsVolume(int percent) => Save(EffectsVolumeKey, Math.Clamp(percent, 0, 100), ApplyVolumes);

    public static void SetLanguage(int choice) => Save(LanguageKey, Math.Clamp(choice, 0, GameTexts.Languages.Length), ApplyLanguage);

    public static void SetUiScale(int percent) => Save(UiScaleKey, Math.Clamp(percent, 75, 200), ApplyDisplay);

    public static void SetHazardMarking(HazardMarking marking) => Save(HazardMarkingKey, Math.Clamp((int)marking, 0, 2), ApplyDisplay);

    public static void SetReducedMotion(bool on) => Save(ReducedMotionKey, on ? 1 : 0, null);

    public static void SetGhost(bool on) => Save(GhostKey, on ? 1 : 0, null);

    public static void SetFullscreen(bool on) => Save(FullscreenKey, on ? 1 : 0, ApplyFullscreen);

    public static void SetOfferWay(bool on) => Save(OfferWayKey, on ? 1 : 0, null);

    /// <summary>Keeps the option as the window has it, once F11 turned fullscreen over.</summary>
    public static void KeepFullscreen()
    {
        var shown = Runtime.Current.Settings.Fullscreen;
        if (shown != Fullscreen)
            Saves.SetInt(FullscreenKey, shown ? 1 : 0);
    }

    /// <summary>Binds steering direction <paramref name="index"/> (up, left, down, right) to <paramref name="key"/>; a key bound to
    /// another direction swaps with it, so no key steers two ways.</summary>
    public static void SetSteeringKey(int index, Key key)
    {
        var keys = Steering;
        var other = Array.IndexOf(keys, key);
        if (other >= 0 && other != index)
            keys[other] = keys[index];
        keys[index] = key;
        for (var i = 0; i < 4; i++)
            Saves.SetString(SteeringKeys[i], keys[i].ToString());
        ApplySteering();
        GameTexts.WriteAgain();
    }

    /// <summary>The next of <paramref name="steps"/> after <paramref name="current"/>, wrapping; the first when it is not a step.</summary>
    public static int Next(int[] steps, int current)
    {
        var at = Array.IndexOf(steps, current);
        return steps[(at + 1) % steps.Length];
    }

    private static void Save(string key, int value, Action? apply)
    {
        Saves.SetInt(key, value);
        apply?.Invoke();
    }

    private static void ApplyVolumes() => AudioManager.instance.SetVolumes(MusicVolume / 100f, EffectsVolume / 100f);

    private static void ApplyLanguage()
    {
        var choice = Language;
        GameTexts.Choose(choice == 0 ? null : GameTexts.Languages[choice - 1]);
    }

    private static void ApplyDisplay()
    {
        var settings = Runtime.Current.Settings;
        settings.UiScale = UiScale / 100f;
        settings.HazardMarking = HazardMarking;
    }

    private static void ApplyFullscreen() => Runtime.Current.Settings.Fullscreen = Fullscreen;

    private static void ApplySteering()
    {
        var keys = Steering;
        var steering = Runtime.Current.Steering;
        steering.Up = keys[0];
        steering.Left = keys[1];
        steering.Down = keys[2];
        steering.Right = keys[3];
    }
}
