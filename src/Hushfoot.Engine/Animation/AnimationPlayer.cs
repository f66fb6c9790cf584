// Plays one clip at a time from an ordered clip list on a model; clips are chosen by index.
// Playing the clip that is already current leaves it as it is (running or ended); an index
// outside the list is logged and changes nothing. Sampling happens once per frame, after routines.
namespace Hushfoot.Engine;

/// <summary>An animation player with an ordered clip list, played by index.</summary>
public sealed class AnimationPlayer : Component
{
    private List<string> _clipPaths = new();
    private AnimationState?[] _states = Array.Empty<AnimationState?>();

    /// <summary>The ordered clip list.</summary>
    public List<AnimationClip> Clips { get; set; } = new();

    /// <summary>Resource paths of the clips (e.g. "Animations/run"); assigning them loads them into <see cref="Clips"/>.</summary>
    public List<string> ClipPaths
    {
        get => _clipPaths;
        set
        {
            _clipPaths = value ?? new List<string>();
            if (IsCreated)
                LoadClips();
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
        if (index < 0 || index >= Clips.Count)
        {
            Log.Warning($"Animation clip {index} does not exist on '{Name}', which has {Clips.Count}; nothing changes.");
            return null;
        }
        var clip = Clips[index];
        if (Current is not null && Current.ClipIndex == index && Current.Clip == clip)
            return Current;
        if (_states.Length < Clips.Count)
            Array.Resize(ref _states, Clips.Count);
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
        if (_clipPaths.Count > 0)
            LoadClips();
        SceneObject.Runtime.Animations.Register(this);
        if (StartClip >= 0 && Current is null)
            Play(StartClip);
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

    private void LoadClips()
    {
        var animations = SceneObject.Runtime.Animations;
        var clips = new List<AnimationClip>(_clipPaths.Count);
        foreach (var path in _clipPaths)
            clips.Add(animations.LoadClip(path) ?? AnimationClip.Empty(path));
        Clips = clips;
    }
}
