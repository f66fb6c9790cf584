// A level outside the numbered progression as the level loader plays it: a level of one's own,
// found in the data folder's Levels/, or a level of the shipped second set.
using Hushfoot.Engine;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Level;

/// <summary>A level outside the numbered progression: its name, its layout file, and the template built from it or the
/// one-line error that keeps it from play; <paramref name="Set"/> is its place in the shipped second set, 0 for one's own.</summary>
public sealed record OwnLevel(string Name, string LayoutFile, Template? Template, string? Error, int Set = 0)
{
    /// <summary>Whether it is a level of the shipped second set.</summary>
    public bool InSet => Set > 0;

    /// <summary>The record its coins, best time and ghost are kept under.</summary>
    public string Record => InSet ? LevelRecords.SetRecord(Set) : LevelRecords.OwnRecord(Name);

    /// <summary>What the screens call it: a set level's name in the shown language, or the file's name.</summary>
    public string Title => InSet ? GameTexts.Get(GameTexts.SetName(Set)) : Name;
}
