// The playback of one clip on one animation player: time, playing flag and speed, the parts its
// tracks are bound to, and the clip events it passes. Events fire while playing forwards; after a
// play or a change of time, an event right at the new time fires too.
namespace Hushfoot.Engine;

/// <summary>A clip's playback on a player; its time, playing flag and speed may be set at any moment.</summary>
public sealed class AnimationState
{
    private float _time;
    private float _speed = 1f;
    private Transform?[]? _parts;
    private AnimationEventTargets? _eventTargets;
    private bool _jumped;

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
        set
        {
            _time = Accept(value, _time, "time");
            _jumped = true;
        }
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
        var from = _time;
        var fromInclusive = _jumped;
        _jumped = false;
        var time = from + delta * _speed;
        var wrapped = false;
        if (Clip.Loop && length > 0f)
        {
            wrapped = time >= length;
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
        if (Clip.Events.Count == 0 || !(delta * _speed > 0f))
            return;
        if (wrapped)
        {
            FireEvents(from, length, fromInclusive);
            FireEvents(0f, time, true);
        }
        else
        {
            FireEvents(from, time, fromInclusive);
        }
    }

    internal void Apply()
    {
        var tracks = Clip.Tracks;
        var parts = _parts ??= Bind();
        for (var i = 0; i < tracks.Count; i++)
        {
            var part = parts[i];
            if (!EngineObject.IsAlive(part))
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

    private void FireEvents(float from, float to, bool fromInclusive)
    {
        var events = Clip.Events;
        for (var i = 0; i < events.Count && !Player.IsDestroyed; i++)
        {
            var at = events[i].Time;
            if (at > to)
                break;
            if (at > from || (fromInclusive && at >= from))
                (_eventTargets ??= new AnimationEventTargets(events)).Fire(Player.SceneObject, i);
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
