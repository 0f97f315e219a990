/*
 * Keeps a strip of cards in _cards, left to right, and turns a finger's down, drag and up into
 * sliding the strip, lifting a card or tapping one. OnDrag chooses between sliding and lifting by
 * the steepness of a step; OnPointerUp takes a touch without a counted step as a tap. A lifted
 * card leaves _cards and stays in _holdingCard until it goes to groundDeck or back through
 * InsertByX. Lift and InsertByX both call LayOut after changing _cards, which renews the
 * _deckWidth that the hit tests in HandStrip rely on through LeftEnd.
 */
using System.Collections;
using System.Numerics;
using Game;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Kestrune.Engine;
using Tutorial.UI;

namespace Tutorial.Decks;

/// <summary>
/// The tutorial's hand along the bottom of the table: the match hand's strips, flick and tap, without turns or a
/// server. A stage may lock it to the one card type the player is to play; the other cards are tinted and stay
/// put. Its enabled flag only stops its slide back into the band: touches reach it either way.
/// </summary>
public sealed class UserHand : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const double MIN_DISTANCE_TO_STOP_MOVEMENT = HandStrip.MIN_DISTANCE_TO_STOP_MOVEMENT;

    /// <summary>
    /// With n cards LayOut gives orders from 35 + n on the left down to 36 on the right, so a hand
    /// of up to 14 cards stays below a held card's 50.
    /// </summary>
    private const int FirstOrderBase = 35;
    private const int HeldCardOrder = 50;
    private const float MinDragStepSquared = 0.01f;
    private static readonly Color LockedTint = new(0.34f, 0.33f, 0.35f, 1f);

    public CardComponent cardComponent = null!;
    public float cardWidth;
    public float cardRealWidth;
    public float upAndDownMoveDelay;
    public Camera? mainCamera;
    public BoxCollider2D boxCollider2D = null!;
    public float minXBoundary;
    public float maxXBoundary;
    public float smoothTime;
    public float cardMovementTime;
    public float selectColliderWidth;
    public float normalColliderWidth;
    /// <summary>
    /// Despite the names, maxWidth and minWidth are the highest and lowest Y at which a dropped
    /// card counts as over the hand; IsInDeckRange looks at nothing else.
    /// </summary>
    public float maxWidth;
    public float minWidth;
    public GroundDeck groundDeck = null!;
    public Vector2 givenCardSpawnPoint;
    public float stolenCardTransitionDuration;
    public float minDegreeForTakeCard;
    public BombUi bombUi = null!;

    private readonly List<CardComponent> _cards = new();
    private Transform _transform = null!;
    private float _deckWidth;
    private float _offsetFromCamera;
    private float _offsetFromMousePos;
    private bool _isMouseDown;
    private bool _hasDrag;
    private CardComponent? _holdingCard;
    private Vector3 _lastMousePositionInWorld;
    private float _cardWidthInDeck;
    private CardComponent? _bombInHand;
    private float _minSinForTakeCard;
    private bool _hasLock;
    private CardType _availableCard;

    /// <summary>The drawn bomb, hidden until the draw pile takes it back.</summary>
    public CardComponent? BombCard
    {
        get => _bombInHand;
        set => _bombInHand = value;
    }

    /// <summary>The hand, left to right.</summary>
    public IReadOnlyList<CardComponent> Cards => _cards;

    public float DeckWidth => _deckWidth;

    protected override void Awake()
    {
        _transform = transform;
        cardComponent.gameObject.SetActive(false);
        _cards.Clear();
        mainCamera ??= Camera.main;
        RefreshCameraOffset();
        // Works out to cardWidth, the distance between neighbours: 1.6 - (1.6 - 1.05) = 1.05.
        _cardWidthInDeck = cardRealWidth - (cardRealWidth - cardWidth);
        // The factor turns degrees into radians. OnDrag compares this sine with the Y of a unit
        // vector, which is itself the sine of the step's angle above the horizontal; 30 degrees
        // would give 0.5.
        _minSinForTakeCard = MathF.Sin(minDegreeForTakeCard * 0.017453292f);
    }

    public bool IsInDeckRange(Vector3 position) => position.Y >= minWidth && position.Y <= maxWidth;

    /// <summary>
    /// Takes a card from the draw pile. A bomb does not join _cards here: it is hidden and kept in
    /// _bombInHand until HiddenDeck.InsertCardsAt takes it back, and the discard pile and the fuse
    /// are told instead.
    /// </summary>
    public void AddCardToDeck(CardComponent card)
    {
        if (card.CardType == CardType.EXPLOSION)
        {
            card.gameObject.SetActive(false);
            _bombInHand = card;
            groundDeck.BombSituation();
            bombUi.gameObject.SetActive(true);
            return;
        }
        card.SetCardData(card.CardData!);
        card.transform.SetParent(_transform, true);
        card.SetInitYPosition(_transform.position.Y);
        InsertByX(card);
    }

    /// <summary>
    /// The new card joins _cards only when its flight ends, so until then it can be neither lifted
    /// nor tapped and takes no room in the strip. The flight aims at where the hand stands at the
    /// call; InsertByX then finds the place.
    /// </summary>
    public void OnGiveCard(CardType cardType)
    {
        var card = CardComponent.Copy(cardComponent, _transform);
        card.transform.position = new Vector3(givenCardSpawnPoint.X, givenCardSpawnPoint.Y, 0);
        card.transform.localScale = card.inHandTableScale;
        card.SetCardData(new Card(cardType));
        card.SetInitYPosition(_transform.position.Y);
        Tint(card);
        card.gameObject.SetActive(true);
        card.transform.MoveTo(_transform.position, stolenCardTransitionDuration).OnComplete(() => InsertByX(card));
    }

    /// <summary>
    /// The lock bars a card from being lifted, not from being tapped: Lift checks it, Select does
    /// not.
    /// </summary>
    public void LockEveryCardExcept(CardType cardType)
    {
        _hasLock = true;
        _availableCard = cardType;
        foreach (var card in _cards)
        {
            Tint(card);
        }
    }

    public void UnlockAllCards()
    {
        _hasLock = false;
        foreach (var card in _cards)
        {
            card.spriteRenderer.color = Color.white;
        }
    }

    protected override void Update()
    {
        if (_isMouseDown)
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
        _isMouseDown = true;
        RefreshCameraOffset();
        var touch = TouchPoint(eventData.position);
        _lastMousePositionInWorld = touch;
        // The distance from finger to hand is kept through the drag so that the strip does not
        // jump: touched at 2 with the hand at 0 gives -2, and a finger at 2.5 then puts the hand
        // at 0.5.
        _offsetFromMousePos = _transform.position.X - touch.X;
    }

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
            _lastMousePositionInWorld = p;
            return;
        }
        var d = p - _lastMousePositionInWorld;
        if (d.LengthSquared() > MinDragStepSquared)
        {
            _hasDrag = true;
            var u = Vector2.Normalize(new Vector2(d.X, d.Y));
            if (u.Y > _minSinForTakeCard)
            {
                Lift(p.X);
            }
            else
            {
                _transform.position = _transform.position with { X = p.X + _offsetFromMousePos };
            }
        }
        _lastMousePositionInWorld = p;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _isMouseDown = false;
        if (_holdingCard is { } card)
        {
            // Lift already took the card out of _cards, so nothing is left to remove here. Dropped
            // elsewhere, the card goes back at the place its X points to, which lets the player
            // reorder the hand.
            if (groundDeck.IsInPlaceholderRange(card.transform.position, card))
            {
                groundDeck.AddNewCard(card);
            }
            else
            {
                InsertByX(card);
            }
            card.StopParticle();
            _holdingCard = null;
            GameSoundsManager.Instance?.StopPending();
        }
        else if (!_hasDrag)
        {
            Select(TouchPoint(eventData.position).X);
        }
        _hasDrag = false;
    }

    private float LeftEnd => _transform.position.X - (_deckWidth / 2f);

    private void Lift(float x)
    {
        var k = HandStrip.CardAt(LeftEnd, _cardWidthInDeck, cardRealWidth, _cards.Count, x);
        if (k < 0 || (_hasLock && _cards[k].CardType != _availableCard))
        {
            return;
        }
        var card = _cards[k];
        card.FadeOutDescription();
        card.SetSortingOrder(HeldCardOrder);
        _cards.RemoveAt(k);
        // Ends moves that LayOut or the zigzag may still be running on the card, which would
        // otherwise pull it away from the finger.
        card.StopTween();
        Tweens.Kill(card.transform);
        _holdingCard = card;
        LayOut();
        card.PlayParticle();
        GameSoundsManager.Instance?.StartPending();
    }

    private void Select(float x)
    {
        var k = HandStrip.TappedAt(LeftEnd, _cardWidthInDeck, cardRealWidth, _cards.Count, x);
        if (k < 0)
        {
            return;
        }
        for (var i = 0; i < _cards.Count; i++)
        {
            if (i == k)
            {
                _cards[i].Select();
            }
            else
            {
                _cards[i].Deselect();
            }
        }
        boxCollider2D.size = boxCollider2D.size with { Y = _cards[k].IsSelected ? selectColliderWidth : normalColliderWidth };
        GameSoundsManager.Instance?.PlayPickCardSound();
    }

    private void InsertByX(CardComponent card)
    {
        // Must come before the insert: the count and _deckWidth still describe the strip without
        // this card.
        var index = HandStrip.InsertAt(LeftEnd, _cardWidthInDeck, cardRealWidth, _cards.Count, card.transform.position.X);
        card.transform.SetParent(_transform, true);
        _cards.Insert(index, card);
        LayOut();
        GameSoundsManager.Instance?.PlayCardThrownSound();
    }

    private void LayOut()
    {
        var n = _cards.Count;
        // Centres the row on the hand: three cards 1.05 apart around X 0 stand at -1.05, 0 and
        // 1.05, and four start at -1.575.
        var firstX = _transform.position.X - ((n - 1) / 2f * cardWidth);
        for (var d = 0; d < n; d++)
        {
            var card = _cards[d];
            card.transform.MoveTo(new Vector3(firstX + (d * cardWidth), _transform.position.Y, card.transform.position.Z), cardMovementTime);
            card.ChangeScaleToHandScale(cardMovementTime);
            card.SetSortingOrder(n + FirstOrderBase - d);
        }
        _deckWidth = HandStrip.Width(cardRealWidth, cardWidth, n);
        boxCollider2D.size = boxCollider2D.size with { X = _deckWidth };
        StartCoroutine(UpAndDown());
    }

    private IEnumerator UpAndDown()
    {
        // Lets the slide begun by LayOut finish before the cards are shifted up and down; the
        // table sets 0.35 seconds here against a slide of 0.25.
        yield return new WaitForSeconds(upAndDownMoveDelay);
        HandStrip.Zigzag(_cards);
    }

    private void Tint(CardComponent card) =>
        card.spriteRenderer.color = _hasLock && card.CardType != _availableCard ? LockedTint : Color.white;

    /// <summary>
    /// The screen-to-world conversion needs the depth from camera to hand; it is taken again at
    /// each touch because the camera moves during the opening zoom.
    /// </summary>
    private void RefreshCameraOffset()
    {
        if (mainCamera is not null)
        {
            _offsetFromCamera = _transform.position.Z - mainCamera.transform.position.Z;
        }
    }

    private Vector3 TouchPoint(Vector2 screen) =>
        mainCamera is null ? Vector3.Zero : mainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, _offsetFromCamera));
}
