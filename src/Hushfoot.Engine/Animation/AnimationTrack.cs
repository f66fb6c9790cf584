// One animated property of one part: keyframes of a vector over time, sampled linearly.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>What a track drives on its part: local position, local rotation (Euler degrees) or local scale.</summary>
public enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
}

/// <summary>Keyframes of one property of a named part, in ascending time.</summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector3[] _values;

    public AnimationTrack(string part, AnimatedProperty property, float[] times, Vector3[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException("A track needs one value per key time and at least one key.", nameof(values));
        Part = part;
        Property = property;
        _times = times;
        _values = values;
    }

    /// <summary>Path of the part below the animated object, names separated by '/'; empty for the object itself.</summary>
    public string Part { get; }

    public AnimatedProperty Property { get; }

    public float LastKeyTime => _times[^1];

    /// <summary>The value at <paramref name="time"/>: held before the first key and after the last, linear between.</summary>
    public Vector3 Sample(float time)
    {
        var times = _times;
        if (time <= times[0])
            return _values[0];
        var last = times.Length - 1;
        if (time >= times[last])
            return _values[last];
        var low = 0;
        var high = last;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (times[middle] <= time)
                low = middle;
            else
                high = middle;
        }
        var span = times[high] - times[low];
        var t = span > 0f ? (time - times[low]) / span : 1f;
        return Vector3.Lerp(_values[low], _values[high], t);
    }
}
