/*
 * Holds one play as four plain values compared field by field; NodeActions builds them, and
 * GameSimulator.Apply reads content and target according to the kind.
 */
using AI.Consts;

namespace AI.Data_Structures;

/// <summary>One action of a match as the AI records it.</summary>
public struct Action : IEquatable<Action>
{
    public AiActionType ActionType;
    /// <summary>
    /// A card type for Drop and Give; for Insert the place in the pile, 0 to 4 from the top and 5
    /// for the bottom.
    /// </summary>
    public int ActionContent;
    /// <summary>
    /// The seat a slap or steal is aimed at, or that receives a given card; 0 where unused, which
    /// is also a real seat.
    /// </summary>
    public int ActionTarget;
    public int ActorTurn;

    public Action(AiActionType actionType, int actionContent, int actionTarget, int actorTurn)
    {
        ActionType = actionType;
        ActionContent = actionContent;
        ActionTarget = actionTarget;
        ActorTurn = actorTurn;
    }

    public readonly bool Equals(Action other) =>
        ActionType == other.ActionType && ActionContent == other.ActionContent
        && ActionTarget == other.ActionTarget && ActorTurn == other.ActorTurn;

    public override readonly bool Equals(object? obj) => obj is Action other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(ActionType, ActionContent, ActionTarget, ActorTurn);

    public static bool operator ==(Action left, Action right) => left.Equals(right);

    public static bool operator !=(Action left, Action right) => !left.Equals(right);

    public override readonly string ToString() => $"{ActionType} {ActionContent} -> {ActionTarget} by {ActorTurn}";
}
