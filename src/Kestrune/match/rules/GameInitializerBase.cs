using AI.Data_Structures;
using Game.Models;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// What the online and the offline match set-ups share: the reset of the running match, the deck by kind, the deal,
/// the announcement of the table, the first turn and the refresh of the AI's snapshot. The order of every step of
/// the deal decides which card each draw of the match's generator picks, so it must never change.
/// </summary>
public abstract class GameInitializerBase : Behaviour
{
    protected const int BasePointLow = 20;
    protected const int BasePointHigh = 30;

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

    public GameStats gameStats = null!;

    /// <summary>The table's bomb meter; a table without one (a headless match) shows no meter.</summary>
    public BombMeter? bombMeter;

    protected readonly List<UserCards> _userCards = new();
    protected ObserverManager _observerManager = null!;

    /// <summary>Number of cards in the draw pile.</summary>
    public int DeckCardCount => gameStats.deckCards.Count;

    /// <summary>The seats, in seat order; every other component holds this same list.</summary>
    public List<UserCards> UserCards => _userCards;

    /// <summary>True once the first turn was shown: from then on the match is played.</summary>
    public bool FirstTurnShown { get; private set; }

    /// <summary>The AI's full-information snapshot of the match.</summary>
    public abstract GameStatus GetGameStatus();

    /// <summary>A new match starts with no bomb held, nothing to choose, nobody owing turns, an empty pile and a new AI record.</summary>
    protected void ResetMatch()
    {
        _observerManager = ObserverManager.Instance;
        gameStats.bombSituation = false;
        gameStats.chooseTime = false;
        gameStats.turnCount = 0;
        gameStats.currentTurn = 0;
        gameStats.deckCards = new List<Card>();
        gameStats.aiDataCollector = new AIDataCollector();
        gameStats.aiDataCollector.Init();
    }

    /// <summary>One shuffle pass: n draws for a list of n, each moving the drawn card to a new list. The argument is emptied.</summary>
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

    /// <summary>
    /// Lays the deck's kinds, shuffles it three times, deals each seat in order its point cards under a defuse, adds
    /// the deck's defuses and bombs to what is left and shuffles that into the draw pile.
    /// </summary>
    protected void DealCards(DeckRow row, IEnumerable<UserCards> seats)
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
        foreach (var seat in seats)
        {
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

    /// <summary>Shows the table: the local hand, the pile, the seats, the pile's count and its bomb share; the first turn is seat 0's.</summary>
    protected void AnnounceTable()
    {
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
    }

    /// <summary>Gives the AI record a player per seat, in seat order; nobody can leave a match that began any more before it starts.</summary>
    protected void RegisterSeats()
    {
        foreach (var seat in _userCards)
        {
            gameStats.aiDataCollector.AddPlayer(seat.index);
        }
        UserLeftHandler.Instance?.StopGettingUsers();
    }

    public void StartMatch()
    {
        _observerManager.Broadcast(MessageType.StartMatch, null);
        Invoke(nameof(ShowTurn), CurtainOpenSeconds() + 0.1f);
    }

    /// <summary>The first turn: its notice, then its timer.</summary>
    public virtual void ShowTurn()
    {
        FirstTurnShown = true;
        _observerManager.Broadcast(MessageType.UpdateTurnUi, null);
        _observerManager.Broadcast(
            MessageType.StartTimer,
            new TimerRequestMessage { timerType = TimerTypeFactory.GetUserTurnTimerType(gameStats.currentTurn) });
    }

    /// <summary>Brings the AI record up to the live pile, hands, deaths and turn, and gives a copy of its snapshot (sharing its lists).</summary>
    protected GameStatus RefreshStatus()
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
        return collector.GameStatus.Clone();
    }

    /// <summary>
    /// The snapshot still shows the live match as <see cref="RefreshStatus"/> would build it: the same pile, hands,
    /// deaths, turn, steal and history. It allocates nothing, so it may run every frame.
    /// </summary>
    protected bool Shows(GameStatus status)
    {
        var live = gameStats.aiDataCollector.GameStatus;
        if (status.actions is null || status.actions.Count != live.actions.Count || status.steal != live.steal ||
            status.stealTarget != live.stealTarget || status.turn != gameStats.currentTurn || status.slaps != gameStats.turnCount ||
            status.isReversed != gameStats.reverseTurns || !SameKinds(status.deck, gameStats.deckCards) ||
            status.players.Count != live.players.Count)
        {
            return false;
        }
        foreach (var seat in _userCards)
        {
            for (var i = 0; i < status.players.Count; i++)
            {
                var player = status.players[i];
                if (player.turn == seat.index && ((seat.isExploded && !player.dead) || !SameKinds(player.hand, seat.cards)))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool SameKinds(List<AiCard> shown, List<Card> cards)
    {
        if (shown.Count != cards.Count)
        {
            return false;
        }
        for (var i = 0; i < cards.Count; i++)
        {
            if (shown[i].cardType != (int)cards[i].cardType)
            {
                return false;
            }
        }
        return true;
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

    /// <summary>A deck: cards per kind in the order of the kinds, then the defuses and bombs that join after the deal.</summary>
    protected sealed record DeckRow(int[] Counts, int ExtraDiffuse, int ExtraExplosion);
}
