// The scheduler's record of one float tween: a value driven linearly from one number to another.

namespace Hushfoot.Framework.Scheduling;

public static partial class Tick
{
    /// <summary>One running float tween, reported to its callbacks by the update pass.</summary>
    public class TweenFloatData
    {
        /// <summary>The id of the last tween made; kept by the current game context.</summary>
        public static int TWEEN_ID
        {
            get => GameContext.Current.Scheduler.LastTweenId;
            set => GameContext.Current.Scheduler.LastTweenId = value;
        }

        public int tweenID = ++TWEEN_ID;
        public float from;
        public float to;
        public float duration;
        public Action<float>? onUpdate;
        public Action? onComplete;
        public float interval;
        public float startTime;
        public float lastTime;
        public float lastValue;
        public float curValue;
        public bool ignoreTimeScale = true;
    }
}
