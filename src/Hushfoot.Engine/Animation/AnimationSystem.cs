// Samples every animation player once per frame, and keeps parsed clips by resource path; a
// clip whose file changed is parsed again and handed to the players that hold it.
namespace Hushfoot.Engine;

/// <summary>Advances and samples the runtime's animation players; loads and caches clips.</summary>
public sealed class AnimationSystem
{
    private readonly ResourceStore _resources;
    private readonly List<AnimationPlayer> _players = new();
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    internal AnimationSystem(ResourceStore resources) => _resources = resources;

    /// <summary>Loads a clip from a JSON text asset (e.g. "Animations/run"); null, with an error line, when it is missing or malformed.</summary>
    public AnimationClip? LoadClip(string path)
    {
        // A template's list of clip paths may hold a null, which no clip has.
        if (path is null)
        {
            Log.Error("Animation clip path is missing (null); the clip is left empty.");
            return null;
        }
        if (_clips.TryGetValue(path, out var cached))
            return cached;
        var text = _resources.Load<TextAsset>(path);
        if (text is null)
            return null;
        var clip = AnimationClip.Parse(text.Text, path);
        if (clip is not null)
            _clips[path] = clip;
        return clip;
    }

    /// <summary>Parses the new text of a loaded clip and hands the new clip to every player that holds the old one;
    /// true when the clip was not loaded or reloaded, false with the parse error when the text is bad.</summary>
    internal bool ReloadClip(string path, string json, out string? problem)
    {
        problem = null;
        if (!_clips.TryGetValue(path, out var old))
            return true;
        AnimationClip? clip;
        using (var capture = Log.Capture())
        {
            clip = AnimationClip.Parse(json, path);
            if (clip is null)
            {
                problem = $"Animation clip '{path}' is broken.";
                foreach (var line in capture.Lines)
                {
                    if (line.Level == LogLevel.Error)
                        problem = line.Message;
                }
            }
        }
        if (clip is null)
            return false;
        _clips[path] = clip;
        for (var i = 0; i < _players.Count; i++)
            _players[i].ReplaceClip(old, clip);
        return true;
    }

    internal void Register(AnimationPlayer player) => _players.Add(player);

    internal void Sample(float delta)
    {
        var removed = false;
        for (var i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            if (player.IsDestroyed)
                removed = true;
            else if (player.IsActiveAndEnabled)
                player.Sample(delta);
        }
        if (removed)
            _players.RemoveAll(static p => p.IsDestroyed);
    }
}
