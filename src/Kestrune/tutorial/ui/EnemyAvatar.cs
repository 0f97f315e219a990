/*
 * Draws the opponent's seat and plays its changes as timed coroutines. Awake builds a fixed pool
 * of card slots, and each slot then moves between two lists: the free ones in _allUiCards and the
 * shown ones in _activeUiCards. UpdateCardCount compares the wanted number with the shown one and
 * starts AddCards or RemoveCards, both of which end by raising OnFinishDraw. Draws rely on
 * MeasureDeck having run, which happens when the camera controller reports the end of its
 * animation. Slaps, emotes and the owed-turn count are handed to helper objects and do not touch
 * the fan.
 */
using System.Collections;
using System.Numerics;
using Game.Sound;
using Game.UI;
using Kestrune.Engine;
using Tutorial.Controllers;
using Tutorial.Decks;

namespace Tutorial.UI;

/// <summary>
/// The scripted opponent's seat: his portrait with a fan of card backs that fly in from the draw pile, the bomb
/// he holds, his death, the little hand he slaps with, his speech bubble and his "x{0}" count of owed turns. The
/// stage scripts call it directly; <see cref="OnFinishDraw"/> tells them when a change of the fan has ended.
/// </summary>
public sealed class EnemyAvatar : Behaviour
{
    private const float FlightSeconds = 0.5f;
    private const float DeathSignDelay = 2.5f;

    public Transform uiCardTemplate = null!;

    /// <summary>Makes one fan slot like <see cref="uiCardTemplate"/>: a slot whose first child is the card picture.</summary>
    public Template cardSlotTemplate = null!;
    public Transform cardParent = null!;
    /// <summary>
    /// Number of slots built in Awake and never extended, so it caps the fan. A drawn bomb also
    /// takes a free slot for its flight.
    /// </summary>
    public int cardsCapacity;
    /// <summary>
    /// Angle between neighbouring cards of the fan, not a length; see ReAngle.
    /// </summary>
    public float cardsDistance;
    public float cardsAnimationDuration;
    public GameObject bomb = null!;
    public GameObject deathSign = null!;
    public ParticleSystem? deathParticle;
    public Transform slapperHand = null!;
    public float slapperHandInAnimDuration;
    public float slapperHandOutAnimDuration;
    public Vector3 slapperHandInPos;
    public Vector3 slapperHandOutPos;
    public Vector3 slapperHandMiddlePos;
    public Label emoteText = null!;
    public CanvasGroup emotePanel = null!;
    public float emoteFadeTime;
    public ParticleSystem? turnParticle;
    public HiddenDeck hiddenDeckTransform = null!;
    public TutorialCameraController cameraController = null!;
    public SpriteRenderer avatarImage = null!;
    public Label slapCounterText = null!;

    /// <summary>The size a fan card is drawn at on the seat.</summary>
    public Vector2 fanCardSize;

    private readonly List<Transform> _allUiCards = new();
    private readonly List<Transform> _activeUiCards = new();
    private readonly SlapCounter _slapCounter;
    private readonly EmoteBubble _emoteBubble;
    private Vector3 _drawnCardInitPos;
    private Vector2 _drawnCardInitSizeDelta;
    private Vector3 _spriteCardLocalPosition;

    public EnemyAvatar()
    {
        // Passed as a lambda because slapCounterText is not yet assigned while the constructor
        // runs.
        _slapCounter = new SlapCounter(() => slapCounterText);
        _emoteBubble = new EmoteBubble(this);
    }

    /// <summary>Raised when the fan has taken its new number of cards.</summary>
    public event Action? OnFinishDraw;

    public Sprite? Avatar => avatarImage.sprite;

    /// <summary>
    /// Includes a bomb card while it is in flight, and still counts the slots that Explode has
    /// hidden.
    /// </summary>
    public int CardCount => _activeUiCards.Count;

    protected override void Awake()
    {
        uiCardTemplate.gameObject.SetActive(false);
        bomb.SetActive(false);
        _spriteCardLocalPosition = uiCardTemplate.GetChild(0).localPosition;
        for (var i = 0; i < cardsCapacity; i++)
        {
            var slot = Instantiate(cardSlotTemplate, cardParent).transform;
            slot.position = uiCardTemplate.position;
            slot.localRotation = Quaternion.Identity;
            slot.gameObject.SetActive(false);
            _allUiCards.Add(slot);
        }
        slapperHand.gameObject.SetActive(false);
        cameraController.OnFinishAnimation += MeasureDeck;
    }

    /// <summary>
    /// The difference is taken from the cards shown at the moment of the call, so wait for
    /// OnFinishDraw before asking for another change. An equal count starts nothing and raises no
    /// event.
    /// </summary>
    public void UpdateCardCount(int newCardCount, bool isBomb)
    {
        var n = _activeUiCards.Count;
        if (newCardCount > n)
        {
            StartCoroutine(AddCards(newCardCount - n, isBomb));
        }
        else if (newCardCount < n)
        {
            StartCoroutine(RemoveCards(n - newCardCount));
        }
    }

