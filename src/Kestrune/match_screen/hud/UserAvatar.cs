using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// One opponent's seat at the table: his avatar and name, a fan of face-down cards that follows his hand size (with
/// cards flying in from the draw pile), a bomb icon while he holds a drawn bomb, his death, a choose button when the
/// local player picks a target, a slap hand with the count of turns he owes, an emote bubble with a mute button and
/// a turn glow. The match screen drives it; the table reads its id and place to fly cards to and from it.
/// </summary>
public sealed class UserAvatar : Behaviour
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
    public Button chooseButton = null!;
    public SpriteRenderer avatarPicture = null!;
    public SpriteRenderer nameSpace = null!;
    public Label usernameLabel = null!;
    public Transform slapperHand = null!;
    public float slapperHandInAnimDuration;
    public float slapperHandOutAnimDuration;
    public Vector3 slapperHandInPos;
    public Vector3 slapperHandOutPos;
    public Vector3 slapperHandMiddlePos;
    public Label[] emoteTexts = [];
    public CanvasGroup[] emotePanels = [];
    public float emoteShowTime;
    public float emoteFadeTime;
    public ParticleSystem[] turnParticle = [];
    public Button? muteButton;
    public Sprite? muteButtonOn;
    public Sprite? muteButtonOff;
    public Vector3 position2UserTable;
    public Vector3 position3UserTable;
    public Vector3 position4UserTable;
    public Vector3 position5UserTable;
    public Label slapCounterText = null!;
    public HiddenDeckContainer hiddenDeck = null!;
    public Canvas? mainCanvas;
    public Sprite? deadNameSpace;

    public Action<uint>? onChooseButtonClick;

    private readonly List<Transform> _allCards = new();
    private readonly SlapCounter _slapCounter;
    private readonly EmoteBubble _emoteBubble;
    private readonly List<SpriteRenderer> _allCardRenderers = new();
    private readonly List<Transform> _activeCards = new();
    private readonly List<SpriteRenderer> _activeCardsRenderers = new();
    private bool _emoteOn;
    private CanvasGroup? _emotePanel;
    private Label? _emoteText;
    private Transform? _currentDrawnCard;
    private bool _isExploded;
    private SpriteRenderer? _deathSignRenderer;

    public uint UserId { get; set; }

    public int UserIndex { get; set; }

    public string Name { get; set; } = "";

    public bool ChooseButtonActive => chooseButton.gameObject.activeSelf;

    public bool IsDead => deathSign.activeSelf;

    public bool IsExploded => _isExploded;

    public int CardCount => _activeCards.Count;

    public int SlapCount => _slapCounter.Count;

    /// <summary>The shown card backs, in fan order.</summary>
    public IReadOnlyList<Transform> ActiveCards => _activeCards;

    public bool EmoteOn => _emoteOn;

    public CanvasGroup? EmotePanel => _emotePanel;

    public UserAvatar()
    {
        _slapCounter = new SlapCounter(() => slapCounterText);
        _emoteBubble = new EmoteBubble(this);
    }

    protected override void Awake()
    {
        _deathSignRenderer = deathSign.GetComponent<SpriteRenderer>();
        uiCardTemplate.gameObject.SetActive(false);
        bomb.SetActive(false);
        for (var i = 0; i < cardsCapacity; i++)
        {
            var clone = Instantiate(CardBackTemplate(), cardParent);
            clone.transform.position = uiCardTemplate.position;
            clone.transform.localRotation = Quaternion.Identity;
            clone.SetActive(false);
            _allCards.Add(clone.transform);
            _allCardRenderers.Add(clone.transform.GetChild(0).GetComponent<SpriteRenderer>()!);
        }
        chooseButton.gameObject.SetActive(false);
        chooseButton.onClick.AddListener(OnChoosePlayer);
        slapperHand.gameObject.SetActive(false);
        muteButton?.onClick.AddListener(ToggleEmoteOnAndOff);
        _emoteOn = true;
    }

    private Template CardBackTemplate() => cardBackTemplate ?? throw new InvalidOperationException($"Seat {name} has no card back template.");

    /// <summary>The seat that opponent view <paramref name="view"/> shows: the view-th seat after the local one.</summary>
    public static int SeatOfView(int view, int myTurn, int seatCount) => (myTurn + 1 + view) % seatCount;

    public void InitAvatar(UserCards user, AvatarContainer avatarContainer, int userCount)
    {
        UserId = user.userId;
        Name = user.username ?? "";
        FitAvatar(avatarPicture, user.avatarId, avatarContainer);
        // A name is whatever the player typed: shown as it is, never read for tags.
        usernameLabel.richText = false;
        usernameLabel.text = Name;
        var place = userCount switch
        {
            2 => position2UserTable,
            3 => position3UserTable,
            4 => position4UserTable,
            5 => position5UserTable,
            _ => (Vector3?)null,
        };
        if (place is { } at)
        {
            transform.position = at;
        }
        var x = transform.position.X;
        var bubble = x < -5 ? 0 : x < 0 ? 1 : x < 5 ? 2 : 3;
        if (bubble < emotePanels.Length && bubble < emoteTexts.Length)
        {
            _emotePanel = emotePanels[bubble];
            _emoteText = emoteTexts[bubble];
        }
    }

    /// <summary>Shows avatar <paramref name="avatarId"/> in a seat's picture, fitted by the catalogue's reference size.</summary>
    public static void FitAvatar(SpriteRenderer picture, int avatarId, AvatarContainer avatarContainer)
    {
        var avatar = avatarContainer.GetAvatar(avatarId);
        if (avatar?.sprite is not { } sprite)
        {
            return;
        }
        var p = picture.transform.position;
        var s = picture.size;
        var r = sprite.rect;
        picture.transform.position = p + new Vector3(avatar.centerOffset.X * s.X / r.width, avatar.centerOffset.Y * s.Y / r.height, 0);
        picture.sprite = sprite;
        SetDrawnSize(picture, new Vector2(r.width / avatarContainer.refSize.Y * s.X, r.height / avatarContainer.refSize.X * s.Y));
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

    public void SetChooseButtonActive(bool value) => chooseButton.gameObject.SetActive(value);

    public void OnChoosePlayer() => onChooseButtonClick?.Invoke(UserId);

    public void ToggleEmoteOnAndOff()
    {
        _emoteOn = !_emoteOn;
        if (muteButton?.targetGraphic is Image image)
        {
            image.sprite = _emoteOn ? muteButtonOn : muteButtonOff;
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

    public void EnableDeathSign()
    {
        deathSign.SetActive(true);
        avatarPicture.gameObject.SetActive(false);
        if (deadNameSpace is not null)
        {
            nameSpace.sprite = deadNameSpace;
        }
    }

    public void Slap(int count)
    {
        _slapCounter.ClearCount();
        SlapSwing.Play(slapperHand, count, slapperHandInPos, slapperHandMiddlePos, slapperHandOutPos, slapperHandInAnimDuration, slapperHandOutAnimDuration, Hit);
    }

    public void IncreaseSlapCounter() => _slapCounter.Increase();

    public void DecreaseSlapCounter() => _slapCounter.Decrease();

    public void ResetSlapCounter() => _slapCounter.Reset();

    public void UpdateSlapCounter() => _slapCounter.Update();

    public void ShowEmote(string message)
    {
        if (!_emoteOn || _emotePanel is null || _emoteText is null)
        {
            return;
        }
        _emoteBubble.Show(_emotePanel, _emoteText, avatarPicture.transform, message, emoteShowTime, emoteFadeTime);
    }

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
