using System.Collections;
using System.Numerics;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// What every opponent's seat at the table shows, online and offline alike: his picture and name, a fan of
/// face-down cards that follows his hand size (with cards flying in from the draw pile), a bomb while he holds a
/// drawn one, his death, the hand that slaps him with the count of turns he owes, and a turn glow. The match
/// screen drives it; the table reads its id and place to fly cards to and from it.
/// </summary>
public abstract class SeatView : Behaviour, ITableSeat
{
    private const float FlightSeconds = 0.5f;
    private const float ThrowSoundDelay = 0.6f;
    private const float DeathSignDelay = 2.5f;
    private const int InsertPanelOrderShift = 60;
    private const int BottomFlightOrder = -45;

    public Transform uiCardTemplate = null!;

    /// <summary>How a card back of the fan is made: a copy of the hidden template's picture.</summary>
    public Template? cardBackTemplate;
    public Transform cardParent = null!;
    public Vector2 middleCardSize;
    public Vector2 handCardSize;
    public Vector2 middleCardTransform;
    public Vector2 handCardLocalTransform;
    public int cardsCapacity;
    public float cardsDistance;
    public float cardsAnimationDuration;
    public GameObject bomb = null!;
    public GameObject deathSign = null!;
    public ParticleSystem? deathParticle;
    public SpriteRenderer avatarPicture = null!;
    public SpriteRenderer nameSpace = null!;
    public Label usernameLabel = null!;
    public Transform slapperHand = null!;
    public float slapperHandInAnimDuration;
    public float slapperHandOutAnimDuration;
    public Vector3 slapperHandInPos;
    public Vector3 slapperHandOutPos;
    public Vector3 slapperHandMiddlePos;
    public ParticleSystem[] turnParticle = [];
    public Label slapCounterText = null!;
    public HiddenDeckContainer hiddenDeck = null!;
    public Canvas? mainCanvas;

    private readonly List<Transform> _allCards = new();
    private readonly SlapCounter _slapCounter;
    private readonly List<SpriteRenderer> _allCardRenderers = new();
    private readonly List<Transform> _activeCards = new();
    private readonly List<SpriteRenderer> _activeCardsRenderers = new();
    private Transform? _currentDrawnCard;
    private bool _isExploded;
    private SpriteRenderer? _deathSignRenderer;

    protected SeatView() => _slapCounter = new SlapCounter(() => slapCounterText);

    public uint UserId { get; set; }

    Transform ITableSeat.Transform => transform;

    public int UserIndex { get; set; }

    public string Name { get; set; } = "";

    public bool IsDead => deathSign.activeSelf;

    public bool IsExploded => _isExploded;

    public int CardCount => _activeCards.Count;

    public int SlapCount => _slapCounter.Count;

    /// <summary>The shown card backs, in fan order.</summary>
    public IReadOnlyList<Transform> ActiveCards => _activeCards;

    protected override void Awake()
    {
        _deathSignRenderer = deathSign.GetComponent<SpriteRenderer>();
        uiCardTemplate.gameObject.SetActive(false);
        bomb.SetActive(false);
        for (var i = 0; i < cardsCapacity; i++)
        {
            var clone = EngineObject.Instantiate(CardBackTemplate(), cardParent);
            clone.transform.position = uiCardTemplate.position;
            clone.transform.localRotation = Quaternion.Identity;
            clone.SetActive(false);
            _allCards.Add(clone.transform);
            _allCardRenderers.Add(clone.transform.GetChild(0).GetComponent<SpriteRenderer>()!);
        }
        slapperHand.gameObject.SetActive(false);
    }

    private Template CardBackTemplate() => cardBackTemplate ?? throw new InvalidOperationException($"Seat {name} has no card back template.");

    /// <summary>Takes the seat's player: his id and name, the name shown as he typed it, never read for tags.</summary>
    protected void TakeSeat(UserCards user)
    {
        UserId = user.userId;
        Name = user.username ?? "";
        usernameLabel.richText = false;
        usernameLabel.text = Name;
    }

    public void UpdateCardCount(int newCardCount)
    {
        var n = CardCount;
        if (newCardCount < n)
        {
            RemoveCards(n - newCardCount);
        }
        else if (newCardCount > n)
        {
            AddCards(newCardCount - n);
        }
    }

    public void UpdateCardCountWithTransition(int newCardCount, bool fromBottom, bool isBomb)
    {
        var n = CardCount;
        if (newCardCount < n)
        {
            RemoveCards(n - newCardCount);
        }
        else if (newCardCount > n)
        {
            StartCoroutine(AddCards(newCardCount - n, fromBottom, isBomb));
        }
    }

    public void AddCards(int count)
    {
        for (var i = 0; i < count; i++)
        {
            AddCard();
        }
        UpdateCardsRotation();
    }

