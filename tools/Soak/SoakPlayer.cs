using AI;
using Game;
using Game.Managers;
using Game.Models;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Soak;

/// <summary>
/// Plays the local seat of one online match with random legal moves: draws, plays and gives with its finger on the
/// match scene's table, and target choices, bomb places, the memorial's timer and its end through the same bus
/// messages the match screen and the memorial page post; the table makes the automatic draws and gives. Now and
/// then it lets a timer run out instead, and it leaves when told to. It writes one line of JSON to standard output
/// for each change of the match it sees, the state of the match after each applied action, and its account of the
/// end.
/// </summary>
internal sealed class SoakPlayer : Behaviour
{
    private const float MinThinkSeconds = 0.05f;
    private const float MaxThinkSeconds = 0.4f;

    // A move sent but never relayed back must not block the seat for good.
    private const float SentMoveExpirySeconds = 5f;

    // Time for the end-of-match report to reach the server before the process ends.
    private const float AfterMatchSeconds = 1.5f;

    // A memorial's time-up may come this much later than its timer's length before the memorial counts as hung.
    private const float MemorialGraceSeconds = 5f;

    // The hand takes touches at its depth only once the camera has moved in after the start.
    private const float TouchAfterStartSeconds = 1.6f;

    private static readonly string[] Relayed =
    {
        MessageType.ReceiveDrawActionAndFindCard, MessageType.ReceiveDropAction, MessageType.ReceiveChoosePlayer,
        MessageType.GiveCard, MessageType.InsertMessageFromServer, MessageType.Explode, MessageType.UserLeft,
        MessageType.MemorialEnd,
    };

    // The bus messages of relayed actions, one per action, as the match-server client posts them in relay order.
    private static readonly string[] AppliedActions =
    {
        MessageType.ReceiveDrawAction, MessageType.ReceiveDropAction, MessageType.ReceiveChoosePlayer,
        MessageType.InsertMessageFromServer, MessageType.GiveCard, MessageType.Explode, MessageType.ReadyMessage,
    };

    public GameStats gameStats = null!;
    public SoakOptions options = null!;

    /// <summary>The player's and his client's bots' rolls, from the client's seed.</summary>
    public Random random = null!;
    private readonly Dictionary<string, Action<ObserverMessage?>> _handlers = new();
    private ObserverManager _bus = null!;
    private GameInitializer? _initializer;
    private GameActionsController? _referee;
    private SoakFinger? _finger;
    private bool _matchLoading;
    private float? _touchFrom;
    private bool _gesturing;
    private bool _joined;
    private float? _leaveAt;
    private float? _endAt;
    private int _changes;

    // Relayed actions applied so far: the stand-in numbers actions from 0 in the order it relays them, so this is
    // the id of the next one. Memorial ends are counted too, as they change the turn between actions.
    private int _applied;
    private int _memorialEnds;
    private bool _diverged;

    // Memorials shown and not yet ended, and when the memorial's timer was last asked for while one is up.
    private int _memorialsUp;
    private float? _memorialAskedAt;
    private bool _hangReported;
    private readonly List<(string Type, Action<ObserverMessage?> Handler)> _afterRules = new();

    // What the local player has to do, besides playing his turn.
    private ChooseType? _choosing;
    private GameUi? _screen;
    private bool _placing;
    private bool _giving;
    private float? _moveSentAt;

    // The player stole and waits for the victim's card before he goes on, as the thief's hand does.
    private bool _awaitingLoot;

    // The decision taken for the present situation: act at a time, or let its timer run out.
    private string? _situation;
    private float? _actAt;

    /// <summary>The client has finished: the match ended and was reported, or the player left.</summary>
    public bool Done { get; private set; }

