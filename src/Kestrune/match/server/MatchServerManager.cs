using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;

namespace Game;

/// <summary>
/// The client of the match server. It turns the bus messages of the lobby, the rules, the bots and the match screen
/// into signed Socket.IO emits and the server's events into bus messages, and keeps the room and the sequence of
/// relayed game actions. It referees nothing: every client applies the same relayed actions itself.
/// It lives for the process; its server events are handled on the main thread, its emits may come from any thread.
/// </summary>
public sealed class MatchServerManager : SingletonBehaviour<MatchServerManager>
{
    /// <summary>A missed-event request is sent again this many seconds after the last one while actions are missing.</summary>
    public const float MissedEventsRetrySeconds = 5f;

    public SocketIOComponent? socketIoComponent;

    public GameStats? gameStats;

    private bool _accepted;
    private int _lastEventId = -1;
    private string? _roomName;
    private QueueType _currentQueueType;
    private ObserverManager? _observerManager;
    private string _uid = "";
    private string _socketSalt = "";
    private int _realPlayersCount;
    private List<GameActionContainer> _gameActions = new();

    // The real players of the current match, and everyone who left the room or the match since it was joined: each
    // leaver lowers the count of acknowledgements a replayed action needs once, however often he is announced.
    private readonly HashSet<uint> _realPlayerIds = new();
    private readonly HashSet<uint> _leftUserIds = new();
    private readonly Dictionary<string, Action<string>> _eventHandlers = new();
    private bool _gameObserversAttached;

    // Closes of the connection so far, counted on the socket's thread, and their count when the running match
    // started: a connection lost after the start and opened again is still lost to the match.
    private int _closes;
    private int _closesAtMatchStart;

    // The room whose match started and was not left since, nor a new room joined: its start comes once.
    private string? _startedRoom;

    // When the last missed-event request went out; null while nothing is missing.
    private float? _missedEventsRequestedAt;

    // The highest sequence number the server has shown to exist, live or in a replay.
    private int _highestEventId = -1;

    // From a memorial's start to its time-up the match waits: the moves this client would send meanwhile are held
    // back and sent at the time-up, and since the server runs one timer per room, any other timer asked for after
    // the memorial's own replaces it, so the memorial's is asked for again. Emits come from any thread.
    private readonly object _memorialGate = new();
    private readonly List<GameActionRequest> _heldSends = new();
    private bool _memorialUp;
    private bool _memorialTimerAsked;

    internal int LastEventId => _lastEventId;

    internal int RealPlayersCount => _realPlayersCount;

    internal IReadOnlyList<GameActionContainer> HeldActions => _gameActions;

    internal bool MissedEventsOutstanding => _missedEventsRequestedAt is not null;

    /// <summary>True from a memorial's start to its time-up: the match waits and this client's moves are held back.</summary>
    internal bool MemorialUp
    {
        get
        {
            lock (_memorialGate)
            {
                return _memorialUp;
            }
        }
    }

    /// <summary>
    /// True while a match the server started runs and its connection is gone: closed since the match started, or
    /// not open now. A scene that plays a match without the server never has one.
    /// </summary>
    public bool MatchConnectionLost =>
        _gameObserversAttached && (!Stats.isConnectToMatchServer || Volatile.Read(ref _closes) != _closesAtMatchStart);

    protected override bool Wake()
    {
        if (!base.Wake())
        {
            return false;
        }
        _accepted = true;
        _observerManager = ObserverManager.Instance;
        DontDestroyOnLoad(gameObject);
        Stats.isConnectToMatchServer = false;
        _uid = SystemInfo.deviceUniqueIdentifier;
        _socketSalt = Settings.Current.socketSalt;
        return true;
    }

    protected override void Start()
    {
        if (!_accepted)
        {
            return;
        }
        SetupListeners();
        SetupObservers();
    }

    // An answer to "getEvents" can be lost like any event; with no later traffic nothing else would ask again. Once
    // the match is left, nothing is asked for it any more.
    protected override void Update()
    {
        if (_gameObserversAttached && _missedEventsRequestedAt is { } at && Time.unscaledTime - at >= MissedEventsRetrySeconds)
        {
            RequestMissedEvents();
        }
    }

    private GameStats Stats => gameStats ?? throw new InvalidOperationException("MatchServerManager needs its gameStats.");

    private SocketIOComponent Socket =>
        socketIoComponent ?? throw new InvalidOperationException("MatchServerManager needs its socketIoComponent.");

