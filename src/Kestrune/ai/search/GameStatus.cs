using AI.Consts;

namespace AI.Data_Structures;

/// <summary>A card as the AI sees it.</summary>
public struct AiCard : IEquatable<AiCard>
{
    /// <summary>An <see cref="AiCardType"/> value.</summary>
    public int cardType;
    public int cardCode;

    public AiCard(int cardType, int cardCode)
    {
        this.cardType = cardType;
        this.cardCode = cardCode;
    }

    public readonly bool Equals(AiCard other) => cardType == other.cardType && cardCode == other.cardCode;

    public override readonly bool Equals(object? obj) => obj is AiCard other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(cardType, cardCode);

    public static bool operator ==(AiCard left, AiCard right) => left.Equals(right);

    public static bool operator !=(AiCard left, AiCard right) => !left.Equals(right);
}

/// <summary>One action of a match as the AI records it.</summary>
public struct Action
{
    public AiActionType ActionType;
    public int ActionContent;
    public int ActionTarget;
    public int ActorTurn;

    public Action(AiActionType actionType, int actionContent, int actionTarget, int actorTurn)
    {
        ActionType = actionType;
        ActionContent = actionContent;
        ActionTarget = actionTarget;
        ActorTurn = actorTurn;
    }
}

/// <summary>One seat as the AI sees it; <see cref="turn"/> is the seat number.</summary>
public struct Player
{
    public int turn;
    public bool dead;
    public List<AiCard> hand;
}

/// <summary>
/// The AI's full-information picture of a match. A plain copy shares the lists; <see cref="Clone"/> gives lists of
/// its own.
/// </summary>
public struct GameStatus
{
    public int actionsCount;
    public List<Action> actions;
    public int turn;
    public int slaps;
    public int stealTarget;
    public bool steal;
    public bool isReversed;
    public List<AiCard> deck;
    public List<Player> players;

    /// <summary>A copy whose lists (and every player's hand) are new, so changing it never changes this one.</summary>
    public readonly GameStatus Clone()
    {
        var copy = this;
        copy.actions = actions is null ? new List<Action>() : new List<Action>(actions);
        copy.deck = deck is null ? new List<AiCard>() : new List<AiCard>(deck);
        copy.players = new List<Player>(players?.Count ?? 0);
        if (players is not null)
        {
            foreach (var p in players)
            {
                var player = p;
                player.hand = p.hand is null ? new List<AiCard>() : new List<AiCard>(p.hand);
                copy.players.Add(player);
            }
        }
        return copy;
    }
}
