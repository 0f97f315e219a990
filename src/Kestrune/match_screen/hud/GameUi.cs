using System.Collections;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// Turns the bus messages of a running online match into what the local player sees around the table, and his
/// choices on screen back into messages: the seats and whose turn it is, the local countdown with the alarm, the
/// bomb countdown, the insert chooser, the revealed cards, the choose buttons for slaps and steals, the slap
/// hands, the opponents' card counts, deaths, leavers and emotes. It decides nothing of the rules.
/// </summary>
public sealed class GameUi : Behaviour
{
    private const float AlarmSeconds = 5f;
    private const float InsertPanelDelay = 0.5f;
    private const float ExplosionSoundDelay = 0.51f;
    private const float DrawFromBottomDelay = 0.5f;

    public UserAvatar[] userAvatarSlots = [];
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
    public GameInitializer gameInitializer = null!;
    public CardAssetDatabase cardAssets = null!;
    public AvatarContainer avatarContainer = null!;
    public TimeAlarmHand timeAlarmHand = null!;
    public SlapperHand slapperHand = null!;
    public EmotesContainer emotesContainer = null!;

    private List<UserAvatar> _userAvatars = new();
    private ObserverManager _observerManager = null!;
    private BusSubscriptions? _observers;
    private bool _activeTimer;
    private float _timer;
    private bool _slapping;

    // What the shown choose buttons are for: a seat that dies meanwhile may leave a single target to take.
    private ChooseType? _choosing;

    // The insert chooser waits for one answer: a second press or a late time-up must not send another.
    private bool _awaitingInsert;

    /// <summary>The opponent seats in use, the first seat after the local one first.</summary>
    public IReadOnlyList<UserAvatar> UserAvatars => _userAvatars;

    public bool CountdownRuns => _activeTimer;

