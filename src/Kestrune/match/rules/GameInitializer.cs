using AI.Data_Structures;
using Game.Models;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// Prepares one online match so that every client holds the same table: seeds the match's generator with the
/// server's seed, builds the pile for the number of players, deals, finds the local seat, tells the server this
/// client is ready and starts the first turn once every seat is. The order of every step here decides which card
/// each seeded draw picks, so it must never change.
/// </summary>
public sealed class GameInitializer : Behaviour
{
    private const int BasePointLow = 20;
    private const int BasePointHigh = 30;

    // Each kind's cards are laid one after the other, kinds in this order, before the first shuffle.
    private static readonly (CardType Type, int Point)[] KindOrder =
    {
        (CardType.BOTTOM, BasePointLow),
        (CardType.STEAL, BasePointHigh),
        (CardType.SLAP_SINGLE, BasePointLow),
        (CardType.SLAP_DOUBLE, BasePointHigh),
        (CardType.FUTURE, BasePointHigh),
        (CardType.SHUFFLE, BasePointLow),
        (CardType.SKIP, BasePointLow),
        (CardType.REVERT, BasePointHigh),
    };

    // Cards per kind, in the order of KindOrder, then the defuses and bombs that join after the deal.
    // Every hand also starts with a defuse, so the table holds one bomb fewer than there are players.
    private static readonly Dictionary<int, DeckRow> Decks = new()
    {
        [2] = new DeckRow(new[] { 3, 3, 3, 1, 3, 2, 4, 0 }, ExtraDiffuse: 1, ExtraExplosion: 1),
        [3] = new DeckRow(new[] { 3, 4, 4, 1, 4, 3, 6, 3 }, ExtraDiffuse: 2, ExtraExplosion: 2),
        [4] = new DeckRow(new[] { 4, 4, 5, 3, 5, 3, 6, 4 }, ExtraDiffuse: 2, ExtraExplosion: 3),
        [5] = new DeckRow(new[] { 5, 5, 6, 4, 6, 4, 7, 5 }, ExtraDiffuse: 1, ExtraExplosion: 4),
    };

    public GameStats gameStats = null!;

    /// <summary>The table's bomb meter; a table without one (a headless match) shows no meter.</summary>
    public BombMeter? bombMeter;

    private readonly List<UserCards> _userCards = new();
    private readonly object _snapshotGate = new();
    private ObserverManager _observerManager = null!;
    private GameStatus _published;
    private bool _setUp;

    /// <summary>Number of cards in the draw pile.</summary>
    public int DeckCardCount => gameStats.deckCards.Count;

