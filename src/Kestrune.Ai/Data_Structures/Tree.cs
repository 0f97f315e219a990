namespace AI.Data_Structures;

/// <summary>The tree of one calculation.</summary>
public sealed class Tree
{
    public Node? Root;

    public void AddNode(Node node) => Root ??= node;
}
