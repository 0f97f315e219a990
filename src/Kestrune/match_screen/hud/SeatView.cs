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
    private readonly List<Transform> _bombFlights = new();
    private Transform? _currentDrawnCard;

    // The cards the seat's player holds, as the table was told; of them, those still to fly in; and whether a drawn
    // bomb's sign is due when its card lands.
    private int _held;
    private int _arriving;
    private bool _bombComing;
    private bool _isExploded;
    private SpriteRenderer? _deathSignRenderer;

    protected SeatView() => _slapCounter = new SlapCounter(() => slapCounterText);

    public uint UserId { get; set; }

    Transform ITableSeat.Transform => transform;

    public int UserIndex { get; set; }

    public string Name { get; set; } = "";

    public bool IsDead => deathSign.activeSelf;

    public bool IsExploded => _isExploded;

    /// <summary>The card backs shown now, a bomb's card in flight among them.</summary>
    public int CardCount => _activeCards.Count;

    /// <summary>The cards the seat's player holds, those still flying in among them.</summary>
    public int HeldCount => _held;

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
            MakeCardBack();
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

    /// <summary>Shows <paramref name="newCardCount"/> held cards at once.</summary>
    public void UpdateCardCount(int newCardCount)
    {
        _held = Math.Max(newCardCount, 0);
        _arriving = Math.Min(_arriving, _held);
        ShowHeld();
    }

    /// <summary>
    /// Fewer held cards are hidden at once; more fly in from the draw pile one by one. A bomb's card flies in and
    /// leaves the fan for the bomb sign: the count held stays.
    /// </summary>
    public void UpdateCardCountWithTransition(int newCardCount, bool fromBottom, bool isBomb)
    {
        var more = newCardCount - _held;
        if (more <= 0)
        {
            UpdateCardCount(newCardCount);
            return;
        }
        if (isBomb)
        {
            _bombComing = true;
        }
        else
        {
            _held = newCardCount;
            _arriving += more;
        }
        StartCoroutine(AddCards(more, fromBottom, isBomb));
    }

    public void AddCards(int count) => UpdateCardCount(_held + count);

    public void RemoveCards(int count) => UpdateCardCount(_held - count);

    public void UpdateCardsRotation()
    {
        var n = _activeCards.Count;
        // Beyond a full fan the cards close up, so that any hand keeps the full fan's spread.
        var step = n > cardsCapacity && cardsCapacity > 1 ? cardsDistance * (cardsCapacity - 1) / (n - 1) : cardsDistance;
        var start = step * (n - 1) / 2f;
        for (var i = 0; i < n; i++)
        {
            _activeCards[i].LocalRotateTo(new Vector3(0, 0, start - (step * i)), cardsAnimationDuration);
            _activeCardsRenderers[i].sortingOrder = i - n;
        }
    }

    // Shows the held cards that are not on their way, and the bomb cards in flight: card backs of the fan are hidden
    // from its end, a bomb's card in flight last of all, or taken from the pool.
    private void ShowHeld()
    {
        var shown = _held - _arriving + _bombFlights.Count;
        for (var i = _activeCards.Count - 1; i >= 0 && _activeCards.Count > shown; i--)
        {
            if (!_bombFlights.Contains(_activeCards[i]))
            {
                HideCardAt(i);
            }
        }
        while (_activeCards.Count < shown)
        {
            TakeFromPool().Card.gameObject.SetActive(!_isExploded);
        }
        UpdateCardsRotation();
    }

    private void HideCardAt(int index)
    {
        var card = _activeCards[index];
        _allCards.Add(card);
        _allCardRenderers.Add(_activeCardsRenderers[index]);
        _activeCards.RemoveAt(index);
        _activeCardsRenderers.RemoveAt(index);
        card.gameObject.SetActive(false);
    }

    private Transform FlyIn(bool fromBottom)
    {
        var (card, renderer) = TakeFromPool();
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
        return card;
    }

    /// <summary>Shows or hides the bomb sign; hiding it also calls off the sign of a bomb still flying in.</summary>
    public void SetBombActive(bool value)
    {
        if (!value)
        {
            _bombComing = false;
        }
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

    // The first pooled card back joins the end of the fan. A hand bigger than every card back made so far gets one
    // more, kept for the rest of the match.
    private (Transform Card, SpriteRenderer Renderer) TakeFromPool()
    {
        if (_allCards.Count == 0)
        {
            MakeCardBack();
        }
        var card = _allCards[0];
        var renderer = _allCardRenderers[0];
        _activeCards.Add(card);
        _activeCardsRenderers.Add(renderer);
        _allCards.RemoveAt(0);
        _allCardRenderers.RemoveAt(0);
        return (card, renderer);
    }

    private void MakeCardBack()
    {
        var clone = EngineObject.Instantiate(CardBackTemplate(), cardParent);
        clone.transform.position = uiCardTemplate.position;
        clone.transform.localRotation = Quaternion.Identity;
        clone.SetActive(false);
        _allCards.Add(clone.transform);
        _allCardRenderers.Add(clone.transform.GetChild(0).GetComponent<SpriteRenderer>()!);
    }

    // One card after the other. A card that left the hand before its turn to fly (played or given at once) never
    // flies; a bomb's card leaves the fan when it lands, and the bomb sign shows unless it was called off meanwhile.
    private IEnumerator AddCards(int count, bool fromBottom, bool isBomb)
    {
        for (var i = 0; i < count; i++)
        {
            if (_isExploded || (!isBomb && _arriving == 0))
            {
                yield break;
            }
            if (!isBomb)
            {
                _arriving--;
            }
            var card = FlyIn(fromBottom);
            if (isBomb)
            {
                _bombFlights.Add(card);
            }
            yield return new WaitForSeconds(ThrowSoundDelay);
            GameSoundsManager.Instance?.PlayCardThrownSound();
            if (isBomb)
            {
                _bombFlights.Remove(card);
                var at = _activeCards.IndexOf(card);
                if (at >= 0)
                {
                    HideCardAt(at);
                }
                if (_bombComing)
                {
                    _bombComing = false;
                    SetBombActive(true);
                }
            }
            UpdateCardsRotation();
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
