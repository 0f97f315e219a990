using System.Numerics;
using Game.Sound;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// The discard pile in the middle of the table. It decides whether a card the player drops there may be played
/// now and, if so, sends the play and lays the card on the pile; a defuse ends the bomb situation and asks where
/// the bomb goes back. The other players' cards arrive as relayed drops and fly in from their seats. Every card
/// stays on the pile, each drawn above the one before.
/// </summary>
public sealed class GroundCardsContainer : Behaviour
{
    public Vector2 minBoundaries;
    public Vector2 maxBoundaries;
    public Transform placeholder = null!;
    public float fitInPlaceholderAnimationDuration;
    public int initSortingOrder;
    public GameStats gameStats = null!;
    public CardComponent cardSample = null!;
    public ITableSeat[] userAvatars = [];

    /// <summary>The offline bot's seat view; empty at an online table. When set, it is the seat of every other sender.</summary>
    public Component? userAvatarBot;

    /// <summary>The table's referee; without one (a table the test plays the referee for) only the shared state counts.</summary>
    public GameActionsControllerBase? referee;

    /// <summary>Largest turn, in degrees either way, of a card come to rest, so that the pile shows its cards.</summary>
    public float restingTilt;

    private readonly List<CardComponent> _cards = new();
    private ObserverManager _observerManager = null!;
    private CardComponent? _diffuseCard;

    /// <summary>The cards on the pile, the first played first.</summary>
    public IReadOnlyList<CardComponent> Cards => _cards;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        cardSample.gameObject.SetActive(false);
        gameStats.hasDrop = false;
    }

    protected override void OnEnable()
    {
        _observerManager.AddObserver(MessageType.ReceiveDropAction, AddCardOnTopFromOthers);
        _observerManager.AddObserver(MessageType.ArrangeDiffuseCard, ArrangeDiffuseCard);
    }

    protected override void OnDisable()
    {
        if (Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.ReceiveDropAction, AddCardOnTopFromOthers);
            _observerManager.RemoveObserver(MessageType.ArrangeDiffuseCard, ArrangeDiffuseCard);
        }
    }

    /// <summary>
    /// Whether the card let go at <paramref name="position"/> may be played now. The player's last draw or play must
    /// have come back first: the rules apply them in the order sent, so a card played before them would be applied
    /// after a draw that ends the turn or brings a bomb.
    /// </summary>
    public bool IsInPlaceholderRange(Vector3 position, CardComponent card)
    {
        if (gameStats.myTurn != gameStats.currentTurn || gameStats.chooseTime || gameStats.hasDraw || gameStats.hasDrop || BombOnItsWay)
        {
            return false;
        }
        var isDiffuse = card.CardType == CardType.DIFFUSE;
        if (gameStats.bombSituation != isDiffuse)
        {
            return false;
        }
        return position.X >= minBoundaries.X && position.X <= maxBoundaries.X && position.Y >= minBoundaries.Y && position.Y <= maxBoundaries.Y;
    }

    public void AddNewCard(CardComponent card)
    {
        var type = card.CardType;
        if (type == CardType.DIFFUSE)
        {
            _diffuseCard = card;
            _observerManager.Broadcast(MessageType.BombDiffuse, null);
            gameStats.bombSituation = false;
            gameStats.chooseTime = true;
        }
        else
        {
            card.SetSortingOrder(++initSortingOrder);
        }
        _observerManager.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DROP, actionObject = (int)type });
        _cards.Add(card);
        card.transform.SetParent(transform, true);
        FlyToRest(card);
        card.ChangeScaleToMiddleTable(fitInPlaceholderAnimationDuration);
        gameStats.hasDrop = true;
        if (type == CardType.DIFFUSE && gameStats.deckCards.Count == 0)
        {
            _observerManager.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.INSERT, actionObject = (int)Place.TOP });
        }
        GameSoundsManager.Instance?.PlayCardThrownSound();
        card.PlayCardSound();
    }

    public void BombSituation() => gameStats.bombSituation = true;

    // A bomb drawn from the bottom is the player's from the moment the draw is applied, but his bomb situation and
    // its timer start only once the card has flown into his hand. A card played in between would ask for a timer
    // that replaces the bomb's, and the bomb would never go off; nothing is played until the bomb has arrived.
    private bool BombOnItsWay => referee is { HoldsBomb: true } && !gameStats.bombSituation;

    // The tilt is this client's own look of the pile, drawn from the unseeded source.
    private void FlyToRest(CardComponent card)
    {
        card.transform.MoveTo(placeholder.position, fitInPlaceholderAnimationDuration);
        card.transform.LocalRotateTo(new Vector3(0, 0, UnseededRandom.Range(-restingTilt, restingTilt)), fitInPlaceholderAnimationDuration);
    }

    private void ArrangeDiffuseCard(ObserverMessage? message)
    {
        if (Exists(_diffuseCard))
        {
            _diffuseCard!.SetSortingOrder(++initSortingOrder);
        }
    }

    private void AddCardOnTopFromOthers(ObserverMessage? message)
    {
        var drop = (ReceiveDropMessage)message!;
        if (drop.userId == gameStats.myId)
        {
            return;
        }
        if (drop.card.cardType == CardType.DIFFUSE)
        {
            gameStats.bombSituation = false;
        }
        var seat = userAvatarBot ?? Array.Find(userAvatars, a => a.UserId == drop.userId)?.Transform;
        var card = CardComponent.Copy(cardSample, transform);
        card.SetCardData(drop.card);
        var start = seat?.transform.position ?? placeholder.position;
        card.transform.position = new Vector3(start.X, start.Y, card.transform.position.Z);
        card.transform.localScale = card.middleTableScale;
        _cards.Add(card);
        card.gameObject.SetActive(true);
        FlyToRest(card);
        card.SetSortingOrder(++initSortingOrder);
        GameSoundsManager.Instance?.PlayCardThrownSound();
        card.PlayCardSound();
    }
}
