// A resumable routine on a component: an iterator whose yields say when it continues.
//   yield return null                 next frame
//   yield return new WaitSeconds(s)   after s seconds of the game clock
//   yield return <IWaitable>          once it reports done (a load request, another routine)
//   yield return <IEnumerator>        runs it as a nested routine and continues when it ends
using System.Collections;

namespace Hushfoot.Engine;

/// <summary>A running iterator routine owned by a component; stops with it.</summary>
public sealed class Routine : IWaitable
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;
    private float _resumeAt;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
        _stack.Push(steps);
    }

    public Component Owner { get; }

    /// <summary>The iterator the routine was started with.</summary>
    public IEnumerator Steps { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal int StartedFrame { get; set; }

    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        _stack.Clear();
        Owner.Routines?.Remove(this);
    }

    /// <summary>Whether what the routine waits on is over. A waitable of game code that throws stops the routine.</summary>
    internal bool IsReady(float gameTime)
    {
        switch (_waitingOn)
        {
            case WaitSeconds:
                return gameTime >= _resumeAt;
            case IWaitable waitable:
                try
                {
                    return waitable.IsDone;
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Waiting on {waitable.GetType().Name} in a routine on {Owner.GetType().Name} '{Owner.SceneObject?.Name}'");
                    Stop();
                    return false;
                }
            default:
                return true;
        }
    }

    /// <summary>Runs steps until the routine yields something to wait for or ends.</summary>
    internal void Advance(float gameTime)
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            object? current = null;
            try
            {
                more = top.MoveNext();
                if (more)
                    current = top.Current;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine on {Owner.GetType().Name} '{Owner.SceneObject?.Name}'");
                Stop();
                return;
            }
            // The step may have stopped this very routine, which empties its stack.
            if (IsDone)
                return;
            if (!more)
            {
                _stack.Pop();
                _waitingOn = null;
                continue;
            }
            switch (current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitSeconds wait:
                    _waitingOn = wait;
                    _resumeAt = gameTime + wait.Seconds;
                    return;
                default:
                    _waitingOn = current;
                    return;
            }
        }
        if (!IsDone)
            Stop();
    }
}