    private ObserverManager Bus => _observerManager!;

    // Setup ---------------------------------------------------------------------------------------------------------

    private void SetupListeners()
    {
        // "error", the answer to "matchOver" and "Hello" carry nothing the client reads.
        Listen<JoinQueueResponseModel>("joinQueue", OnJoinQueue);
        Listen<NewUserStruct>("newUserJoined", OnNewUserJoined);
        Listen<LeftUserStruct>("userLeft", OnUserLeft);
        Listen<MatchData>("matchStart", MatchStartResponse);
        _eventHandlers["matchReady"] = _ => Bus.Broadcast(MessageType.MatchReady, null);
        Socket.On("matchReady", e => HandleEvent(e.Name, e.Data));
        Listen<CancelStatus>("cancelJoin", OnCancelJoin);
        Listen<GameActionResponse>("gameAction", OnGameAction);
        Listen<TimeUpResponseStruct>("timeUp", OnTimeUp);
        Listen<MissedActionResponseStruct>("getEvents", ReceiveMissedEvents);
        Socket.On(SocketIOClient.OpenNotice, _ => OnOpen());
        Socket.On(SocketIOClient.CloseNotice, _ => OnClose());
        Listen<EmoteResponse>("chatAction", OnChatAction);
        Listen<VoteResult>("matchVote", OnMatchVote);
    }

    private void Listen<T>(string eventName, Action<T> handler)
        where T : class
    {
        _eventHandlers[eventName] = data =>
        {
            T record;
            try
            {
                record = DeserializeSocketIoEvent<T>(data);
            }
            catch (Exception ex)
            {
                // Decoding touches nothing, so whatever it throws costs this one event only.
                Log.Warning($"Match server event '{eventName}' dropped: {ex.GetType().Name}: {ex.Message}");
                return;
            }
            handler(record);
        };
        Socket.On(eventName, e => HandleEvent(e.Name, e.Data));
    }

    /// <summary>Handles one server event as the socket delivers it: the event's name and its argument's JSON text.</summary>
    internal void HandleEvent(string eventName, string data)
    {
        if (_eventHandlers.TryGetValue(eventName, out var handle))
        {
            handle(data);
        }
    }

    private void SetupObservers()
    {
        Bus.AddObserver(MessageType.JoinRequest, OnJoinRequest);
        Bus.AddObserver(MessageType.CancelJoinRequest, OnCancelJoinRequest);
        Bus.AddObserver(MessageType.Disconnect, OnDisconnect);
        Bus.AddObserver(MessageType.Connect, OnConnect);
        Bus.AddObserver(MessageType.ExitGame, OnExitGame);
    }

    private void SetupGameObservers()
    {
        if (_gameObserversAttached)
        {
            return;
        }
        _gameObserversAttached = true;
        foreach (var (type, handler) in GameObservers())
        {
            Bus.AddObserver(type, handler);
        }
    }

    private void RemoveGameObservers()
    {
        if (!_gameObserversAttached)
        {
            return;
        }
        _gameObserversAttached = false;
        foreach (var (type, handler) in GameObservers())
        {
            Bus.RemoveObserver(type, handler);
        }
    }

    // The observers of a running match, one list for attaching and detaching them alike.
    private (string Type, Action<ObserverMessage?> Handler)[] GameObservers() =>
    [
        (MessageType.SendGameAction, OnSendGameAction),
        (MessageType.SendGameActionByBot, OnSendGameActionByBot),
        (MessageType.StartTimer, OnStartTimer),
        (MessageType.StartExplodingTimer, OnStartExplodingTimer),
        (MessageType.MatchOver, SendMatchOver),
        (MessageType.SendEmote, OnSendEmote),
        (MessageType.SendVote, OnSendVote),
        (MessageType.Memorial, OnMemorial),
    ];

    // Signing and decoding ------------------------------------------------------------------------------------------

    /// <summary>Signs <paramref name="record"/> and emits it as the one argument of <paramref name="eventName"/>. Any thread.</summary>
    public void SendMessageViaSocketIo<T>(string eventName, T record)
    {
        var holder = BuildEnvelope(_uid, WireJson.Serialize(record), _socketSalt);
        Socket.Emit(eventName, WireJson.Serialize(holder));
    }

    /// <summary>The envelope of <paramref name="data"/>: its hash covers the device id, the data and the salt.</summary>
    internal static StructHolder BuildEnvelope(string deviceId, string data, string salt) => SocketEnvelope.Build(deviceId, data, salt);

