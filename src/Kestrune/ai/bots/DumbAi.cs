using AI.Consts;
using AI.Data_Structures;
using Action = AI.Data_Structures.Action;

namespace AI;

/// <summary>
/// The rule policy of the bots that play without the search: fixed priorities, and chances to play rather than
/// draw that depend on the cards left in the pile. It decides for the seat to move, or for the victim when a steal
/// is pending, from that seat's own hand, and slaps the next living seat in the direction of play; at the offline
/// table that is the bot in seat 1 slapping seat 0. It answers every snapshot a running match can hold: an empty
/// pile has no bomb on top or at the bottom to read, and with nothing to draw the bot passes its turn with a skip
/// or a slap when it holds one.
/// </summary>
public sealed class DumbAi
{
    private const int Top = 0;
    private const int Bottom = 5;

    private static readonly AiCardType[] GiveOrder =
    [
        AiCardType.Skip, AiCardType.SingleSlap, AiCardType.DoubleSlap, AiCardType.Steal, AiCardType.Bottom, AiCardType.Shuffle,
        AiCardType.Future, AiCardType.Diffuse,
    ];

    private static readonly AiCardType[] Slaps = [AiCardType.SingleSlap, AiCardType.DoubleSlap];

    /// <summary>A whole number from 0 to 99, from the driver's generator; never the match's own.</summary>
    internal Func<int> roll;

    /// <param name="range">A whole number in [min, max) from a one-client generator.</param>
    public DumbAi(Func<int, int, int> range) => roll = () => range(0, 100);

    /// <summary>The bot's answer, never empty.</summary>
    public List<Action> DoSomething(GameStatus gameStatus)
    {
        var gs = gameStatus;
        if (gs.steal)
        {
            var kind = GiveOrder.FirstOrDefault(k => AiHas(gs, (int)k), AiCardType.None);
            return [new Action(AiActionType.Give, (int)kind, gs.turn, gs.stealTarget)];
        }
        var n = gs.deck.Count;
        switch (n)
        {
            case 0:
                {
                    // Nothing to draw: a draw would be refused, so the turn is passed if a card can pass it.
                    var held = FirstHeld(gs, AiCardType.Skip, AiCardType.SingleSlap, AiCardType.DoubleSlap);
                    return held is { } play ? [Play(gs, play)] : Draw(gs);
                }
            case 1:
                {
                    if (roll() >= 60)
                    {
                        return Draw(gs);
                    }
                    var held = FirstHeld(gs, AiCardType.Skip, AiCardType.SingleSlap, AiCardType.DoubleSlap);
                    return held is { } play ? [Play(gs, play)] : Draw(gs);
                }
            case 2 or 3 or 4 or 5:
                {
                    if (roll() <= 64)
                    {
                        return Draw(gs);
                    }
                    if (Holds(gs, AiCardType.Skip))
                    {
                        return [Play(gs, AiCardType.Skip)];
                    }
                    if (Holds(gs, AiCardType.Bottom))
                    {
                        if (!IsBomb(gs.deck[^1]))
                        {
                            return Draw(gs);
                        }
                        return Holds(gs, AiCardType.Diffuse) ? DefusedFromBottom(gs) : [Play(gs, AiCardType.Bottom)];
                    }
                    var slap = FirstHeld(gs, Slaps);
                    return slap is { } s ? [Play(gs, s)] : Draw(gs);
                }
            case 8 or 9:
                {
                    if (!Holds(gs, AiCardType.Future) || !IsBomb(gs.deck[0]))
                    {
                        return Draw(gs);
                    }
                    var future = Play(gs, AiCardType.Future);
                    if (Holds(gs, AiCardType.Shuffle))
                    {
                        return [future, Play(gs, AiCardType.Shuffle), new Action(AiActionType.Draw, 0, 0, gs.turn)];
                    }
                    var next = FirstHeld(gs, AiCardType.Bottom, AiCardType.Skip, AiCardType.SingleSlap, AiCardType.DoubleSlap);
                    return next is { } then ? [future, Play(gs, then)] : Draw(gs);
                }
            default:
                {
                    if (roll() < 75)
                    {
                        return Draw(gs);
                    }
                    if (Holds(gs, AiCardType.Skip))
                    {
                        return [Play(gs, AiCardType.Skip)];
                    }
                    if (Holds(gs, AiCardType.Bottom))
                    {
                        return IsBomb(gs.deck[^1]) && Holds(gs, AiCardType.Diffuse) ? DefusedFromBottom(gs) : [Play(gs, AiCardType.Bottom)];
                    }
                    return Draw(gs);
                }
        }
    }

