using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// The referee of an online match. Every client applies the same relayed actions in the same order to its own copy
/// of the pile, the hands and the turn; the server never says which card was drawn, so each client takes it from its
/// own pile, which is the same everywhere. Bad input is logged and ignored rather than thrown: a throw would end
/// the bus broadcast half-way and leave the screen out of step with the rules.
/// </summary>
public sealed partial class GameActionsController : Behaviour
{
    public GameStats gameStats = null!;

    /// <summary>The table's bomb meter; a table without one (a headless match) shows no meter.</summary>
    public BombMeter? bombMeter;

    private GameInitializer _gameInitializer = null!;
    private ObserverManager _observerManager = null!;
    private readonly Stack<uint> _deadPeoples = new();
    private TurnKeeper _turnKeeper = null!;
    private Card? _bomb;
    private CardActionContainer _cardActionContainer = null!;

    // Both halves' handlers, in the order they are observed while the referee is active.
    private (string Type, Action<ObserverMessage?> Handler)[] _observers = null!;

    /// <summary>True while a drawn bomb waits to be put back.</summary>
    public bool HoldsBomb => _bomb is not null;

    /// <summary>The players out of the match, the first one out first.</summary>
    public IReadOnlyList<uint> DeadPeoples => _deadPeoples.Reverse().ToList();

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        _gameInitializer = gameObject.GetComponent<GameInitializer>()!;
        _turnKeeper = gameObject.GetComponent<TurnKeeper>()!;
        _cardActionContainer = gameObject.GetComponent<CardActionContainer>()!;
        backButton?.onClick.AddListener(AskForExitGame);
        // Every rule event passes the match-over guard; the lost connection is no rule event and is always noted.
        _observers = new (string, Action<ObserverMessage?>)[]
        {
            (MessageType.ReceiveDrawAction, UntilMatchOver(OnReceiveDrawAction)),
            (MessageType.ReceiveDropAction, UntilMatchOver(UserDropCard)),
            (MessageType.InsertMessageFromServer, UntilMatchOver(InsertBombInDeck)),
            (MessageType.TimeUpServer, UntilMatchOver(ReceiveTimeUp)),
            (MessageType.ChoosePlayer, UntilMatchOver(ChoosePlayer)),
            (MessageType.ReceiveChoosePlayer, UntilMatchOver(ReceiveChoosePlayerAction)),
            (MessageType.GiveCard, UntilMatchOver(OnGiveCard)),
            (MessageType.Explode, UntilMatchOver(OnExplode)),
            (MessageType.UserLeft, UntilMatchOver(OnUserLeft)),
            (MessageType.CloseSocket, OnDisconnect),
            (MessageType.MemorialEnd, UntilMatchOver(OnMemorialEnd)),
            (MessageType.VoteResult, UntilMatchOver(OnGetVoteResult)),
        };
    }

    protected override void OnEnable()
    {
        foreach (var (type, handler) in _observers)
        {
            _observerManager.AddObserver(type, handler);
        }
    }

    protected override void OnDisable()
    {
        if (!Exists(_observerManager))
        {
            return;
        }
        foreach (var (type, handler) in _observers)
        {
            _observerManager.RemoveObserver(type, handler);
        }
    }

    /// <summary>
    /// Where every rule event comes in: once the match is over the referee ignores them all, so an action still in
    /// flight at the end can't change the table the result page shows.
    /// </summary>
    private Action<ObserverMessage?> UntilMatchOver(Action<ObserverMessage?> handler) => message =>
    {
        if (!_matchOver)
        {
            handler(message);
        }
    };

    /// <summary>The seat number of the first seat with that user id, or -1.</summary>
    public int GetUserIndex(uint userId) => SeatOf(userId)?.index ?? -1;

    public Card? GetCardFromDeckForUser(uint userId) => TakeCardForUser(userId, fromBottom: false);

    public Card? GetCardFromBottomOfDeckForUser(uint userId) => TakeCardForUser(userId, fromBottom: true);

    /// <summary>Asks the steal's victim for a card; a local victim with nothing to give answers at once.</summary>
    public void RequestForCardFromPlayer(int msgPlayerIndex)
    {
        gameStats.stealTargetIndex = msgPlayerIndex;
        if (msgPlayerIndex == gameStats.myTurn && _gameInitializer.UserCards[msgPlayerIndex].cards.Count == 0)
        {
            _observerManager.Broadcast(
                MessageType.SendGameAction,
                new SendGameActionMessage { type = ActionType.GIVE, actionObject = (int)CardType.NONE });
            return;
        }
        _observerManager.Broadcast(MessageType.RequestForCard, new CardRequestMessage { targetIndex = msgPlayerIndex });
        RequestTimer(TimerTypeFactory.GetUserChooseTimerType(msgPlayerIndex));
    }

    private void OnReceiveDrawAction(ObserverMessage? message)
    {
        var draw = (ReceivedDrawActionMessage)message!;
        var seat = PlayingSeatOf(draw.userId, "draw");
        if (seat is null)
        {
            return;
        }
        if (gameStats.deckCards.Count == 0)
        {
            Log.Error($"UserId {draw.userId} tried to draw from an empty pile.");
            return;
        }
        gameStats.aiDataCollector.AddAction(seat.index, ActionType.DRAW, 0);
        var card = GetCardFromDeckForUser(draw.userId)!;
        draw.card = card;
        _observerManager.Broadcast(MessageType.UpdateDeckCardCount, null);
        _observerManager.Broadcast(MessageType.ReceiveDrawActionAndFindCard, draw);
        if (card.cardType != CardType.EXPLOSION)
        {
            _observerManager.Broadcast(MessageType.UpdateTurn, new UpdateTurnMessage { actionType = ActionType.DRAW, cardType = card.cardType });
        }
    }

    private void UserDropCard(ObserverMessage? message)
    {
        var drop = (ReceiveDropMessage)message!;
        var seat = PlayingSeatOf(drop.userId, "drop");
        if (seat is null)
        {
            return;
        }
        var type = drop.card.cardType;
        if (type is CardType.SLAP_SINGLE or CardType.SLAP_DOUBLE or CardType.STEAL)
        {
            gameStats.aiDataCollector.AddWaitForChooseAction(seat.index, ActionType.DROP, (int)type);
        }
        else
        {
            gameStats.aiDataCollector.AddAction(seat.index, ActionType.DROP, (int)type);
        }
        if (type == CardType.DIFFUSE)
        {
            // A defuse calls a pending bomb vote off, even one the dropper can't back with a card.
            _explode = false;
        }
        var at = seat.cards.FindIndex(c => c.cardType == type);
        if (at < 0)
        {
            Log.Error($"UserId {drop.userId} doesnt have card {type} but try to drop it.");
            return;
        }
        seat.cards.RemoveAt(at);
        _cardActionContainer.RunCardAction(drop.card, drop.userId);
        if (type == CardType.DIFFUSE)
        {
            // The held bomb now waits for its place, no longer for its time.
            _bombDefused = _bomb is not null;
        }
        else if (type is CardType.SLAP_SINGLE or CardType.SLAP_DOUBLE or CardType.STEAL)
        {
            _targetOwedBy = seat.index;
        }
        _observerManager.Broadcast(MessageType.UpdateTurn, new UpdateTurnMessage { actionType = ActionType.DROP, cardType = type });
        gameStats.hasDrop = false;
    }

    /// <summary>The local player picked a target on the screen: send the choice for every client to apply.</summary>
    private void ChoosePlayer(ObserverMessage? message)
    {
        var choose = (ChooseMessage)message!;
        var action = choose.chooseType switch
        {
            ChooseType.SINGLE_SLAP => ActionType.CHOOSE_SINGLE_SLAP,
            ChooseType.DOUBLE_SLAP => ActionType.CHOOSE_DOUBLE_SLAP,
            ChooseType.STEAL => ActionType.CHOOSE_STEAL,
            _ => (ActionType?)null,
        };
        if (action is null)
        {
            return;
        }
        var target = GetUserIndex(choose.chosenPlayer);
        if (target < 0)
        {
            Log.Error($"UserId {choose.chosenPlayer} was chosen but has no seat.");
            return;
        }
        _observerManager.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = action.Value, actionObject = target });
    }

    private void ReceiveChoosePlayerAction(ObserverMessage? message)
    {
        var choose = (ReceiveChoosePlayerMessage)message!;
        var seat = PlayingSeatOf(choose.userId, "choice");
        if (seat is null)
        {
            return;
        }
        var target = choose.playerIndex;
        if (target < 0 || target >= _gameInitializer.UserCards.Count)
        {
            Log.Error($"UserId {choose.userId} chose seat {target}, which the match doesn't have.");
            return;
        }
        switch (choose.chooseType)
        {
            case ChooseType.STEAL:
                RequestForCardFromPlayer(target);
                break;
            case ChooseType.DOUBLE_SLAP:
                _turnKeeper.UpdateTurnOnSlap(target, 2);
                break;
            case ChooseType.SINGLE_SLAP:
                _turnKeeper.UpdateTurnOnSlap(target, 1);
                break;
            default:
                Log.Error($"UserId {choose.userId} sent an unknown choice {choose.chooseType}.");
                return;
        }
        _targetOwedBy = -1;
        gameStats.aiDataCollector.CompleteChooseAction(target);
        if (choose.chooseType == ChooseType.STEAL)
        {
            gameStats.aiDataCollector.SetStealTarget(target);
            gameStats.stealTargetIndex = target;
            GiveForAbsentVictim(target);
        }
    }

    /// <summary>The steal's victim hands a card to the thief, whatever state the victim is in by now.</summary>
    private void OnGiveCard(ObserverMessage? message)
    {
        var give = (GiveCardMessage)message!;
        var giver = SeatOf(give.userId);
        if (giver is null)
        {
            Log.Error($"UserId {give.userId} gave a card but has no seat.");
            return;
        }
        if (give.type != CardType.NONE)
        {
            GiveToThief(giver, give.type);
        }
        RequestTimer(TimerTypeFactory.GetUserTurnTimerType(gameStats.currentTurn));
        gameStats.aiDataCollector.AddAction(giver.index, ActionType.GIVE, (int)give.type);
        gameStats.stealTargetIndex = -1;
        gameStats.aiDataCollector.ResetSteal();
    }

    private void GiveToThief(UserCards giver, CardType type)
    {
        var thief = SeatOf(gameStats.thiefId);
        if (thief is null)
        {
            // Moving the card to nobody would lose it; the giver keeps it.
            Log.Error($"UserId {giver.userId} gave {type}, but the thief {gameStats.thiefId} has no seat.");
            return;
        }
        var at = giver.cards.FindIndex(c => c.cardType == type);
        if (at < 0)
        {
            Log.Error($"UserId {giver.userId} dont have card {type}");
        }
        else
        {
            thief.cards.Add(giver.cards[at]);
            giver.cards.RemoveAt(at);
        }
        thief.collectedCards++;
    }

    /// <summary>The answer to a defuse: every client puts the held bomb back at the same place.</summary>
    private void InsertBombInDeck(ObserverMessage? message)
    {
        var insert = (InsertMessageFromServer)message!;
        var seat = PlayingSeatOf(insert.userId, "insert");
        if (seat is null)
        {
            return;
        }
        if (_bomb is null)
        {
            Log.Error($"UserId {insert.userId} put a bomb back while none is held.");
            return;
        }
        var deck = gameStats.deckCards;
        int index;
        switch (insert.place)
        {
            case >= Place.TOP and <= Place.FIFTH:
                // The insert panel offers only places inside the pile; one beyond it goes to the bottom.
                index = Math.Min((int)insert.place, deck.Count);
                break;
            case Place.BOTTOM:
                index = deck.Count;
                break;
            case Place.RANDOM:
                index = gameStats.random!.Next(0, deck.Count + 1);
                break;
            default:
                Log.Error($"UserId {insert.userId} put the bomb back at an unknown place {(int)insert.place}.");
                return;
        }
        deck.Insert(index, _bomb);
        HoldBomb(null);
        bombMeter?.UpdateBombMeter(deck);
        gameStats.chooseTime = false;
        _observerManager.Broadcast(MessageType.UpdateDeckCardCount, null);
        gameStats.aiDataCollector.AddAction(seat.index, ActionType.INSERT, 0);
        _observerManager.Broadcast(MessageType.UpdateTurn, new UpdateTurnMessage { actionType = ActionType.INSERT });
    }

    private Card? TakeCardForUser(uint userId, bool fromBottom)
    {
        var deck = gameStats.deckCards;
        var seat = SeatOf(userId);
        if (deck.Count == 0 || seat is null)
        {
            return null;
        }
        var at = fromBottom ? deck.Count - 1 : 0;
        var card = deck[at];
        deck.RemoveAt(at);
        if (card.cardType == CardType.EXPLOSION)
        {
            HoldBomb(card);
        }
        else
        {
            seat.cards.Add(card);
            seat.collectedCards++;
        }
        bombMeter?.UpdateBombMeter(deck);
        return card;
    }

    /// <summary>
    /// Every change of the held bomb starts it live: a bomb that was defused and put back is live again when it is
    /// drawn again, whichever card object it is.
    /// </summary>
    private void HoldBomb(Card? bomb)
    {
        _bomb = bomb;
        _bombDefused = false;
    }

    private UserCards? SeatOf(uint userId) => _gameInitializer.UserCards.Find(s => s.userId == userId);

    /// <summary>The actor's seat, or null (logged) when the actor has none; a player who is out plays nothing.</summary>
    private UserCards? PlayingSeatOf(uint userId, string what)
    {
        var seat = SeatOf(userId);
        if (seat is null)
        {
            Log.Error($"UserId {userId} sent a {what} but has no seat.");
            return null;
        }
        return seat.isExploded ? null : seat;
    }

    private void RequestTimer(TimerType type) =>
        _observerManager.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = type });
}