    public float CountdownLeft => _timer;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        foreach (var slot in userAvatarSlots)
        {
            slot.gameObject.SetActive(false);
        }
        _observers = new BusSubscriptions(
            _observerManager,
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
            (MessageType.AutoChoose, AutoChoose),
            (MessageType.DrawFromBottom, OnDrawFromBottom),
            (MessageType.Slapping, Slapping),
            (MessageType.ReceiveEmote, OnReceiveEmote),
            (MessageType.MatchOver, OnMatchOver),
            (MessageType.GiveCard, OnGiveCard),
            (MessageType.InsertMessageFromServer, _ => myAvatar.SetAvatarOnCards()));
    }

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

    private void InitUi(ObserverMessage? message)
    {
        var users = ((InitializeAvatarsMessage)message!).userCards;
        _userAvatars = new List<UserAvatar>();
        var idx = gameStats.myTurn;
        var n = users.Count;
        for (var k = 0; k < n - 1 && k < userAvatarSlots.Length; k++)
        {
            var slot = userAvatarSlots[k];
            _userAvatars.Add(slot);
            slot.gameObject.SetActive(true);
            idx = idx + 1 == n ? 0 : idx + 1;
            slot.InitAvatar(users[idx], avatarContainer, n);
            slot.AddCards(5);
            slot.UserIndex = idx;
        }
        myAvatar.SetAvatar(users.Find(u => u.isMine), avatarContainer);
    }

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
        foreach (var seat in _userAvatars)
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
        if (gameInitializer.DeckCardCount != 0)
        {
            Invoke(nameof(InsertPanel), InsertPanelDelay);
            return;
        }
        // With an empty pile the discard pile puts the bomb on top itself: nothing to choose, nothing to send.
        bombSituationUi.gameObject.SetActive(false);
        insertButtonsPanel.OnButtonClick -= SendInsertMessage;
        insertButtonsPanel.gameObject.SetActive(false);
        _observerManager.Broadcast(MessageType.ArrangeDiffuseCard, null);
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
        foreach (var seat in _userAvatars)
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
        insertButtonsPanel.OnButtonClick -= SendInsertMessage;
        insertButtonsPanel.gameObject.SetActive(false);
        foreach (var seat in _userAvatars)
        {
            seat.SetAvatarBehindEverything();
        }
    }

    private void SeeTheFuture(ObserverMessage? message)
    {
        var future = (SeeTheFutureMessage)message!;
        var assets = future.cards.Select(c => cardAssets.GetAsset(c.cardType)).ToArray();
        seeTheFuturePanel.SetCards(assets.Select(a => a?.cardSprite).ToArray(), assets.Select(a => a?.cardName ?? "").ToArray());
        seeTheFuturePanel.gameObject.SetActive(true);
    }

    public void ActiveChooseButtons(ChooseType chooseFor)
    {
        var living = _userAvatars.Where(s => !s.IsExploded).ToList();
        if (living.Count == 1)
        {
            ChoosePlayer(chooseFor, living[0].UserId);
            return;
        }
        _choosing = chooseFor;
        foreach (var seat in living)
        {
            seat.onChooseButtonClick = chooseFor switch
            {
                ChooseType.SINGLE_SLAP => ChoosePlayerForSingleSlap,
                ChooseType.DOUBLE_SLAP => ChoosePlayerForDoubleSlap,
                _ => ChoosePlayerForSteal,
            };
            seat.SetChooseButtonActive(true);
        }
    }

    public void ChoosePlayerForSingleSlap(uint playerId) => ChoosePlayer(ChooseType.SINGLE_SLAP, playerId);

    public void ChoosePlayerForDoubleSlap(uint playerId) => ChoosePlayer(ChooseType.DOUBLE_SLAP, playerId);

    public void ChoosePlayerForSteal(uint playerId) => ChoosePlayer(ChooseType.STEAL, playerId);

    public void ChoosePlayer(ChooseType chooseFor, uint chosenPlayer)
    {
        _choosing = null;
        foreach (var seat in _userAvatars)
        {
            seat.SetChooseButtonActive(false);
        }
        _observerManager.Broadcast(MessageType.ChoosePlayer, new ChooseMessage { chooseType = chooseFor, chosenPlayer = chosenPlayer });
    }

    private void AutoChoose(ObserverMessage? message)
    {
        if (((AutoActionMessage)message!).playerIndex != gameStats.myTurn)
        {
            return;
        }
        var shown = _userAvatars.Where(s => s.ChooseButtonActive).ToList();
        if (shown.Count > 0)
        {
            shown[UnseededRandom.Range(0, shown.Count)].OnChoosePlayer();
        }
        else if (insertButtonsPanel.gameObject.activeSelf)
        {
            SendInsertMessage(Place.RANDOM);
        }
    }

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
            seat.UpdateCardCountWithTransition(seat.CardCount + 1, fromBottom, isBomb);
        }
    }

    private void OnDropCard(ObserverMessage? message)
    {
        var drop = (ReceiveDropMessage)message!;
        if (SeatOf(drop.userId) is not { } seat)
        {
            return;
        }
        seat.UpdateCardCountWithTransition(seat.CardCount - 1, false, false);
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
            giver.UpdateCardCount(giver.CardCount - 1);
        }
        if (SeatOf(gameStats.thiefId) is { } thief)
        {
            thief.UpdateCardCount(thief.CardCount + 1);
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

    // A dead seat can't be chosen; when its death leaves one target while the buttons are up, that one is taken.
    private void SeatDies(uint userId)
    {
        if (SeatOf(userId) is not { } seat)
        {
            return;
        }
        seat.Explode();
        seat.SetChooseButtonActive(false);
        if (_choosing is { } choosing && _userAvatars.Where(s => !s.IsExploded).ToList() is [var last])
        {
            ChoosePlayer(choosing, last.UserId);
        }
    }

    public void PlayExplosionSound() => GameSoundsManager.Instance?.PlayExplosionSound();

    public void DisableYourDead() => yourDeadPanel.SetActive(false);

    private void Slapping(ObserverMessage? message)
    {
        var slap = (SlappingMessage)message!;
        _slapping = true;
        if (slap.userIndex == gameStats.myTurn)
        {
            slapperHand.Slap(slap.count);
            foreach (var seat in _userAvatars)
            {
                seat.ResetSlapCounter();
            }
            return;
        }
        myAvatar.ResetSlapCounter();
        foreach (var seat in _userAvatars)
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

    private void OnReceiveEmote(ObserverMessage? message)
    {
        var emote = (ReceiveEmoteMessage)message!;
        if (emotesContainer.GetEmote(emote.emoteId)?.content is not { } text)
        {
            Log.Warning($"Emote {emote.emoteId} is not in the catalogue: nothing shown.");
            return;
        }
        if (emote.userId == gameStats.myId)
        {
            myAvatar.ShowEmote(text);
            return;
        }
        foreach (var seat in _userAvatars.Where(s => s.UserId == emote.userId))
        {
            seat.ShowEmote(text);
        }
    }

    private void OnMatchOver(ObserverMessage? message)
    {
        myAvatar.enabled = false;
        foreach (var seat in _userAvatars)
        {
            seat.enabled = false;
        }
    }

    private UserAvatar? SeatOf(uint userId) => _userAvatars.Find(s => s.UserId == userId);
}
