// The main screen: the start screen and HUD over the level, the result screen on clearing, the
// death screen with its timed restart, and the coins that fly from the world onto the counter.
// After three catches in a level the death screen offers to show a way instead of reloading by
// itself: taken, it finds a way through the level and the next attempt's ghost runs it, once.
// Every screen is a subtree of the layout; showing one activates its root. A clear stays cleared:
// from the clearance until the next level loads a catch changes nothing, and steering stops on a
// clearance and on a catch until the next level has loaded. A level of one's own is played outside
// the numbered progression: its clear keeps nothing and the result screen leads back to the level list.
using System.Globalization;
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Framework.Ui;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;
using Hushfoot.Game.State;
using Hushfoot.Game.Util;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Screens;

public class MainUi : Component
{
    /// <summary>Seconds of flight per canvas unit of distance: 0.7 s per 1000 units.</summary>
    public const float CoinSecondsPerUnit = 0.0007f;

    /// <summary>Share of the coin's flight time that is left with reduced motion on.</summary>
    public const float ReducedMotionFlight = 0.5f;

    /// <summary>The HUD's level label's size, and the least it shrinks to so that a long level name stays on one line.</summary>
    public const float LevelLabelSize = 84f;
    public const float LevelLabelLeast = 40f;

    /// <summary>Real-time seconds between the death screen and the reload of the level.</summary>
    public const float DeathRestartDelay = 1.0f;

    public SceneObject? loadingGo;
    public SceneObject? RootGo;
    public Image? SceneLoadingGo;
    public SceneObject? uiTexiao;
    public MainUiKaishiInfo kaishiInfo = new();
    public MainUiGameInfo gameInfo = new();
    public MainUiSiwangInfo siwangInfo = new();
    public MainUiJiesuanInfo jiesuanInfo = new();
    public MainUiPifuInfo pifuInfo = new();
    public SceneObject? sceneEditorGo;
    public SceneObject? sceneEditorBtn;
    public SceneObject? ceshiBtn;
    public SceneObject? gmBtn;
    public SceneObject? gmPanel;
    public bool isInit = true;

    /// <summary>Canvas units from the centre at which the death screen's text sits: above a catch in the lower half,
    /// or below one in the upper half, where the hint under its button stays clear of the start screen's row of buttons.</summary>
    private const float SiwangTextAbove = 520f;
    private const float SiwangTextBelow = -350f;

    /// <summary>How far below the death screen's text its restart button and the button's hint sit.</summary>
    private const float SiwangButtonGap = 220f;
    private const float SiwangHintGap = 390f;

    /// <summary>With the offer of a way, the text sits nearer the middle, the way button under the restart button and the hint under both,
    /// all in the same half.</summary>
    private const float SiwangOfferTextAbove = 560f;
    private const float SiwangOfferTextBelow = -200f;
    private const float SiwangOfferButtonGap = 200f;
    private const float SiwangWayGap = 380f;
    private const float SiwangOfferHintGap = 500f;

    private bool _caught;
    private float _levelStartTime;
    private Text? _onwardLabel;
    private ButtonHint? _onwardButtonHint;
    private DeviceHint? _onwardHint;
    private Result _result;
    private readonly WayOffer _wayOffer = new();
    private Text? _wayLabel;

    // The row the way button shows (the offer, the search under way, none found), or 0 while it is hidden.
    private int _wayTextId;

    /// <summary>The attempt in play has been cleared or caught: steering stays off until the next level has loaded.</summary>
    public bool IsAttemptOver => GameData.instance.isClearance || _caught;

    /// <summary>Raised once the result screen shows for a clear that stands.</summary>
    public event Action? ResultShown;

    /// <summary>Raised once the death screen shows for a catch that stands.</summary>
    public event Action? DeathShown;