    public void RemoveCards(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RemoveCard();
        }
        UpdateCardsRotation();
    }

    public void AddCard() => TakeFromPool()?.Card.gameObject.SetActive(true);

    public void RemoveCard()
    {
        if (_activeCards.Count == 0)
        {
            return;
        }
        var card = _activeCards[^1];
        _allCards.Add(card);
        _allCardRenderers.Add(_activeCardsRenderers[^1]);
        _activeCards.RemoveAt(_activeCards.Count - 1);
        _activeCardsRenderers.RemoveAt(_activeCardsRenderers.Count - 1);
        card.gameObject.SetActive(false);
    }

    public void UpdateCardsRotation()
    {
        var n = _activeCards.Count;
        var start = cardsDistance * (n - 1) / 2f;
        for (var i = 0; i < n; i++)
        {
            _activeCards[i].LocalRotateTo(new Vector3(0, 0, start - (cardsDistance * i)), cardsAnimationDuration);
            _activeCardsRenderers[i].sortingOrder = i - n;
        }
    }

    public void AddCardWithTransition(bool fromBottom)
    {
        if (TakeFromPool() is not var (card, renderer))
        {
            return;
        }
        _currentDrawnCard = card.GetChild(0);
        Vector3 start;
        if (fromBottom)
        {
            start = hiddenDeck.GetBottomCardPosition();
            renderer.sortingOrder = BottomFlightOrder;
        }
        else
        {
            start = hiddenDeck.GetDrawnCard();
        }
        middleCardTransform = new Vector2(start.X, start.Y);
        _currentDrawnCard.position = new Vector3(start.X, start.Y, 0);
        SetDrawnSize(renderer, middleCardSize);
        _currentDrawnCard.gameObject.SetActive(true);
        card.gameObject.SetActive(true);
        _currentDrawnCard.LocalMoveTo(new Vector3(handCardLocalTransform.X, handCardLocalTransform.Y, 0), FlightSeconds);
        SizeTo(renderer, handCardSize, FlightSeconds);
    }

    public void SetBombActive(bool value)
    {
        if (!_isExploded)
        {
            bomb.SetActive(value);
        }
    }

    public void UpdateTurn(GameStats gameStats)
    {
        if (turnParticle.Length == 0)
        {
            return;
        }
        if (UserIndex == gameStats.currentTurn)
        {
            turnParticle[0].Play();
        }
        else
        {
            turnParticle[0].Stop();
        }
    }

    public void Explode()
    {
        if (_isExploded)
        {
            return;
        }
        _isExploded = true;
        bomb.SetActive(false);
        deathParticle?.Play();
        foreach (var card in _activeCards)
        {
            card.gameObject.SetActive(false);
        }
        GameSoundsManager.Instance?.PlayExplosionSound();
        Invoke(nameof(EnableDeathSign), DeathSignDelay);
    }

    public virtual void EnableDeathSign() => deathSign.SetActive(true);

    public void Slap(int count)
    {
        _slapCounter.ClearCount();
        SlapSwing.Play(slapperHand, count, slapperHandInPos, slapperHandMiddlePos, slapperHandOutPos, slapperHandInAnimDuration, slapperHandOutAnimDuration, Hit);
    }

    public void IncreaseSlapCounter() => _slapCounter.Increase();

    public void DecreaseSlapCounter() => _slapCounter.Decrease();

    public void ResetSlapCounter() => _slapCounter.Reset();

    public void UpdateSlapCounter() => _slapCounter.Update();

    public void SetAvatarOnInsertPanel() => ShiftOrders(InsertPanelOrderShift);

    public void SetAvatarBehindEverything() => ShiftOrders(-InsertPanelOrderShift);

    /// <summary>Draws the renderer at <paramref name="size"/>, whatever its sprite's own size.</summary>
    public static void SetDrawnSize(SpriteRenderer renderer, Vector2 size)
    {
        renderer.drawMode = SpriteDrawMode.Sliced;
        renderer.size = size;
    }

    private static void SizeTo(SpriteRenderer renderer, Vector2 size, float duration)
    {
        renderer.drawMode = SpriteDrawMode.Sliced;
        Tweens.To(() => renderer.size, v => renderer.size = v, size, duration).SetTarget(renderer);
    }

    // The first pooled card back joins the end of the fan. A hand bigger than the fan shows the fan full: the count
    // above it has no card back to show.
    private (Transform Card, SpriteRenderer Renderer)? TakeFromPool()
    {
        if (_allCards.Count == 0)
        {
            return null;
        }
        var card = _allCards[0];
        var renderer = _allCardRenderers[0];
        _activeCards.Add(card);
        _activeCardsRenderers.Add(renderer);
        _allCards.RemoveAt(0);
        _allCardRenderers.RemoveAt(0);
        return (card, renderer);
    }

    private IEnumerator AddCards(int count, bool fromBottom, bool isBomb)
    {
        for (var i = 0; i < count; i++)
        {
            AddCardWithTransition(fromBottom);
            yield return new WaitForSeconds(ThrowSoundDelay);
            GameSoundsManager.Instance?.PlayCardThrownSound();
            if (isBomb)
            {
                RemoveCard();
                SetBombActive(true);
            }
            else
            {
                UpdateCardsRotation();
            }
            yield return new WaitForSeconds(cardsAnimationDuration);
        }
    }

    private void Hit()
    {
        IncreaseSlapCounter();
        GameSoundsManager.Instance?.PlaySlapOnOther();
    }

    private void ShiftOrders(int by)
    {
        avatarPicture.sortingOrder += by;
        nameSpace.sortingOrder += by;
        usernameLabel.sortingOrder += by;
        foreach (var renderer in _activeCardsRenderers)
        {
            renderer.sortingOrder += by;
        }
        if (mainCanvas is not null)
        {
            mainCanvas.sortingOrder += by;
        }
        foreach (var particle in turnParticle)
        {
            particle.sortingOrder += by;
        }
        if (_deathSignRenderer is not null)
        {
            _deathSignRenderer.sortingOrder += by;
        }
    }
}