    /// <summary>The seats, in seat order.</summary>
    public List<UserCards> UserCards => _userCards;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        gameStats.bombSituation = false;
        gameStats.chooseTime = false;
        gameStats.reverseTurns = false;
        gameStats.turnCount = 0;
        gameStats.currentTurn = 0;
        gameStats.deckCards = new List<Card>();
        gameStats.aiDataCollector = new AIDataCollector();
        gameStats.aiDataCollector.Init();
        PublishSnapshot();
    }

    protected override void OnEnable() => _observerManager.AddObserver(MessageType.ReadyMessage, CheckForStartGame);

    protected override void OnDisable()
    {
        if (Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.ReadyMessage, CheckForStartGame);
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
        foreach (var seat in _userCards)
        {
            if (seat.isMine)
            {
                _observerManager.Broadcast(MessageType.SetUserCards, new SetCardsMessage { cards = seat.cards });
            }
        }
        gameStats.currentTurn = 0;
        _observerManager.Broadcast(MessageType.SetDeckCards, new SetCardsMessage { cards = gameStats.deckCards });
        _observerManager.Broadcast(MessageType.InitAvatar, new InitializeAvatarsMessage { userCards = _userCards });
        _observerManager.Broadcast(MessageType.UpdateDeckCardCount, null);
        bombMeter?.UpdateBombMeter(gameStats.deckCards);
        _observerManager.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.READY, actionObject = 0 });
        foreach (var seat in _userCards)
        {
            gameStats.aiDataCollector.AddPlayer(seat.index);
        }
        UserLeftHandler.Instance?.StopGettingUsers();
        _setUp = true;
        PublishSnapshot();
    }

    // The snapshot that other threads read is rebuilt once per frame, after the frame's relayed actions.
    protected override void LateUpdate() => PublishSnapshot();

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
        if (Decks.TryGetValue(gameStats.currentMatch!.users!.Length, out var row))
        {
            MakeCardsFor(row);
        }
    }

    /// <summary>One shuffle pass: n seeded draws for a list of n, each moving the drawn card to a new list. The argument is emptied.</summary>
    public List<Card> ShuffleCardsInit(List<Card> cards)
    {
        var n = cards.Count;
        var shuffled = new List<Card>(n);
        for (var i = 0; i < n; i++)
        {
            var k = gameStats.random!.Next(0, cards.Count);
            shuffled.Add(cards[k]);
            cards.RemoveAt(k);
        }
        return shuffled;
    }

    /// <summary>Deals a seat its four point cards: a 20, a 30, a 20, a 30, each the first of its points in the list.</summary>
    public void SelectCardForUser(UserCards userCard, List<Card> cards)
    {
        for (var round = 0; round < 2; round++)
        {
            TakeFirstOfPoint(userCard, cards, BasePointLow);
            TakeFirstOfPoint(userCard, cards, BasePointHigh);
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

    /// <summary>Starts the match on the READY that completes every seat not recorded as an early leaver.</summary>
    public void CheckForStartGame(ObserverMessage? message)
    {
        // A match that was refused, or is not dealt yet, has no seats to wait for and must not start.
        if (!_setUp)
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
        StartMatch();
    }

    public void StartMatch()
    {
        _observerManager.Broadcast(MessageType.StartMatch, null);
        Invoke(nameof(ShowTurn), CurtainOpenSeconds() + 0.1f);
    }

    public void ShowTurn()
    {
        _observerManager.Broadcast(MessageType.UpdateTurnUi, null);
        _observerManager.Broadcast(
            MessageType.StartTimer,
            new TimerRequestMessage { timerType = TimerTypeFactory.GetUserTurnTimerType(gameStats.currentTurn) });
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
    public GameStatus GetGameStatus()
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
        var collector = gameStats.aiDataCollector;
        collector.UpdateDeck(gameStats.deckCards);
        foreach (var seat in _userCards)
        {
            if (seat.isExploded)
            {
                collector.PlayerDied(seat.index);
            }
            collector.UpdatePlayerCard(seat.index, seat.cards);
        }
        collector.UpdateTurnData(gameStats.currentTurn, gameStats.turnCount, gameStats.reverseTurns);
        var copy = collector.GameStatus.Clone();
        lock (_snapshotGate)
        {
            _published = copy;
        }
    }

    private void MakeCardsFor(DeckRow row)
    {
        var cards = new List<Card>();
        for (var kind = 0; kind < KindOrder.Length; kind++)
        {
            for (var i = 0; i < row.Counts[kind]; i++)
            {
                cards.Add(new Card(KindOrder[kind].Type, KindOrder[kind].Point));
            }
        }
        for (var pass = 0; pass < 3; pass++)
        {
            cards = ShuffleCardsInit(cards);
        }
        var users = gameStats.currentMatch!.users!;
        for (var i = 0; i < users.Length; i++)
        {
            var user = users[i];
            var seat = new UserCards
            {
                userId = user.userId,
                username = user.name,
                avatarId = (int)user.avatarId,
                index = i,
                isBot = user.bot,
            };
            SelectCardForUser(seat, cards);
            seat.cards.Insert(0, new Card(CardType.DIFFUSE));
            _userCards.Add(seat);
        }
        for (var i = 0; i < row.ExtraDiffuse; i++)
        {
            cards.Add(new Card(CardType.DIFFUSE));
        }
        for (var i = 0; i < row.ExtraExplosion; i++)
        {
            cards.Add(new Card(CardType.EXPLOSION));
        }
        gameStats.deckCards = ShuffleCardsInit(cards);
    }

    private static void TakeFirstOfPoint(UserCards userCard, List<Card> cards, int point)
    {
        var at = cards.FindIndex(c => c.point == point);
        if (at >= 0)
        {
            userCard.cards.Add(cards[at]);
            cards.RemoveAt(at);
        }
    }

    // The first turn shows once the loading curtain has lifted; a scene without the curtain starts it at once.
    private static float CurtainOpenSeconds() => OpenScreen.Instance?.openDuration ?? 0f;

    private sealed record DeckRow(int[] Counts, int ExtraDiffuse, int ExtraExplosion);
}