    protected override void OnCreate()
    {
        GameTexts.Load();
        ShowKaishi();
        OnClick(jiesuanInfo.btnGo, "jiesuanInfo.btnGo", OnJiesuanClickBtn);
        OnClick(siwangInfo.diGo, "siwangInfo.diGo", OnJiesuanClickBtn);
        OnClick(siwangInfo.chongxinKaishi, "siwangInfo.chongxinKaishi", OnJiesuanClickBtn);
        OnClick(gameInfo.shuaxinBtn, "gameInfo.shuaxinBtn", OnGameClickBtn);
        // The result screen's restart button is handled by the same click handler; wiring it lets
        // the layout offer a restart there too.
        OnClick(jiesuanInfo.chongxinKaishiBtn, "jiesuanInfo.chongxinKaishiBtn", OnJiesuanClickBtn);
        // A layout without the way button never offers a way.
        if (UIEventListener.GetPointer(siwangInfo.wayBtn) is { } way)
            way.onClick = OnWayClickBtn;
        _wayLabel = siwangInfo.wayBtn?.GetComponentInChildren<Text>(includeInactive: true);
        FindOnwardTexts();
        GameTexts.Changed += WriteResult;
        GameTexts.Changed += WriteWay;
        EventCenter.AddListener(EGameEvent.Scene_Clearance, ShowJiesuan);
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, SceneLoadComplete);
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, InputOnDrag);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, ShowSiwang);
        EventCenter.AddListener<Vector3>(EGameEvent.Scene_ShuaJinbi, Scene_ShuaJinbi);
    }

    public void ShowKaishi()
    {
        Need(kaishiInfo.rootGo, "kaishiInfo.rootGo").SetActive(true);
        Need(gameInfo.rootGo, "gameInfo.rootGo").SetActive(false);
        Need(jiesuanInfo.rootGo, "jiesuanInfo.rootGo").SetActive(false);
        Need(siwangInfo.rootGo, "siwangInfo.rootGo").SetActive(false);
        ShowGame();
    }

    public void ShowGame()
    {
        Need(gameInfo.rootGo, "gameInfo.rootGo").SetActive(true);
        Need(gameInfo.jinbiText, "gameInfo.jinbiText").Value = SavedJinbi().ToString(CultureInfo.InvariantCulture);
        var controller = SceneController.instance;
        var levelText = Need(gameInfo.levelText, "gameInfo.levelText");
        levelText.Value = controller.playTest is not null ? controller.playTestTitle ?? ""
            : controller.PlaysOwnLevel ? controller.ownLevel!.Title
            : "Level " + GameData.instance.levelId.ToString(CultureInfo.InvariantCulture);
        FitOnOneLine(levelText, LevelLabelSize);
        Tick.RemoveCallback(SiwangRestart);
    }

    public void SceneLoadComplete()
    {
        GameData.instance.Init();
        _caught = false;
        _levelStartTime = Runtime.Current.Clock.Time;
        _wayOffer.LevelStarted(SceneController.instance.RecordKey);
        EventCenter.Broadcast(EGameEvent.Input_IsCanHandleInput, true);
        if (SceneController.instance.RecordKey is { } record)
            GhostManager.instance.BeginAttempt(record);
        else
            GhostManager.instance.BeginUnkeptAttempt();
        ShowKaishi();
        ShowGame();
    }

    /// <summary>The first clearance of an attempt that was not caught first shows the result; later ones change nothing.</summary>
    public void ShowJiesuan()
    {
        var data = GameData.instance;
        if (data.isClearance || _caught)
            return;
        data.isClearance = true;
        _wayOffer.Cleared();
        EventCenter.Broadcast(EGameEvent.Input_IsCanHandleInput, false);
        var seconds = Runtime.Current.Clock.Time - _levelStartTime;
        Need(jiesuanInfo.rootGo, "jiesuanInfo.rootGo").SetActive(true);
        var controller = SceneController.instance;
        _result = controller.PlaysNumberedLevel
            ? KeepResult(LevelRecords.NumberedRecord(data.levelId), seconds, name: null, data.levelId)
            : controller.RecordKey is { } record ? KeepResult(record, seconds, controller.ownLevel?.Title ?? "", level: 0)
            : UnkeptResult(seconds);
        WriteResult();
        ResultShown?.Invoke();
    }

    /// <summary>The first catch of an attempt not yet cleared shows the death screen and schedules the reload; from the third catch
    /// in the level on, it offers a way instead, and waits for the player's choice.</summary>
    public void ShowSiwang()
    {
        if (GameData.instance.isClearance || _caught)
            return;
        _caught = true;
        EventCenter.Broadcast(EGameEvent.Input_IsCanHandleInput, false);
        GhostManager.instance.EndAttempt();
        var offer = _wayOffer.Caught() && EngineObject.IsAlive(siwangInfo.wayBtn);
        Need(siwangInfo.rootGo, "siwangInfo.rootGo").SetActive(true);
        ShowWayButton(offer ? GameTexts.ShowWay : 0);
        PlaceSiwangClearOfTheCatch(offer);
        if (!offer)
            Tick.AddCallback(SiwangRestart, DeathRestartDelay, 1, true);
        DeathShown?.Invoke();
    }

    /// <summary>Catches in the level in play since it started or was last cleared.</summary>
    public int CatchesInLevel => _wayOffer.Catches;

    /// <summary>The death screen's "Show a way": the line that a way is being found is drawn in this frame, and the search, which
    /// holds the frame a second or two, runs at its end.</summary>
    public void OnWayClickBtn(SceneObject go, PointerEventData eventData, object? parameter)
    {
        if (!_caught || _wayTextId != GameTexts.ShowWay)
            return;
        ShowWayButton(GameTexts.FindingWay);
        Runtime.Current.AtFrameEnd(_ => ShowAWay(), SceneObject);
    }

    /// <summary>Finds a way through the level in play; found, the level loads again and its next attempt's ghost runs the way.</summary>
    private void ShowAWay()
    {
        if (!_caught || _wayTextId != GameTexts.FindingWay)
            return;
        var controller = SceneController.instance;
        if (controller.RecordKey is { } record && FindWayThroughTheLevel(controller) is { Found: true } found)
        {
            GhostManager.instance.ShowWayNextAttempt(record, found.Path!);
            controller.LoadScene(GameData.instance.levelId);
            return;
        }
        ShowWayButton(GameTexts.NoWayFound);
        var focus = Runtime.Current.Focus;
        if (focus.Scope == siwangInfo.rootGo && EngineObject.IsAlive(siwangInfo.chongxinKaishi))
            focus.Focused = siwangInfo.chongxinKaishi.GetComponent<Button>();
    }

    private static FoundWay? FindWayThroughTheLevel(SceneController controller)
    {
        if (WayFinder.Current is not { } finder)
            return null;
        if (!controller.PlaysOwnLevel)
            return finder.Find(GameData.instance.levelId);
        var file = controller.ownLevel!.LayoutFile;
        var layout = LayoutReader.TryRead(file, out var error);
        if (layout is not null)
            return finder.Find(layout);
        Log.Warning($"No way is shown through '{file}': {error}");
        return null;
    }

    /// <summary>Shows the way button with row <paramref name="textId"/>, or hides it for 0.</summary>
    private void ShowWayButton(int textId)
    {
        _wayTextId = textId;
        if (EngineObject.IsAlive(siwangInfo.wayBtn))
            siwangInfo.wayBtn.SetActive(textId != 0);
        WriteWay();
    }

    private void WriteWay()
    {
        if (_wayTextId != 0)
            SetText(_wayLabel, GameTexts.Get(_wayTextId));
    }

    public void SiwangRestart() => SceneController.instance.LoadScene(GameData.instance.levelId);

    public void InputOnDrag(int phase)
    {
    }

    /// <summary>A coin flies from the canvas point over <paramref name="pos"/> to the counter and counts when it lands.</summary>
    public void Scene_ShuaJinbi(Vector3 pos)
    {
        var p = CameraManager.instance.WorldToScreenPoint(pos);
        var model = Need(gameInfo.jinbiModel, "gameInfo.jinbiModel");
        var root = Need(gameInfo.rootGo, "gameInfo.rootGo");
        var target = Need(gameInfo.jinbiGo, "gameInfo.jinbiGo");
        var coin = SceneObject.Instantiate(model)
            ?? throw new InvalidOperationException("MainUi: the flying coin could not be made from gameInfo.jinbiModel.");
        GameUtils.SetParent(coin.Transform, root.Transform, true);
        if (coin.Transform is RectTransform rect)
            rect.AnchoredPosition = new Vector2(p.X, p.Y);
        coin.Transform.LocalScale = Vector3.One;
        var end = LaidOutLocalPosition(target.Transform);
        var d = Vector3.Distance(LaidOutLocalPosition(coin.Transform), end);
        var seconds = d * CoinSecondsPerUnit * (PlayerOptions.ReducedMotion ? ReducedMotionFlight : 1f);
        coin.Transform.MoveLocalTo(end, seconds).Snap(false).OnComplete(() => OnCoinLanded(coin));
    }

    public void ShuaxinJinbi() =>
        Need(gameInfo.jinbiText, "gameInfo.jinbiText").Value = SavedJinbi().ToString(CultureInfo.InvariantCulture);

    public void OnJiesuanClickBtn(SceneObject go, PointerEventData eventData, object? parameter)
    {
        if (go == jiesuanInfo.btnGo && NextSetLevel() is { } nextInSet)
        {
            PlayOwnLevel(SetLevels.Get(Runtime.Current, nextInSet));
        }
        else if (go == jiesuanInfo.btnGo && SceneController.instance.PlaysOwnLevel)
        {
            BackToLevelList();
        }
        else if (go == jiesuanInfo.btnGo)
        {
            var next = NextLevel();
            Runtime.Current.Saves.SetInt(EDATA.Level, next);
            SceneController.instance.LoadScene(next);
        }
        else if (go == jiesuanInfo.chongxinKaishiBtn || go == siwangInfo.diGo || go == siwangInfo.chongxinKaishi)
        {
            SceneController.instance.LoadScene(GameData.instance.levelId);
        }
    }

    public void OnGameClickBtn(SceneObject go, PointerEventData eventData, object? parameter)
    {
        if (go == gameInfo.shuaxinBtn)
            SceneController.instance.LoadScene(GameData.instance.levelId);
    }

    /// <summary>A level-select entry: <paramref name="parameter"/> is the boxed level number.</summary>
    public void GuankaXuanzeMenuClickBtn(SceneObject go, PointerEventData eventData, object? parameter)
    {
        var number = (int)parameter!;
        SceneController.instance.ownLevel = null;
        ShowGame();
        SceneController.instance.LoadScene(number);
    }

    /// <summary>Plays a level of one's own or of the second set outside the numbered progression; the level number in play
    /// stays what it was.</summary>
    public void PlayOwnLevel(OwnLevel level)
    {
        if (level.Template is null)
            return;
        SceneController.instance.ownLevel = level;
        ShowGame();
        SceneController.instance.LoadScene(GameData.instance.levelId);
    }

    public void HideLoading()
    {
        if (!GameData.instance.isInit)
            return;
        Need(loadingGo, "loadingGo").SetActive(false);
        isInit = false;
    }

    public void Init() => isInit = false;

    private void OnCoinLanded(SceneObject coin)
    {
        Runtime.Current.Saves.SetInt(EDATA.Jinbi, SavedJinbi() + 1);
        ShuaxinJinbi();
        var punch = Need(gameInfo.jinbiTween, "gameInfo.jinbiTween");
        if (!PlayerOptions.ReducedMotion)
            punch.Restart();
        EngineObject.Destroy(coin);
    }

    /// <summary>The second set's level after the one in play, once the clear has opened it; null when a set level is not in
    /// play or the set's last one is.</summary>
    public static int? NextSetLevel()
    {
        var controller = SceneController.instance;
        return controller.PlaysOwnLevel && controller.ownLevel is { InSet: true, Set: < SetLevels.Count } level && SetLevels.IsOpen(level.Set + 1)
            ? level.Set + 1
            : null;
    }

    /// <summary>The level the onward button leads to: one past the saved level, which is the base, not the level in play.
    /// The count stops at the largest number rather than wrapping below 1.</summary>
    public static int NextLevel()
    {
        var saved = SceneController.SavedLevel();
        return saved < int.MaxValue ? saved + 1 : saved;
    }

    /// <summary>Keeps what a clear earned under <paramref name="record"/>: the best time when beaten, and the ghost of that run.
    /// A numbered <paramref name="level"/> names itself; a level of one's own goes by its <paramref name="name"/>.</summary>
    private static Result KeepResult(string record, float seconds, string? name, int level)
    {
        var improved = GhostManager.instance.KeepBest(record, seconds);
        var nextInSet = NextSetLevel() ?? 0;
        return new Result(name, level, record, seconds, improved, LevelRecords.CoinsFound(record), LevelRecords.CoinTotal(record),
            SceneController.instance.PlaysOwnLevel && nextInSet == 0, NextLevel(), nextInSet);
    }

    /// <summary>The result of a level that keeps nothing: the coins picked in this run and its time.</summary>
    private static Result UnkeptResult(float seconds)
    {
        GhostManager.instance.EndAttempt();
        var controller = SceneController.instance;
        var coins = controller.sceneGO?.GetComponentsInChildren<JinbiData>(includeInactive: true) ?? [];
        return new Result(controller.playTestTitle ?? controller.ownLevel?.Title ?? "", 0, null, seconds, false, coins.Count(c => c.isPicked), coins.Count,
            controller.PlaysOwnLevel, NextLevel(), 0);
    }

    /// <summary>Writes the result screen's texts in the shown language: the level cleared, its coins, the run's time, the best
    /// time, after a round's third numbered level the round's coins and times, and where the onward button leads.</summary>
    private void WriteResult()
    {
        if (!EngineObject.IsAlive(jiesuanInfo.rootGo) || !jiesuanInfo.rootGo.ActiveSelf || !GameData.instance.isClearance)
            return;
        var result = _result;
        SetText(jiesuanInfo.levelText, result.Name ?? GameTexts.Format(GameTexts.LevelNumber, result.Level));
        SetText(jiesuanInfo.jinbiText, GameTexts.Format(GameTexts.CoinsFound, result.CoinsFound, result.CoinTotal));
        SetText(jiesuanInfo.timeText, GameTexts.Format(GameTexts.RunTime, GameTexts.Seconds(result.Seconds)));
        SetText(jiesuanInfo.bestText, result.Record is null ? ""
            : result.Improved ? GameTexts.Format(GameTexts.NewBest)
            : GameTexts.Format(GameTexts.BestTime, GameTexts.Seconds(LevelRecords.BestTime(result.Record) ?? result.Seconds)));
        if (EngineObject.IsAlive(jiesuanInfo.roundText))
        {
            var endsRound = result.Name is null && result.Level > 0 && result.Level % 3 == 0;
            jiesuanInfo.roundText.SceneObject.SetActive(endsRound);
            if (endsRound)
                jiesuanInfo.roundText.Value = GameTexts.Format(GameTexts.RoundCleared) + "\n" + RoundSummary(result.Level);
        }
        PointOnwards(result.ToLevelList, result.NextInSet > 0
            ? GameTexts.Format(GameTexts.NextSetLevel, GameTexts.Get(GameTexts.SetName(result.NextInSet)))
            : GameTexts.Format(GameTexts.NextLevelNamed, result.Next));
    }

    /// <summary>Leaves the level outside the numbered progression: the numbered level in play before it loads again, the level
    /// list over it with the level just played focused.</summary>
    private void BackToLevelList()
    {
        var played = SceneController.instance.ownLevel is { } level ? GuankaXuanze.EntryName(level) : null;
        SceneController.instance.ownLevel = null;
        SceneObject.GetComponentInChildren<GuankaXuanze>(includeInactive: true)?.OpenOnArrival(played);
        SceneController.instance.LoadScene(GameData.instance.levelId);
    }

    /// <summary>The onward button's label and its hint: Enter or A on it goes to the level named, or back to the level list.</summary>
    private void FindOnwardTexts()
    {
        var button = jiesuanInfo.btnGo!;
        _onwardLabel = button.GetComponentInChildren<Text>(includeInactive: true);
        _onwardButtonHint = button.GetComponent<ButtonHint>();
        _onwardHint = jiesuanInfo.rootGo?.GetComponentInChildren<DeviceHint>(includeInactive: true);
    }

    private void PointOnwards(bool toLevelList, string nextLabel)
    {
        var (keyboard, pad) = toLevelList
            ? (GameTexts.BackToLevelsKeyboard, GameTexts.BackToLevelsPad)
            : (GameTexts.NextLevelKeyboard, GameTexts.NextLevelPad);
        SetText(_onwardLabel, toLevelList ? GameTexts.Get(GameTexts.BackToLevels) : nextLabel);
        if (EngineObject.IsAlive(_onwardButtonHint))
            (_onwardButtonHint.keyboardTextId, _onwardButtonHint.padTextId) = (keyboard, pad);
        if (EngineObject.IsAlive(_onwardHint))
            _onwardHint.Show(_onwardHint.pointerTextId, keyboard, pad);
    }

    /// <summary>Coins found of the coins held, and the kept times, of the three levels that <paramref name="lastLevel"/> ends.</summary>
    private static string RoundSummary(int lastLevel)
    {
        int found = 0, total = 0;
        var seconds = 0f;
        for (var level = lastLevel - 2; level <= lastLevel; level++)
        {
            found += LevelRecords.CoinsFound(level);
            total += LevelRecords.CoinTotal(level);
            seconds += LevelRecords.BestTime(level) ?? 0f;
        }
        return GameTexts.Format(GameTexts.RoundSummary, found, total, GameTexts.Seconds(seconds));
    }

    /// <summary>Puts the death screen's text and buttons in the half of the screen away from the hero and its catcher.</summary>
    private void PlaceSiwangClearOfTheCatch(bool offer)
    {
        var level = SceneController.instance.sceneData;
        if (level is null || !EngineObject.IsAlive(level.sphere))
            return;
        var y = CameraManager.instance.WorldToScreenPoint(level.sphere.Transform.Position).Y;
        if (EngineObject.IsAlive(level.catcher))
            y = (y + CameraManager.instance.WorldToScreenPoint(level.catcher.Transform.Position).Y) / 2f;
        var textY = (y >= 0f, offer) switch
        {
            (true, false) => SiwangTextBelow,
            (false, false) => SiwangTextAbove,
            (true, true) => SiwangOfferTextBelow,
            (false, true) => SiwangOfferTextAbove,
        };
        if (EngineObject.IsAlive(siwangInfo.text) && siwangInfo.text.Transform is RectTransform text)
            text.AnchoredPosition = text.AnchoredPosition with { Y = textY };
        if (EngineObject.IsAlive(siwangInfo.chongxinKaishi) && siwangInfo.chongxinKaishi.Transform is RectTransform button)
            button.AnchoredPosition = button.AnchoredPosition with { Y = textY - (offer ? SiwangOfferButtonGap : SiwangButtonGap) };
        if (offer && siwangInfo.wayBtn?.Transform is RectTransform way)
            way.AnchoredPosition = way.AnchoredPosition with { Y = textY - SiwangWayGap };
        if (siwangInfo.diGo?.Transform.Find("Hint") is RectTransform hint)
            hint.AnchoredPosition = hint.AnchoredPosition with { Y = textY - (offer ? SiwangOfferHintGap : SiwangHintGap) };
    }

    /// <summary>Gives <paramref name="text"/> the largest size up to <paramref name="size"/> at which its value fits its box on one line.</summary>
    private static void FitOnOneLine(Text text, float size)
    {
        var box = text.Transform is RectTransform rect ? rect.Size.X : 0f;
        var width = TextEstimate.Width(text.Value, size);
        text.FontSize = box > 0f && width > box ? Math.Max(LevelLabelLeast, MathF.Floor(size * box / width)) : size;
    }

    private static void SetText(Text? text, string value)
    {
        if (EngineObject.IsAlive(text))
            text.Value = value;
    }

    /// <summary>What the result screen shows of a clear: the numbered level, or the name of another; the record it keeps (none
    /// for a play-test); and where the onward button leads: the level list, the next numbered level, or the second set's
    /// next level (<see cref="NextInSet"/> above 0).</summary>
    private readonly record struct Result(string? Name, int Level, string? Record, float Seconds, bool Improved, int CoinsFound, int CoinTotal,
        bool ToLevelList, int Next, int NextInSet);

    private static int SavedJinbi() => Runtime.Current.Saves.GetInt(EDATA.Jinbi, 0);

    private static void OnClick(SceneObject? widget, string name, UIEventListener.VoidDelegate1 handler) =>
        (UIEventListener.GetPointer(widget) ?? throw new InvalidOperationException($"MainUi: {name} is missing in the layout.")).onClick = handler;

    /// <summary>The local position that the anchors give a rectangle now; reading the anchored position brings it in line.</summary>
    private static Vector3 LaidOutLocalPosition(Transform transform)
    {
        if (transform is RectTransform rect)
            _ = rect.AnchoredPosition;
        return transform.LocalPosition;
    }

    /// <summary>A layout reference a step needs; a missing one fails the step with its name.</summary>
    private static T Need<T>(T? reference, string name) where T : EngineObject =>
        EngineObject.IsAlive(reference) ? reference : throw new InvalidOperationException($"MainUi: {name} is missing in the layout.");
}
