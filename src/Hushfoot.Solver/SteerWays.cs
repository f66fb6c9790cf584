// The ways a route may steer: sixteen stick deflections (every eighth of a turn and the halves
// between, each written exactly in a recording's two decimals), or the eight that the steering
// keys make. Each way is a stick value or a set of keys, and the floor step the hero takes per
// frame when it is held.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Solver;

/// <summary>What a route steers with: the left stick, or the steering keys alone.</summary>
public enum Steering
{
    Stick,
    Keys,
}

internal sealed class SteerWays
{
    private static readonly Vector2[] StickValues =
    [
        new(1f, 0f), new(1f, 0.5f), new(1f, 1f), new(0.5f, 1f), new(0f, 1f), new(-0.5f, 1f), new(-1f, 1f), new(-1f, 0.5f),
        new(-1f, 0f), new(-1f, -0.5f), new(-1f, -1f), new(-0.5f, -1f), new(0f, -1f), new(0.5f, -1f), new(1f, -1f), new(1f, -0.5f),
    ];

    private static readonly Vector2[] KeyValues =
    [
        new(1f, 0f), new(1f, 1f), new(0f, 1f), new(-1f, 1f), new(-1f, 0f), new(-1f, -1f), new(0f, -1f), new(1f, -1f),
    ];

    private readonly Vector2[] _values;

    public SteerWays(Steering steering, LevelRecording level)
    {
        Steering = steering;
        _values = steering == Steering.Stick ? StickValues : KeyValues;
        Steps = Array.ConvertAll(_values, v => level.Direction(v) * level.StepLength);
    }

    public Steering Steering { get; }

    public int Count => _values.Length;

    /// <summary>The floor step of each way in one frame.</summary>
    public Vector2[] Steps { get; }

    /// <summary>The stick held for way <paramref name="way"/> (-1 holds nothing); zero when steering by keys.</summary>
    public Vector2 Stick(int way) => way < 0 || Steering == Steering.Keys ? Vector2.Zero : _values[way];

    /// <summary>The keys held for way <paramref name="way"/> (-1 holds none); none when steering by stick.</summary>
    public IReadOnlyList<Key> Keys(int way)
    {
        if (way < 0 || Steering == Steering.Stick)
            return [];
        var value = _values[way];
        var keys = new List<Key>(2);
        if (value.Y > 0f)
            keys.Add(Key.W);
        if (value.X < 0f)
            keys.Add(Key.A);
        if (value.Y < 0f)
            keys.Add(Key.S);
        if (value.X > 0f)
            keys.Add(Key.D);
        return keys;
    }
}
