namespace Kestrune.Engine;

/// <summary>
/// Work handed to the main thread from other threads; it runs at the next fixed step, in the order it was queued.
/// </summary>
public static class MainThreadQueue
{
    private static readonly object Gate = new();
    private static readonly Queue<Action> Pending = new();

    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate)
        {
            Pending.Enqueue(action);
        }
    }

    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return Pending.Count;
            }
        }
    }

    internal static void Drain()
    {
        // Only what was queued before this step: an action that queues more work (a poll that re-queues itself)
        // must wait for the next step rather than hold the main thread here for ever.
        int due;
        lock (Gate)
        {
            due = Pending.Count;
        }
        for (; due > 0; due--)
        {
            Action? next;
            lock (Gate)
            {
                if (!Pending.TryDequeue(out next!))
                {
                    return;
                }
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal static void Clear()
    {
        lock (Gate)
        {
            Pending.Clear();
        }
    }
}
