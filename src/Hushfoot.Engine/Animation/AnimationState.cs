// The playback of one clip on one animation player: time, playing flag and speed, and the
// parts its tracks are bound to.
namespace Hushfoot.Engine;

/// <summary>A clip's playback on a player; its time, playing flag and speed may be set at any moment.</summary>
public sealed class AnimationState
{
    private float _time;
    private float _speed = 1f;
    private Transform?[]? _parts;

    internal AnimationState(AnimationPlayer player, int clipIndex, AnimationClip clip)
    {
        Player = player;
        ClipIndex = clipIndex;
        Clip = clip;
    }

    public AnimationPlayer Player { get; }

    /// <summary>Index of the clip in the player's list.</summary>
    public int ClipIndex { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Seconds into the clip; a looping clip wraps, another stops at its end.</summary>
    public float Time
    {
        get => _time;
        set => _time = Accept(value, _time, "time");
    }

    /// <summary>Time as a share of the length, 0 at the start and 1 at the end.</summary>
    public float NormalizedTime
    {
        get => Clip.Length > 0f ? _time / Clip.Length : 0f;
        set => Time = value * Clip.Length;
    }

    /// <summary>Whether time advances; a clip that does not loop clears it at its end.</summary>
    public bool IsPlaying { get; set; }

    /// <summary>Multiplier of the game clock for this clip; negative plays it backwards.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = Accept(value, _speed, "speed");
    }

    internal void Advance(float delta)
    {
        if (!IsPlaying)
            return;
        var length = Clip.Length;
        var time = _time + delta * _speed;
        if (Clip.Loop && length > 0f)
        {
            time %= length;
            if (time < 0f)
                time += length;
        }
        else if (time >= length)
        {
            time = length;
            IsPlaying = false;
        }
        else if (time <= 0f && _speed < 0f)
        {
            time = 0f;
            IsPlaying = false;
        }
        _time = time;
    }

    internal void Apply()
    {
        var tracks = Clip.Tracks;
        var parts = _parts ??= Bind();
        for (var i = 0; i < tracks.Count; i++)
        {
            var part = parts[i];
            if (part is null || part.IsDestroyed)
                continue;
            var track = tracks[i];
            var value = track.Sample(_time);
            switch (track.Property)
            {
                case AnimatedProperty.Position:
                    part.LocalPosition = value;
                    break;
                case AnimatedProperty.Rotation:
                    part.LocalRotation = VectorMath.FromEuler(value);
                    break;
                case AnimatedProperty.Scale:
                    part.LocalScale = value;
                    break;
            }
        }
    }

    private Transform?[] Bind()
    {
        var tracks = Clip.Tracks;
        var parts = new Transform?[tracks.Count];
        var root = Player.Transform;
        for (var i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Part;
            parts[i] = path.Length == 0 ? root : root.Find(path);
            if (parts[i] is null)
                Log.Warning($"Animation clip '{Clip.Name}' on '{Player.Name}' animates the part '{path}', which is not there; that track is skipped.");
        }
        return parts;
    }

    private float Accept(float value, float current, string what)
    {
        if (float.IsFinite(value))
            return value;
        Log.Warning($"Animation {what} {value} refused for clip '{Clip.Name}' on '{Player.Name}'; it stays {current}.");
        return current;
    }
}
