using AI.Data_Structures;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// Prepares one online match so that every client holds the same table: seeds the match's generator with the
/// server's seed, builds the pile for the number of players, deals, finds the local seat, tells the server this
/// client is ready and starts the first turn once every seat is. The order of every step here decides which card
/// each seeded draw picks, so it must never change.
/// </summary>
public sealed class GameInitializer : GameInitializerBase
{
    // Cards per kind, in the order of the kinds, then the defuses and bombs that join after the deal.
    // Every hand also starts with a defuse, so the table holds one bomb fewer than there are players.
    private static readonly Dictionary<int, DeckRow> Decks = new()
    {
        [2] = new DeckRow(new[] { 3, 3, 3, 1, 3, 2, 4, 0 }, ExtraDiffuse: 1, ExtraExplosion: 1),
        [3] = new DeckRow(new[] { 3, 4, 4, 1, 4, 3, 6, 3 }, ExtraDiffuse: 2, ExtraExplosion: 2),
        [4] = new DeckRow(new[] { 4, 4, 5, 3, 5, 3, 6, 4 }, ExtraDiffuse: 2, ExtraExplosion: 3),
        [5] = new DeckRow(new[] { 5, 5, 6, 4, 6, 4, 7, 5 }, ExtraDiffuse: 1, ExtraExplosion: 4),
    };

    private readonly object _snapshotGate = new();
    private GameStatus _published;
    private bool _setUp;
    private bool _started;

    protected override void Awake()
    {
        ResetMatch();
        gameStats.reverseTurns = false;
        PublishSnapshot();
    }

    protected override void OnEnable()
    {
        _observerManager.AddObserver(MessageType.ReadyMessage, CheckForStartGame);
        _observerManager.AddObserver(MessageType.UserLeft, OnUserLeftBeforeTheFirstTurn);
    }

    protected override void OnDisable()
    {
        if (Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.ReadyMessage, CheckForStartGame);
            _observerManager.RemoveObserver(MessageType.UserLeft, OnUserLeftBeforeTheFirstTurn);
        }
    }

    protected override void Start()
    {
        var problem = Validate(gameStats.currentMatch);
        if (problem is not null)
        {
            Log.Error($"The match can't start: {problem}");
            return;
        }
        gameStats.matchStartTime = DateTime.MinValue;
        gameStats.random = new SeededRandom(gameStats.currentMatch!.seed);
        MakeCards();
        FindMyUser();
        AnnounceTable();
        _observerManager.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.READY, actionObject = 0 });
        RegisterSeats();
        _setUp = true;
        PublishSnapshot();
    }

    // The snapshot that other threads read is rebuilt at the end of a frame whose relayed actions changed the match;
    // a standing match builds nothing.
    protected override void LateUpdate()
    {
        if (!Shows(_published))
        {
            PublishSnapshot();
        }
    }

    /// <summary>
    /// Why this match data can't make a match, or null when it can: two to five players, each id once. Every
    /// client refuses the same data, so refusing keeps them in step.
    /// </summary>
    public static string? Validate(MatchData? match)
    {
        var users = match?.users;
        if (users is null)
        {
            return "the match data has no user list";
        }
        if (users.Length is < 2 or > 5)
        {
            return $"the match has {users.Length} players; it needs 2 to 5";
        }
        if (users.Any(u => u is null))
        {
            return "the user list has an empty entry";
        }
        var repeated = users.GroupBy(u => u.userId).FirstOrDefault(g => g.Count() > 1);
        return repeated is null ? null : $"user id {repeated.Key} is listed more than once";
    }

    public void MakeCards()
    {
        var users = gameStats.currentMatch!.users!;
        if (Decks.TryGetValue(users.Length, out var row))
        {
            DealCards(row, users.Select((user, i) => new UserCards
            {
                userId = user.userId,
                username = user.name,
                avatarId = (int)user.avatarId,
                index = i,
                isBot = user.bot,
            }));
        }
    }

    public void FindMyUser()
    {
        // Without a seat of its own this client only watches.
        gameStats.myTurn = -1;
        foreach (var seat in _userCards)
        {
            if (seat.userId == gameStats.myId)
            {
                seat.isMine = true;
                gameStats.myTurn = seat.index;
            }
        }
    }

    /// <summary>
    /// A leave that comes before the first turn is shown is an early leave, whenever it comes: the match waits for
    /// no READY of his, and the referee takes him out when the first turn is shown, as every client does then
    /// whether the leave came before its set-up, while it waited for the READYs or after the start. His leave may
    /// be the last thing the start waited for.
    /// </summary>
    private void OnUserLeftBeforeTheFirstTurn(ObserverMessage? message)
    {
        if (FirstTurnShown)
        {
            return;
        }
        var userId = ((UserLeftMessage)message!).userId;
        if (!gameStats.usersLeftInStarting.Contains(userId))
        {
            gameStats.usersLeftInStarting.Add(userId);
        }
        CheckForStartGame(null);
    }

    /// <summary>Starts the match, once, on the READY or the leave that completes every seat not recorded as an early leaver.</summary>
    public void CheckForStartGame(ObserverMessage? message)
    {
        // A match that was refused, or is not dealt yet, has no seats to wait for and must not start.
        if (!_setUp || _started)
        {
            return;
        }
        var left = gameStats.usersLeftInStarting;
        var ready = gameStats.readyMessages;
        foreach (var seat in _userCards)
        {
            if (left is not null && left.Contains(seat.userId))
            {
                continue;
            }
            if (ready is null || !ready.Contains(seat.userId))
            {
                return;
            }
        }
        _started = true;
        StartMatch();
    }

    /// <summary>The first turn; then each player who left before the match began is posted as leaving.</summary>
    public override void ShowTurn()
    {
        // The early leavers are posted now; the process-wide recorder must not count them again.
        UserLeftHandler.Instance?.StopGettingUsers();
        base.ShowTurn();
        gameStats.matchStartTime = DateTime.Now;
        var left = gameStats.usersLeftInStarting;
        if (left is null)
        {
            return;
        }
        foreach (var seat in _userCards)
        {
            foreach (var id in left.ToArray())
            {
                if (id == seat.userId)
                {
                    _observerManager.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = id });
                }
            }
        }
    }

    /// <summary>
    /// The AI's full-information snapshot. It is built on the main thread only and handed out as a copy of its
    /// own, so a bot's worker thread never sees an action half applied; off the main thread the caller gets the
    /// snapshot of the last frame's end.
    /// </summary>
    public override GameStatus GetGameStatus()
    {
        if (EngineLoop.IsMainThread)
        {
            PublishSnapshot();
        }
        lock (_snapshotGate)
        {
            return _published.Clone();
        }
    }

    private void PublishSnapshot()
    {
        var copy = RefreshStatus();
        lock (_snapshotGate)
        {
            _published = copy;
        }
    }
}
