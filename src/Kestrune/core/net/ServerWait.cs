using System.Collections;
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>
/// A page's wait for one answer, of the game server or of a platform service: whichever comes first of the answer
/// and the settings' wait time-out ends it, and whatever of that wait comes later is dropped. The time-out is a timed
/// step of the page, so it ends with the page; a page that goes inactive drops its wait with <see cref="Drop"/>.
/// </summary>
internal sealed class ServerWait
{
    private readonly Behaviour _page;
    private int _current;

    public ServerWait(Behaviour page) => _page = page;

    /// <summary>Whether a wait is under way.</summary>
    public bool Waiting { get; private set; }

    /// <summary>Starts a wait, ending any earlier one; <paramref name="onTimeOut"/> runs if nothing answers in time.</summary>
    public int Begin(Action onTimeOut)
    {
        var wait = ++_current;
        Waiting = true;
        _page.StartCoroutine(TimeOut(wait, onTimeOut));
        return wait;
    }

    /// <summary>An answer of wait <paramref name="wait"/>: it runs <paramref name="then"/> only while that wait is the one under way.</summary>
    public Action Answer(int wait, Action then) => () =>
    {
        if (End(wait))
        {
            then();
        }
    };

    public Action<T> Answer<T>(int wait, Action<T> then) => value =>
    {
        if (End(wait))
        {
            then(value);
        }
    };

    public Action<T1, T2> Answer<T1, T2>(int wait, Action<T1, T2> then) => (first, second) =>
    {
        if (End(wait))
        {
            then(first, second);
        }
    };

    /// <summary>Ends the wait under way without a word: its answer and its time-out will do nothing.</summary>
    public void Drop()
    {
        _current++;
        Waiting = false;
    }

    private bool End(int wait)
    {
        if (!Waiting || wait != _current)
        {
            return false;
        }
        Drop();
        return true;
    }

    private IEnumerator TimeOut(int wait, Action onTimeOut)
    {
        yield return new WaitForSecondsRealtime(Settings.Current.waitTimeoutSeconds);
        if (End(wait))
        {
            onTimeOut();
        }
    }
}
