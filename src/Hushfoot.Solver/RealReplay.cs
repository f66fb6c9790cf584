// Plays a plan in the real game, as a replay of its recording would, with a given way of showing
// the level's variants: the frame the level is cleared in or the hero caught, the hero's floor
// point in each frame, and the coins it picked up.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Game.Level;

namespace Hushfoot.Solver;

internal static class RealReplay
{
    /// <summary>Frames played past the plan's last before the run counts as not cleared.</summary>
    private const int Overrun = 30;

    public static RealOutcome Play(LevelSource level, ComponentRegistry components, RoutePlan plan, SteerWays steer, int[]? choice)
    {
        using var run = GameRun.Start(level, components);
        LevelRecorder.WaitForLevel(run);
        if (run.Frame != plan.FirstFrame)
            return new RealOutcome(null, null, [], 0, $"the level arrived in frame {run.Frame}, not {plan.FirstFrame}");
        var hero = run.Hero!;
        var path = new List<Vector2>();
        var start = hero.Transform.Position;
        for (var f = 0; f < run.Frame; f++)
            path.Add(new Vector2(start.X, start.Z));
        var end = plan.Ways.Length + Overrun;
        while (run.Frame < end && run.ClearedAt is null && run.CaughtAt is null)
        {
            var way = run.Frame < plan.Ways.Length ? plan.Ways[run.Frame] : (short)-1;
            run.Step(steer.Stick(way), steer.Keys(way));
            if (choice is not null && run.Frame == plan.FirstFrame + 1)
                run.ShowVariants(choice);
            var at = EngineObject.IsAlive(hero) ? hero.Transform.Position : start;
            path.Add(new Vector2(at.X, at.Z));
        }
        var coins = run.Level?.GetComponentsInChildren<JinbiData>(includeInactive: true).Count(c => c.isPicked) ?? 0;
        return new RealOutcome(run.ClearedAt, run.CaughtAt, path, coins, null);
    }
}

/// <summary>How a plan played in the real game; <paramref name="Fault"/> tells a run that could not follow the plan at all.</summary>
internal sealed record RealOutcome(int? ClearedAt, int? CaughtAt, List<Vector2> Path, int CoinsPicked, string? Fault)
{
    public bool Cleared => ClearedAt is not null && (CaughtAt is null || CaughtAt > ClearedAt);
}
