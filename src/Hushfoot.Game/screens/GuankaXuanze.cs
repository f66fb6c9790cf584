// Level select on the start screen: its button opens a list of every level reached so far, each
// with its best time and the coins found in it, and the round reached; below them, under headings
// of their own, the shipped second set (GuankaXuanze.SetLevels.cs) and the levels of one's own in
// the data folder's Levels/. Choosing a numbered entry
// loads that level through the main screen's level-select handler, which leaves the saved "Level"
// as it is; choosing a level of one's own plays it outside the numbered progression, with its best
// time and coins kept under its file's name, and one that does not read shows its whole error and
// cannot be chosen. An Import entry, where the run can import, brings in levels another player
// exported. Steering rests while the list is open; the keys and the pad walk every entry, broken
// ones too, the list scrolling to keep the focused one in view, and the mouse wheel scrolls it. Its
// texts, the start screen's button included, are written again when the language changes.
using System.Globalization;
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Framework.Messaging;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Framework.Ui;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Screens;

public partial class GuankaXuanze : Component
{
    /// <summary>Height of one entry of the list, and the gap below it, in canvas units.</summary>
    public const float EntryHeight = 120f;
    public const float EntryGap = 16f;

    /// <summary>Height of the heading over the levels of one's own, and of an entry that shows an error.</summary>
    public const float HeadingHeight = 100f;
    public const float BrokenEntryHeight = 264f;

    /// <summary>Name of an entry for a level of one's own: this prefix and the level's name.</summary>
    public const string OwnEntryPrefix = "Own.";

    /// <summary>Text id of the close button's label ("返回").</summary>
    public const int CloseLabelId = 6;

    /// <summary>Text ids of a level of one's own's entry, cleared and not yet, and of the Import entry.</summary>
    public const int OwnEntryId = 140;
    public const int OwnEntryNoTimeId = 141;
    public const int ImportLabelId = 142;

    /// <summary>Name of the Import entry.</summary>
    public const string ImportEntryName = "Import";

    /// <summary>Canvas units the list moves for one notch of the mouse wheel.</summary>
    public const float WheelStep = EntryHeight + EntryGap;

    /// <summary>Font size of an entry's label and of an error's text, and the room one line of an error takes.</summary>
    public const float EntryFontSize = 48f;
    private const float ErrorFontSize = 48f;
    private const float ErrorLineHeight = 58f;

    /// <summary>Imports the levels waiting in the data folder, giving one line for each; null where the run cannot import.
    /// Held by the run, so a list rebuilt in the frame a level loads offers it too.</summary>
    public static Func<List<string>>? Importer
    {
        get => RunSlot<Func<List<string>>>.Value;
        set => RunSlot<Func<List<string>>>.Value = value;
    }

    public SceneObject? openBtn;
    public Text? openLabel;
    public SceneObject? panelGo;
    public Text? titleText;
    public Text? roundText;
    public RectTransform? content;
    public SceneObject? closeBtn;
    public Text? closeLabel;

    private static readonly Color EntryColor = new(47, 59, 85, 240);
    private static readonly Color BrokenEntryColor = new(86, 44, 48, 240);
    private static readonly Color ErrorColor = new(255, 190, 180);
    private static readonly Color HeadingColor = new(255, 200, 61);

    private readonly Action _checkBack;
    private MainUi? _mainUi;
    private ScrollView? _scroll;
    private SceneObject? _heading;
    private readonly List<OwnLevel> _ownShown = new();
    private bool _openWhenArrived;
    private string? _focusWhenArrived;
    private bool _arrived;
    private Control? _focusInView;

    /// <summary>Entries of the open list, in level order.</summary>
    public List<SceneObject> Entries { get; } = new();

    /// <summary>Entries of the levels of one's own in the open list, in name order; those that do not read included.</summary>
    public List<SceneObject> OwnEntries { get; } = new();

    /// <summary>The Import entry while the open list has one.</summary>
    public SceneObject? ImportEntry { get; private set; }

