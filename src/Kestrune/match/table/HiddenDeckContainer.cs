using System.Collections;
using System.Numerics;
using Game.Sound;
using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// The face-down draw pile in the middle of the table. It mirrors the referee's pile on screen without knowing
/// which card is which: the deal fills it, other players' draws and removals hide cards, defused bombs come back on
/// top, and the local player draws by dragging the top card into his hand. Its one post is the draw itself.
/// </summary>
public sealed class HiddenDeckContainer : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int HeldCardOrder = 65;
    private const int PileOrderBase = 45;
    private const float FillScaleSeconds = 0.1f;
    private const float BottomHideDelay = 0.5f;

    public UserDeckContainer userDeckContainer = null!;
    public CardComponent cardSample = null!;
    public Vector2 cardPositionDifference;
    public float positioningAnimationDuration;
    public Camera? mainCamera;
    public float holdingCardBackAnimationDuration;
    public BoxCollider2D boxCollider2D = null!;
    public GameStats gameStats = null!;

    /// <summary>
    /// The rules of this table: a bomb they hold is in the player's hand before its card has flown there and the
    /// table shows it, and no draw may go out in that moment.
    /// </summary>
    public GameActionsControllerBase? referee;
    public float drawFromBottomTransitionDuration;
    public GameObject? handAutoDrawer;
    public float handAutoDrawerInDuration;
    public float handAutoDrawerOutDuration;
    public Vector3 handAutoDrawerInPosition;
    public Vector3 handAutoDrawerOutPosition;
    public float autoDrawDuration;
    public Label? leftCardsCounter;

    private readonly List<CardComponent> _cardComponent = new();
    private readonly List<CardComponent> _tempCardComponents = new();
    private CardComponent? _holdingCard;
    private Vector3 _mousePositionOffsetFromHoldingCard;
    private float _offsetFromCamera;
    private Vector3 _holdingCardInitPosition;
    private ObserverManager _observerManager = null!;
    private bool _isExplode;
    private bool _getDrawnCardPos;
    private Vector3 _drawnCardPosition;
    private BusSubscriptions? _observers;

    public int CardsCount => _cardComponent.Count;

    /// <summary>The visible pile, top card first.</summary>
    public IReadOnlyList<CardComponent> Cards => _cardComponent;

    /// <summary>The card the player drags now, or null.</summary>
    public CardComponent? HoldingCard => _holdingCard;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        cardSample.gameObject.SetActive(false);
        mainCamera ??= Camera.main;
        RefreshCameraOffset();
        gameStats.hasDraw = false;
        handAutoDrawer?.SetActive(false);
        boxCollider2D.enabled = false;
        _observers = new BusSubscriptions(
            _observerManager,
            (MessageType.StartMatch, StartMatch),
            (MessageType.Explode, OnExplode),
            (MessageType.SetDeckCards, SetHiddenCards),
            (MessageType.ReceiveDrawActionAndFindCard, DrawnByOtherUser),
            (MessageType.InsertMessageFromServer, InsertCardsAt),
            (MessageType.DrawFromBottom, DrawFromBottom),
            (MessageType.AutoDraw, AutoDraw),
            (MessageType.RemoveCardFromDeck, RemoveCardFromDeck),
            (MessageType.UpdateDeckCardCount, UpdateCardsCount),
            (MessageType.MatchOver, OnMatchOver));
    }

    protected override void OnEnable() => _observers?.Add();

    protected override void OnDisable() => _observers?.Remove();

    /// <summary>Where the card another player drew last left the pile; else the top card's place.</summary>
    public Vector3 GetDrawnCard() => TakeRemembered(fromBottom: false);

    /// <summary>Where the card another player drew last left the pile; else the bottom card's place.</summary>
    public Vector3 GetBottomCardPosition() => TakeRemembered(fromBottom: true);

    public void SetInteractable(bool value)
    {
        if (!_isExplode)
        {
            boxCollider2D.enabled = value;
        }
    }

    public bool GetInteractable() => boxCollider2D.enabled;

    public void SetHiddenCards(ObserverMessage? message)
    {
        var cards = ((SetCardsMessage)message!).cards;
        _cardComponent.Clear();
        foreach (var _ in cards)
        {
            var card = CardComponent.Copy(cardSample, transform);
            card.transform.position = cardSample.transform.position;
            _cardComponent.Add(card);
            card.ChangeScaleToMiddleTable(FillScaleSeconds);
        }
        ArrangeCards();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (gameStats.myTurn != gameStats.currentTurn || BombHeld || gameStats.chooseTime || gameStats.hasDraw || _cardComponent.Count == 0)
        {
            return;
        }
        _holdingCard = _cardComponent[0];
        _holdingCard.PlayParticle();
        _holdingCard.SetSortingOrder(HeldCardOrder);
        RefreshCameraOffset();
        var touch = TouchPoint(eventData.position);
        _holdingCardInitPosition = _holdingCard.transform.position;
        _mousePositionOffsetFromHoldingCard = _holdingCardInitPosition - touch;
        GameSoundsManager.Instance?.StartPending();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (gameStats.myTurn == gameStats.currentTurn && _holdingCard is not null)
        {
            _holdingCard.transform.position = TouchPoint(eventData.position) + _mousePositionOffsetFromHoldingCard;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (gameStats.myTurn != gameStats.currentTurn || _holdingCard is null)
        {
            return;
        }
        var card = _holdingCard;
        if (!userDeckContainer.IsInDeckRange(card.transform.position))
        {
            ReturnHeldCard(holdingCardBackAnimationDuration);
            return;
        }
        SendDraw();
        gameStats.hasDraw = true;
        userDeckContainer.AddCardToDeck(card);
        _cardComponent.Remove(card);
        card.StopParticle();
        _holdingCard = null;
        GameSoundsManager.Instance?.StopPending();
    }

    /// <summary>The card in the player's fingers goes back to its place on the pile; no draw is sent.</summary>
    private void ReturnHeldCard(float seconds)
    {
        if (_holdingCard is not { } card)
        {
            return;
        }
        card.transform.MoveTo(_holdingCardInitPosition, seconds);
        card.StopParticle();
        card.SetSortingOrder(CardsCount - PileOrderBase);
        _holdingCard = null;
        GameSoundsManager.Instance?.StopPending();
    }

    private void StartMatch(ObserverMessage? message) => boxCollider2D.enabled = true;

    private void OnExplode(ObserverMessage? message)
    {
        if (((ExplodeMessage)message!).userId != gameStats.myId)
        {
            return;
        }
        boxCollider2D.enabled = false;
        _isExplode = true;
    }

    private void DrawnByOtherUser(ObserverMessage? message)
    {
        // The local player's own card left the pile when he let it go over his hand.
        if (((ReceivedDrawActionMessage)message!).userId == gameStats.myId || _cardComponent.Count == 0)
        {
            return;
        }
        HideTop();
    }

    private void DrawFromBottom(ObserverMessage? message)
    {
        var draw = (DrawFromBottomMessage)message!;
        if (gameStats.myTurn != gameStats.currentTurn)
        {
            StartCoroutine(HideBottomLater());
            return;
        }
        var card = _cardComponent.Count > 0 ? _cardComponent[^1] : Spare(show: true);
        _cardComponent.Remove(card);
        card.SetOnBack(draw.card);
        card.transform.MoveTo(userDeckContainer.transform.position, drawFromBottomTransitionDuration)
            .OnComplete(() => userDeckContainer.AddCardFromBottom(card));
    }

    private IEnumerator HideBottomLater()
    {
        yield return new WaitForSeconds(BottomHideDelay);
        if (_cardComponent.Count == 0)
        {
            yield break;
        }
        var card = _cardComponent[^1];
        Remember(card);
        Hide(card);
        _cardComponent.RemoveAt(_cardComponent.Count - 1);
    }

    private void InsertCardsAt(ObserverMessage? message)
    {
        var insert = (InsertMessageFromServer)message!;
        CardComponent card;
        if (insert.userId == gameStats.myId && userDeckContainer.BombCard is { } bomb)
        {
            card = bomb;
            userDeckContainer.BombCard = null;
            card.transform.SetParent(transform, true);
            card.SetOnBack(null);
            card.ChangeScaleToMiddleTable(FillScaleSeconds);
        }
        else if (_tempCardComponents.Count > 0)
        {
            card = _tempCardComponents[0];
            _tempCardComponents.RemoveAt(0);
        }
        else
        {
            card = Spare(show: false);
        }
        card.gameObject.SetActive(true);
        _cardComponent.Insert(0, card);
        ArrangeCards();
    }

    private void RemoveCardFromDeck(ObserverMessage? message)
    {
        var removal = (RemoveCardFromDeckMessage)message!;
        // The card in the player's fingers is his coming draw: the removal takes the cards under it, and takes the
        // held card, ending the drag, only when the pile has nothing else left.
        for (var i = 0; i < removal.count && _cardComponent.Count > 0; i++)
        {
            if (TopNotHeld() < 0)
            {
                ReturnHeldCard(0);
            }
            HideAt(TopNotHeld());
        }
    }

    private bool BombHeld => gameStats.bombSituation || referee is { HoldsBomb: true };

    /// <summary>The index of the highest card of the pile that the player does not hold, or -1.</summary>
    private int TopNotHeld() => _cardComponent.FindIndex(c => c != _holdingCard);

    private void UpdateCardsCount(ObserverMessage? message)
    {
        if (leftCardsCounter is not null)
        {
            leftCardsCounter.text = NumberFormat.Fill(Captions.Match.CardsLeftFormat, gameStats.deckCards.Count);
        }
    }

    private void AutoDraw(ObserverMessage? message)
    {
        // A drawn bomb must first be defused and put back, and an exploded player draws nothing: the timer's draw is not for them.
        if (((AutoActionMessage)message!).playerIndex != gameStats.myTurn || gameStats.hasDraw || gameStats.hasDrop || BombHeld ||
            userDeckContainer.BombCard is not null || _isExplode)
        {
            return;
        }
        if (_holdingCard is null && _cardComponent.Count == 0)
        {
            return;
        }
        userDeckContainer.StartAutoDraw();
        var hand = userDeckContainer.transform.position;
        var target = new Vector3(transform.position.X, hand.Y, hand.Z);
        CardComponent card;
        if (_holdingCard is not null)
        {
            card = _holdingCard;
            _cardComponent.Remove(card);
            ReturnHeldCard(holdingCardBackAnimationDuration / 2f);
        }
        else
        {
            card = _cardComponent[0];
            _cardComponent.RemoveAt(0);
        }
        handAutoDrawer?.SetActive(true);
        gameStats.hasDraw = true;
        if (handAutoDrawer is null)
        {
            FinishAutoDraw(card);
            return;
        }
        handAutoDrawer.transform.MoveTo(handAutoDrawerInPosition, handAutoDrawerInDuration).OnComplete(() =>
        {
            if (gameStats.myTurn != gameStats.currentTurn || gameStats.hasDrop)
            {
                AbandonAutoDraw(card);
                return;
            }
            handAutoDrawer.transform.MoveTo(target, autoDrawDuration);
            card.transform.MoveTo(target, autoDrawDuration).OnComplete(() => FinishAutoDraw(card));
        });
    }

    private void FinishAutoDraw(CardComponent card)
    {
        if (handAutoDrawer is not null)
        {
            handAutoDrawer.transform.MoveTo(handAutoDrawerOutPosition, handAutoDrawerOutDuration).OnComplete(() => handAutoDrawer.SetActive(false));
        }
        if (gameStats.hasDrop)
        {
            PutBack(card);
            return;
        }
        SendDraw();
        userDeckContainer.AddCardToDeck(card);
    }

    // The turn moved on or a play went out while the hand reached for the pile: the card goes back, and the player
    // may draw again, since no draw was sent.
    private void AbandonAutoDraw(CardComponent card)
    {
        handAutoDrawer?.transform.MoveTo(handAutoDrawerOutPosition, handAutoDrawerOutDuration).OnComplete(() => handAutoDrawer.SetActive(false));
        PutBack(card);
    }

    private void PutBack(CardComponent card)
    {
        _cardComponent.Insert(0, card);
        ArrangeCards();
        gameStats.hasDraw = false;
        userDeckContainer.EndAutoDraw();
    }

    // A card still in the player's fingers goes back first: the touch ends with the match, and no draw follows it.
    private void OnMatchOver(ObserverMessage? message)
    {
        ReturnHeldCard(0);
        gameObject.SetActive(false);
    }

    private void ArrangeCards()
    {
        var centre = cardSample.transform.position;
        for (var i = 0; i < _cardComponent.Count; i++)
        {
            var card = _cardComponent[i];
            var jitter = new Vector3(
                UnseededRandom.Range(-cardPositionDifference.X, cardPositionDifference.X),
                UnseededRandom.Range(-cardPositionDifference.Y, cardPositionDifference.Y),
                0);
            card.transform.MoveTo(centre + jitter, positioningAnimationDuration);
            card.SetSortingOrder(CardsCount - PileOrderBase - i);
            card.SetOnBack(null);
            card.gameObject.SetActive(true);
        }
    }

    private void HideTop()
    {
        if (TopNotHeld() < 0)
        {
            ReturnHeldCard(0);
        }
        var at = TopNotHeld();
        Remember(_cardComponent[at]);
        HideAt(at);
    }

    private void HideAt(int index)
    {
        Hide(_cardComponent[index]);
        _cardComponent.RemoveAt(index);
    }

    private void Hide(CardComponent card)
    {
        card.gameObject.SetActive(false);
        _tempCardComponents.Add(card);
    }

    private void Remember(CardComponent card)
    {
        if (!_getDrawnCardPos)
        {
            _getDrawnCardPos = true;
            _drawnCardPosition = card.transform.position;
        }
    }

    private Vector3 TakeRemembered(bool fromBottom)
    {
        if (_getDrawnCardPos)
        {
            _getDrawnCardPos = false;
            return _drawnCardPosition;
        }
        if (_cardComponent.Count == 0)
        {
            return cardSample.transform.position;
        }
        return (fromBottom ? _cardComponent[^1] : _cardComponent[0]).transform.position;
    }

    // The visible pile follows the referee's; should it ever run short, a fresh card stands in rather than a throw.
    private CardComponent Spare(bool show)
    {
        var card = CardComponent.Copy(cardSample, transform);
        card.transform.position = cardSample.transform.position;
        card.transform.localScale = card.middleTableScale;
        card.SetOnBack(null);
        card.gameObject.SetActive(show);
        return card;
    }

    private void SendDraw() =>
        _observerManager.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DRAW, actionObject = -1 });

    private Vector3 TouchPoint(Vector2 screen) =>
        mainCamera is null ? Vector3.Zero : mainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, _offsetFromCamera));

    // The camera moves in once the match starts, so the depth of the touch plane is taken again at each touch.
    private void RefreshCameraOffset()
    {
        if (mainCamera is not null)
        {
            _offsetFromCamera = transform.position.Z - mainCamera.transform.position.Z;
        }
    }
}
