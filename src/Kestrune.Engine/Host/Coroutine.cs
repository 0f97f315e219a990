using System.Collections;

namespace Kestrune.Engine;

/// <summary>What a timed step sequence may yield besides null (resume next frame).</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the sequence must keep waiting; checked once per frame after the updates.</summary>
    internal virtual bool KeepWaiting() => false;
}

/// <summary>
/// Waits the given number of scaled seconds. One instance may be kept and yielded by many sequences at once:
/// each sequence keeps its own deadline.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    internal float Seconds { get; }
}

/// <summary>Waits the given number of seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    internal float Seconds { get; }
}

/// <summary>Resumes after the frame was drawn, before the next frame begins.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Resumes at the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool KeepWaiting() => !_condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    internal override bool KeepWaiting() => _condition();
}

/// <summary>
/// A running timed step sequence; yielding one from another sequence waits for it to end.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;
    private float _until;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    private Coroutine(Behaviour owner)
    {
        Owner = owner;
        IsDone = true;
    }

    internal Behaviour Owner { get; }

    /// <summary>The frame of the last step: a sequence never resumes in the frame it yielded, but at its end.</summary>
    internal int LastStepFrame = -1;

    public bool IsDone { get; private set; }

    internal bool WaitsForEndOfFrame => _waitingOn is WaitForEndOfFrame;

    internal bool WaitsForFixedStep => _waitingOn is WaitForFixedUpdate;

    internal static Coroutine Finished(Behaviour owner) => new(owner);

    internal override bool KeepWaiting() => !IsDone;

    internal void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitingOn = null;
        Owner.Coroutines.Remove(this);
    }

    /// <summary>True when the current wait is over (or there is none).</summary>
    internal bool Ready()
    {
        try
        {
            return _waitingOn switch
            {
                null => true,
                WaitForSeconds => Time.time >= _until,
                WaitForSecondsRealtime => Time.unscaledTime >= _until,
                YieldInstruction y => !y.KeepWaiting(),
                _ => true,
            };
        }
        catch (Exception e)
        {
            // A failing wait condition is the sequence's own fault: it ends like a failing step, and the frame goes on.
            Log.Exception(e);
            Stop();
            return false;
        }
    }

    /// <summary>Runs the sequence up to its next wait.</summary>
    internal void Step()
    {
        LastStepFrame = Time.frameCount;
        _waitingOn = null;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop();
                return;
            }
            if (IsDone)
            {
                return;
            }
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    _until = Time.time + w.Seconds;
                    _waitingOn = w;
                    return;
                case WaitForSecondsRealtime r:
                    _until = Time.unscaledTime + r.Seconds;
                    _waitingOn = r;
                    return;
                case YieldInstruction y:
                    _waitingOn = y;
                    return;
                default:
                    // null or any other value: resume next frame.
                    _waitingOn = NextFrame;
                    return;
            }
        }
        if (!IsDone)
        {
            IsDone = true;
            Owner.Coroutines.Remove(this);
        }
    }

    private static readonly object NextFrame = new();
}
