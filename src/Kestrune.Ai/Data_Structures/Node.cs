namespace AI.Data_Structures;

/// <summary>
/// A state at the moment a seat starts to move (or a steal victim must give), with the plays that led there from
/// its parent's state.
/// </summary>
public sealed class Node
{
    public GameStatus GameStatus;

    /// <summary>Fewer than two seats live: the match is over on this line.</summary>
    public bool Done;

    public int Depth;

    /// <summary>The turn-swap limit is reached; never expanded.</summary>
    public bool Leaf;

    /// <summary>One value per entry of <c>players</c>, filled by the search.</summary>
    public int[] Values = Array.Empty<int>();

    /// <summary>Index in <see cref="Children"/> of the child the search chose.</summary>
    public int ChosenIndex;

    public List<Action> PerformedActions = new();

    public List<Node> Children;

    public int TurnSwaps;

    public Node(int depth)
    {
        Depth = depth;
        Children = new List<Node>();
    }
}
