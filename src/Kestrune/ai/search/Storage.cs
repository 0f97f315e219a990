using AI.Data_Structures;

namespace AI.Solver;

/// <summary>The finished lines one search has evaluated, so that a line met again is not evaluated twice.</summary>
public sealed class Storage
{
    public readonly Dictionary<HashTableNode, Node> storage = new();

    // Refilled for every look-up: most finished lines are met again, and a key made for each would be most of
    // what the search allocates.
    private HashTableNode? _probe;

    /// <summary>
    /// Keeps the depth and values only: a stored node is read for its values, and holding every finished state of
    /// a search would cost more memory than the search itself.
    /// </summary>
    public void Store(int depth, GameStatus gameStatus, int[] values)
    {
        if (Probe(depth, gameStatus) is { Fits: true } key)
        {
            storage[key.Copy(gameStatus)] = new Node(depth) { Values = values };
        }
    }

    /// <summary>The values stored for a finished line of this depth and state, or null.</summary>
    public int[]? Find(int depth, GameStatus gameStatus) =>
        Probe(depth, gameStatus) is { Fits: true } key && storage.TryGetValue(key, out var stored) ? stored.Values : null;

    private HashTableNode Probe(int depth, in GameStatus gameStatus)
    {
        if (_probe is null)
        {
            _probe = new HashTableNode(depth, gameStatus);
        }
        else
        {
            _probe.Set(depth, gameStatus);
        }
        return _probe;
    }
}
