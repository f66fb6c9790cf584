// Orderings of the scheduler's records and callbacks; no list of the scheduler is sorted with them.

namespace Hushfoot.Framework.Scheduling;

public static partial class Tick
{
    /// <summary>Orders delayed-callback records by id.</summary>
    public sealed class CallBackDataComparer : IComparer<CallBackData>
    {
        public static readonly CallBackDataComparer Default = new();

        public int Compare(CallBackData? x, CallBackData? y) => (x?.id ?? 0) - (y?.id ?? 0);
    }

    /// <summary>Orders callbacks by their (target, method) hash code.</summary>
    public sealed class ActionComparer : IComparer<Action>
    {
        public static readonly ActionComparer Default = new();

        public int Compare(Action? x, Action? y) => CallbackComparer.Instance.CompareHashes(x, y);
    }
}
