using AI.Data_Structures;

namespace AI.Solver;

/// <summary>The finished lines one search has evaluated, so that a line met again is not evaluated twice.</summary>
public sealed class Storage
{
    public readonly Dictionary<HashTableNode, Node> storage = new();

    /// <summary>
    /// Keeps the node's depth and values only: a stored node is read for its values, and holding every finished
    /// state of a search would cost more memory than the search itself.
    /// </summary>
    public void Store(Node node) =>
        storage[HashTableNodeFromNode(node)] = new Node(node.Depth) { Values = node.Values, Done = node.Done, Leaf = node.Leaf };

    /// <summary>Looks a node up once: the values stored for its depth and state, or null.</summary>
    public int[]? Find(Node node) => storage.TryGetValue(HashTableNodeFromNode(node), out var stored) ? stored.Values : null;

    private static HashTableNode HashTableNodeFromNode(Node node) => new(node.Depth, node.GameStatus);
}
