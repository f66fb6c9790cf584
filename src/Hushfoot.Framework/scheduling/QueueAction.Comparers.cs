// Orderings of the queue's records and callbacks; the queue is not sorted with them.

namespace Hushfoot.Framework.Scheduling;

public static partial class QueueAction
{
    /// <summary>Orders queue records by id.</summary>
    public sealed class CallBackDataComparer : IComparer<CallBackData>
    {
        public static readonly CallBackDataComparer Default = new();

        public int Compare(CallBackData? x, CallBackData? y) => (x?.id ?? 0) - (y?.id ?? 0);
    }

    /// <summary>Orders callbacks by their (target, method) hash code.</summary>
    public sealed class ActionComparer : IComparer<object>
    {
        public static readonly ActionComparer Default = new();

        public int Compare(object? x, object? y) => CallbackComparer.Instance.CompareHashes(x, y);
    }
}
