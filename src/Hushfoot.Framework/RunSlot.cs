// One reference kept for as long as a game run lasts, in the run's context rather than in a static
// field, so that a second run in the same process never sees the first run's objects.
namespace Hushfoot.Framework;

/// <summary>A reference of type <typeparamref name="T"/> held by the current game run; null outside a run.</summary>
public static class RunSlot<T> where T : class
{
    /// <summary>The run's reference; setting it outside a run does nothing.</summary>
    public static T? Value
    {
        get => GameContext.IsRunning ? GameContext.Current.Holder<Box>().Value : null;
        set
        {
            if (GameContext.IsRunning)
                GameContext.Current.Holder<Box>().Value = value;
        }
    }

    private sealed class Box
    {
        public T? Value;
    }
}
