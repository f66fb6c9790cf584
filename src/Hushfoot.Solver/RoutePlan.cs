// A route as the frames of a run: in each frame the steering way held, or none. Its legs are its
// runs of moving frames between stops; acting earlier or later at a leg moves that leg in time,
// and the legs around it only as far as they must (a later leg waits less, or starts late when
// the hero arrives after its moment; an earlier leg leaves sooner when the hero must be there
// sooner). A plan also plays itself in the model: the hero's floor point in each frame, what it
// touches, and the frame it clears the level in.
using System.Numerics;

namespace Hushfoot.Solver;

internal sealed class RoutePlan
{
    public RoutePlan(short[] ways, int firstFrame)
    {
        Ways = ways;
        FirstFrame = firstFrame;
    }

    /// <summary>The way held in each frame from the run's first, -1 for none.</summary>
    public short[] Ways { get; }

    /// <summary>The first frame the hero can be steered in; frames before it hold nothing.</summary>
    public int FirstFrame { get; }

    /// <summary>The runs of moving frames, in order: the frame each starts in and how many frames it lasts.</summary>
    public List<(int Start, int Length)> Legs()
    {
        var legs = new List<(int, int)>();
        for (var f = FirstFrame; f < Ways.Length; f++)
        {
            if (Ways[f] < 0)
                continue;
            var start = f;
            while (f < Ways.Length && Ways[f] >= 0)
                f++;
            legs.Add((start, f - start));
        }
        return legs;
    }

    /// <summary>The plan with leg <paramref name="leg"/> acted <paramref name="shift"/> frames later (earlier when negative); null when
    /// that would start a leg before the hero can be steered.</summary>
    public RoutePlan? Shifted(int leg, int shift)
    {
        var legs = Legs();
        var starts = legs.Select(l => l.Start).ToArray();
        starts[leg] += shift;
        for (var i = leg + 1; i < legs.Count; i++)
            starts[i] = Math.Max(legs[i].Start, starts[i - 1] + legs[i - 1].Length);
        for (var i = leg - 1; i >= 0; i--)
            starts[i] = Math.Min(legs[i].Start, starts[i + 1] - legs[i].Length);
        if (starts[0] < FirstFrame)
            return null;
        var length = Math.Max(Ways.Length, starts[^1] + legs[^1].Length);
        var ways = new short[length];
        Array.Fill(ways, (short)-1);
        for (var i = 0; i < legs.Count; i++)
            Array.Copy(Ways, legs[i].Start, ways, starts[i], legs[i].Length);
        return new RoutePlan(ways, FirstFrame);
    }

    /// <summary>Plays the plan in the model from the hero's start until it clears, is caught or runs out of frames.</summary>
    public PlanOutcome Play(LevelRecording level, SteerWays steer, int lastFrame)
    {
        var at = new Vector2(level.HeroStart.X, level.HeroStart.Z);
        var path = new List<Vector2>();
        ulong coins = 0;
        for (var f = 0; f < FirstFrame; f++)
            path.Add(at);
        for (var f = FirstFrame; f <= lastFrame; f++)
        {
            var way = f < Ways.Length ? Ways[f] : (short)-1;
            if (way >= 0)
                at += steer.Steps[way];
            path.Add(at);
            if (level.IsCaught(at, f))
                return new PlanOutcome(path, null, f, coins);
            coins |= level.CoinsAt(at);
            if (level.Clears(at))
                return new PlanOutcome(path, f, null, coins);
        }
        return new PlanOutcome(path, null, null, coins);
    }
}

/// <summary>How a plan played: the hero's floor point in every frame up to the end, the frame it cleared or was caught in, and the coins it touched.</summary>
internal sealed record PlanOutcome(List<Vector2> Path, int? ClearedAt, int? CaughtAt, ulong Coins)
{
    public bool Cleared => ClearedAt is not null;
}
