// What the solver knows of a level, all of it read off the real game: the hero (where it starts,
// how fast it runs, the sphere that touches things and the capsule that walls stop), the way the
// stick turns into a direction on the floor, the solids, the clearance zones and the coins, and,
// frame by frame, every hazard's shape as the physics of that frame sees it.
using System.Numerics;

namespace Hushfoot.Solver;

internal sealed class LevelRecording
{
    private readonly List<ColliderShape> _hazards = new();
    private readonly List<int> _frameStarts = new();

    /// <summary>The first frame in which the hero can be steered; the route's frames count from the run's first.</summary>
    public int FirstFrame { get; init; }

    /// <summary>The hero's position when it can first be steered.</summary>
    public Vector3 HeroStart { get; init; }

    /// <summary>Floor units the hero runs in one frame.</summary>
    public float StepLength { get; init; }

    /// <summary>The hero's touching sphere: its centre above the hero's position, and its radius.</summary>
    public Vector3 TouchOffset { get; init; }

    public float TouchRadius { get; init; }

    /// <summary>The hero mover's capsule: its centre above the hero's position, radius and cap-to-cap height.</summary>
    public Vector3 MoverOffset { get; init; }

    public float MoverRadius { get; init; }

    public float MoverHeight { get; init; }

    /// <summary>The camera's forward along the floor and its right: the stick's up and right on the floor.</summary>
    public Vector3 SteerForward { get; init; } = Vector3.UnitZ;

    public Vector3 SteerRight { get; init; } = Vector3.UnitX;

    /// <summary>Seconds of one frame.</summary>
    public float FrameSeconds { get; init; }

    public List<ColliderShape> Solids { get; } = new();

    /// <summary>The clearance zones: touching one clears the level.</summary>
    public List<ColliderShape> Goals { get; } = new();

    public List<ColliderShape> Coins { get; } = new();

    /// <summary>Every way the level's variant groups can be shown: the entry shown of each group, in template order.</summary>
    public List<int[]> Choices { get; } = new();

    /// <summary>Frames whose hazards are known: 0 up to, not including, this.</summary>
    public int FrameCount => Math.Max(0, _frameStarts.Count - 1);

    /// <summary>Bytes the hazards of every frame take.</summary>
    public long HazardBytes => _hazards.Count * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<ColliderShape>() + _frameStarts.Count * 4L;

    /// <summary>The hazards that frame <paramref name="frame"/>'s physics sees; none outside the known frames.</summary>
    public ReadOnlySpan<ColliderShape> HazardsAt(int frame)
    {
        if (frame < 0 || frame + 1 >= _frameStarts.Count)
            return ReadOnlySpan<ColliderShape>.Empty;
        var start = _frameStarts[frame];
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_hazards).Slice(start, _frameStarts[frame + 1] - start);
    }

    /// <summary>Adds the next frame's hazards; frames are added in order from 0.</summary>
    public void AddFrame(IEnumerable<ColliderShape> hazards)
    {
        if (_frameStarts.Count == 0)
            _frameStarts.Add(0);
        _hazards.AddRange(hazards);
        _frameStarts.Add(_hazards.Count);
    }

    /// <summary>Joins another way of showing the variants, frame by frame: a hazard of either counts.</summary>
    public void Merge(LevelRecording other)
    {
        var frames = Math.Max(FrameCount, other.FrameCount);
        var merged = new List<ColliderShape>();
        var starts = new List<int> { 0 };
        for (var f = 0; f < frames; f++)
        {
            foreach (var shape in HazardsAt(f))
                merged.Add(shape);
            foreach (var shape in other.HazardsAt(f))
                merged.Add(shape);
            starts.Add(merged.Count);
        }
        _hazards.Clear();
        _hazards.AddRange(merged);
        _frameStarts.Clear();
        _frameStarts.AddRange(starts);
    }

    /// <summary>The hero's touching sphere's centre for the hero standing at <paramref name="at"/>.</summary>
    public Vector3 TouchCenter(Vector2 at) => new Vector3(at.X, HeroStart.Y, at.Y) + TouchOffset;

    /// <summary>Whether the hero at <paramref name="at"/> touches a hazard in frame <paramref name="frame"/>.</summary>
    public bool IsCaught(Vector2 at, int frame)
    {
        var center = TouchCenter(at);
        foreach (var hazard in HazardsAt(frame))
        {
            if (hazard.Touches(center, TouchRadius))
                return true;
        }
        return false;
    }

    /// <summary>Whether the hero at <paramref name="at"/> touches a clearance zone.</summary>
    public bool Clears(Vector2 at) => TouchesAny(Goals, at);

    /// <summary>The coins the hero at <paramref name="at"/> touches, as bits by their index.</summary>
    public ulong CoinsAt(Vector2 at)
    {
        var center = TouchCenter(at);
        ulong found = 0;
        for (var i = 0; i < Coins.Count && i < 64; i++)
        {
            if (Coins[i].Touches(center, TouchRadius))
                found |= 1UL << i;
        }
        return found;
    }

    /// <summary>The room between the hero's capsule standing at <paramref name="at"/> and the nearest solid.</summary>
    public float Clearance(Vector2 at)
    {
        var center = new Vector3(at.X, HeroStart.Y, at.Y) + MoverOffset;
        var half = MathF.Max(0f, MoverHeight * 0.5f - MoverRadius);
        var low = center - Vector3.UnitY * half;
        var high = center + Vector3.UnitY * half;
        var best = float.MaxValue;
        foreach (var solid in Solids)
        {
            if (solid.Min.X - MoverRadius > at.X + best || solid.Max.X + MoverRadius < at.X - best ||
                solid.Min.Z - MoverRadius > at.Y + best || solid.Max.Z + MoverRadius < at.Y - best)
                continue;
            best = MathF.Min(best, solid.DistanceToSegment(low, high, 0.1f) - MoverRadius);
        }
        return best;
    }

    /// <summary>The floor direction the stick at <paramref name="stick"/> runs the hero in, as the game turns it (camera-relative, full speed).</summary>
    public Vector2 Direction(Vector2 stick)
    {
        var forward = new Vector3(SteerForward.X, 0f, SteerForward.Z);
        forward = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var d = forward * stick.Y + SteerRight * stick.X;
        d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        return new Vector2(d.X, d.Z);
    }

    private bool TouchesAny(List<ColliderShape> shapes, Vector2 at)
    {
        var center = TouchCenter(at);
        foreach (var shape in shapes)
        {
            if (shape.Touches(center, TouchRadius))
                return true;
        }
        return false;
    }
}