    /// <summary>What the last import said, shown on the Import entry.</summary>
    public string? ImportResult { get; private set; }

    /// <summary>The heading over the levels of one's own while the open list has any.</summary>
    public Text? OwnHeading => EngineObject.IsAlive(_heading) ? _heading.GetComponent<Text>() : null;

    public GuankaXuanze() => _checkBack = CheckBack;

    /// <summary>The level select of the running game, once the start scene has made it.</summary>
    public static GuankaXuanze? Current => RunSlot<GuankaXuanze>.Value;

    public bool IsOpen => EngineObject.IsAlive(panelGo) && panelGo.ActiveInHierarchy;

    /// <summary>The frame the list last closed on, so the key that closed it does nothing else that frame.</summary>
    public int ClosedFrame { get; private set; } = -1;

    protected override void OnCreate()
    {
        RunSlot<GuankaXuanze>.Value = this;
        Tick.AddUpdate(_checkBack);
        GameTexts.Load();
        _mainUi = FindMainUi();
        if (UIEventListener.GetPointer(openBtn) is { } open)
            open.onClick = (_, _, _) => Open();
        if (UIEventListener.GetPointer(closeBtn) is { } close)
            close.onClick = (_, _, _) => Close(resume: true);
        WriteTexts();
        GameTexts.Changed += WriteTexts;
        _scroll = SceneObject.GetComponentInChildren<ScrollView>(includeInactive: true);
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, OnLevelArrived);
        panelGo?.SetActive(false);
    }

    /// <summary>The name of the list's entry for a level outside the numbered progression.</summary>
    public static string EntryName(OwnLevel level) =>
        level.InSet ? SetEntryPrefix + level.Set.ToString(CultureInfo.InvariantCulture) : OwnEntryPrefix + level.Name;

    /// <summary>Opens the list once the level asked for next has arrived (and the screens have reset for it), the entry
    /// named <paramref name="entryName"/> focused when it is listed.</summary>
    public void OpenOnArrival(string? entryName)
    {
        _openWhenArrived = true;
        _focusWhenArrived = entryName;
        _arrived = false;
    }

    protected override void OnFrame()
    {
        if (_openWhenArrived && _arrived)
        {
            _openWhenArrived = false;
            Open();
            if (SetEntries.Concat(OwnEntries).FirstOrDefault(e => e.Name == _focusWhenArrived)?.GetComponent<Button>() is { } played)
                Runtime.Current.Focus.Focused = played;
        }
        if (!IsOpen)
            return;
        KeepFocusInView();
        var wheel = Runtime.Current.GameInput.Wheel;
        if (wheel != 0f && _scroll is not null)
            _scroll.ScrollOffset -= new Vector2(0f, wheel * WheelStep);
    }

    /// <summary>Shows the list of levels 1 up to the saved "Level".</summary>
    public void Open()
    {
        if (!EngineObject.IsAlive(panelGo) || !EngineObject.IsAlive(content))
            return;
        EventCenter.Broadcast(EGameEvent.Input_IsCanHandleInput, false);
        var reached = Reached();
        foreach (var entry in Entries.Concat(SetEntries).Concat(OwnEntries))
            EngineObject.Destroy(entry);
        Entries.Clear();
        SetEntries.Clear();
        OwnEntries.Clear();
        if (EngineObject.IsAlive(_setHeading))
            EngineObject.Destroy(_setHeading);
        _setHeading = null;
        _ownShown.Clear();
        if (EngineObject.IsAlive(ImportEntry))
            EngineObject.Destroy(ImportEntry);
        ImportEntry = null;
        if (EngineObject.IsAlive(_heading))
            EngineObject.Destroy(_heading);
        _heading = null;
        var top = 0f;
        for (var level = 1; level <= reached; level++)
        {
            var entry = MakeEntry("Level" + level.ToString(CultureInfo.InvariantCulture), ref top, EntryHeight, EntryColor);
            AddLabel(entry, EntryText(level), EntryFontSize, Color.White, VerticalAlignment.Middle);
            UIEventListener.GetPointer(entry, level)!.onClick = Choose;
            Entries.Add(entry);
        }
        MakeSetSection(ref top);
        var own = OwnLevels.Find(Runtime.Current);
        if (own.Count > 0 || Importer is not null)
            _heading = MakeHeading("OwnLevelsHeading", ref top);
        foreach (var level in own)
        {
            OwnEntries.Add(MakeOwnEntry(level, ref top));
            _ownShown.Add(level);
        }
        if (Importer is not null)
            ImportEntry = MakeImportEntry(ref top);
        content.SizeDelta = new Vector2(0f, top + EntryGap);
        WriteTexts();
        ChainFocus();
        if (_scroll is not null)
            _scroll.ScrollOffset = Vector2.Zero;
        panelGo.SetActive(true);
        var focus = Runtime.Current.Focus;
        focus.Scope = panelGo;
        focus.Focused = Entries.Count > 0 ? Entries[0].GetComponent<Button>() : null;
    }

    /// <summary>Hides the list; steering comes back unless the attempt is over or a level is on its way.</summary>
    public void Close(bool resume)
    {
        if (IsOpen)
        {
            ClosedFrame = Clock.FrameCount;
            // What an import said belongs to that visit of the list; the next one offers the import again.
            ImportResult = null;
            var focus = Runtime.Current.Focus;
            focus.Scope = null;
            focus.Focused = null;
        }
        panelGo?.SetActive(false);
        if (resume && _mainUi is { IsAttemptOver: false })
            EventCenter.Broadcast(EGameEvent.Input_IsCanHandleInput, true);
    }

    protected override void OnDestroyed()
    {
        GameTexts.Changed -= WriteTexts;
        Tick.RemoveUpdate(_checkBack);
        if (Current == this)
            RunSlot<GuankaXuanze>.Value = null;
    }

    /// <summary>Esc or the pad's B goes back out of the list, as out of every other panel.</summary>
    private void CheckBack()
    {
        var input = Runtime.Current.GameInput;
        if (IsOpen && (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.B)))
            Close(resume: true);
    }

    /// <summary>An entry of the list below the ones made so far; <paramref name="top"/> moves past it.</summary>
    private SceneObject MakeEntry(string name, ref float top, float height, Color color)
    {
        top += EntryGap;
        var entry = Place(name, ref top, height, -40f);
        var image = entry.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 28f;
        entry.AddComponent<Button>();
        return entry;
    }

    private SceneObject MakeHeading(string name, ref float top)
    {
        top += EntryGap * 2f;
        var heading = Place(name, ref top, HeadingHeight, -60f);
        var text = heading.AddComponent<Text>();
        text.FontSize = 52;
        text.Color = HeadingColor;
        text.RaycastTarget = false;
        text.VerticalAlignment = VerticalAlignment.Middle;
        return heading;
    }

    /// <summary>A level of one's own: its name with its best time and coins, chosen to play it; one that does not read
    /// shows its whole error, its entry as tall as the text, and can be focused to read it but not chosen.</summary>
    private SceneObject MakeOwnEntry(OwnLevel level, ref float top)
    {
        var broken = level.Template is null;
        var errorHeight = broken ? ErrorLines(level.Error!) * ErrorLineHeight : 0f;
        var entry = MakeEntry(OwnEntryPrefix + level.Name, ref top, broken ? Math.Max(BrokenEntryHeight, 100f + errorHeight) : EntryHeight,
            broken ? BrokenEntryColor : EntryColor);
        if (!broken)
        {
            AddLabel(entry, OwnEntryText(level), EntryFontSize, Color.White, VerticalAlignment.Middle);
            UIEventListener.GetPointer(entry, level)!.onClick = ChooseOwn;
            return entry;
        }
        AddLabel(entry, level.Name, EntryFontSize, Color.White, VerticalAlignment.Top);
        AddLabel(entry, level.Error!, ErrorFontSize, ErrorColor, VerticalAlignment.Top, below: 70f);
        return entry;
    }

    /// <summary>The entry that imports levels another player exported; it shows what the last import said.</summary>
    private SceneObject MakeImportEntry(ref float top)
    {
        var text = ImportResult ?? GameTexts.Get(ImportLabelId);
        var entry = MakeEntry(ImportEntryName, ref top, Math.Max(EntryHeight, 40f + ErrorLines(text) * ErrorLineHeight), EntryColor);
        AddLabel(entry, text, ErrorFontSize, Color.White, VerticalAlignment.Middle);
        UIEventListener.GetPointer(entry)!.onClick = (_, _, _) => Import();
        return entry;
    }

    /// <summary>Imports what waits in the data folder and opens the list again, the imported levels in it.</summary>
    public void Import()
    {
        if (Importer is null)
            return;
        ImportResult = string.Join("\n", Importer());
        Open();
        if (ImportEntry?.GetComponent<Button>() is { } button)
            Runtime.Current.Focus.Focused = button;
    }

    /// <summary>How many lines an error takes across an entry, wrapped at the entry's width.</summary>
    private float ErrorLines(string text)
    {
        var width = (EngineObject.IsAlive(content) ? content.Size.X : 1080f) - 40f - 48f;
        var lines = 0;
        foreach (var line in text.Split('\n'))
            lines += Math.Max(1, (int)Math.Ceiling(TextEstimate.Width(line, ErrorFontSize) / Math.Max(100f, width * 0.9f)));
        return lines;
    }

    private SceneObject Place(string name, ref float top, float height, float inset)
    {
        var item = SceneObject.Create<RectTransform>(name);
        var rect = (RectTransform)item.Transform;
        rect.SetParent(content, keepWorld: false);
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(inset, height);
        rect.AnchoredPosition = new Vector2(0f, -top);
        top += height;
        return item;
    }

    private static void AddLabel(SceneObject entry, string value, float size, Color color, VerticalAlignment vertical, float below = 0f)
    {
        var label = SceneObject.Create<RectTransform>("Label");
        var labelRect = (RectTransform)label.Transform;
        labelRect.SetParent(entry.Transform, keepWorld: false);
        labelRect.SetAnchors(Vector2.Zero, Vector2.One);
        // Inset from the entry's edges, and pushed down by what is above it.
        labelRect.SizeDelta = new Vector2(-48f, -24f - below);
        labelRect.AnchoredPosition = new Vector2(0f, -below / 2f);
        var text = label.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.RaycastTarget = false;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = vertical;
        text.Value = value;
    }

    /// <summary>Every text of the level select in the shown language: the start screen's button, the close button, and while the
    /// list is open its title, the round reached, the heading, the entries and the Import entry.</summary>
    private void WriteTexts()
    {
        if (!EngineObject.IsAlive(this))
            return;
        SetText(openLabel, GameTexts.Format(GameTexts.LevelSelect));
        SetText(closeLabel, GameTexts.Get(CloseLabelId));
        SetText(titleText, GameTexts.Format(GameTexts.LevelSelect));
        SetText(roundText, GameTexts.Format(GameTexts.RoundReached, (Reached() - 1) / 3 + 1));
        SetText(OwnHeading, GameTexts.Format(GameTexts.OwnLevels));
        WriteSetTexts();
        for (var i = 0; i < Entries.Count; i++)
            SetText(Entries[i].GetComponentInChildren<Text>(), EntryText(i + 1));
        for (var i = 0; i < OwnEntries.Count && i < _ownShown.Count; i++)
        {
            if (_ownShown[i].Template is not null)
                SetText(OwnEntries[i].GetComponentInChildren<Text>(), OwnEntryText(_ownShown[i]));
        }
        if (EngineObject.IsAlive(ImportEntry) && ImportResult is null)
            SetText(ImportEntry.GetComponentInChildren<Text>(), GameTexts.Get(ImportLabelId));
    }

    private static int Reached() => Math.Max(1, Runtime.Current.Saves.GetInt(EDATA.Level, 1));

    private static void SetText(Text? text, string value)
    {
        if (EngineObject.IsAlive(text))
            text.Value = value;
    }

    private static string EntryText(int level)
    {
        var found = LevelRecords.CoinsFound(level);
        var total = LevelRecords.CoinTotal(level);
        // A level not played yet has no count saved: its layout tells how many coins wait in it.
        if (total == 0)
            total = LayoutFiles.CoinCount(LayoutFiles.LayoutPath(Runtime.Current.AssetsRoot, level));
        return LevelRecords.BestTime(level) is { } best
            ? GameTexts.Format(GameTexts.LevelEntry, level, GameTexts.Seconds(best), found, total)
            : GameTexts.Format(GameTexts.LevelEntryNoTime, level, found, total);
    }

    private static string OwnEntryText(OwnLevel level)
    {
        var name = level.Name;
        var record = LevelRecords.OwnRecord(name);
        var found = LevelRecords.CoinsFound(record);
        var total = LevelRecords.CoinTotal(record);
        // A level not played yet has no count saved: its layout tells how many coins wait in it.
        if (total == 0)
            total = LayoutFiles.CoinCount(level.LayoutFile);
        return LevelRecords.BestTime(record) is { } best
            ? GameTexts.Format(OwnEntryId, name, GameTexts.Seconds(best), found, total)
            : GameTexts.Format(OwnEntryNoTimeId, name, found, total);
    }

    private void Choose(SceneObject go, PointerEventData eventData, object? parameter)
    {
        Close(resume: false);
        _mainUi?.GuankaXuanzeMenuClickBtn(go, eventData, parameter);
    }

    private void ChooseOwn(SceneObject go, PointerEventData eventData, object? parameter)
    {
        if (parameter is not OwnLevel { Template: not null } level)
            return;
        Close(resume: false);
        _mainUi?.PlayOwnLevel(level);
    }

    private void OnLevelArrived() => _arrived = true;

    /// <summary>Up and down walk the entries that can be chosen in list order, then the close button: the next one may
    /// be scrolled out of view, where the nearest control on the screen would be the close button.</summary>
    private void ChainFocus()
    {
        var chain = Entries.Concat(SetEntries).Concat(OwnEntries).Append(ImportEntry).OfType<SceneObject>()
            .Select(e => e.GetComponent<Button>())
            .Where(b => b is { Interactable: true })
            .Cast<Control>()
            .ToList();
        if (EngineObject.IsAlive(closeBtn) && closeBtn.GetComponent<Button>() is { } close)
            chain.Add(close);
        for (var i = 1; i < chain.Count; i++)
        {
            chain[i - 1].FocusDown = chain[i];
            chain[i].FocusUp = chain[i - 1];
        }
    }

    /// <summary>Scrolls the list so that the entry the keys or the pad have just focused is wholly shown; while the focus
    /// stays, the wheel scrolls freely.</summary>
    private void KeepFocusInView()
    {
        var now = Runtime.Current.Focus.Focused;
        if (ReferenceEquals(now, _focusInView))
            return;
        _focusInView = now;
        if (_scroll?.ViewportRect is not { } viewport || now?.Transform is not RectTransform focused || focused.Parent != content)
            return;
        var top = -focused.AnchoredPosition.Y - EntryGap;
        var bottom = -focused.AnchoredPosition.Y + focused.Size.Y + EntryGap;
        var offset = _scroll.ScrollOffset;
        var shown = viewport.Size.Y;
        if (top < offset.Y)
            _scroll.ScrollOffset = offset with { Y = top };
        else if (bottom > offset.Y + shown)
            _scroll.ScrollOffset = offset with { Y = bottom - shown };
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
