using System.Diagnostics;

namespace AI.Solver;

/// <summary>
/// Keeps one calculation within its node and time budgets and ends it when it is cancelled; it also counts what the
/// calculation did, for the log and the benchmark.
/// </summary>
public sealed class SearchGuard
{
    // The clock and the token are read once per this many steps: often enough to stop within a millisecond or so,
    // rarely enough to cost nothing.
    private const int CheckEvery = 256;

    private readonly long _nodeBudget;
    private readonly TimeSpan _timeBudget;
    private readonly CancellationToken _cancellation;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _sinceCheck;

    public SearchGuard(long nodeBudget, TimeSpan timeBudget, CancellationToken cancellation)
    {
        _nodeBudget = nodeBudget;
        _timeBudget = timeBudget;
        _cancellation = cancellation;
    }

    /// <summary>No budget and no cancellation: the search runs to its end.</summary>
    public static SearchGuard Unlimited() => new(long.MaxValue, Timeout.InfiniteTimeSpan, CancellationToken.None);

    /// <summary>Tree nodes made, the root included.</summary>
    public long NodesCreated { get; private set; }

    /// <summary>Nodes the search looked at.</summary>
    public long NodesVisited { get; private set; }

    /// <summary>Finished lines whose values came from the memo instead of an evaluation.</summary>
    public long MemoHits { get; private set; }

    /// <summary>States simulated, finished or not.</summary>
    public long StatesSimulated { get; private set; }

    /// <summary>Time the calculation has worked, up to <see cref="Stop"/>.</summary>
    public TimeSpan Elapsed => _clock.Elapsed;

    /// <summary>The calculation has ended: its time stops counting.</summary>
    public void Stop() => _clock.Stop();

    public void NodeCreated()
    {
        NodesCreated++;
        if (NodesCreated > _nodeBudget)
        {
            throw new SearchBudgetExceededException($"the tree grew past its budget of {_nodeBudget} nodes");
        }
    }

    public void NodeVisited() => NodesVisited++;

    public void MemoHit() => MemoHits++;

    /// <summary>One simulated line of plays; checks the clock and the token now and then.</summary>
    public void StateSimulated()
    {
        StatesSimulated++;
        if (++_sinceCheck < CheckEvery)
        {
            return;
        }
        _sinceCheck = 0;
        _cancellation.ThrowIfCancellationRequested();
        if (_timeBudget != Timeout.InfiniteTimeSpan && _clock.Elapsed > _timeBudget)
        {
            throw new SearchBudgetExceededException(
                $"the search ran past its budget of {_timeBudget.TotalMilliseconds:0} ms after {NodesCreated} nodes");
        }
    }
}
