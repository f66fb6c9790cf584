// What the solver answers for a level: the route that clears it with the most room in time it
// found (and the earliest such), a second route that takes every coin when there is one, or why
// none was found; how long the search took and the memory it held.
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Solver;

/// <summary>How far and how long the solver may look.</summary>
public sealed record SolveBudget
{
    /// <summary>Wall-clock seconds the whole solve may take.</summary>
    public double Seconds { get; init; } = 10;

    /// <summary>Seconds of game time a route may take to reach the exit.</summary>
    public double Horizon { get; init; } = 60;

    /// <summary>Floor positions one search may hold at once; this bounds its memory.</summary>
    public int MostPositions { get; init; } = 3_000_000;

    /// <summary>What a route steers with.</summary>
    public Steering Steering { get; init; } = Steering.Stick;

    /// <summary>Whether to look for the second route, the one that takes every coin.</summary>
    public bool AllCoins { get; init; } = true;

    /// <summary>The budget of a shipped level.</summary>
    public static SolveBudget Shipped { get; } = new();

    /// <summary>The budget of a level of one's own, which may hold many more walkers.</summary>
    public static SolveBudget OwnLevel { get; } = new() { Seconds = 60, Horizon = 90 };
}

/// <summary>The hero's floor point at a time of a route, in seconds since the hero could first be steered.</summary>
public readonly record struct RoutePoint(double Time, FloorPoint At);

/// <summary>A route that clears a level, checked by replaying it in the real game.</summary>
public sealed record Route
{
    /// <summary>The input of every frame from the game's first, in the recording format the host replays.</summary>
    public required PointerRecording Recording { get; init; }

    /// <summary>The hero's floor point in every frame until the clear, for a ghost to run.</summary>
    public required IReadOnlyList<RoutePoint> Path { get; init; }

    /// <summary>Seconds from the level's start to the clear, as the result screen counts them.</summary>
    public required double ClearTime { get; init; }

    /// <summary>The coins the route picks up, and how many the level holds.</summary>
    public required int Coins { get; init; }

    public required int CoinTotal { get; init; }

    /// <summary>The narrowest window of the moments that depend on timing; infinite when none does.</summary>
    public required double Slack { get; init; }

    /// <summary>That narrowest window, with where and when it pinches; null when no moment depends on timing.</summary>
    public TimingWindow? Narrowest { get; init; }

    /// <summary>The window of every moment the route acts, in order.</summary>
    public required IReadOnlyList<TimingWindow> Windows { get; init; }

    /// <summary>How many ways of showing the level's variants the real game cleared the route under.</summary>
    public required int VariantsChecked { get; init; }
}

/// <summary>The solver's answer for one level.</summary>
public sealed record SolveReport
{
    /// <summary>The words that say no route was found.</summary>
    public const string NoClear = "no clear found";

    public required string Level { get; init; }

    /// <summary>The route with the most room in time, and the earliest clear among such; null when none was found.</summary>
    public Route? Route { get; init; }

    /// <summary>A route that takes every coin, when one was found (the first route when it already does).</summary>
    public Route? AllCoins { get; init; }

    /// <summary>Why there is no route (starting with <see cref="NoClear"/>), or why the second route is missing; null when both are there.</summary>
    public string? Note { get; init; }

    /// <summary>Wall-clock seconds the solve took.</summary>
    public required double SolveSeconds { get; init; }

    /// <summary>The most bytes the solver's own tables held: the level's hazards, the field over the floor and time, the search.</summary>
    public required long SearchBytes { get; init; }

    /// <summary>How many real-game replays checked the answers.</summary>
    public required int Replays { get; init; }

    public bool Cleared => Route is not null;
}
