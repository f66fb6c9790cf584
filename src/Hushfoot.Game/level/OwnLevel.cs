// A level of one's own as the level loader plays it: found in the data folder's Levels/, outside
// the numbered progression.
using Hushfoot.Engine;

namespace Hushfoot.Game.Level;

/// <summary>A level of one's own: its name, its layout file, and the template built from it or the one-line error that keeps it from play.</summary>
public sealed record OwnLevel(string Name, string LayoutFile, Template? Template, string? Error);