    public void UpdateTurn(bool myTurn)
    {
        if (myTurn)
        {
            turnParticle?.Play();
        }
        else
        {
            turnParticle?.Stop();
        }
    }

    public void Explode()
    {
        bomb.SetActive(false);
        deathParticle?.Play();
        GameSoundsManager.Instance?.PlayExplosionSound();
        // The slots are only hidden; they stay in _activeUiCards and do not return to the free
        // list.
        foreach (var slot in _activeUiCards)
        {
            slot.gameObject.SetActive(false);
        }
        Invoke(nameof(EnableDeathSign), DeathSignDelay);
    }

    public void EnableDeathSign() => deathSign.SetActive(true);

    /// <summary>
    /// A count of zero or less still gives one slap. Hit goes along as the callback that raises the
    /// counter and plays the sound.
    /// </summary>
    public void Slap(int count) =>
        SlapSwing.Play(slapperHand, Math.Max(count, 1), slapperHandInPos, slapperHandMiddlePos, slapperHandOutPos, slapperHandInAnimDuration, slapperHandOutAnimDuration, Hit);

    public void ShowEmote(string message, float showTime) =>
        _emoteBubble.Show(emotePanel, emoteText, avatarImage.transform, message, showTime, emoteFadeTime);

    public void DecreaseSlapCounter() => _slapCounter.Decrease();

    // Once the camera is in, the pile stands where the opponent's cards start their flight, at the pile's size.
    private void MeasureDeck()
    {
        // Unsubscribing here makes the measurement a one-time step, even if the camera animates
        // again.
        cameraController.OnFinishAnimation -= MeasureDeck;
        var pile = hiddenDeckTransform;
        _drawnCardInitPos = pile.transform.position;
        _drawnCardInitSizeDelta = new Vector2(pile.WorldMaxX - pile.WorldMinX, pile.WorldMaxY - pile.WorldMinY);
    }

    /// <summary>
    /// Cards come one after another, each taking FlightSeconds plus cardsAnimationDuration. With a
    /// duration of 0.3, two cards take about 1.6 seconds before OnFinishDraw.
    /// </summary>
    private IEnumerator AddCards(int count, bool isBomb)
    {
        for (var i = 0; i < count; i++)
        {
            var slot = _allUiCards[0];
            _allUiCards.RemoveAt(0);
            _activeUiCards.Add(slot);
            var picture = slot.GetChild(0);
            var renderer = picture.GetComponent<SpriteRenderer>()!;
            // Only X and Y come from the pile; the picture keeps its own depth.
            picture.position = _drawnCardInitPos with { Z = picture.position.Z };
            UserAvatar.SetDrawnSize(renderer, _drawnCardInitSizeDelta);
            slot.gameObject.SetActive(true);
            picture.MoveTo(slot.TransformPoint(_spriteCardLocalPosition), FlightSeconds);
            renderer.SizeTo(fanCardSize, FlightSeconds);
            yield return new WaitForSeconds(FlightSeconds);
            GameSoundsManager.Instance?.PlayCardThrownSound();
            if (isBomb)
            {
                // A bomb must not enlarge the fan, so one slot goes back for the one just added: a
                // fan of 3 is 4 during the flight and 3 again afterwards. If the fan was empty,
                // the oldest slot is the one that just flew in.
                var oldest = _activeUiCards[0];
                _activeUiCards.RemoveAt(0);
                oldest.gameObject.SetActive(false);
                _allUiCards.Add(oldest);
                bomb.SetActive(true);
            }
            else
            {
                ReAngle();
            }
            yield return new WaitForSeconds(cardsAnimationDuration);
        }
        OnFinishDraw?.Invoke();
    }

    private IEnumerator RemoveCards(int count)
    {
        for (var i = 0; i < count && _activeUiCards.Count > 0; i++)
        {
            var slot = _activeUiCards[0];
            _activeUiCards.RemoveAt(0);
            slot.gameObject.SetActive(false);
            _allUiCards.Add(slot);
        }
        ReAngle();
        // Yielding puts the event after the step that removed the cards, but does not wait for
        // ReAngle's rotation to finish.
        yield return null;
        OnFinishDraw?.Invoke();
    }

    private void ReAngle()
    {
        var n = _activeUiCards.Count;
        for (var i = 0; i < n; i++)
        {
            // Spreads the cards evenly around zero. With cardsDistance 10, three cards get 10, 0
            // and -10, and four get 15, 5, -5 and -15.
            _activeUiCards[i].LocalRotateTo(new Vector3(0, 0, (cardsDistance * (n - 1) / 2f) - (cardsDistance * i)), cardsAnimationDuration);
            // Later cards lie over earlier ones, and the whole fan stays below order 0: three
            // cards get -3, -2 and -1.
            _activeUiCards[i].GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder = i - n;
        }
    }

    private void Hit()
    {
        _slapCounter.Increase();
        GameSoundsManager.Instance?.PlaySlapOnOther();
    }
}
