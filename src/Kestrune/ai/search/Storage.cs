using AI.Data_Structures;

namespace AI.Solver;

/// <summary>The finished lines one search has evaluated, so that a line met again is not evaluated twice.</summary>
public sealed class Storage
{
    public readonly Dictionary<HashTableNode, Node> storage = new();

    /// <summary>
    /// Keeps the depth and values only: a stored node is read for its values, and holding every finished state of
    /// a search would cost more memory than the search itself.
    /// </summary>
    public void Store(int depth, GameStatus gameStatus, int[] values) =>
        storage[new HashTableNode(depth, gameStatus)] = new Node(depth) { Values = values };

    /// <summary>The values stored for a finished line of this depth and state, or null.</summary>
    public int[]? Find(int depth, GameStatus gameStatus) =>
        storage.TryGetValue(new HashTableNode(depth, gameStatus), out var stored) ? stored.Values : null;
}
