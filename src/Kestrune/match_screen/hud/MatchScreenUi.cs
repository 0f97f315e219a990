using System.Collections;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// What the online and the offline match screen share of turning the match's bus messages into what the local
/// player sees: whose turn it is with the your-turn sign, the local countdown with its alarm, the bomb countdown,
/// the bomb place chooser, the revealed cards, the slap hands and counters, the opponents' card counts, deaths and
/// the end of the match. Which seats there are and how a target is chosen is each screen's own.
/// </summary>
public abstract class MatchScreenUi : Behaviour
{
    private const float AlarmSeconds = 5f;
    private const float InsertPanelDelay = 0.5f;
    private const float ExplosionSoundDelay = 0.51f;
    private const float DrawFromBottomDelay = 0.5f;

    public MyAvatar myAvatar = null!;
    public GameStats gameStats = null!;
    public RectTransform yourTurnSprite = null!;
    public ParticleSystem? yourTurnBackParticle;
    public ParticleSystem? yourTurnTextParticle;
    public float yourTurnFadeInTime;
    public float yourTurnShowTime;
    public float yourTurnFadeOutTime;
    public BombSituationUi bombSituationUi = null!;
    public GameObject yourDeadPanel = null!;
    public float yourDeadDuration;
    public InsertButtonsPanel insertButtonsPanel = null!;
    public SeeTheFuturePanel seeTheFuturePanel = null!;
    public CardAssetDatabase cardAssets = null!;
    public AvatarContainer avatarContainer = null!;
    public TimeAlarmHand timeAlarmHand = null!;
    public SlapperHand slapperHand = null!;

    private ObserverManager _observerManager = null!;
    private BusSubscriptions? _observers;
    private bool _activeTimer;
    private float _timer;
    private bool _slapping;

    // The insert chooser waits for one answer: a second press or a late time-up must not send another.
    private bool _awaitingInsert;

    public bool CountdownRuns => _activeTimer;

    public float CountdownLeft => _timer;

    protected ObserverManager Bus => _observerManager;

    /// <summary>The opponents' seats in use.</summary>
    protected abstract IReadOnlyList<SeatView> Seats { get; }

