namespace AI.Consts;

/// <summary>Limits of the tree and the search.</summary>
public static class Params
{
    public const int MaxDepth = 1;
    public const int ThreePlayerMaxTurnSwaps = 3;
    public const int FourPlayerMaxTurnSwaps = 3;
    public const int FivePlayerMaxTurnSwaps = 3;

    /// <summary>Plays of one seat chained within one option are counted from 0; a line past this many yields nothing.</summary>
    public const int NodeActionsLimit = 4;

    /// <summary>The bound the root is searched with.</summary>
    public const int UpperBoundNodeValue = 25000;
}
