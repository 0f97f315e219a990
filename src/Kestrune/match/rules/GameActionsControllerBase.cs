using Game.Models;
using Game.Sound;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// What the online and the offline referees share: draws, drops, target choices, gives and bomb inserts applied to
/// the seats and the pile as the actions come back on the bus, the automatic moves at a timer's end, and leaving by
/// the back button. Bad input is logged and ignored rather than thrown: a throw would end the bus broadcast half-way
/// and leave the screen out of step with the rules. Once the match is over every rule event is ignored, so an action
/// still in flight at the end can't change the table the result page shows.
/// </summary>
public abstract class GameActionsControllerBase : Behaviour
{
    protected const string MenuScene = "Menu";

    public GameStats gameStats = null!;

    /// <summary>The table's bomb meter; a table without one (a headless match) shows no meter.</summary>
    public BombMeter? bombMeter;

    /// <summary>The match screen's back button: it asks before leaving.</summary>
    public Button? backButton;

    protected GameInitializerBase _gameInitializer = null!;
    protected ObserverManager _observerManager = null!;
    protected TurnKeeper _turnKeeper = null!;
    protected Card? _bomb;
    protected CardActionContainer _cardActionContainer = null!;

    // After the match is over every later rule event is ignored.
    protected bool _matchOver;

    // Once the player chose to leave, the way back to the menu is on its way and is not started again. Read on the
    // socket's thread too, so both sides go through Volatile.
    protected bool _leaving;

    private BusSubscriptions _observers = null!;

    /// <summary>True while a drawn bomb waits to be put back.</summary>
    public bool HoldsBomb => _bomb is not null;

