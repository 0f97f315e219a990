using System.Collections;
using System.Numerics;
using Game;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Game.Utils;
using Kestrune.Engine;
using Tutorial.Controllers;

namespace Tutorial.Decks;

/// <summary>
/// The tutorial's face-down draw pile. Unlike the match's pile it knows its cards from the deal on, takes no turns
/// and sends nothing: the stage script deals it, draws for the opponent, puts the bomb back and reorders it, and
/// listens to its events. The player draws by dragging the top card into the hand while the pile is enabled.
/// </summary>
public sealed class HiddenDeck : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int HeldCardOrder = 65;
    private const int PileOrderBase = 45;
    private const float DealScaleSeconds = 0.1f;
    private const float DealStepSeconds = 0.8f;
    private const float JumpDepthOffset = -0.2f;
    private const float JumpTurnDegrees = -30f;
    private const float JumpSideStep = 4f;
    private const float JumpLift = 2f;

    public UserHand userDeckContainer = null!;
    public CardComponent cardSample = null!;
    public Vector2 cardPositionDifference;
    public float positioningAnimationDuration;
    public Camera? mainCamera;
    public float holdingCardBackAnimationDuration;
    public Label? leftCardsCounter;
    public Vector3 cardInstantiatePosition;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    public ParticleSystem? highlightParticle;
    public TutorialBombMeter? bombMeter;

    private readonly List<CardComponent> _cardComponent = new();
    private readonly List<CardComponent> _tempCardComponents = new();
    private CardComponent? _holdingCard;
    private Vector3 _mousePositionOffsetFromHoldingCard;
    private float _offsetFromCamera;
    private Vector3 _holdingCardInitPosition;

    public event Action? OnFinishSetCards;

    public event Action? OnDrawCard;

    public event Action? OnPointerDown;

    /// <summary>The pile, top card first.</summary>
    public List<CardComponent> Cards => _cardComponent;

    public int CardsCount => _cardComponent.Count;

    public float WorldMinX => transform.position.X - minX;

    public float WorldMaxX => transform.position.X + maxX;

    public float WorldMinY => transform.position.Y - minY;

    public float WorldMaxY => transform.position.Y + maxY;

    protected override void Awake()
    {
        _cardComponent.Clear();
        cardSample.gameObject.SetActive(false);
        mainCamera ??= Camera.main;
        RefreshCameraOffset();
    }

    public void SetHiddenCards(List<Card> cards)
    {
        _cardComponent.Clear();
        StartCoroutine(Deal(cards));
    }

    public void DrawnByOtherUser()
    {
        var card = _cardComponent[0];
        _cardComponent.RemoveAt(0);
        _tempCardComponents.Add(card);
        card.gameObject.SetActive(false);
        Changed();
    }

    public void AddCardToHand()
    {
        var card = _cardComponent[0];
        _cardComponent.RemoveAt(0);
        userDeckContainer.AddCardToDeck(card);
        Changed();
    }

    public void InsertCardsAt(bool myTurn, Place place)
    {
        CardComponent card;
        if (myTurn)
        {
            card = userDeckContainer.BombCard!;
            userDeckContainer.BombCard = null;
            card.transform.SetParent(transform, true);
            card.ChangeScaleToMiddleTable(DealScaleSeconds);
            // The chooser offers five places at most; the bottom and a random place both end at the bottom here.
            var index = place < Place.BOTTOM ? Math.Min((int)place, _cardComponent.Count) : _cardComponent.Count;
            _cardComponent.Insert(index, card);
        }
        else
        {
            card = _tempCardComponents[0];
            _tempCardComponents.RemoveAt(0);
            _cardComponent.Insert(0, card);
        }
        card.gameObject.SetActive(true);
        LayOut();
        Changed();
    }

    /// <summary>
    /// The pile becomes its own cards in the listed order, top first. A list that is not an order of every card
    /// once would lose or double cards: it is logged and the pile stays as it is. The cards keep their places on
    /// screen.
    /// </summary>
    public void ReorderCards(int[] newOrder)
    {
        var n = _cardComponent.Count;
        if (newOrder.Length != n || newOrder.Any(i => i < 0 || i >= n) || newOrder.Distinct().Count() != n)
        {
            Log.Error("Wrong Order List");
            return;
        }
        var reordered = newOrder.Select(i => _cardComponent[i]).ToList();
        _cardComponent.Clear();
        _cardComponent.AddRange(reordered);
    }

    public void StartHighlight() => highlightParticle?.Play();

    public void StopHighlight() => highlightParticle?.Stop();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        OnPointerDown?.Invoke();
        if (!enabled || _cardComponent.Count == 0)
        {
            return;
        }
        _holdingCard = _cardComponent[0];
        // A card still settling on the pile follows the finger from now on, not its lay-out move.
        Tweens.Kill(_holdingCard.transform);
        _holdingCard.PlayParticle();
        _holdingCard.SetSortingOrder(HeldCardOrder);
        RefreshCameraOffset();
        _holdingCardInitPosition = _holdingCard.transform.position;
        _mousePositionOffsetFromHoldingCard = _holdingCardInitPosition - TouchPoint(eventData.position);
        GameSoundsManager.Instance?.StartPending();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (enabled && _holdingCard is not null)
        {
            _holdingCard.transform.position = TouchPoint(eventData.position) + _mousePositionOffsetFromHoldingCard;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!enabled || _holdingCard is not { } card)
        {
            return;
        }
        if (userDeckContainer.IsInDeckRange(card.transform.position))
        {
            userDeckContainer.AddCardToDeck(card);
            _cardComponent.Remove(card);
            OnDrawCard?.Invoke();
            Changed();
        }
        else
        {
            card.transform.MoveTo(_holdingCardInitPosition, holdingCardBackAnimationDuration);
            card.SetSortingOrder(CardsCount - PileOrderBase);
        }
        card.StopParticle();
        _holdingCard = null;
        GameSoundsManager.Instance?.StopPending();
    }

    private IEnumerator Deal(List<Card> cards)
    {
        foreach (var data in cards)
        {
            var card = CardComponent.Copy(cardSample, transform);
            card.transform.position = cardInstantiatePosition;
            card.SetOnBack(data);
            _cardComponent.Add(card);
            card.ChangeScaleToMiddleTable(DealScaleSeconds);
            card.gameObject.SetActive(true);
        }
        var spot = cardSample.transform.position;
        for (var i = _cardComponent.Count - 1; i >= 0; i--)
        {
            Jump(_cardComponent[i], spot);
            yield return new WaitForSeconds(DealStepSeconds);
        }
        LayOut();
        WriteCounter();
        OnFinishSetCards?.Invoke();
    }

    // Each dealt card swings out to the side, rises toward the camera while it turns back flat, and drops onto the pile.
    private static void Jump(CardComponent card, Vector3 to)
    {
        var t = card.transform;
        t.position = t.position with { Z = t.position.Z + JumpDepthOffset };
        t.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, JumpTurnDegrees * MathF.PI / 180f);
        var z1 = t.position.Z;
        var sequence = Tweens.Sequence();
        sequence.Append(t.MoveTo(new Vector3(to.X - JumpSideStep, to.Y, z1 + JumpDepthOffset), 0.2f).SetEase(Ease.Linear));
        sequence.Append(t.MoveTo(new Vector3(to.X, to.Y, z1 + JumpDepthOffset - JumpLift), 0.175f));
        sequence.Join(t.LocalRotateTo(Vector3.Zero, 0.35f));
        sequence.Append(t.MoveTo(to, 0.05f));
        sequence.AppendCallback(() => GameSoundsManager.Instance?.PlayCardThrownSound());
    }

    private void LayOut()
    {
        var spot = cardSample.transform.position;
        var n = _cardComponent.Count;
        for (var i = 0; i < n; i++)
        {
            var card = _cardComponent[i];
            // The pile's look is this screen's own: the jitter takes nothing from a rule's generator.
            var jitter = new Vector3(
                UnseededRandom.Range(-cardPositionDifference.X, cardPositionDifference.X),
                UnseededRandom.Range(-cardPositionDifference.Y, cardPositionDifference.Y),
                0);
            card.SetSortingOrder(n - PileOrderBase - i);
            card.transform.MoveTo(spot + jitter, positioningAnimationDuration);
            card.gameObject.SetActive(true);
        }
    }

    private void Changed()
    {
        WriteCounter();
        bombMeter?.UpdateBombMeter(_cardComponent);
    }

    private void WriteCounter()
    {
        if (leftCardsCounter is not null)
        {
            leftCardsCounter.text = NumberFormat.Fill(Captions.Match.CardsLeftFormat, CardsCount);
        }
    }

    // The camera zooms in after the pile wakes, so the depth of the touch plane is taken again at each touch.
    private void RefreshCameraOffset()
    {
        if (mainCamera is not null)
        {
            _offsetFromCamera = transform.position.Z - mainCamera.transform.position.Z;
        }
    }

    private Vector3 TouchPoint(Vector2 screen) =>
        mainCamera is null ? Vector3.Zero : mainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, _offsetFromCamera));
}
