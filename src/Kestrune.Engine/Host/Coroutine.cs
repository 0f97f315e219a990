using System.Collections;

namespace Kestrune.Engine;

/// <summary>What a timed step sequence may yield besides null (resume next frame).</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the sequence must keep waiting; checked once per frame after the updates.</summary>
    internal abstract bool KeepWaiting();
}

/// <summary>Waits the given number of scaled seconds.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float _seconds;
    private float _until;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    internal override bool KeepWaiting() => Time.time < _until;

    // One instance may be yielded again and again, so the wait starts at each yield.
    internal void Begin() => _until = Time.time + _seconds;
}

/// <summary>Waits the given number of seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float _seconds;
    private float _until;

    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;

    internal override bool KeepWaiting() => Time.unscaledTime < _until;

    internal void Begin() => _until = Time.unscaledTime + _seconds;
}

/// <summary>Resumes after the frame was drawn, before the next frame begins.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool KeepWaiting() => false;
}

/// <summary>Resumes at the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override bool KeepWaiting() => false;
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
        return _waitingOn switch
        {
            null => true,
            YieldInstruction y => !y.KeepWaiting(),
            _ => true,
        };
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
                    w.Begin();
                    _waitingOn = w;
                    return;
                case WaitForSecondsRealtime r:
                    r.Begin();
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
