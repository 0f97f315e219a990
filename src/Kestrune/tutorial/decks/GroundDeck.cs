using System.Numerics;
using Game;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Game.UI;
using Kestrune.Engine;
using Tutorial.UI;

namespace Tutorial.Decks;

/// <summary>
/// The tutorial's discard pile. While enabled it takes a card let go over it: only a defuse while the player holds
/// the bomb, and anything but a defuse otherwise. A defuse ends the bomb and opens the chooser of the bomb's place.
/// The opponent's cards are laid on it by the stage script.
/// </summary>
public sealed class GroundDeck : Behaviour
{
    public Vector2 minBoundaries;
    public Vector2 maxBoundaries;
    public Transform placeholder = null!;
    public float fitInPlaceholderAnimationDuration;
    public int initSortingOrder;
    public CardComponent cardSample = null!;
    public HiddenDeck hiddenDeck = null!;
    public InsertButtonsPanel insertBombPanel = null!;
    public BombUi bombUi = null!;
    public GroundDeckHighlighter? highlighter;

    private readonly List<CardComponent> _cards = new();
    private bool _bombSituation;

    /// <summary>Raised with the type of each card the player lays on the pile.</summary>
    public event Action<CardType>? OnDropCard;

    /// <summary>The cards on the pile, the first laid first.</summary>
    public IReadOnlyList<CardComponent> Cards => _cards;

    public bool IsBombSituation => _bombSituation;

    protected override void Awake()
    {
        _cards.Clear();
        cardSample.gameObject.SetActive(false);
    }

    public bool IsInPlaceholderRange(Vector3 position, CardComponent card) =>
        enabled && (card.CardType == CardType.DIFFUSE) == _bombSituation &&
        position.X >= minBoundaries.X && position.X <= maxBoundaries.X && position.Y >= minBoundaries.Y && position.Y <= maxBoundaries.Y;

    public void AddNewCard(CardComponent card)
    {
        var type = card.CardType;
        if (type == CardType.DIFFUSE)
        {
            _bombSituation = false;
            bombUi.gameObject.SetActive(false);
            insertBombPanel.SetupPanel(hiddenDeck.CardsCount);
            insertBombPanel.gameObject.SetActive(true);
        }
        Land(card);
        OnDropCard?.Invoke(type);
    }

    public void AddCardOnTopFromOthers(Card card)
    {
        if (card.cardType == CardType.DIFFUSE)
        {
            _bombSituation = false;
        }
        var made = CardComponent.Copy(cardSample, transform);
        made.transform.position = cardSample.transform.position;
        made.transform.localScale = made.middleTableScale;
        made.SetCardData(card);
        made.gameObject.SetActive(true);
        Land(made);
    }

    public void BombSituation() => _bombSituation = true;

    public void StartHighlight() => highlighter?.StartHighlight();

    public void StopHighlight() => highlighter?.StopHighlight();

    private void Land(CardComponent card)
    {
        card.SetSortingOrder(++initSortingOrder);
        _cards.Add(card);
        card.transform.SetParent(transform, true);
        card.transform.MoveTo(placeholder.position, fitInPlaceholderAnimationDuration);
        card.ChangeScaleToMiddleTable(fitInPlaceholderAnimationDuration);
        GameSoundsManager.Instance?.PlayCardThrownSound();
        card.PlayCardSound();
    }
}