    /// <summary>The answer for drawing from the top: with a bomb on top and a defuse in hand, the defuse and the bomb's place follow.</summary>
    public List<Action> Draw(GameStatus gameStatus)
    {
        var draw = new Action(AiActionType.Draw, 0, 0, gameStatus.turn);
        return gameStatus.deck.Count > 0 && IsBomb(gameStatus.deck[0]) && Holds(gameStatus, AiCardType.Diffuse)
            ? [draw, Play(gameStatus, AiCardType.Diffuse), Insert(gameStatus)]
            : [draw];
    }

    /// <summary>
    /// The answer of the seat to move while it holds a drawn bomb, which no snapshot shows: its defuse and the bomb's
    /// place, only the place once the defuse is played, and nothing without a defuse, whose bomb time then runs out.
    /// </summary>
    public List<Action> HeldBomb(GameStatus gameStatus, bool defused)
    {
        if (defused)
        {
            return [Insert(gameStatus)];
        }
        return Holds(gameStatus, AiCardType.Diffuse) ? [Play(gameStatus, AiCardType.Diffuse), Insert(gameStatus)] : [];
    }

    /// <summary>The deciding seat's hand holds a card of that kind; a snapshot of fewer than two seats is out of range.</summary>
    public bool AiHas(GameStatus gameStatus, int card) =>
        gameStatus.players[DecidingSeat(gameStatus)].hand.Exists(c => c.cardType == card);

    private static int DecidingSeat(GameStatus gs)
    {
        if (gs.players.Count < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(gs), gs.players.Count, "The rule policy needs at least two seats.");
        }
        return gs.steal ? gs.stealTarget : gs.turn;
    }

    private bool Holds(GameStatus gs, AiCardType kind) => AiHas(gs, (int)kind);

    private AiCardType? FirstHeld(GameStatus gs, params AiCardType[] kinds)
    {
        foreach (var kind in kinds)
        {
            // A slap needs another living seat to aim at.
            if (Holds(gs, kind) && (!Slaps.Contains(kind) || NextLivingSeat(gs) >= 0))
            {
                return kind;
            }
        }
        return null;
    }

    private List<Action> DefusedFromBottom(GameStatus gs) => [Play(gs, AiCardType.Bottom), Play(gs, AiCardType.Diffuse), Insert(gs)];

    private static Action Play(GameStatus gs, AiCardType kind) =>
        new(AiActionType.Drop, (int)kind, Slaps.Contains(kind) ? NextLivingSeat(gs) : 0, gs.turn);

    private Action Insert(GameStatus gs) => new(AiActionType.Insert, roll() < 50 ? Top : Bottom, 0, gs.turn);

    /// <summary>The first living seat after the mover's in the direction of play; -1 when no other seat lives.</summary>
    private static int NextLivingSeat(GameStatus gs)
    {
        var count = gs.players.Count;
        var step = gs.isReversed ? count - 1 : 1;
        for (var seat = (gs.turn + step) % count; seat != gs.turn; seat = (seat + step) % count)
        {
            if (!gs.players[seat].dead)
            {
                return seat;
            }
        }
        return -1;
    }

    private static bool IsBomb(AiCard card) => card.cardType == (int)AiCardType.Bomb;
}