    protected override void Awake()
    {
        // Leaving the match loads the menu; the player stays to see its client to the end.
        DontDestroyOnLoad(gameObject);
        _bus = ObserverManager.Instance;
        _handlers[MessageType.InitJoinRoom] = _ => OnRoomJoined();
        _handlers[MessageType.MatchReady] = _ => OnMatchReady();
        _handlers[MessageType.RoomComplete] = _ => BuildMatch();
        _handlers[MessageType.ReceiveDrawActionAndFindCard] = OnDrawApplied;
        _handlers[MessageType.DrawFromBottom] = m => OnDrawn(((DrawFromBottomMessage)m!).userId);
        _handlers[MessageType.ReceiveDropAction] = OnDropRelayed;
        _handlers[MessageType.SingleSlap] = _ => _choosing = ChooseType.SINGLE_SLAP;
        _handlers[MessageType.DoubleSlap] = _ => _choosing = ChooseType.DOUBLE_SLAP;
        _handlers[MessageType.Steal] = _ => _choosing = ChooseType.STEAL;
        _handlers[MessageType.ReceiveChoosePlayer] = m => Mine(((ReceiveChoosePlayerMessage)m!).userId, () => _choosing = null);
        _handlers[MessageType.InsertMessageFromServer] = m => Mine(((InsertMessageFromServer)m!).userId, () => _placing = false);
        _handlers[MessageType.RequestForCard] = m => _giving |= ((CardRequestMessage)m!).targetIndex == gameStats.myTurn;
        _handlers[MessageType.GiveCard] = OnGive;
        _handlers[MessageType.StartMatch] = _ => _touchFrom = Time.unscaledTime + TouchAfterStartSeconds;
        _handlers[MessageType.SendGameAction] = m => _giving &= ((SendGameActionMessage)m!).type != ActionType.GIVE;
        _handlers[MessageType.AutoChoose] = OnAutoChoose;
        // The match scene's memorial page shows each death and posts its end at the memorial's time-up.
        _handlers[MessageType.Memorial] = _ => _memorialsUp++;
        _handlers[MessageType.MemorialEnd] = _ => OnMemorialEnd();
        _handlers[MessageType.StartTimer] = OnTimerAsked;
        _handlers[MessageType.MatchOver] = OnMatchOver;
        foreach (var (type, handler) in _handlers)
        {
            _bus.AddObserver(type, handler);
        }
        foreach (var type in Relayed)
        {
            _bus.AddObserver(type, CountChange);
        }
    }

    protected override void OnDestroy()
    {
        if (!Exists(_bus))
        {
            return;
        }
        foreach (var (type, handler) in _handlers)
        {
            _bus.RemoveObserver(type, handler);
        }
        foreach (var type in Relayed)
        {
            _bus.RemoveObserver(type, CountChange);
        }
        foreach (var (type, handler) in _afterRules)
        {
            _bus.RemoveObserver(type, handler);
        }
    }

    protected override void Update()
    {
        if (Done)
        {
            return;
        }
        if (_endAt is { } end)
        {
            Done = Time.unscaledTime >= end;
            return;
        }
        if (!_joined && gameStats.isConnectToMatchServer)
        {
            _joined = true;
            _bus.Broadcast(MessageType.JoinRequest, new JoinRequestMessage { queueType = options.Queue });
        }
        if (_matchLoading && _initializer is null)
        {
            FindTable();
        }
        if (_leaveAt is { } leave && Time.unscaledTime >= leave)
        {
            Leave();
            return;
        }
        CheckMemorial();
        if (_moveSentAt is { } sent && Time.unscaledTime - sent > SentMoveExpirySeconds)
        {
            _moveSentAt = null;
            gameStats.hasDrop = false;
        }
        var situation = Situation();
        if (situation != _situation)
        {
            _situation = situation;
            _actAt = situation is not null && random.NextDouble() >= options.IdleChance
                ? Time.unscaledTime + MinThinkSeconds + ((float)random.NextDouble() * (MaxThinkSeconds - MinThinkSeconds))
                : null;
        }
        if (_actAt is { } at && Time.unscaledTime >= at)
        {
            _actAt = null;
            Act();
        }
    }

    /// <summary>What the local player may do now, named with the count of changes seen so far; null for nothing.</summary>
    private string? Situation()
    {
        var mine = MySeat();
        // While a memorial covers the table the player can't touch it; only the timers' automatic moves go on.
        if (mine is null || mine.isExploded || _referee is null || _referee.IsMatchOver || _memorialsUp > 0 || _finger is null || _gesturing ||
            _touchFrom is not { } touch || Time.unscaledTime < touch)
        {
            return null;
        }
        string? what = null;
        if (_giving)
        {
            // The card goes into the thief's hand once it has swung in.
            what = _finger.ThiefWaits ? "give" : null;
        }
        else if (_choosing is not null)
        {
            what = "choose";
        }
        else if (_placing)
        {
            // The chooser opens a moment after the defuse lands.
            what = _screen!.insertButtonsPanel.gameObject.activeSelf ? "place" : null;
        }
        else if (gameStats.bombSituation)
        {
            what = mine.cards.Exists(c => c.cardType == CardType.DIFFUSE) ? "defuse" : null;
        }
        else if (gameStats.currentTurn == gameStats.myTurn && _referee.HoldsBomb)
        {
            // The player's bomb is still on its way to the hand, or on its way back into the pile.
            what = null;
        }
        else if (gameStats.currentTurn == gameStats.myTurn && _moveSentAt is null && !gameStats.hasDrop && !gameStats.hasDraw && !_awaitingLoot)
        {
            what = "play";
        }
        return what is null ? null : $"{what} {_changes}";
    }

