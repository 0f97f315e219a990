/*
 * Keeps the local hand as an ordered list of cards and moves both the cards and the strip that
 * carries them. Touch runs through OnPointerDown, OnDrag and OnPointerUp, which share the held
 * card and the mouse flags; a picked card leaves the list until it is put back, handed to a thief
 * or passed to the discard pile. Bus messages registered in Awake bring the deal, draws, thefts,
 * the explosion and the match end. A single card going in or out ends in PositionCards, which
 * restarts the layout. A draw takes two steps: AddCardToDeck parks a card, then the draw message
 * says what it is.
 */
using System.Collections;
using System.Numerics;
using Game.Models;
using Game.Sound;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// The local player's hand along the bottom of the table: overlapping face-up cards that slide under the finger and
/// spring back into their area. A tap selects a card, an upward flick picks one out, and dropping it on the discard
/// pile plays it; anywhere else it goes back where it was dropped. It also takes what the referee decides for the
/// local player: the deal, each draw (a bomb is kept hidden and starts the bomb situation), a bottom draw, a stolen
/// card, and the request to hand a card to a thief.
/// </summary>
public sealed class UserDeckContainer : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const double MIN_DISTANCE_TO_STOP_MOVEMENT = HandStrip.MIN_DISTANCE_TO_STOP_MOVEMENT;

    /// <summary>
    /// PositionCards gives card i the order n - i + 35, so five cards run from 40 at the left down
    /// to 36 at the right, and a card covers its right neighbour.
    /// </summary>
    private const int FirstOrderBase = 35;
    /// <summary>
    /// Lies above a resting hand of up to 14 cards, whose leftmost card gets order 49.
    /// </summary>
    private const int HeldCardOrder = 50;
    private const float DealScaleSeconds = 0.1f;
    /// <summary>
    /// Squared world distance between two drag events: a step has to be longer than 0.1 units to
    /// count.
    /// </summary>
    private const float MinDragStepSquared = 0.01f;
    private const float StartMatchDepthDelay = 1f;

    public CardComponent cardComponent = null!;
    /// <summary>
    /// The step from one card's centre to the next in PositionCards.
    /// </summary>
    public float cardWidth;
    public float cardRealWidth;
    public float upAndDownMoveDelay;
    public Camera? mainCamera;
    public BoxCollider2D boxCollider2D = null!;
    public float minXBoundary;
    public float maxXBoundary;
    public float smoothTime;
    public float cardMovementTime;
    /// <summary>
    /// Despite the names, this and the next field are Y sizes of the touch box: SelectAt uses the
    /// first when the tapped card ends up selected, the second when it does not.
    /// </summary>
    public float selectColliderWidth;
    public float normalColliderWidth;
    /// <summary>
    /// This and the next field are limits on world Y, read by IsInDeckRange, not widths.
    /// </summary>
    public float maxWidth;
    public float minWidth;
    public GroundCardsContainer groundCardsContainer = null!;
    public GameStats gameStats = null!;
    public HandController handController = null!;
    public Vector2 givenCardSpawnPoint;
    public float stolenCardTransitionDuration;
    /// <summary>
    /// Degrees above the horizontal that a drag step must exceed to pick a card out; Awake turns it
    /// into a sine.
    /// </summary>
    public float minDegreeForTakeCard;
    public ITableSeat[] avatarsTransform = [];

    /// <summary>The offline bot's seat view; empty at an online table. When set, it is the seat of every giver.</summary>
    public Component? userAvatarBot;
    public float yPosOnLess16To10Aspect;

    private readonly List<CardComponent> _cards = new();
    private float _deckWidth;
    private float _offsetFromCamera;
    private float _offsetFromMousePos;
    private bool _isMouseDown;
    private bool _hasDrag;
    private Transform _transform = null!;
    /// <summary>
    /// Not in _cards while held: PickUp takes it out and InsertCardInDeck puts it back.
    /// </summary>
    private CardComponent? _holdingCard;
    private Vector3 _lastMousePositionInWorld;
    private CardComponent? _bombInHand;
    /// <summary>
    /// Parked by AddCardToDeck until ReceivedCardFromServer takes it for this player's draw.
    /// </summary>
    private CardComponent? _newCardFromDeck;
    private ObserverManager _observerManager = null!;
    private bool _givingToThief;
    private float _minSinForTakeCard;
    /// <summary>
    /// Set by the player's own explosion; from then on SetInteractable does nothing.
    /// </summary>
    private bool _isExplode;
    private bool _autoDrawing;
    /// <summary>
    /// Local X of the first card, read at the start of a layout; float.MaxValue marks a hand that
    /// has not been laid out yet.
    /// </summary>
    private float _lastFirstCardXPos;
    /// <summary>
    /// True while the layout tweens run, so that Update leaves the strip's X to them.
    /// </summary>
    private bool _cardPositioning;
    private Coroutine? _zigzag;
    private BusSubscriptions? _observers;

    /// <summary>The drawn bomb, hidden; the draw pile takes it back when it is put into the pile again.</summary>
    public CardComponent? BombCard
    {
        get => _bombInHand;
        set => _bombInHand = value;
    }

    /// <summary>The hand, left to right.</summary>
    public IReadOnlyList<CardComponent> Cards => _cards;

    public CardComponent? HoldingCard => _holdingCard;

    public bool AutoDrawing => _autoDrawing;

    /// <summary>The player owes a thief a card.</summary>
    public bool GivingToThief => _givingToThief;

    public float DeckWidth => _deckWidth;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        _transform = transform;
        cardComponent.gameObject.SetActive(false);
        mainCamera ??= Camera.main;
        // The cast keeps the division from dropping its fraction: 1024 by 768 gives 1.33 and moves
        // the hand to the other height, while 1920 by 1080 gives 1.78 and leaves it.
        if ((float)Screen.width / Screen.height < 1.5f)
        {
            var p = _transform.position;
            _transform.position = p with { Y = yPosOnLess16To10Aspect };
        }
        // The Y of a unit vector is the sine of its angle, so OnDrag can compare it with this
        // directly: 30 degrees becomes 0.5.
        _minSinForTakeCard = MathF.Sin(minDegreeForTakeCard * MathF.PI / 180f);
        boxCollider2D.enabled = false;
        _lastFirstCardXPos = float.MaxValue;
        // Only built here; OnEnable and OnDisable add and remove the subscriptions, so the hand
        // listens while it is enabled.
        _observers = new BusSubscriptions(
            _observerManager,
            (MessageType.StartMatch, StartMatch),
            (MessageType.Explode, OnExplode),
            (MessageType.ReceiveDrawActionAndFindCard, ReceivedCardFromServer),
            (MessageType.SetUserCards, SetUserCards),
            (MessageType.RequestForCard, StartGivingToThief),
            (MessageType.GiveCard, OnGiveCard),
            (MessageType.AutoChoose, AutoChoose),
            (MessageType.MatchOver, OnMatchOver));
    }

    protected override void OnEnable() => _observers?.Add();

    protected override void OnDisable() => _observers?.Remove();

    public bool IsInDeckRange(Vector3 position) => position.Y >= minWidth && position.Y <= maxWidth;

    public void AddCardToDeck(CardComponent newCard) => _newCardFromDeck = newCard;

    /// <summary>
    /// Needs no draw message, as the card already carries its data; its present X decides where it
    /// goes in.
    /// </summary>
    public void AddCardFromBottom(CardComponent newCard)
    {
        TakeDrawnCard(newCard, newCard.CardData);
        gameStats.hasDraw = false;
        _autoDrawing = false;
    }

    /// <summary>
    /// Blocks new touches until the draw arrives or EndAutoDraw is called, and returns a held card
    /// first so that the hand is whole when the drawn card comes.
    /// </summary>
    public void StartAutoDraw()
    {
        _autoDrawing = true;
        PutBackHeldCard();
    }

    /// <summary>The draw pile gave up its automatic draw: the hand takes touches again.</summary>
    public void EndAutoDraw() => _autoDrawing = false;

    public void SetInteractable(bool value)
    {
        if (!_isExplode)
        {
            boxCollider2D.enabled = value;
        }
    }

    public bool GetInteractable() => boxCollider2D.enabled;

    /// <summary>
    /// The template is switched off in Awake, so a copy is switched on here. The cards join the
    /// list in message order and are laid out once, after the last.
    /// </summary>
    public void SetUserCards(ObserverMessage? message)
    {
        foreach (var card in ((SetCardsMessage)message!).cards)
        {
            var made = CardComponent.Copy(cardComponent, _transform);
            made.transform.position = cardComponent.transform.position;
            made.SetCardData(card);
            _cards.Add(made);
            made.gameObject.SetActive(true);
            made.InitYPos = _transform.position.Y;
            made.ChangeScaleToHandScale(DealScaleSeconds);
        }
        PositionCards();
    }

    /// <summary>
    /// Eases the strip back between its bounds, but not under a finger or during a layout, since
    /// both of those write the same X.
    /// </summary>
    protected override void Update()
    {
        if (_isMouseDown || _cardPositioning)
        {
            return;
        }
        var x = _transform.position.X;
        var next = HandStrip.Follow(x, _deckWidth, minXBoundary, maxXBoundary, smoothTime, Time.deltaTime);
        if (next != x)
        {
            _transform.position = _transform.position with { X = next };
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_autoDrawing)
        {
            return;
        }
        _isMouseDown = true;
        var touch = TouchPoint(eventData.position);
        _lastMousePositionInWorld = touch;
        // Keeps the gap between strip and finger, so that the strip does not jump to the finger
        // when the slide begins.
        _offsetFromMousePos = _transform.position.X - touch.X;
    }

    /// <summary>
    /// Once a card is held it simply follows the finger. Before that, a step steep enough picks a
    /// card out and another long enough step slides the strip.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!_isMouseDown)
        {
            return;
        }
        var p = TouchPoint(eventData.position);
        if (_holdingCard is not null)
        {
            _holdingCard.transform.position = p;
            return;
        }
        // Measured from the previous drag event, not from where the touch began.
        var d = p - _lastMousePositionInWorld;
        if (d.LengthSquared() > MinDragStepSquared)
        {
            _hasDrag = true;
            var u = Vector2.Normalize(new Vector2(d.X, d.Y));
            // With a limit of 30 degrees (0.5), a step of (0.1, 0.2) has a unit Y of about 0.89
            // and picks up; (0.2, 0.05) has about 0.24 and slides.
            if (u.Y > _minSinForTakeCard)
            {
                PickUp(p);
            }
            else
            {
                _transform.position = _transform.position with { X = _offsetFromMousePos + p.X };
            }
        }
        _lastMousePositionInWorld = p;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_isMouseDown)
        {
            return;
        }
        _isMouseDown = false;
        if (_holdingCard is { } card)
        {
            var at = card.transform.position;
            // While a card is owed to a thief the discard pile is not tested: the card goes to the
            // thief's hand or back into this one, and the debt stays until it is handed over.
            if (_givingToThief)
            {
                if (handController.IsInHand(at))
                {
                    handController.TakeCard(card);
                    _givingToThief = false;
                }
                else
                {
                    InsertCardInDeck(card);
                }
            }
            else if (groundCardsContainer.IsInPlaceholderRange(at, card))
            {
                groundCardsContainer.AddNewCard(card);
            }
            else
            {
                InsertCardInDeck(card);
            }
            card.StopParticle();
            _holdingCard = null;
            GameSoundsManager.Instance?.StopPending();
        }
        else if (!_hasDrag)
        {
            SelectAt(TouchPoint(eventData.position));
        }
        _hasDrag = false;
    }

    /// <summary>The index of the card under x, or -1 right of the hand.</summary>
    public int CardIndexAt(float x) => HandStrip.CardAt(LeftEnd, cardWidth, cardRealWidth, _cards.Count, x);

    /// <summary>Where a card let go at x goes back in: after the card under x.</summary>
    public int InsertIndexAt(float x) => HandStrip.InsertAt(LeftEnd, cardWidth, cardRealWidth, _cards.Count, x);

    /// <summary>
    /// World X of the hand's left edge, from which HandStrip counts the cards; the strip's position
    /// is the middle of the hand.
    /// </summary>
    private float LeftEnd => _transform.position.X - (_deckWidth / 2f);

    public void InsertCardInDeck(CardComponent card)
    {
        // Looked up before the insertion, while the count and width still describe the hand
        // without this card.
        var index = InsertIndexAt(card.transform.position.X);
        // Keeps the world position, so the layout tween starts from where the card was let go.
        card.transform.SetParent(_transform, true);
        _cards.Insert(index, card);
        PositionCards();
        GameSoundsManager.Instance?.PlayCardThrownSound();
    }

    private void StartMatch(ObserverMessage? message)
    {
        boxCollider2D.enabled = true;
        StartCoroutine(TakeCameraDepth());
    }

    private IEnumerator TakeCameraDepth()
    {
        // Waits for one second plus half the opening screen's time before measuring; an
        // openDuration of 0.5 gives 1.25 seconds, and no opening screen gives 1.
        yield return new WaitForSeconds(StartMatchDepthDelay + (0.5f * (OpenScreen.Instance?.openDuration ?? 0f)));
        if (mainCamera is not null)
        {
            _offsetFromCamera = _transform.position.Z - mainCamera.transform.position.Z;
        }
    }

    /// <summary>
    /// Centres the cards on the strip and shifts the strip by the opposite amount, so that the
    /// first card stays where it is on the table while the others close up or make room.
    /// </summary>
    private void PositionCards()
    {
        _cardPositioning = true;
        var n = _cards.Count;
        var laidOutBefore = Math.Abs(_lastFirstCardXPos - float.MaxValue) > 1;
        if (n > 0 && laidOutBefore)
        {
            _lastFirstCardXPos = _cards[0].transform.localPosition.X;
        }
        // Five cards with a step of 1 give a half of 2 and local places from -2 to 2.
        var half = cardWidth * (n - 1) / 2f;
        for (var i = 0; i < n; i++)
        {
            var card = _cards[i];
            // The tweens share one duration, so the first to finish may clear the flag for them
            // all.
            card.transform.LocalMoveTo(new Vector3((cardWidth * i) - half, 0, 0), cardMovementTime).OnComplete(() => _cardPositioning = false);
            card.ChangeScaleToHandScale(cardMovementTime);
            card.SetSortingOrder(n - i + FirstOrderBase);
        }
        // With no card there is no tween to clear the flag, and Update would stay blocked.
        if (n == 0)
        {
            _cardPositioning = false;
        }
        if (laidOutBefore)
        {
            // If a sixth card joins five with a step of 1, the old first X is -2 and the new half
            // 2.5: the strip moves by 0.5, and the first card, now at -2.5 locally, keeps its
            // place.
            _transform.MoveAxisTo(0, _transform.position.X + half + _lastFirstCardXPos, cardMovementTime);
        }
        else
        {
            _lastFirstCardXPos = -half;
        }
        _deckWidth = HandStrip.Width(cardRealWidth, cardWidth, n);
        boxCollider2D.size = boxCollider2D.size with { X = _deckWidth };
        // Drops a wait left from an earlier layout, so that quick changes lead to one zigzag,
        // counted from the last of them.
        StopCoroutine(_zigzag);
        _zigzag = StartCoroutine(Zigzag());
    }

    private IEnumerator Zigzag()
    {
        yield return new WaitForSeconds(upAndDownMoveDelay);
        HandStrip.Zigzag(_cards);
    }

    /// <summary>
    /// Finds nothing right of the hand, in which case no card is held and the drag goes on as
    /// before.
    /// </summary>
    private void PickUp(Vector3 p)
    {
        var index = CardIndexAt(p.X);
        if (index < 0)
        {
            return;
        }
        var card = _cards[index];
        card.FadeOutDescription();
        card.SetSortingOrder(HeldCardOrder);
        _cards.RemoveAt(index);
        // Ends a layout move still running on the card, which would pull it away from the finger;
        // the layout below no longer includes it.
        card.StopTween();
        _holdingCard = card;
        PositionCards();
        card.PlayParticle();
        GameSoundsManager.Instance?.StartPending();
    }

    private void SelectAt(Vector3 p)
    {
        var index = HandStrip.TappedAt(LeftEnd, cardWidth, cardRealWidth, _cards.Count, p.X);
        if (index < 0)
        {
            return;
        }
        for (var k = 0; k < _cards.Count; k++)
        {
            if (k == index)
            {
                _cards[k].Select();
                // Read after Select, so the box's height follows the state the card ended in.
                // PositionCards later changes the width alone.
                boxCollider2D.size = new Vector2(_deckWidth, _cards[k].IsSelected ? selectColliderWidth : normalColliderWidth);
            }
            else
            {
                _cards[k].Deselect();
            }
        }
        GameSoundsManager.Instance?.PlayPickCardSound();
    }

    private void PutBackHeldCard()
    {
        if (_holdingCard is null)
        {
            return;
        }
        // Ends the touch as well, so that the coming release does not treat the card a second
        // time.
        _isMouseDown = false;
        var card = _holdingCard;
        InsertCardInDeck(card);
        card.StopParticle();
        _holdingCard = null;
        GameSoundsManager.Instance?.StopPending();
    }

    private void ReceivedCardFromServer(ObserverMessage? message)
    {
        var draw = (ReceivedDrawActionMessage)message!;
        // Draws of other players leave the parked card untouched.
        if (draw.userId != gameStats.myId)
        {
            return;
        }
        // A draw this client did not start on its pile (an automatic move of another kind, or a replay) still
        // reaches the hand: a fresh card stands in for the pile's.
        var card = _newCardFromDeck ?? NewCard(_transform.position);
        _newCardFromDeck = null;
        TakeDrawnCard(card, draw.card);
        gameStats.hasDraw = false;
        _autoDrawing = false;
    }

    /// <summary>
    /// Shared by both kinds of draw. A bomb stays out of _cards and is kept aside, hidden; another
    /// card joins the hand at its current X; a missing card is logged and hidden.
    /// </summary>
    private void TakeDrawnCard(CardComponent card, Card? drawn)
    {
        if (drawn is null)
        {
            Log.Error("A drawn card reached the hand without its card.");
            card.gameObject.SetActive(false);
            return;
        }
        if (drawn.cardType == CardType.EXPLOSION)
        {
            card.gameObject.SetActive(false);
            // One bomb is kept at a time, so an earlier one is destroyed before its reference is
            // overwritten.
            if (Exists(_bombInHand))
            {
                Destroy(_bombInHand!.gameObject);
            }
            _bombInHand = card;
            card.SetOnBack(drawn);
            groundCardsContainer.BombSituation();
            _observerManager.Broadcast(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = gameStats.timeToExplode });
            _observerManager.Broadcast(MessageType.StartExplodingTimer, new ExplodeTimerRequestMessage { timeAmount = gameStats.timeToExplode });
            return;
        }
        card.SetCardData(drawn);
        card.transform.SetParent(_transform, true);
        card.InitYPos = _transform.position.Y;
        InsertCardInDeck(card);
    }

    /// <summary>
    /// Raises the flag that makes OnPointerUp offer the next dropped card to the thief instead of
    /// the discard pile.
    /// </summary>
    private void StartGivingToThief(ObserverMessage? message)
    {
        if (((CardRequestMessage)message!).targetIndex == gameStats.myTurn)
        {
            _givingToThief = true;
        }
    }

    /// <summary>
    /// Gives a random card when the player owes one and has not chosen; it acts only on this
    /// player's turn index and while the hand controller is active.
    /// </summary>
    private void AutoChoose(ObserverMessage? message)
    {
        if (((AutoActionMessage)message!).playerIndex != gameStats.myTurn || !handController.Active)
        {
            return;
        }
        // Comes before the count and the draw of lots, so that a card in the player's fingers can
        // be chosen too and a last held card does not make the hand look empty.
        PutBackHeldCard();
        _givingToThief = false;
        if (_cards.Count == 0)
        {
            // Nothing to hand over: the thief is told so, and the match goes on.
            handController.GiveNothing();
            return;
        }
        var index = UnseededRandom.Range(0, _cards.Count);
        var card = _cards[index];
        handController.TakeCard(card);
        _cards.RemoveAt(index);
        PositionCards();
    }

    /// <summary>
    /// Serves both ends of a theft: the giver's debt is cleared, and on the thief's side the card
    /// flies in from the giver's seat.
    /// </summary>
    private void OnGiveCard(ObserverMessage? message)
    {
        var give = (GiveCardMessage)message!;
        if (give.userId == gameStats.myId)
        {
            // The give went out by another way than this hand: the request is answered all the same.
            _givingToThief = false;
            handController.Withdraw();
        }
        if (gameStats.myId != gameStats.thiefId)
        {
            return;
        }
        // NONE means that nothing was given, so the choosing time ends without a card.
        if (give.type == CardType.NONE)
        {
            gameStats.chooseTime = false;
            return;
        }
        var giver = userAvatarBot ?? Array.Find(avatarsTransform, a => a.UserId == give.userId)?.Transform;
        var x = givenCardSpawnPoint.X;
        if (giver is not null)
        {
            // The seat's X relative to its parent: a seat at 3 under a parent at 1 gives 2. An
            // unknown giver leaves the fixed spawn X in use.
            x = giver.transform.position.X - (giver.transform.parent?.position.X ?? 0f);
        }
        var card = NewCard(new Vector3(x, givenCardSpawnPoint.Y, 0));
        card.SetCardData(new Card(give.type));
        card.InitYPos = _transform.position.Y;
        // The card joins the hand on landing, and chooseTime stays set until then.
        card.transform.MoveTo(_transform.position, stolenCardTransitionDuration).OnComplete(() =>
        {
            InsertCardInDeck(card);
            gameStats.chooseTime = false;
        });
    }

    /// <summary>
    /// Empties the hand for good: the cards are hidden and dropped from the list, the bomb is
    /// destroyed, and the flag keeps SetInteractable from turning touches on again.
    /// </summary>
    private void OnExplode(ObserverMessage? message)
    {
        if (((ExplodeMessage)message!).userId != gameStats.myId)
        {
            return;
        }
        boxCollider2D.enabled = false;
        foreach (var card in _cards)
        {
            card.gameObject.SetActive(false);
        }
        _cards.Clear();
        if (Exists(_bombInHand))
        {
            Destroy(_bombInHand!.gameObject);
        }
        _bombInHand = null;
        _isExplode = true;
    }

    // The touch ends with the match: a card in the player's fingers goes back into the hand while the hand can still
    // lay itself out, and the release that follows finds nothing to do.
    private void OnMatchOver(ObserverMessage? message)
    {
        PutBackHeldCard();
        _isMouseDown = false;
        _hasDrag = false;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes a switched-on copy of the template at table scale; it is not in _cards until
    /// InsertCardInDeck adds it.
    /// </summary>
    private CardComponent NewCard(Vector3 position)
    {
        var card = CardComponent.Copy(cardComponent, _transform);
        card.transform.position = position;
        card.transform.localScale = card.inHandTableScale;
        card.gameObject.SetActive(true);
        return card;
    }

    /// <summary>
    /// The depth passed in is the hand's distance from the camera, so the point lies in the hand's
    /// plane; it is 0 until TakeCameraDepth has measured it.
    /// </summary>
    private Vector3 TouchPoint(Vector2 screen) =>
        mainCamera is null ? Vector3.Zero : mainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, _offsetFromCamera));
}
