using AI.Data_Structures;
using AI.Solver;

namespace AI;

/// <summary>
/// One calculation: its own copy of the snapshot, its worker, its cancellation and its result. Threads of an
/// abandoned calculation may still be finishing while the next one runs; because each holds only its own object,
/// nothing they do can reach the next calculation.
/// </summary>
internal sealed class Calculation
{
    public Calculation(GameStatus gameStatus, SearchGuard guard, CancellationTokenSource cancellation)
    {
        this.gameStatus = gameStatus;
        this.guard = guard;
        this.cancellation = cancellation;
    }

    /// <summary>The calculation's own copy; the worker and the rule answer only read it.</summary>
    public readonly GameStatus gameStatus;

    public readonly SearchGuard guard;

    public readonly CancellationTokenSource cancellation;

    public Thread? thread;

    /// <summary>The worker's answer; written before the worker ends, read after it has.</summary>
    public Decision? result;

    /// <summary>Set on the main thread when the calculation is abandoned: its worker's answer must not be delivered.</summary>
    public volatile bool dropped;
}