    private void Act()
    {
        var mine = MySeat()!;
        if (_giving)
        {
            Give(mine);
        }
        else if (_choosing is { } choosing)
        {
            ChooseTarget(choosing);
        }
        else if (_placing)
        {
            PlaceBomb();
        }
        else if (gameStats.bombSituation)
        {
            Drop(CardType.DIFFUSE);
        }
        else
        {
            var playable = mine.cards.Where(c => c.cardType is not (CardType.DIFFUSE or CardType.EXPLOSION)).ToList();
            if (playable.Count > 0 && random.Next(2) == 0)
            {
                Drop(playable[random.Next(playable.Count)].cardType);
            }
            else
            {
                Draw();
            }
        }
    }

    private void Draw()
    {
        _moveSentAt = Time.unscaledTime;
        StartCoroutine(Touch(_finger!.Draw()));
    }

    private void Drop(CardType type)
    {
        // A card the hand does not show yet (a stolen one still in flight) waits for another turn.
        if (!_finger!.Holds(type))
        {
            return;
        }
        _moveSentAt = Time.unscaledTime;
        StartCoroutine(Touch(_finger.Play(type)));
    }

    private void Give(UserCards mine)
    {
        if (_finger!.ThiefWaits && _finger.HandCount > 0)
        {
            StartCoroutine(Touch(_finger.Give(random.Next(_finger.HandCount))));
            return;
        }
        // The thief's hand is not there to take a card: the give goes out by itself.
        _giving = false;
        var type = mine.cards.Count == 0 ? CardType.NONE : mine.cards[random.Next(mine.cards.Count)].cardType;
        Send(ActionType.GIVE, (int)type);
    }

    private System.Collections.IEnumerator Touch(System.Collections.IEnumerator gesture)
    {
        _gesturing = true;
        yield return gesture;
        _gesturing = false;
    }

    // Targets and places are chosen on the screen, by a tap on one of the buttons it shows. A screen that shows no
    // target button has taken the single one left by itself.
    private void ChooseTarget(ChooseType type)
    {
        _choosing = null;
        _awaitingLoot = type == ChooseType.STEAL;
        var shown = _screen!.UserAvatars.Where(s => s.ChooseButtonActive).ToList();
        if (shown.Count > 0)
        {
            StartCoroutine(Touch(SoakFinger.Tap((RectTransform)shown[random.Next(shown.Count)].chooseButton.transform)));
        }
    }

    private void PlaceBomb()
    {
        _placing = false;
        var insert = _screen!.insertButtonsPanel;
        var shown = insert.PositionButtons.Append(insert.bottomButton).Append(insert.randomButton).Where(b => b.gameObject.activeInHierarchy).ToList();
        if (shown.Count > 0)
        {
            StartCoroutine(Touch(SoakFinger.Tap((RectTransform)shown[random.Next(shown.Count)].transform)));
        }
    }