    /// <summary>SHA-256 of the UTF-8 bytes of <paramref name="text"/>, as 64 lowercase hexadecimal digits.</summary>
    public static string ComputeSha256Hash(string text) => SocketEnvelope.ComputeSha256Hash(text);

    /// <summary>Reads a record the server sent (see <see cref="SocketEnvelope.Read{T}(string)"/>).</summary>
    internal static T DeserializeSocketIoEvent<T>(string argument)
        where T : class => SocketEnvelope.Read<T>(argument);

    // Room ----------------------------------------------------------------------------------------------------------

    private void OnJoinRequest(ObserverMessage? message)
    {
        var request = (JoinRequestMessage)message!;
        SendMessageViaSocketIo("joinQueue", new JoinQueueStruct { userId = Stats.myId, queueType = (int)request.queueType });
        _currentQueueType = request.queueType;
    }

    private void OnCancelJoinRequest(ObserverMessage? message) =>
        SendMessageViaSocketIo("cancelJoin", new CancelStruct
        {
            userId = Stats.myId,
            queueType = (uint)_currentQueueType,
            roomName = _roomName,
        });

    private void OnJoinQueue(JoinQueueResponseModel response)
    {
        _roomName = response.roomName;
        _startedRoom = null;
        _leftUserIds.Clear();
        Bus.Broadcast(MessageType.JoinMatch, new InitJoinRoomMessage { joinQueueResponseModel = response, queueType = _currentQueueType });
        Bus.Broadcast(MessageType.InitJoinRoom, new InitJoinRoomMessage { joinQueueResponseModel = response, queueType = _currentQueueType });
        Stats.readyMessages = new List<uint>(5);
    }

    private void OnNewUserJoined(NewUserStruct joined)
    {
        if (joined.user is { } user)
        {
            _leftUserIds.Remove(user.userId);
        }
        Bus.Broadcast(MessageType.AddNewUser, new AddUserMessage { newUserStruct = joined });
    }

