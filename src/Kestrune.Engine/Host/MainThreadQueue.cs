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
        while (true)
        {
            Action next;
            lock (Gate)
            {
                if (Pending.Count == 0)
                {
                    return;
                }
                next = Pending.Dequeue();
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