    /// <summary>How many cards the draw pile holds now.</summary>
    protected abstract int DeckCardCount { get; }

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        _observers = new BusSubscriptions(
            _observerManager,
            [
                (MessageType.InitAvatar, InitUi),
                (MessageType.UpdateTurnUi, UpdateTurn),
                (MessageType.DrawBomb, SetupBombSituation),
                (MessageType.ReceiveDrawActionAndFindCard, OnCardDrawn),
                (MessageType.ReceiveDropAction, OnDropCard),
                (MessageType.BombDiffuse, BombDiffuse),
                (MessageType.Explode, OnExplode),
                (MessageType.UserLeft, OnUserLeft),
                (MessageType.SeeTheFutureUiSetup, SeeTheFuture),
                (MessageType.SingleSlap, _ => ActiveChooseButtons(ChooseType.SINGLE_SLAP)),
                (MessageType.DoubleSlap, _ => ActiveChooseButtons(ChooseType.DOUBLE_SLAP)),
                (MessageType.Steal, _ => ActiveChooseButtons(ChooseType.STEAL)),
                (MessageType.StartTimer, ResetTimer),
                (MessageType.SendGameAction, OnActionSent),
                (MessageType.DrawFromBottom, OnDrawFromBottom),
                (MessageType.Slapping, Slapping),
                (MessageType.MatchOver, OnMatchOver),
                (MessageType.GiveCard, OnGiveCard),
                .. Observed(),
            ]);
    }

    /// <summary>The screen's own handlers besides the shared ones.</summary>
    protected virtual IEnumerable<(string Type, Action<ObserverMessage?> Handler)> Observed() => [];

    protected override void OnEnable() => _observers?.Add();

    protected override void OnDisable() => _observers?.Remove();

    protected override void Update()
    {
        if (!_activeTimer)
        {
            return;
        }
        _timer -= Time.deltaTime;
        if (_timer <= AlarmSeconds)
        {
            timeAlarmHand.HandIn();
        }
    }

    /// <summary>Whether a timer of this type is the local player's own turn or choose timer.</summary>
    public bool IsMyTimer(int timerType) => timerType <= (int)TimerType.CHOOSE_USER_4 && (timerType - 1) % 5 == gameStats.myTurn;

    public void StopTimer()
    {
        _activeTimer = false;
        timeAlarmHand.HandOut();
    }

    /// <summary>Lays out the seats from the announced seat list.</summary>
    protected abstract void InitUi(ObserverMessage? message);

    /// <summary>Lets the local player choose the target of his slap or steal.</summary>
    public abstract void ActiveChooseButtons(ChooseType chooseFor);

    private void UpdateTurn(ObserverMessage? message)
    {
        if (gameStats.currentTurn == gameStats.myTurn)
        {
            yourTurnSprite.ScaleTo(1, yourTurnFadeInTime).OnComplete(() => StartCoroutine(StayYourTurn()));
            if (_slapping)
            {
                _slapping = false;
            }
            else
            {
                myAvatar.UpdateSlapCounter();
            }
            GameSoundsManager.Instance?.PlayTurnSound();
        }
        else
        {
            myAvatar.ResetSlapCounter();
        }
        myAvatar.UpdateTurn(gameStats);
        foreach (var seat in Seats)
        {
            seat.UpdateTurn(gameStats);
            seat.SetBombActive(false);
            if (seat.UserIndex != gameStats.currentTurn)
            {
                seat.ResetSlapCounter();
            }
            else if (_slapping)
            {
                _slapping = false;
            }
            else
            {
                seat.UpdateSlapCounter();
            }
        }
    }

    public IEnumerator StayYourTurn()
    {
        yourTurnBackParticle?.Play();
        yourTurnTextParticle?.Play();
        yield return new WaitForSeconds(yourTurnShowTime);
        yourTurnSprite.ScaleTo(0, yourTurnFadeOutTime);
    }

    private void ResetTimer(ObserverMessage? message)
    {
        var request = (TimerRequestMessage)message!;
        // The bots post their timers from worker threads; the countdown and the alarm belong to the main thread.
        if (!EngineLoop.IsMainThread)
        {
            MainThreadQueue.Enqueue(() => ResetTimer(request));
            return;
        }
        if (!IsMyTimer((int)request.timerType))
        {
            StopTimer();
            return;
        }
        _activeTimer = true;
        _timer = gameStats.turnTime;
        if (gameStats.turnTime > AlarmSeconds && timeAlarmHand.InScreen)
        {
            timeAlarmHand.HandOut();
        }
    }

    private void SetupBombSituation(ObserverMessage? message)
    {
        var bomb = (DrawBombMessage)message!;
        bombSituationUi.Init(bomb.timeToExplosion);
        bombSituationUi.gameObject.SetActive(true);
        StopTimer();
        myAvatar.SetAvatarBehindCards();
    }

    private void BombDiffuse(ObserverMessage? message)
    {
        bombSituationUi.StopTimer();
        if (DeckCardCount > 0)
        {
            Invoke(nameof(InsertPanel), InsertPanelDelay);
            return;
        }
        // With an empty pile the discard pile puts the bomb on top itself: nothing to choose, nothing to send.
        bombSituationUi.gameObject.SetActive(false);
        insertButtonsPanel.OnButtonClick -= SendInsertMessage;
        insertButtonsPanel.gameObject.SetActive(false);
        _observerManager.Broadcast(MessageType.ArrangeDiffuseCard, null);
        BombPlaced();
    }

    public void InsertPanel()
    {
        bombSituationUi.gameObject.SetActive(false);
        insertButtonsPanel.SetupPanel(gameStats.deckCards.Count);
        insertButtonsPanel.gameObject.SetActive(true);
        insertButtonsPanel.OnButtonClick -= SendInsertMessage;
        insertButtonsPanel.OnButtonClick += SendInsertMessage;
        _awaitingInsert = true;
        _observerManager.Broadcast(MessageType.ArrangeDiffuseCard, null);
        foreach (var seat in Seats)
        {
            seat.SetAvatarOnInsertPanel();
        }
    }

    public void SendInsertMessage(Place place)
    {
        if (!_awaitingInsert)
        {
            return;
        }
        _awaitingInsert = false;
        _observerManager.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.INSERT, actionObject = (int)place });
        CloseInsertChooser();
    }

    // A place sent for the local player by another way (the time-up's random one) answers the chooser as well.
    private void OnActionSent(ObserverMessage? message)
    {
        if (_awaitingInsert && ((SendGameActionMessage)message!).type == ActionType.INSERT)
        {
            _awaitingInsert = false;
            CloseInsertChooser();
        }
    }

    /// <summary>Whether the chooser of the local bomb's place is up and waits for its answer.</summary>
    public bool AwaitingInsert => _awaitingInsert;

    private void CloseInsertChooser()
    {
        insertButtonsPanel.OnButtonClick -= SendInsertMessage;
        insertButtonsPanel.gameObject.SetActive(false);
        foreach (var seat in Seats)
        {
            seat.SetAvatarBehindEverything();
        }
        BombPlaced();
    }

    /// <summary>The local player's bomb has its place, chosen or given by an empty pile.</summary>
    protected virtual void BombPlaced()
    {
    }

    private void SeeTheFuture(ObserverMessage? message)
    {
        var future = (SeeTheFutureMessage)message!;
        var assets = future.cards.Select(c => cardAssets.GetAsset(c.cardType)).ToArray();
        seeTheFuturePanel.SetCards(assets.Select(a => a?.cardSprite).ToArray(), assets.Select(a => a?.cardName ?? "").ToArray());
        seeTheFuturePanel.gameObject.SetActive(true);
    }

    /// <summary>Tells the referee the local player's target.</summary>
    protected void PostChoice(ChooseType chooseFor, uint chosenPlayer) =>
        _observerManager.Broadcast(MessageType.ChoosePlayer, new ChooseMessage { chooseType = chooseFor, chosenPlayer = chosenPlayer });

    private void OnCardDrawn(ObserverMessage? message)
    {
        var draw = (ReceivedDrawActionMessage)message!;
        SeatDraws(draw.userId, false, draw.card?.cardType == CardType.EXPLOSION);
    }

    private void OnDrawFromBottom(ObserverMessage? message)
    {
        var draw = (DrawFromBottomMessage)message!;
        StartCoroutine(RunDrawFromBottom(draw.userId, draw.card.cardType == CardType.EXPLOSION));
    }

    // The card leaves the bottom of the pile once the pile has shown it going.
    private IEnumerator RunDrawFromBottom(uint userId, bool isBomb)
    {
        yield return new WaitForSeconds(DrawFromBottomDelay);
        SeatDraws(userId, true, isBomb);
    }

    private void SeatDraws(uint userId, bool fromBottom, bool isBomb)
    {
        if (SeatOf(userId) is { } seat)
        {
            seat.UpdateCardCountWithTransition(seat.HeldCount + 1, fromBottom, isBomb);
        }
    }

    private void OnDropCard(ObserverMessage? message)
    {
        var drop = (ReceiveDropMessage)message!;
        if (SeatOf(drop.userId) is not { } seat)
        {
            return;
        }
        seat.UpdateCardCountWithTransition(seat.HeldCount - 1, false, false);
        if (drop.card.cardType == CardType.DIFFUSE)
        {
            seat.SetBombActive(false);
        }
    }

    private void OnGiveCard(ObserverMessage? message)
    {
        var give = (GiveCardMessage)message!;
        if (give.type == CardType.NONE)
        {
            return;
        }
        if (SeatOf(give.userId) is { } giver)
        {
            giver.UpdateCardCount(giver.HeldCount - 1);
        }
        if (SeatOf(gameStats.thiefId) is { } thief)
        {
            thief.UpdateCardCount(thief.HeldCount + 1);
        }
    }

    private void OnExplode(ObserverMessage? message)
    {
        var explode = (ExplodeMessage)message!;
        if (explode.userId == gameStats.myId)
        {
            bombSituationUi.StopTimer();
            bombSituationUi.gameObject.SetActive(false);
            yourDeadPanel.SetActive(true);
            Invoke(nameof(PlayExplosionSound), ExplosionSoundDelay);
            Invoke(nameof(DisableYourDead), yourDeadDuration);
            return;
        }
        SeatDies(explode.userId);
    }

    private void OnUserLeft(ObserverMessage? message) => SeatDies(((UserLeftMessage)message!).userId);

    /// <summary>An opponent exploded or left.</summary>
    protected virtual void SeatDies(uint userId) => SeatOf(userId)?.Explode();

    public void PlayExplosionSound() => GameSoundsManager.Instance?.PlayExplosionSound();

    public void DisableYourDead() => yourDeadPanel.SetActive(false);

    private void Slapping(ObserverMessage? message)
    {
        var slap = (SlappingMessage)message!;
        _slapping = true;
        if (slap.userIndex == gameStats.myTurn)
        {
            slapperHand.Slap(slap.count);
            foreach (var seat in Seats)
            {
                seat.ResetSlapCounter();
            }
            return;
        }
        myAvatar.ResetSlapCounter();
        foreach (var seat in Seats)
        {
            if (seat.UserIndex == slap.userIndex)
            {
                seat.Slap(slap.count);
            }
            else
            {
                seat.ResetSlapCounter();
            }
        }
    }

    private void OnMatchOver(ObserverMessage? message)
    {
        myAvatar.enabled = false;
        foreach (var seat in Seats)
        {
            seat.enabled = false;
        }
    }

    protected SeatView? SeatOf(uint userId)
    {
        foreach (var seat in Seats)
        {
            if (seat.UserId == userId)
            {
                return seat;
            }
        }
        return null;
    }
}