    private void OnUserLeft(LeftUserStruct left)
    {
        Bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = left.userId });
        if (_leftUserIds.Add(left.userId) && _realPlayerIds.Contains(left.userId))
        {
            _realPlayersCount--;
            // The leaver's acknowledgement is no longer waited for.
            ApplyHeldActions();
        }
    }

    private void OnCancelJoin(CancelStatus status)
    {
        Bus.Broadcast(MessageType.CancelJoinResponse, new CancelJoinMessage { ok = status.ok });
        if (!status.ok)
        {
            Log.Error($"The match server refused the cancel: {status.err}");
        }
    }

    private void MatchStartResponse(MatchData match)
    {
        if (match.users is null || match.roomName is null || Array.Exists(match.users, u => u is null))
        {
            Log.Warning("Match server event 'matchStart' dropped: no room name or no users.");
            return;
        }
        if (_startedRoom == match.roomName)
        {
            // The match runs already: starting it again would take the table's fee twice and apply every action
            // again from the first.
            Log.Warning($"Match server event 'matchStart' dropped: the match of room {match.roomName} has started already.");
            return;
        }
        _startedRoom = match.roomName;
        _lastEventId = -1;
        _highestEventId = -1;
        _closesAtMatchStart = Volatile.Read(ref _closes);
        Stats.currentMatch = match;
        Stats.botType = match.botType;
        _realPlayersCount = 0;
        _realPlayerIds.Clear();
        foreach (var user in match.users)
        {
            if (!user.bot)
            {
                _realPlayerIds.Add(user.userId);
                if (!_leftUserIds.Contains(user.userId))
                {
                    _realPlayersCount++;
                }
            }
            user.name = user.name?.RemoveEmojis();
        }
        SetupGameObservers();
        EndMemorialWait();
        _gameActions = new List<GameActionContainer>();
        _missedEventsRequestedAt = null;
        Bus.Broadcast(MessageType.RoomComplete, null);
    }

    private void OnConnect(ObserverMessage? message) => Socket.Connect();

    private void OnDisconnect(ObserverMessage? message) => Socket.Close();

    private void OnExitGame(ObserverMessage? message)
    {
        _startedRoom = null;
        RemoveGameObservers();
        EndMemorialWait();
    }

    // Runs on the socket's own thread.
    private void OnOpen()
    {
        try
        {
            Bus.Broadcast(MessageType.OpenSocket, null);
        }
        finally
        {
            Stats.isConnectToMatchServer = true;
        }
    }

    // Runs on the socket's own thread.
    // The loss is on record before it is announced: a referee that starts while the notice is on its way and
    // subscribes only after it went finds the loss on record.
    private void OnClose()
    {
        Stats.isConnectToMatchServer = false;
        Interlocked.Increment(ref _closes);
        Bus.Broadcast(MessageType.CloseSocket, null);
    }

    // Game actions --------------------------------------------------------------------------------------------------

    private string? CurrentRoom => Stats.currentMatch?.roomName;

    private void OnSendGameAction(ObserverMessage? message)
    {
        var action = (SendGameActionMessage)message!;
        SendGameAction(action.type, action.actionObject, Stats.myId);
    }

    private void OnSendGameActionByBot(ObserverMessage? message)
    {
        var action = (SendGameActionByBotMessage)message!;
        SendGameAction(action.type, action.actionObject, action.botId);
    }

    private void SendGameAction(ActionType type, int actionObject, uint userId)
    {
        var request = new GameActionRequest
        {
            actionType = type,
            actionObject = actionObject,
            userId = userId,
            roomName = CurrentRoom,
        };
        // READY and the acknowledgements of a replay are no moves; the match can't go on without them.
        if (type is not (ActionType.READY or ActionType.ACK))
        {
            lock (_memorialGate)
            {
                if (_memorialUp)
                {
                    _heldSends.Add(request);
                    return;
                }
            }
        }
        SendMessageViaSocketIo("gameAction", request);
    }

    private void OnMemorial(ObserverMessage? message)
    {
        lock (_memorialGate)
        {
            _memorialUp = true;
        }
    }

    /// <summary>The memorial's wait is over: what it held back goes out, in the order it was sent.</summary>
    private void ReleaseHeldSends()
    {
        GameActionRequest[] held;
        lock (_memorialGate)
        {
            held = _heldSends.ToArray();
            _heldSends.Clear();
        }
        foreach (var request in held)
        {
            SendMessageViaSocketIo("gameAction", request);
        }
    }

    // A new match or a match left: no memorial waits, and what one held back belongs to a match that is gone.
    private void EndMemorialWait()
    {
        lock (_memorialGate)
        {
            if (_heldSends.Count > 0)
            {
                Log.Info($"{_heldSends.Count} game actions held back by a memorial were dropped with their match.");
            }
            _heldSends.Clear();
            _memorialUp = false;
            _memorialTimerAsked = false;
        }
    }

    /// <summary>
    /// The live path: only the next sequence number is taken; a repeat is dropped, and a gap asks for what was
    /// missed, the event that revealed it coming back in the answer.
    /// </summary>
    private void OnGameAction(GameActionResponse action)
    {
        if (action.id <= _lastEventId)
        {
            return;
        }
        if (action.id > _lastEventId + 1)
        {
            _highestEventId = Math.Max(_highestEventId, action.id);
            RequestMissedEvents();
            return;
        }
        // A replay may hold this very action; the server's live relay of it is as good as its acknowledgements.
        _gameActions.RemoveAll(c => c.gameAction.id == action.id);
        Apply(action);
        ApplyHeldActions();
    }

    // Nothing missing any more: the timer stops asking.
    private bool NothingMissing => _gameActions.Count == 0 && _lastEventId >= _highestEventId;

    private void RequestMissedEvents()
    {
        if (_missedEventsRequestedAt is { } at && Time.unscaledTime - at < MissedEventsRetrySeconds)
        {
            return;
        }
        _missedEventsRequestedAt = Time.unscaledTime;
        SendMessageViaSocketIo("getEvents", new MissedActionsRequestStruct { roomName = CurrentRoom, fromIndex = _lastEventId + 1 });
    }

    /// <summary>
    /// The replay: every action in it is acknowledged to the server, one already taken in too; each one not yet taken
    /// in is held, once, in sequence order. Held actions are applied strictly in sequence, each once acknowledgements
    /// from as many distinct players as the match has real players have come; one after a gap waits for the gap to
    /// be filled, and the request is repeated on its timer until nothing is missing. An acknowledgement with a
    /// sequence number of its own (a server may number them with the actions, rather than give each the number of
    /// the action it acknowledges) holds that place in the sequence.
    /// </summary>
    private void ReceiveMissedEvents(MissedActionResponseStruct answer)
    {
        var events = answer.events ?? Array.Empty<GameActionResponse>();
        // The answer replays the sequence from the first number not taken in, so none of its places lies further from
        // there than it and the actions already held have records; a record further ahead could only be held for
        // good, and asked about for the rest of the match.
        var lastPlace = (long)_lastEventId + _gameActions.Count + events.Length;
        foreach (var e in events)
        {
            if (e is null)
            {
                continue;
            }
            if (e.id > lastPlace)
            {
                Log.Warning($"Replayed action {e.id} ignored: the answer reaches no further than {lastPlace}.");
                continue;
            }
            if (e.actionType == ActionType.ACK)
            {
                _gameActions.Find(c => c.gameAction.id == e.actionObject && c.gameAction.actionType != ActionType.ACK)?.acks.Add(e.userId);
                if (e.id != e.actionObject)
                {
                    Hold(e);
                }
            }
            else
            {
                Hold(e);
                SendGameAction(ActionType.ACK, e.id, Stats.myId);
            }
            ApplyHeldActions();
        }
    }

    // Each sequence number is held once.
    private void Hold(GameActionResponse action)
    {
        if (action.id <= _lastEventId)
        {
            return;
        }
        _highestEventId = Math.Max(_highestEventId, action.id);
        var at = _gameActions.FindIndex(c => c.gameAction.id >= action.id);
        if (at < 0)
        {
            _gameActions.Add(new GameActionContainer(action));
        }
        else if (_gameActions[at].gameAction.id != action.id)
        {
            _gameActions.Insert(at, new GameActionContainer(action));
        }
    }

    // The held actions are in sequence order and all after the last one taken in; an acknowledgement applies nothing
    // and so waits for none.
    private void ApplyHeldActions()
    {
        while (_gameActions.Count > 0
            && _gameActions[0].gameAction.id == _lastEventId + 1
            && (_gameActions[0].gameAction.actionType == ActionType.ACK || _gameActions[0].acks.Count >= _realPlayersCount))
        {
            var next = _gameActions[0].gameAction;
            _gameActions.RemoveAt(0);
            Apply(next);
        }
    }

    private void Apply(GameActionResponse action)
    {
        _lastEventId = action.id;
        if (NothingMissing)
        {
            _missedEventsRequestedAt = null;
        }
        DispatchAction(Bus, Stats, action);
    }

    /// <summary>
    /// Posts the bus message of one relayed action, as every client takes it in; the headless replay posts through
    /// here too, so it can't drift from the client. An action whose card or place is no value of its kind, or of an
    /// unknown type, is dropped with a log line.
    /// </summary>
    internal static void DispatchAction(ObserverManager bus, GameStats stats, GameActionResponse a)
    {
        switch (a.actionType)
        {
            case ActionType.DRAW:
                bus.Broadcast(MessageType.ReceiveDrawAction, new ReceivedDrawActionMessage { userId = a.userId, card = null });
                break;
            case ActionType.DROP when Enum.IsDefined((CardType)a.actionObject):
                bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { card = new Card((CardType)a.actionObject), userId = a.userId });
                break;
            case ActionType.CHOOSE_SINGLE_SLAP:
                Choose(bus, a, ChooseType.SINGLE_SLAP);
                break;
            case ActionType.CHOOSE_DOUBLE_SLAP:
                Choose(bus, a, ChooseType.DOUBLE_SLAP);
                break;
            case ActionType.CHOOSE_STEAL:
                Choose(bus, a, ChooseType.STEAL);
                break;
            case ActionType.INSERT when Enum.IsDefined((Place)a.actionObject):
                bus.Broadcast(MessageType.InsertMessageFromServer, new InsertMessageFromServer { place = (Place)a.actionObject, userId = a.userId });
                break;
            case ActionType.GIVE when Enum.IsDefined((CardType)a.actionObject):
                bus.Broadcast(MessageType.GiveCard, new GiveCardMessage { userId = a.userId, type = (CardType)a.actionObject });
                break;
            case ActionType.EXPLODE:
                // The exploding player travels in the action's object; he need not be its sender.
                bus.Broadcast(MessageType.Explode, new ExplodeMessage { userId = unchecked((uint)a.actionObject) });
                break;
            case ActionType.READY:
                stats.readyMessages.Add(a.userId);
                bus.Broadcast(MessageType.ReadyMessage, null);
                break;
            case ActionType.ACK:
                break;
            default:
                Log.Warning($"Relayed action {a.id} dropped: action type {(int)a.actionType} with object {a.actionObject} is unknown.");
                break;
        }
    }

    private static void Choose(ObserverManager bus, GameActionResponse a, ChooseType type) =>
        bus.Broadcast(MessageType.ReceiveChoosePlayer, new ReceiveChoosePlayerMessage { userId = a.userId, chooseType = type, playerIndex = a.actionObject });

    // Timers, emotes, votes, match over -----------------------------------------------------------------------------

    private void OnStartTimer(ObserverMessage? message) => RequestTimer(((TimerRequestMessage)message!).timerType, null);

    private void OnStartExplodingTimer(ObserverMessage? message) =>
        RequestTimer(TimerType.BOMB, ((ExplodeTimerRequestMessage)message!).timeAmount);

    /// <summary>
    /// Asks the server for a timer, which replaces the room's running one; one asked for while a memorial's timer
    /// runs is followed by the memorial's again, so that every client still ends the memorial on its time-up (the
    /// referee asks for the current seat's timer again at the memorial's end).
    /// </summary>
    private void RequestTimer(TimerType type, int? seconds)
    {
        bool askMemorialAgain;
        lock (_memorialGate)
        {
            askMemorialAgain = type != TimerType.MEMORIAL && _memorialTimerAsked;
            _memorialTimerAsked |= type == TimerType.MEMORIAL;
        }
        SendTimer(type, seconds ?? TimerSeconds(Stats, type));
        if (askMemorialAgain)
        {
            Log.Info($"A {type} timer replaced the memorial's; the memorial's is asked for again.");
            SendTimer(TimerType.MEMORIAL, TimerSeconds(Stats, TimerType.MEMORIAL));
        }
    }

    private void SendTimer(TimerType type, int seconds) =>
        SendMessageViaSocketIo("timeUp", new TimeUpRequestStruct { roomName = CurrentRoom, duration = seconds, type = (int)type });

    private void OnTimeUp(TimeUpResponseStruct timeUp)
    {
        var memorialOver = timeUp.type == (int)TimerType.MEMORIAL;
        if (memorialOver)
        {
            lock (_memorialGate)
            {
                _memorialUp = false;
                _memorialTimerAsked = false;
            }
        }
        DispatchTimeUp(Bus, timeUp);
        if (memorialOver)
        {
            ReleaseHeldSends();
        }
    }

    /// <summary>How long a turn, choose or memorial timer runs, in whole seconds.</summary>
    internal static int TimerSeconds(GameStats stats, TimerType type) =>
        type == TimerType.MEMORIAL ? stats.memorialDuration : stats.turnTime;

    /// <summary>Posts the end of a timer as every table takes it in.</summary>
    internal static void DispatchTimeUp(ObserverManager bus, TimeUpResponseStruct timeUp) =>
        bus.Broadcast(MessageType.TimeUpServer, new TimeUpMessage { type = (TimerType)timeUp.type });

    private void OnSendEmote(ObserverMessage? message)
    {
        var emote = (SendEmoteMessage)message!;
        SendMessageViaSocketIo("chatAction", new EmoteRequest { userId = Stats.myId, emoteId = emote.emoteId, roomName = _roomName });
    }

    private void OnChatAction(EmoteResponse emote) =>
        Bus.Broadcast(MessageType.ReceiveEmote, new ReceiveEmoteMessage { userId = emote.userId, emoteId = emote.emoteId });

    private void OnSendVote(ObserverMessage? message)
    {
        var vote = (SendVoteMessage)message!;
        Stats.voteId++;
        SendMessageViaSocketIo("gameVote", new GameVoteRequest
        {
            voteId = Stats.voteId,
            userId = Stats.userData?.id ?? Stats.myId,
            voteType = (int)vote.voteType,
            voteContent = vote.voteContent,
            roomName = CurrentRoom,
        });
    }

    private void OnMatchVote(VoteResult result) =>
        Bus.Broadcast(MessageType.VoteResult, new VoteResultMessage { voteId = result.id, count = result.count });

    /// <summary>Every client reports the result itself: finishing position by user id and user id by prize position.</summary>
    private void SendMatchOver(ObserverMessage? message)
    {
        var over = (MatchOverMessage)message!;
        var request = new MatchOverRequest { roomName = CurrentRoom, players = new(), playerPositions = new() };
        for (var k = 0; k < over.allPlayerIds.Count; k++)
        {
            request.players[over.allPlayerIds[k]] = k;
            if (k < over.playerIdsByPrize.Count)
            {
                request.playerPositions[k] = over.playerIdsByPrize[k];
            }
        }
        SendMessageViaSocketIo("matchOver", request);
    }
}
