using System.Runtime.CompilerServices;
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
        var state = SearchState.From(gameStatus, new CardTable());
        Apply(state, action);
        var s = state.ToGameStatus(gameStatus);
        s.actions = gameStatus.actions is null ? new List<Action>() : new List<Action>(gameStatus.actions);
        s.actions.Add(action);
        s.actionsCount += 1;
        return s;
    }

    /// <summary>Applies an action to a state the caller owns, without recording it in the history.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Apply(SearchState s, Action action)
    {
        switch (action.ActionType)
        {
            case AiActionType.Draw:
                DrawCardAction(s, action.ActorTurn);
                break;
            case AiActionType.Drop:
                DropCardAction(s, action.ActorTurn, action.ActionContent, action.ActionTarget);
                break;
            case AiActionType.Give:
                GiveCardAction(s, action.ActorTurn, action.ActionTarget, action.ActionContent);
                break;
            case AiActionType.Insert:
                InsertCardAction(s, action.ActorTurn, action.ActionContent);
                break;
            case AiActionType.Explode:
                // The seat to move is the one holding the drawn bomb, whoever the action names.
                s.dead |= 1u << Seat(s, s.turn);
                OneTurnForward(s);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(action), action.ActionType, "Unknown action type");
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DrawCardAction(SearchState s, int playerTurn)
    {
        if (s.DeckCount == 0)
        {
            return;
        }
        var card = s.TakeTop();
        s.AddToHand(playerTurn, card);
        // A drawn bomb keeps the turn: the defuse and the put-back, or the explosion, end it.
        if (s.TypeOf(card) != (int)AiCardType.Bomb)
        {
            OneTurnForward(s);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DropCardAction(SearchState s, int playerTurn, int cardType, int targetTurn)
    {
        DropCard(s, playerTurn, cardType);
        switch ((AiCardType)cardType)
        {
            case AiCardType.Skip:
                DropSkipCard(s);
                break;
            case AiCardType.SingleSlap:
                DropSlapCard(s, targetTurn, 1);
                break;
            case AiCardType.DoubleSlap:
                DropSlapCard(s, targetTurn, 2);
                break;
            case AiCardType.Revert:
                DropRevertCard(s);
                break;
            case AiCardType.Bottom:
                DropDrawFromBottomCard(s, playerTurn);
                break;
            case AiCardType.Shuffle:
                if (s.DeckCount > 0 && s.TopType == (int)AiCardType.Bomb)
                {
                    s.SwapTopAndBottom();
                }
                break;
            case AiCardType.Steal:
                DropStealCard(s, targetTurn);
                break;
        }
    }

    private static void DropCard(SearchState s, int playerTurn, int cardType) => s.RemoveFirst(playerTurn, cardType);

    private static void DropSkipCard(SearchState s) => OneTurnForward(s);

    private static void DropSlapCard(SearchState s, int targetTurn, int slapCount)
    {
        s.turn = targetTurn;
        s.slaps += slapCount;
    }

    private static void DropRevertCard(SearchState s)
    {
        s.isReversed = !s.isReversed;
        OneTurnForward(s);
    }

    private static void DropStealCard(SearchState s, int targetTurn)
    {
        s.steal = true;
        s.stealTarget = targetTurn;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DropDrawFromBottomCard(SearchState s, int playerTurn)
    {
        if (s.DeckCount == 0)
        {
            return;
        }
        var card = s.TakeBottom();
        s.AddToHand(playerTurn, card);
        if (s.TypeOf(card) != (int)AiCardType.Bomb)
        {
            OneTurnForward(s);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void GiveCardAction(SearchState s, int playerTurn, int targetTurn, int cardType)
    {
        if (cardType != (int)AiCardType.None && s.RemoveFirst(playerTurn, cardType) is >= 0 and var card)
        {
            s.AddToHand(targetTurn, (byte)card);
        }
        // The thief is the seat to move and plays on.
        s.steal = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void InsertCardAction(SearchState s, int playerTurn, int placeIndex)
    {
        if (RemoveBombFromHand(s, playerTurn) is >= 0 and var bomb)
        {
            if (placeIndex is >= 0 and <= 4)
            {
                s.InsertIntoDeck(placeIndex, (byte)bomb);
            }
            else if (placeIndex == 5)
            {
                s.InsertIntoDeck(s.DeckCount, (byte)bomb);
            }
        }
        OneTurnForward(s);
    }

    // The bomb's holder is found by index: a seat outside the table is an error, as for the explosion.
    private static int RemoveBombFromHand(SearchState s, int playerTurn) =>
        s.RemoveFirst(Seat(s, playerTurn), (int)AiCardType.Bomb);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void OneTurnForward(SearchState s)
    {
        if (s.slaps != 0)
        {
            s.slaps -= 1;
        }
        if (s.slaps <= 0)
        {
            StepToLivingSeat(s);
        }
        else if (s.IsDead(Seat(s, s.turn)))
        {
            // Turns owed by a seat that is out are forgiven.
            StepToLivingSeat(s);
            s.slaps = 0;
        }
    }

    // Dead seats stay in the list and are stepped over. Bounded by the seat count, so a state in which no seat lives
    // (which the tree never expands) cannot loop for ever.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void StepToLivingSeat(SearchState s)
    {
        var n = s.Seats;
        for (var steps = 0; steps < n; steps++)
        {
            s.turn = s.isReversed ? (s.turn + n - 1) % n : (s.turn + 1) % n;
            if (!s.IsDead(Seat(s, s.turn)))
            {
                return;
            }
        }
    }

    private static int Seat(SearchState s, int seat) =>
        (uint)seat < (uint)s.Seats ? seat : throw new ArgumentOutOfRangeException(nameof(seat), seat, "No such seat");
}
