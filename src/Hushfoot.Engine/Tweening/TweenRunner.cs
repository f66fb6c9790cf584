// Advances the runtime's tweens once per frame and runs their completions. Tweens started
// during the pass (from a completion, say) first move on the next frame. The list is compacted
// in place, so a steady frame allocates nothing.
namespace Hushfoot.Engine;

/// <summary>Runs every active tween of the runtime.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private int _pass;
    private bool _advancing;

    /// <summary>The easing a new tween starts with.</summary>
    public Easing DefaultEasing { get; set; } = Easing.OutQuad;

    /// <summary>Tweens that are running.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsActive)
                    count++;
            }
            return count;
        }
    }

    /// <summary>Kills every running tween of <paramref name="target"/> without completing it; returns how many.</summary>
    public int Kill(Transform? target)
    {
        if (target is null)
            return 0;
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Target == target)
            {
                tween.Kill();
                killed++;
            }
        }
        return killed;
    }

    internal void Enlist(Tween tween)
    {
        if (tween.IsListed)
        {
            // Set up again during the pass (from its own completion, say): it waits for the next pass like a new one.
            if (_advancing)
                tween.HeldPass = _pass;
            return;
        }
        tween.IsListed = true;
        _tweens.Add(tween);
    }

    internal void Advance(float delta)
    {
        var count = _tweens.Count;
        _pass++;
        _advancing = true;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.HeldPass == _pass)
                continue;
            // A target destroyed under a running tween ends it quietly: levels are torn down mid-move.
            if (!EngineObject.IsAlive(tween.Target))
            {
                tween.Kill();
                continue;
            }
            if (tween.Step(delta))
                tween.RunCompletion();
        }
        _advancing = false;
        Compact();
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive)
                _tweens[kept++] = tween;
            else
                tween.IsListed = false;
        }
        if (kept < _tweens.Count)
            _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
