// Plays one clip at a time from an ordered clip list on a model; clips are chosen by index.
// Playing the clip that is already current leaves it as it is (running or ended); an index
// outside the list is logged and changes nothing. Clip paths load on first need, so a parent's
// creation step may play a clip on a child's player before that player was created.
// Sampling happens once per frame, after routines.
namespace Hushfoot.Engine;

/// <summary>An animation player with an ordered clip list, played by index.</summary>
public sealed class AnimationPlayer : Component
{
    private List<AnimationClip> _clips = new();
    private List<string> _clipPaths = new();
    private bool _pathsPending;
    private AnimationState?[] _states = Array.Empty<AnimationState?>();

    /// <summary>The ordered clip list; clips assigned in code clear <see cref="ClipPaths"/>.</summary>
    public List<AnimationClip> Clips
    {
        get
        {
            LoadPendingPaths();
            return _clips;
        }
        set
        {
            _clips = value ?? new List<AnimationClip>();
            _clipPaths = new List<string>();
            _pathsPending = false;
        }
    }

    /// <summary>Resource paths the clips come from (e.g. "Animations/run"); assigning other paths replaces <see cref="Clips"/> with their clips.</summary>
    public List<string> ClipPaths
    {
        get => _clipPaths;
        set
        {
            value ??= new List<string>();
            // The same paths again change nothing, so a clone, which sets the clips and then the paths, keeps clips assigned in code.
            if (value != _clipPaths && value.SequenceEqual(_clipPaths))
                return;
            _clipPaths = value;
            _pathsPending = true;
        }
    }

    /// <summary>Clip played on creation unless one was asked for before; -1 plays nothing.</summary>
    public int StartClip { get; set; } = -1;

    /// <summary>The playback of the current clip, or null before the first play.</summary>
    public AnimationState? Current { get; private set; }

    /// <summary>Index of the current clip, or -1.</summary>
    public int CurrentIndex => Current?.ClipIndex ?? -1;

    /// <summary>Makes the clip at <paramref name="index"/> current from its start, or returns its playback when it already is.
    /// An index outside the list is logged and yields null.</summary>
    public AnimationState? Play(int index)
    {
        var clips = Clips;
        if (index < 0 || index >= clips.Count)
        {
            Log.Warning($"Animation clip {index} does not exist on '{Name}', which has {clips.Count}; nothing changes.");
            return null;
        }
        var clip = clips[index];
        if (Current is not null && Current.ClipIndex == index && Current.Clip == clip)
            return Current;
        if (_states.Length < clips.Count)
            Array.Resize(ref _states, clips.Count);
        var state = _states[index];
        if (state is null || state.Clip != clip)
            state = _states[index] = new AnimationState(this, index, clip);
        state.Time = 0f;
        state.IsPlaying = true;
        Current = state;
        return state;
    }

    /// <summary>Stops time on the current clip; the pose stays.</summary>
    public void Stop()
    {
        if (Current is not null)
            Current.IsPlaying = false;
    }

    protected internal override void OnCreate()
    {
        LoadPendingPaths();
        SceneObject.Runtime.Animations.Register(this);
        if (StartClip >= 0 && Current is null)
            Play(StartClip);
    }

    /// <summary>Puts a reloaded clip in the place of the old one; the current playback carries on at its time.</summary>
    internal void ReplaceClip(AnimationClip old, AnimationClip reloaded)
    {
        for (var i = 0; i < _clips.Count; i++)
        {
            if (_clips[i] == old)
                _clips[i] = reloaded;
        }
        for (var i = 0; i < _states.Length; i++)
        {
            if (_states[i]?.Clip == old)
                _states[i] = null;
        }
        if (Current is not { } playing || playing.Clip != old)
            return;
        var state = _states[playing.ClipIndex] = new AnimationState(this, playing.ClipIndex, reloaded);
        state.Time = playing.Time;
        state.Speed = playing.Speed;
        state.IsPlaying = playing.IsPlaying;
        Current = state;
    }

    internal void Sample(float delta)
    {
        var state = Current;
        if (state is null)
            return;
        state.Advance(delta);
        // An event handler may have switched clips; the pose follows what is current now.
        Current?.Apply();
    }

    private void LoadPendingPaths()
    {
        if (!_pathsPending || SceneObject is null)
            return;
        _pathsPending = false;
        var animations = SceneObject.Runtime.Animations;
        var clips = new List<AnimationClip>(_clipPaths.Count);
        foreach (var path in _clipPaths)
            clips.Add(animations.LoadClip(path) ?? AnimationClip.Empty(path));
        _clips = clips;
    }
}
