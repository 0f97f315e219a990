using System.Runtime.CompilerServices;
using AI.Data_Structures;
using AI.Simulator;

namespace AI.Solver;

/// <summary>The finished lines one search has evaluated, so that a line met again is not evaluated twice.</summary>
public sealed class Storage
{
    /// <summary>
    /// The values of each evaluated line by its key. Only the values are kept, not a node around them: every entry
    /// lives as long as the search, and the fewer objects it takes the less the collector has to move.
    /// </summary>
    public readonly Dictionary<HashTableNode, int[]> storage = new();

    // Refilled for every look-up: most finished lines are met again, and a key made for each would be most of
    // what the search allocates.
    private readonly HashTableNode _probe = new();

    /// <summary>
    /// Keeps the depth and values only: a stored line is read for its values, and holding every finished state of
    /// a search would cost more memory than the search itself.
    /// </summary>
    public void Store(int depth, GameStatus gameStatus, int[] values) =>
        Store(depth, SearchState.From(gameStatus, new CardTable()), values);

    /// <summary>The values stored for a finished line of this depth and state, or null.</summary>
    public int[]? Find(int depth, GameStatus gameStatus) => Find(depth, SearchState.From(gameStatus, new CardTable()));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Store(int depth, SearchState state, int[] values)
    {
        if (_probe.Set(depth, state))
        {
            storage[_probe.Copy()] = values;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int[]? Find(int depth, SearchState state) =>
        _probe.Set(depth, state) && storage.TryGetValue(_probe, out var stored) ? stored : null;
}