    private void Send(ActionType type, int actionObject) =>
        _bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = type, actionObject = actionObject });

    private void OnRoomJoined()
    {
        UserLeftHandler.Instance?.Reset();
        gameStats.voteId = 0;
    }

    private void OnMatchReady()
    {
        UserLeftHandler.Instance?.StartGettingUsers();
        if (options.LeaveAfter is { } after)
        {
            _leaveAt = Time.unscaledTime + (float)after;
        }
    }

    /// <summary>The match scene, as the matchmaking room loads it when the match starts.</summary>
    private void BuildMatch()
    {
        if (_matchLoading)
        {
            return;
        }
        _matchLoading = true;
        // Observed from now on, so that no player's READY goes uncounted while the scene loads.
        SoakClient.WriteMatch(gameStats.currentMatch!, options.Queue);
        foreach (var type in AppliedActions)
        {
            _afterRules.Add((type, m => OnActionApplied(type, m)));
        }
        _afterRules.Add((MessageType.UserLeft, OnLeaveTaken));
        _afterRules.Add((MessageType.MemorialEnd, OnMemorialEndTaken));
        foreach (var (type, handler) in _afterRules)
        {
            _bus.AddObserver(type, handler);
        }
        SceneManager.LoadScene(SceneRegistry.OnlineMatch);
        FindTable();
    }

    // Observed after the rules, so that each report sees the action fully applied: once the match scene's rules
    // observe the bus, these handlers move behind them.
    private void ObserveAfterRules()
    {
        foreach (var (type, handler) in _afterRules)
        {
            _bus.RemoveObserver(type, handler);
            _bus.AddObserver(type, handler);
        }
    }

    private void OnActionApplied(string type, ObserverMessage? message)
    {
        // An action relayed in the frame that the scene came in, before this player's own step found it.
        if (_initializer is null)
        {
            FindTable();
        }
        var (action, actionObject, userId) = RelayedAction(type, message);
        SoakClient.WriteEvent("gameAction", action, actionObject, userId);
        var id = _applied++;
        var outSeats = _initializer!.UserCards.Count(s => s.isExploded);
        // The tool's own check of itself: this client alone turns its pile over, as a fault in the rules would. A
        // match may end before the action asked for (a player with no defuse draws the bomb early), so the last
        // action takes the turn then; a pile that reads the same both ways would not differ, so it waits for a
        // later action.
        if (!_diverged && options.DivergeAt is { } divergeAt && (id >= divergeAt || _initializer.UserCards.Count - outSeats <= 1))
        {
            var pile = gameStats.deckCards.Select(c => c.cardType).ToList();
            if (!pile.SequenceEqual(Enumerable.Reverse(pile)))
            {
                gameStats.deckCards.Reverse();
                _diverged = true;
                SoakClient.WriteDiverged(id);
            }
        }
        var text = SoakState.Text(gameStats, _initializer, _referee!);
        SoakClient.WriteState(id, outSeats, _memorialEnds, SoakState.Hash(text), text);
    }

    /// <summary>The relayed action that the match-server client posted as this bus message.</summary>
    private (ActionType Type, int Object, uint UserId) RelayedAction(string type, ObserverMessage? message) => message switch
    {
        ReceivedDrawActionMessage m => (ActionType.DRAW, 0, m.userId),
        ReceiveDropMessage m => (ActionType.DROP, (int)m.card.cardType, m.userId),
        ReceiveChoosePlayerMessage m => (m.chooseType switch
        {
            ChooseType.SINGLE_SLAP => ActionType.CHOOSE_SINGLE_SLAP,
            ChooseType.DOUBLE_SLAP => ActionType.CHOOSE_DOUBLE_SLAP,
            _ => ActionType.CHOOSE_STEAL,
        }, m.playerIndex, m.userId),
        InsertMessageFromServer m => (ActionType.INSERT, (int)m.place, m.userId),
        GiveCardMessage m => (ActionType.GIVE, (int)m.type, m.userId),
        ExplodeMessage m => (ActionType.EXPLODE, unchecked((int)m.userId), m.userId),
        _ when type == MessageType.ReadyMessage => (ActionType.READY, 0, gameStats.readyMessages[^1]),
        _ => throw new InvalidOperationException($"{type} is no relayed action"),
    };

    private void OnMemorialEndTaken(ObserverMessage? message)
    {
        _memorialEnds++;
        SoakClient.WriteEvent("memorialEnd", 0, 0, ((MemorialMessage)message!).userId);
    }

    // The referee takes a player out from the first turn on; a leave before it comes again with the first turn.
    private void OnLeaveTaken(ObserverMessage? message)
    {
        if (_initializer?.FirstTurnShown == true)
        {
            SoakClient.WriteEvent("userLeft", 0, 0, ((UserLeftMessage)message!).userId);
        }
    }

    private void OnTimerAsked(ObserverMessage? message)
    {
        if (((TimerRequestMessage)message!).timerType == TimerType.MEMORIAL)
        {
            _memorialAskedAt = Time.unscaledTime;
        }
    }

    private void OnMemorialEnd()
    {
        _memorialsUp = Math.Max(0, _memorialsUp - 1);
        if (_memorialsUp == 0)
        {
            _memorialAskedAt = null;
        }
    }

    /// <summary>A memorial that outlives its timer by more than its own length and five seconds will not end: a hang.</summary>
    private void CheckMemorial()
    {
        if (_hangReported || _memorialsUp == 0 || _memorialAskedAt is not { } asked
            || Time.unscaledTime - asked <= gameStats.memorialDuration + MemorialGraceSeconds)
        {
            return;
        }
        _hangReported = true;
        SoakClient.WriteHang($"a memorial has been up {Time.unscaledTime - asked:0.0} s since its {gameStats.memorialDuration} s timer was asked for");
    }

    private void FindTable()
    {
        _initializer = FindObjectOfType<GameInitializer>();
        _referee = FindObjectOfType<GameActionsController>();
        if (_initializer is null || FindObjectOfType<HiddenDeckContainer>() is not { } pile)
        {
            return;
        }
        ObserveAfterRules();
        foreach (var driver in FindObjectsOfType<BotDriver>(includeInactive: true))
        {
            driver.waitScale = (float)options.BotWaits;
            driver.rolls = random.Next;
        }
        _screen = FindObjectOfType<GameUi>();
        // The scene's memorial page sets its own length as it wakes; the soak's memorials are short.
        gameStats.memorialDuration = SoakClient.MemorialSeconds;
        _finger = new SoakFinger(pile, FindObjectOfType<UserDeckContainer>()!, FindObjectOfType<GroundCardsContainer>()!, FindObjectOfType<HandController>()!);
    }

    private void OnDrawApplied(ObserverMessage? message) => OnDrawn(((ReceivedDrawActionMessage)message!).userId);

    // A draw from the top or, by a BOTTOM card, from the bottom. A drawn bomb starts the bomb situation when it
    // reaches the hand, which asks for its timer.
    private void OnDrawn(uint userId)
    {
        if (userId == gameStats.myId)
        {
            _moveSentAt = null;
        }
    }

    private void OnDropRelayed(ObserverMessage? message)
    {
        var drop = (ReceiveDropMessage)message!;
        if (drop.userId != gameStats.myId)
        {
            return;
        }
        _moveSentAt = null;
        // The discard pile itself put the bomb back when the pile was empty.
        if (drop.card.cardType == CardType.DIFFUSE && _referee!.HoldsBomb && gameStats.deckCards.Count > 0)
        {
            _placing = true;
        }
    }

    private void OnGive(ObserverMessage? message)
    {
        var give = (GiveCardMessage)message!;
        if (give.userId == gameStats.myId)
        {
            _giving = false;
        }
        if (gameStats.thiefId == gameStats.myId)
        {
            _awaitingLoot = false;
        }
    }

    private void OnAutoChoose(ObserverMessage? message)
    {
        if (((AutoActionMessage)message!).playerIndex != gameStats.myTurn || MySeat() is not { } mine)
        {
            return;
        }
        // The table's hand gives by itself while the thief's hand waits; otherwise the give goes out here.
        if (_giving && !_finger!.ThiefWaits)
        {
            Give(mine);
        }
        else
        {
            // The screen answers the choose timer for the target and the place.
            _choosing = null;
            _placing = false;
        }
    }

    private void OnMatchOver(ObserverMessage? message)
    {
        SoakClient.WriteMatchOver((MatchOverMessage)message!, gameStats.deckCards);
        _endAt = Time.unscaledTime + AfterMatchSeconds;
    }

    private void Leave()
    {
        _leaveAt = null;
        // In a match the player leaves as by the back button's question; before it, by closing the connection.
        if (_referee is not null)
        {
            _referee.ExitGame();
        }
        else
        {
            _bus.Broadcast(MessageType.Disconnect, null);
        }
        SoakClient.WriteLeft();
        _endAt = Time.unscaledTime + AfterMatchSeconds;
    }

    private void CountChange(ObserverMessage? message)
    {
        _changes++;
        var bombs = gameStats.deckCards.Count(c => c.cardType == CardType.EXPLOSION);
        var living = _initializer?.UserCards.Count(s => !s.isExploded) ?? 0;
        Log.Info($"#{_changes} {message?.GetType().Name} {Describe(message)} | turn {gameStats.currentTurn} pile {gameStats.deckCards.Count} bombs {bombs} held {_referee?.HoldsBomb} living {living}");
        SoakClient.WriteProgress(_changes);
    }

    private static string Describe(ObserverMessage? message) => message switch
    {
        ReceivedDrawActionMessage m => $"{m.userId} drew {m.card?.cardType}",
        ReceiveDropMessage m => $"{m.userId} dropped {m.card.cardType}",
        ReceiveChoosePlayerMessage m => $"{m.userId} chose {m.chooseType} {m.playerIndex}",
        GiveCardMessage m => $"{m.userId} gave {m.type}",
        InsertMessageFromServer m => $"{m.userId} inserted {m.place}",
        ExplodeMessage m => $"{m.userId} exploded",
        UserLeftMessage m => $"{m.userId} left",
        MemorialMessage m => $"{m.userId} memorial ended",
        _ => "",
    };

    private void Mine(uint userId, Action then)
    {
        if (userId == gameStats.myId)
        {
            then();
        }
    }

    private UserCards? MySeat()
    {
        var seats = _initializer?.UserCards;
        return seats is not null && gameStats.myTurn >= 0 && gameStats.myTurn < seats.Count && seats[gameStats.myTurn].userId == gameStats.myId
            ? seats[gameStats.myTurn]
            : null;
    }
}
