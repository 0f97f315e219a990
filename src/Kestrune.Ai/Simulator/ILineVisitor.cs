using Action = AI.Data_Structures.Action;

namespace AI.Simulator;

/// <summary>Receives the lines of plays of a state one by one, as they are simulated.</summary>
internal interface ILineVisitor
{
    /// <summary>
    /// One line: the state it leads to, valid during this call only, and its plays when they are kept. False
    /// stops the walk.
    /// </summary>
    bool Visit(SearchState state, List<Action>? actions);
}
