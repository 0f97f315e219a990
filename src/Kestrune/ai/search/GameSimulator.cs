using AI.Consts;
using AI.Data_Structures;
using Action = AI.Data_Structures.Action;

namespace AI.Simulator;

/// <summary>
/// The AI's own model of the rules, simpler than the match's: a shuffle only moves a bomb lying on top to the
/// bottom, seeing the future changes nothing, and nothing is random.
/// </summary>
public static class GameSimulator
{
    /// <summary>The state after <paramref name="action"/>; the state passed in is never changed.</summary>
    public static GameStatus Simulate(GameStatus gameStatus, Action action)
    {
        var s = gameStatus.Clone();
        s.actions.Add(action);
        s.actionsCount += 1;
        Apply(ref s, action);
        return s;
    }

    /// <summary>Applies an action to a state the caller owns, without recording it in the history.</summary>
    internal static void Apply(ref GameStatus s, Action action)
    {
        switch (action.ActionType)
        {
            case AiActionType.Draw:
                DrawCardAction(ref s, action.ActorTurn);
                break;
            case AiActionType.Drop:
                DropCardAction(ref s, action.ActorTurn, action.ActionContent, action.ActionTarget);
                break;
            case AiActionType.Give:
                GiveCardAction(ref s, action.ActorTurn, action.ActionTarget, action.ActionContent);
                break;
            case AiActionType.Insert:
                InsertCardAction(ref s, action.ActorTurn, action.ActionContent);
                break;
            case AiActionType.Explode:
                // The seat to move is the one holding the drawn bomb, whoever the action names.
                var exploded = s.players[s.turn];
                exploded.dead = true;
                s.players[s.turn] = exploded;
                OneTurnForward(ref s);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(action), action.ActionType, "Unknown action type");
        }
    }

    /// <summary>
    /// The seats, as bits by index, whose hands <paramref name="sequence"/> may change when played from
    /// <paramref name="s"/>: a hand is found by seat number and, to put a bomb back, by index, so both are marked.
    /// Every bit when the seats don't fit in the mask.
    /// </summary>
    internal static ulong HandsTouched(in GameStatus s, ReadOnlySpan<Action> sequence)
    {
        if (s.players.Count > 64)
        {
            return ~0UL;
        }
        var touched = 0UL;
        foreach (var action in sequence)
        {
            touched |= SeatBits(s, action.ActorTurn);
            if (action.ActionType == AiActionType.Give)
            {
                touched |= SeatBits(s, action.ActionTarget);
            }
        }
        return touched;
    }

    private static ulong SeatBits(in GameStatus s, int seat)
    {
        var bits = seat is >= 0 and < 64 ? 1UL << seat : 0UL;
        var players = s.players;
        for (var i = 0; i < players.Count; i++)
        {
            if (players[i].turn == seat)
            {
                bits |= 1UL << i;
            }
        }
        return bits;
    }

    private static void DrawCardAction(ref GameStatus s, int playerTurn)
    {
        if (s.deck.Count == 0)
        {
            return;
        }
        var card = s.deck[0];
        s.deck.RemoveAt(0);
        HandOf(ref s, playerTurn)?.Add(card);
        // A drawn bomb keeps the turn: the defuse and the put-back, or the explosion, end it.
        if (card.cardType != (int)AiCardType.Bomb)
        {
            OneTurnForward(ref s);
        }
    }

    private static void DropCardAction(ref GameStatus s, int playerTurn, int cardType, int targetTurn)
    {
        DropCard(ref s, playerTurn, cardType);
        switch ((AiCardType)cardType)
        {
            case AiCardType.Skip:
                DropSkipCard(ref s);
                break;
            case AiCardType.SingleSlap:
                DropSlapCard(ref s, targetTurn, 1);
                break;
            case AiCardType.DoubleSlap:
                DropSlapCard(ref s, targetTurn, 2);
                break;
            case AiCardType.Revert:
                DropRevertCard(ref s);
                break;
            case AiCardType.Bottom:
                DropDrawFromBottomCard(ref s, playerTurn);
                break;
            case AiCardType.Shuffle:
                if (s.deck.Count > 0 && s.deck[0].cardType == (int)AiCardType.Bomb)
                {
                    (s.deck[0], s.deck[^1]) = (s.deck[^1], s.deck[0]);
                }
                break;
            case AiCardType.Steal:
                DropStealCard(ref s, targetTurn);
                break;
        }
    }

    private static void DropCard(ref GameStatus s, int playerTurn, int cardType) =>
        RemoveFirst(HandOf(ref s, playerTurn), cardType);

    private static void DropSkipCard(ref GameStatus s) => OneTurnForward(ref s);

    private static void DropSlapCard(ref GameStatus s, int targetTurn, int slapCount)
    {
        s.turn = targetTurn;
        s.slaps += slapCount;
    }

    private static void DropRevertCard(ref GameStatus s)
    {
        s.isReversed = !s.isReversed;
        OneTurnForward(ref s);
    }

    private static void DropStealCard(ref GameStatus s, int targetTurn)
    {
        s.steal = true;
        s.stealTarget = targetTurn;
    }

    private static void DropDrawFromBottomCard(ref GameStatus s, int playerTurn)
    {
        if (s.deck.Count == 0)
        {
            return;
        }
        var card = s.deck[^1];
        s.deck.RemoveAt(s.deck.Count - 1);
        HandOf(ref s, playerTurn)?.Add(card);
        if (card.cardType != (int)AiCardType.Bomb)
        {
            OneTurnForward(ref s);
        }
    }

    private static void GiveCardAction(ref GameStatus s, int playerTurn, int targetTurn, int cardType)
    {
        if (cardType != (int)AiCardType.None && RemoveFirst(HandOf(ref s, playerTurn), cardType) is { } card)
        {
            HandOf(ref s, targetTurn)?.Add(card);
        }
        // The thief is the seat to move and plays on.
        s.steal = false;
    }

    private static void InsertCardAction(ref GameStatus s, int playerTurn, int placeIndex)
    {
        if (RemoveBombFromHand(ref s, playerTurn) is { } bomb)
        {
            if (placeIndex is >= 0 and <= 4)
            {
                s.deck.Insert(placeIndex, bomb);
            }
            else if (placeIndex == 5)
            {
                s.deck.Add(bomb);
            }
        }
        OneTurnForward(ref s);
    }

    private static AiCard? RemoveBombFromHand(ref GameStatus s, int playerTurn) =>
        RemoveFirst(s.players[playerTurn].hand, (int)AiCardType.Bomb);

    private static void OneTurnForward(ref GameStatus s)
    {
        if (s.slaps != 0)
        {
            s.slaps -= 1;
        }
        if (s.slaps <= 0)
        {
            StepToLivingSeat(ref s);
        }
        else if (s.players[s.turn].dead)
        {
            // Turns owed by a seat that is out are forgiven.
            StepToLivingSeat(ref s);
            s.slaps = 0;
        }
    }

    // Dead seats stay in the list and are stepped over. Bounded by the seat count, so a state in which no seat lives
    // (which the tree never expands) cannot loop for ever.
    private static void StepToLivingSeat(ref GameStatus s)
    {
        var n = s.players.Count;
        for (var steps = 0; steps < n; steps++)
        {
            s.turn = s.isReversed ? (s.turn + n - 1) % n : (s.turn + 1) % n;
            if (!s.players[s.turn].dead)
            {
                return;
            }
        }
    }

    private static List<AiCard>? HandOf(ref GameStatus s, int playerTurn)
    {
        foreach (var p in s.players)
        {
            if (p.turn == playerTurn)
            {
                return p.hand;
            }
        }
        return null;
    }

    private static AiCard? RemoveFirst(List<AiCard>? hand, int cardType)
    {
        if (hand is null)
        {
            return null;
        }
        for (var i = 0; i < hand.Count; i++)
        {
            if (hand[i].cardType == cardType)
            {
                var card = hand[i];
                hand.RemoveAt(i);
                return card;
            }
        }
        return null;
    }
}
