// Level select's part for the shipped second set: under a heading after the numbered levels, an
// entry per set level, with its name, best time and coins once it is open, and what opens it while
// it is not (level 3's clear for the first, the one before's for the others). Choosing an open one
// plays it outside the numbered progression, its records kept under its place in the set.
using System.Globalization;
using Hushfoot.Engine;
using Hushfoot.Framework.Ui;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Screens;

public partial class GuankaXuanze
{
    /// <summary>Name of an entry for a level of the second set: this prefix and its place in the set.</summary>
    public const string SetEntryPrefix = "Set.";

    /// <summary>Height of an entry not yet open, which names the level on one line and what opens it on the next.</summary>
    public const float LockedEntryHeight = 180f;

    private static readonly Color LockedEntryColor = new(62, 66, 80, 230);
    private static readonly Color LockedTextColor = new(170, 176, 190);

    private readonly List<int> _setShown = new();
    private SceneObject? _setHeading;

    /// <summary>Entries of the second set in the open list, in the set's order, those not yet open included.</summary>
    public List<SceneObject> SetEntries { get; } = new();

    /// <summary>The heading over the second set while the open list shows it.</summary>
    public Text? SetHeading => EngineObject.IsAlive(_setHeading) ? _setHeading.GetComponent<Text>() : null;

    /// <summary>The heading and an entry per set level whose layout ships; nothing when none does.</summary>
    private void MakeSetSection(ref float top)
    {
        _setShown.Clear();
        var shipped = LayoutFiles.SetLayouts(Runtime.Current.AssetsRoot);
        if (shipped.Count == 0)
            return;
        _setHeading = MakeHeading("SetHeading", ref top);
        foreach (var place in shipped)
        {
            var open = SetLevels.IsOpen(place);
            var entry = MakeEntry(SetEntryPrefix + place.ToString(CultureInfo.InvariantCulture), ref top, open ? EntryHeight : LockedEntryHeight,
                open ? EntryColor : LockedEntryColor);
            AddLabel(entry, SetEntryText(place), EntryFontSize, open ? Color.White : LockedTextColor, VerticalAlignment.Middle);
            if (open)
                UIEventListener.GetPointer(entry, place)!.onClick = ChooseSet;
            else
                entry.GetComponent<Button>()!.Interactable = false;
            SetEntries.Add(entry);
            _setShown.Add(place);
        }
    }

    private void WriteSetTexts()
    {
        SetText(SetHeading, GameTexts.Get(GameTexts.SetHeading));
        for (var i = 0; i < SetEntries.Count && i < _setShown.Count; i++)
            SetText(SetEntries[i].GetComponentInChildren<Text>(includeInactive: true), SetEntryText(_setShown[i]));
    }

    /// <summary>An open set level's name, best time and coins; a closed one's name and what opens it.</summary>
    private static string SetEntryText(int place)
    {
        var name = GameTexts.Get(GameTexts.SetName(place));
        if (!SetLevels.IsOpen(place))
        {
            return place == 1
                ? GameTexts.Format(GameTexts.SetLockedUntilRound, name, SetLevels.OpenedByLevel)
                : GameTexts.Format(GameTexts.SetLockedUntilCleared, name, GameTexts.Get(GameTexts.SetName(place - 1)));
        }
        var record = LevelRecords.SetRecord(place);
        var found = LevelRecords.CoinsFound(record);
        var total = LevelRecords.CoinTotal(record);
        // A level not played yet has no count saved: its layout tells how many coins wait in it.
        if (total == 0)
            total = LayoutFiles.CoinCount(LayoutFiles.SetLayoutPath(Runtime.Current.AssetsRoot, place));
        return LevelRecords.BestTime(record) is { } best
            ? GameTexts.Format(OwnEntryId, name, GameTexts.Seconds(best), found, total)
            : GameTexts.Format(OwnEntryNoTimeId, name, found, total);
    }

    private void ChooseSet(SceneObject go, PointerEventData eventData, object? parameter)
    {
        if (parameter is not int place || !SetLevels.IsOpen(place))
            return;
        var level = SetLevels.Get(Runtime.Current, place);
        if (level.Template is null)
        {
            Log.Error($"The second set's level {place.ToString(CultureInfo.InvariantCulture)} cannot be played: {level.Error}");
            return;
        }
        Close(resume: false);
        _mainUi?.PlayOwnLevel(level);
    }
}
