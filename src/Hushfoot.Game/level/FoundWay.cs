// A way through a level that something outside the game found (the host's solver): the hero's
// floor point in time, for the ghost to run, and the one warning about it, the narrowest timing
// window and where it pinches, or that no clear was found.
namespace Hushfoot.Game.Level;

/// <summary>One point of a way: seconds since the hero could first be steered, and where it stands on the floor.</summary>
public readonly record struct WayPoint(float Time, float X, float Z);

/// <summary>What a search for a way through a level found: the hero's path (null when none was found), the warning a
/// designer reads about it, where and when the narrowest window pinches (null when nothing depends on timing), and why
/// no way was found.</summary>
public sealed record FoundWay(IReadOnlyList<WayPoint>? Path, string? Warning, WayPoint? Pinch, string? Note = null)
{
    /// <summary>A path a ghost can run: at least two points.</summary>
    public bool Found => Path is { Count: >= 2 };
}