    /// <summary>True once the end of the match was posted.</summary>
    public bool IsMatchOver => _matchOver;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        _gameInitializer = gameObject.GetComponent<GameInitializerBase>()!;
        _turnKeeper = gameObject.GetComponent<TurnKeeper>()!;
        _cardActionContainer = gameObject.GetComponent<CardActionContainer>()!;
        backButton?.onClick.AddListener(AskForExitGame);
        _observers = new BusSubscriptions(_observerManager, Observers().ToArray());
    }

    /// <summary>The referee's handlers, in the order they are observed while it is active.</summary>
    protected virtual IEnumerable<(string Type, Action<ObserverMessage?> Handler)> Observers() =>
        new (string, Action<ObserverMessage?>)[]
        {
            (MessageType.ReceiveDrawAction, UntilMatchOver(OnReceiveDrawAction)),
            (MessageType.ReceiveDropAction, UntilMatchOver(UserDropCard)),
            (MessageType.InsertMessageFromServer, UntilMatchOver(InsertBombInDeck)),
            (MessageType.TimeUpServer, UntilMatchOver(ReceiveTimeUp)),
            (MessageType.ChoosePlayer, UntilMatchOver(ChoosePlayer)),
            (MessageType.ReceiveChoosePlayer, UntilMatchOver(ReceiveChoosePlayerAction)),
            (MessageType.GiveCard, UntilMatchOver(OnGiveCard)),
            (MessageType.Explode, UntilMatchOver(OnExplode)),
        };

    protected override void OnEnable() => _observers.Add();

    protected override void OnDisable() => _observers.Remove();

    /// <summary>Where every rule event comes in: once the match is over the referee ignores them all.</summary>
    protected Action<ObserverMessage?> UntilMatchOver(Action<ObserverMessage?> handler) => message =>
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

    /// <summary>
    /// The steal's victim can no longer give: one of the victim's cards is given in his name and the steal is over.
    /// Only one client picks, so the pick uses the device's own random source and leaves the match's generator alone.
    /// </summary>
    public void GiveInNameOf(UserCards victim)
    {
        var type = victim.cards.Count == 0
            ? CardType.NONE
            : victim.cards[UnseededRandom.Range(0, victim.cards.Count)].cardType;
        _observerManager.Broadcast(
            MessageType.SendGameActionByBot,
            new SendGameActionByBotMessage { type = ActionType.GIVE, actionObject = (int)type, botId = victim.userId });
        gameStats.stealTargetIndex = -1;
    }

    /// <summary>A dropped card was recorded for the AI, before it leaves the hand.</summary>
    protected virtual void OnDropRecorded(CardType type)
    {
    }

    /// <summary>A dropped card left the hand and its effect ran, before the turn moves.</summary>
    protected virtual void OnCardPlayed(UserCards seat, CardType type)
    {
    }

    /// <summary>A slap's or a steal's target was applied and recorded.</summary>
    protected virtual void OnTargetChosen(ChooseType type, int target)
    {
    }

    /// <summary>The bomb timer ran out.</summary>
    protected abstract void OnBombTimeUp();

    /// <summary>An explosion came back.</summary>
    protected abstract void OnExplode(ObserverMessage? message);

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
        OnDropRecorded(type);
        var at = seat.cards.FindIndex(c => c.cardType == type);
        if (at < 0)
        {
            Log.Error($"UserId {drop.userId} doesnt have card {type} but try to drop it.");
            return;
        }
        seat.cards.RemoveAt(at);
        _cardActionContainer.RunCardAction(drop.card, drop.userId);
        OnCardPlayed(seat, type);
        _observerManager.Broadcast(MessageType.UpdateTurn, new UpdateTurnMessage { actionType = ActionType.DROP, cardType = type });
        gameStats.hasDrop = false;
    }

    /// <summary>The local player picked a target on the screen: send the choice for the table to apply.</summary>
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
        gameStats.aiDataCollector.CompleteChooseAction(target);
        if (choose.chooseType == ChooseType.STEAL)
        {
            gameStats.aiDataCollector.SetStealTarget(target);
            gameStats.stealTargetIndex = target;
        }
        OnTargetChosen(choose.chooseType, target);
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
            // Nothing reached the thief, so nothing counts towards the card collector's prize.
            Log.Error($"UserId {giver.userId} dont have card {type}");
            return;
        }
        thief.cards.Add(giver.cards[at]);
        giver.cards.RemoveAt(at);
        thief.collectedCards++;
    }

    /// <summary>The answer to a defuse: the held bomb goes back into the pile at the chosen place.</summary>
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

    private void ReceiveTimeUp(ObserverMessage? message)
    {
        var type = ((TimeUpMessage)message!).type;
        switch (type)
        {
            case TimerType.BOMB:
                OnBombTimeUp();
                break;
            case >= TimerType.TURN_USER_0 and <= TimerType.TURN_USER_4:
                var turnSeat = type - TimerType.TURN_USER_0;
                // A late time-up of a turn that is already over changes nothing.
                if (turnSeat == gameStats.currentTurn)
                {
                    _observerManager.Broadcast(MessageType.AutoDraw, new AutoActionMessage { playerIndex = turnSeat });
                }
                break;
            case >= TimerType.CHOOSE_USER_0 and <= TimerType.CHOOSE_USER_4:
                var chooseSeat = type - TimerType.CHOOSE_USER_0;
                // The steal's victim runs out of time as the chooser does: a card of his is given for him.
                if (chooseSeat == gameStats.currentTurn || chooseSeat == gameStats.stealTargetIndex)
                {
                    OnChooseTimeUp(chooseSeat);
                }
                break;
        }
    }

    /// <summary>The choose time of the player to move, or of the steal's victim, ran out: the table picks for him.</summary>
    protected virtual void OnChooseTimeUp(int seat) =>
        _observerManager.Broadcast(MessageType.AutoChoose, new AutoActionMessage { playerIndex = seat });

    /// <summary>The local player let his bomb's time run out: only his own table knows, and it reports him exploded.</summary>
    protected bool ExplodeLocalHolder()
    {
        if (!gameStats.bombSituation)
        {
            return false;
        }
        _observerManager.Broadcast(
            MessageType.SendGameAction,
            new SendGameActionMessage { type = ActionType.EXPLODE, actionObject = (int)gameStats.myId });
        return true;
    }

    /// <summary>
    /// Marks the named player exploded and gives his seat; null when nobody has that id (logged) or he is out
    /// already, so a repeated explosion changes nothing.
    /// </summary>
    protected UserCards? Explodes(uint userId)
    {
        var seat = SeatOf(userId);
        if (seat is null)
        {
            Log.Warning($"An explosion named user {userId}, who has no seat; ignored.");
            return null;
        }
        if (seat.isExploded)
        {
            return null;
        }
        seat.isExploded = true;
        return seat;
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

    /// <summary>The bomb a player now holds, or none once it is back in the pile or out of the game.</summary>
    protected virtual void HoldBomb(Card? bomb) => _bomb = bomb;

    protected UserCards? SeatOf(uint userId) => _gameInitializer.UserCards.Find(s => s.userId == userId);

    protected UserCards? SeatAt(int index)
    {
        var seats = _gameInitializer.UserCards;
        return index >= 0 && index < seats.Count ? seats[index] : null;
    }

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

    protected void RequestTimer(TimerType type) =>
        _observerManager.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = type });

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            AskForExitGame();
        }
    }

    public void AskForExitGame()
    {
        Popup.Instance?
            .NewTrueFalsePopup()
            .WithMessage("مطمئنی میخوای از بازی بری بیرون؟")
            .WithFailButtonMessage("آره")
            .AddFailAction(() =>
            {
                OnLeaveConfirmed();
                ExitGame();
            })
            .WithSuccessButtonMessage("نه")
            .AddSuccessAction(DisablePopup)
            .Enable();
    }

    /// <summary>The player said he leaves, before the way back to the menu starts.</summary>
    protected virtual void OnLeaveConfirmed()
    {
    }

    public void DisablePopup()
    {
        GameSoundsManager.Instance?.PlayClickSound();
        Popup.Instance?.Disable();
    }

    /// <summary>Leaves the match, once however often it is asked: the curtain falls and the menu loads.</summary>
    public void ExitGame()
    {
        if (Volatile.Read(ref _leaving))
        {
            return;
        }
        Volatile.Write(ref _leaving, true);
        OnLeaving();
        GameSoundsManager.Instance?.PlayClickSound();
        OpenScreen.Instance?.Close();
        gameStats.comeToMenuFromGame = true;
        gameStats.winLastMatch = false;
        StartCoroutine(BackingToMenu());
    }

    /// <summary>The first step of leaving, before the click sounds and the curtain falls.</summary>
    protected virtual void OnLeaving()
    {
    }

    private System.Collections.IEnumerator BackingToMenu()
    {
        yield return new WaitForSeconds(OpenScreen.Instance?.ClosingDuration ?? 0f);
        SceneManager.LoadSceneAsync(MenuScene);
    }
}
