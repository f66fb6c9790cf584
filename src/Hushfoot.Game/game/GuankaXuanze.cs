// Level select on the start screen: its button opens a list of every level reached so far, each
// with its best time and the coins found in it, and the round reached. Choosing an entry loads
// that level through the main screen's level-select handler, which leaves the saved "Level" as it
// is. Steering rests while the list is open.
using System.Globalization;
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Game;

public class GuankaXuanze : Component
{
    /// <summary>Height of one entry of the list, and the gap below it, in canvas units.</summary>
    public const float EntryHeight = 120f;
    public const float EntryGap = 16f;

    /// <summary>Text id of the close button's label ("返回").</summary>
    public const int CloseLabelId = 6;

    public SceneObject? openBtn;
    public Text? openLabel;
    public SceneObject? panelGo;
    public Text? titleText;
    public Text? roundText;
    public RectTransform? content;
    public SceneObject? closeBtn;
    public Text? closeLabel;

    private MainUi? _mainUi;

    /// <summary>Entries of the open list, in level order.</summary>
    public List<SceneObject> Entries { get; } = new();

    protected override void OnCreate()
    {
        GameTexts.Load();
        _mainUi = FindMainUi();
        if (UIEventListener.GetPointer(openBtn) is { } open)
            open.onClick = (_, _, _) => Open();
        if (UIEventListener.GetPointer(closeBtn) is { } close)
            close.onClick = (_, _, _) => Close(resume: true);
        if (EngineObject.IsAlive(openLabel))
            openLabel.Value = GameTexts.Format(GameTexts.LevelSelect);
        if (EngineObject.IsAlive(closeLabel))
            closeLabel.Value = LanguageManager.instance.GetLanguage(CloseLabelId) ?? "";
        panelGo?.SetActive(false);
    }

    /// <summary>Shows the list of levels 1 up to the saved "Level".</summary>
    public void Open()
    {
        if (!EngineObject.IsAlive(panelGo) || !EngineObject.IsAlive(content))
            return;
        EventCenter.Broadcast(EGameEvent.Input_IsCanHandleInput, false);
        var reached = Math.Max(1, Runtime.Current.Saves.GetInt(EDATA.Level, 1));
        if (EngineObject.IsAlive(titleText))
            titleText.Value = GameTexts.Format(GameTexts.LevelSelect);
        if (EngineObject.IsAlive(roundText))
            roundText.Value = GameTexts.Format(GameTexts.RoundReached, (reached - 1) / 3 + 1);
        foreach (var entry in Entries)
            EngineObject.Destroy(entry);
        Entries.Clear();
        for (var level = 1; level <= reached; level++)
            Entries.Add(MakeEntry(level));
        content.SizeDelta = new Vector2(0f, reached * (EntryHeight + EntryGap));
        if (SceneObject.GetComponentsInChildren<ScrollView>(includeInactive: true) is [var scroll, ..])
            scroll.ScrollOffset = Vector2.Zero;
        panelGo.SetActive(true);
    }

    /// <summary>Hides the list; steering comes back unless the attempt is over or a level is on its way.</summary>
    public void Close(bool resume)
    {
        panelGo?.SetActive(false);
        if (resume && _mainUi is { IsAttemptOver: false })
            EventCenter.Broadcast(EGameEvent.Input_IsCanHandleInput, true);
    }

    private SceneObject MakeEntry(int level)
    {
        var entry = SceneObject.Create<RectTransform>("Level" + level.ToString(CultureInfo.InvariantCulture));
        var rect = (RectTransform)entry.Transform;
        rect.SetParent(content, keepWorld: false);
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-40f, EntryHeight);
        rect.AnchoredPosition = new Vector2(0f, -(level - 1) * (EntryHeight + EntryGap) - EntryGap);
        var image = entry.AddComponent<Image>();
        image.Color = new Color(47, 59, 85, 240);
        image.CornerRadius = 28f;
        entry.AddComponent<Button>();
        var label = SceneObject.Create<RectTransform>("Label");
        var labelRect = (RectTransform)label.Transform;
        labelRect.SetParent(rect, keepWorld: false);
        labelRect.SetAnchors(Vector2.Zero, Vector2.One);
        labelRect.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.FontSize = 46;
        text.RaycastTarget = false;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.Value = EntryText(level);
        UIEventListener.GetPointer(entry, level)!.onClick = Choose;
        return entry;
    }

    private static string EntryText(int level)
    {
        var found = LevelRecords.CoinsFound(level);
        var total = LevelRecords.CoinTotal(level);
        return LevelRecords.BestTime(level) is { } best
            ? GameTexts.Format(GameTexts.LevelEntry, level, GameTexts.Seconds(best), found, total)
            : GameTexts.Format(GameTexts.LevelEntryNoTime, level, found, total);
    }

    private void Choose(SceneObject go, PointerEventData eventData, object? parameter)
    {
        Close(resume: false);
        _mainUi?.GuankaXuanzeMenuClickBtn(go, eventData, parameter);
    }

    private MainUi? FindMainUi()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<MainUi>() is { } ui)
                return ui;
        }
        return null;
    }
}
