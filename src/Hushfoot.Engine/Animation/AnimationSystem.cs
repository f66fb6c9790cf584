// Samples every animation player once per frame, and keeps parsed clips by resource path.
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
