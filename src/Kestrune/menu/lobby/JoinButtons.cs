/*
 * Runs the tables page from opening to hand-over. OnEnable fills the tables from the queues kept
 * in gameStats or fetches them first. A click goes through JoinRequest to the permission call,
 * then a JoinRequest broadcast, and the JoinMatch message that answers it closes the page and
 * opens the joining room. Server callbacks and time-outs pass through EndWait, which compares
 * their number with _wait, so the first to arrive wins and the rest do nothing. While a request or
 * the closing animation runs, _closer.CanClose is false, and whichever path ends it must set it
 * back.
 */
using System.Collections;
using Game.HTTP;
using Game.Managers;
using Game.Sound;
using Game.UI.ObserverPattern;
using Game.UI.Transitions;
using Kestrune.Engine;
using Queue = Game.HTTP.Queue;

namespace Game.UI;

/// <summary>
/// The online tables page: the casual and the party table with their fees and prizes from the game server's queue
/// list, the permission to join one, the join request to the match server and the hand-over to the matchmaking room.
/// Every wait behind the loading view ends, at the latest after the settings' time-out, with the network popup.
/// </summary>
public sealed class JoinButtons : Behaviour
{
    internal const float LockedAlpha = 0.4f;
    internal const string NoInternet = "اینترنت وصل نیست!";
    internal const string ConnectionProblem = "مشکل در اتصال!";
    internal const string BackCaption = "بازگشت";
    internal const string OkCaption = "حله";
    internal const string ShopCaption = "فروشگاه";

    /// <summary>
    /// OnErrorGetPermission throws for a type that has no entry here, so a new refusal type needs
    /// its text added.
    /// </summary>
    internal static readonly IReadOnlyDictionary<MatchPermissionErrorType, string> RefusalMessages = new Dictionary<MatchPermissionErrorType, string>
    {
        [MatchPermissionErrorType.QUEUE_NOT_EXIST] = "این میز ناموجود است!",
        [MatchPermissionErrorType.NOT_ENOUGH_COIN] = "سکه برای ورود به میز کافی نیست!",
        [MatchPermissionErrorType.AUTH_ERROR] = "مشکل نامشخص!",
        [MatchPermissionErrorType.QUEUE_CLOSED] = "با عرض پورش در حال بروزرسانی سرور هستیم. تا ساعاتی دیگر بازی مجددا در دسترس خواهد بود.",
    };

    public TableButton casualTable = null!;
    public TableButton partyTable = null!;
    public Button backButton = null!;
    public JoiningRoom joiningRoom = null!;
    public GameObject loadingScreen = null!;
    public MenuBackStack menuBackStack = null!;
    public GameStats gameStats = null!;
    public GameObject? shopPanel;
    /// <summary>
    /// While set, BackToMainMenu does nothing, which turns off both the back button and the back
    /// key.
    /// </summary>
    public bool firstUse;

    private ObserverManager _observerManager = null!;
    private MatchDataGetter _matchDataGetter = null!;
    private QueueType _requestedQueueType;
    private readonly MenuPageCloser _closer;
    private ShopMenuTransition _shopMenuTransition = null!;
    private InitJoinRoomMessage? _initJoinRoomMessage;
    private CanvasGroup _partyTableGroup = null!;
    private Image _partyTableImage = null!;

    // Each wait behind the loading view has its own number; an answer or a time-out ends only the wait it belongs to.
    private int _wait;
    /// <summary>
    /// True from the granted permission until the room arrives or the wait times out; it tells an
    /// expected JoinMatch from a late one.
    /// </summary>
    private bool _awaitingRoom;

    /// <summary>Whether the page may be closed now: no request, wait or animation holds it.</summary>
    public bool CanClose => _closer.CanClose;

    /// <summary>
    /// The stack and the loading view go in as lambdas because their fields are still null while
    /// the constructor runs.
    /// </summary>
    public JoinButtons() => _closer = new MenuPageCloser(this, () => menuBackStack, () => loadingScreen.SetActive(false));

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        _matchDataGetter = gameObject.GetComponent<MatchDataGetter>()!;
        _matchDataGetter.Init();
        _shopMenuTransition = gameObject.GetComponent<ShopMenuTransition>()!;
        _partyTableGroup = partyTable.gameObject.GetComponent<CanvasGroup>()!;
        _partyTableImage = partyTable.gameObject.GetComponent<Image>()!;
    }

    protected override void Start() => backButton.onClick.AddListener(BackToMainMenu);

    protected override void OnEnable()
    {
        _shopMenuTransition.GotoStartOpening();
        _observerManager.AddObserver(MessageType.JoinMatch, JoiningRoomEnable);
        // Queues fetched on an earlier visit are reused, so the page opens without a request or a
        // loading view.
        if (gameStats.queuesData is { } queues)
        {
            OnSucceedGetMatchData(queues);
        }
        else
        {
            _closer.CanClose = false;
            loadingScreen.SetActive(true);
            // The wait begins before the request goes out, so the callbacks carry its number even
            // if one of them answers at once.
            var wait = BeginWait(OnErrorNetwork);
            _matchDataGetter.GetAllQueues(q => { if (EndWait(wait)) { OnSucceedGetMatchData(q); } },
                () => { if (EndWait(wait)) { OnErrorGetMatchData(); } },
                () => { if (EndWait(wait)) { OnErrorNetwork(); } });
        }
        // The party table opens with the first win: wins = 0 or missing user data locks it, wins =
        // 1 does not. The check runs only on enabling, so a change shows at the next visit.
        var locked = gameStats.userData is null || gameStats.userData.wins == 0;
        _partyTableGroup.alpha = locked ? LockedAlpha : 1;
        _partyTableGroup.blocksRaycasts = !locked;
        _partyTableImage.raycastTarget = !locked;
        menuBackStack.panels.Push(gameObject);
        GameAnalyticsWrapper.StartTimer("TablesSession");
    }

    protected override void OnDisable()
    {
        if (ObserverManager.Instance is not null)
        {
            _observerManager.RemoveObserver(MessageType.JoinMatch, JoiningRoomEnable);
        }
        // Makes outstanding numbers stale: with wait 3 pending, _wait becomes 4 and a late answer
        // or time-out for 3 no longer touches the closed page.
        _wait++;
        menuBackStack.Leave(gameObject);
        // Undoes the AddOnClickEvent of SetupTable, which runs again on the next opening.
        casualTable.RemoveClickEvent();
        partyTable.RemoveClickEvent();
        GameAnalyticsWrapper.NewDesignEvent("tablesMenuTime", GameAnalyticsWrapper.StopTimer("TablesSession"));
    }

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause("TablesSession", paused);

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            BackToMainMenu();
        }
    }

    public void CasualJoinRequest() => JoinRequest(QueueType.CASUAL_TABLE_V2);

    public void PartyJoinRequest() => JoinRequest(QueueType.PARTY_TABLE_V2);

    public void BackToMainMenu()
    {
        if (firstUse)
        {
            return;
        }
        _closer.Close();
    }

    public void OpenShop()
    {
        // Disabling the page first takes it off the back stack, through OnDisable, before the shop
        // shows.
        gameObject.SetActive(false);
        shopPanel?.SetActive(true);
    }

    /// <summary>Sets up one table from its queue; a table the list lacks is hidden.</summary>
    internal static void SetupTable(TableButton table, Queue? queue, Action join)
    {
        table.gameObject.SetActive(queue is not null);
        if (queue is null)
        {
            return;
        }
        // A queue without rewards is set up with an empty list instead of null.
        table.SetupButton(queue.price, queue.rewards ?? []);
        table.AddOnClickEvent(join);
    }

    private void OnSucceedGetMatchData(Queue[] queues)
    {
        gameStats.queuesData = queues;
        // The pattern also skips null entries in the list. Without a match Find gives null, and
        // SetupTable then hides the table.
        SetupTable(casualTable, Array.Find(queues, q => q is { queueType: (int)QueueType.CASUAL_TABLE_V2 }), CasualJoinRequest);
        SetupTable(partyTable, Array.Find(queues, q => q is { queueType: (int)QueueType.PARTY_TABLE_V2 }), PartyJoinRequest);
        loadingScreen.SetActive(false);
        _closer.CanClose = true;
        _shopMenuTransition.StartOpening();
    }

    private void OnErrorGetMatchData() => ShowLeavingPopup(ConnectionProblem);

    private void OnErrorNetwork() => ShowLeavingPopup(NoInternet);

    /// <summary>
    /// The page stays held until the popup's button is pressed. That handler sets CanClose before
    /// it calls BackToMainMenu, so the page is no longer marked as held when the close is asked
    /// for.
    /// </summary>
    private void ShowLeavingPopup(string message)
    {
        loadingScreen.SetActive(false);
        Popup.Instance?.NewInfoPopup().WithMessage(message).WithInfoButtonMessage(BackCaption)
            .AddInfoAction(() =>
            {
                _closer.CanClose = true;
                BackToMainMenu();
                Popup.Instance?.Disable();
            })
            .Enable();
    }

    private void JoinRequest(QueueType type)
    {
        // The permission answer does not say which table it is for, so the type is kept for
        // OnSucceedGetPermission.
        _requestedQueueType = type;
        var wait = BeginWait(OnErrorNetwork);
        _matchDataGetter.JoinQueuePermission((int)type,
            () => { if (EndWait(wait)) { OnSucceedGetPermission(); } },
            e => { if (EndWait(wait)) { OnErrorGetPermission(e); } },
            () => { if (EndWait(wait)) { OnErrorNetwork(); } });
        _closer.CanClose = false;
        loadingScreen.SetActive(true);
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    private void OnSucceedGetPermission()
    {
        // Set, like the new wait, before the broadcast, so a room that comes while the broadcast
        // is still running is already expected.
        _awaitingRoom = true;
        // The permission's wait has ended, so the room gets a full time-out of its own. The number
        // is not kept, because JoiningRoomEnable ends this wait by raising _wait.
        BeginWait(LeaveUnansweredQueue);
        _observerManager.Broadcast(MessageType.JoinRequest, new JoinRequestMessage { queueType = _requestedQueueType });
        gameStats.currentMatchType = _requestedQueueType;
    }

    // The match server may still seat the player later; the cancel takes him out of whatever queue he is in.
    private void LeaveUnansweredQueue()
    {
        // From here on JoiningRoomEnable treats a room that still arrives as unwanted and cancels
        // it.
        _awaitingRoom = false;
        _observerManager.Broadcast(MessageType.CancelJoinRequest, null);
        OnErrorNetwork();
    }

    private void OnErrorGetPermission(MatchPermissionErrorType errorType)
    {
        if (!RefusalMessages.TryGetValue(errorType, out var message))
        {
            throw new ArgumentOutOfRangeException(nameof(errorType));
        }
        loadingScreen.SetActive(false);
        _closer.CanClose = true;
        // Only a lack of coins turns the button into the way to the shop; after the other refusals
        // it just closes the popup and the page stays usable.
        var coins = errorType == MatchPermissionErrorType.NOT_ENOUGH_COIN;
        // The back key only closes the popup: the shop is the button's offer, not the way back.
        Popup.Instance?.NewInfoPopup().WithMessage(message).WithInfoButtonMessage(coins ? ShopCaption : OkCaption)
            .AddInfoAction(() =>
            {
                Popup.Instance?.Disable();
                if (coins)
                {
                    OpenShop();
                }
            })
            .AddBackAction(() => Popup.Instance?.Disable())
            .Enable();
    }

    private void JoiningRoomEnable(ObserverMessage? message)
    {
        if (!_awaitingRoom)
        {
            // A room that comes after the page gave up waiting is left at once.
            _observerManager.Broadcast(MessageType.CancelJoinRequest, null);
            return;
        }
        _awaitingRoom = false;
        // Ends the room's wait, so LeaveUnansweredQueue cannot cancel a room that has already been
        // given.
        _wait++;
        // Null when the message is of another type; JoinToRoom then opens the room without sending
        // InitJoinRoom.
        _initJoinRoomMessage = message as InitJoinRoomMessage;
        // The room must listen before the closing animation starts: arrivals and departures during
        // the animation are held there and replayed after its layout.
        joiningRoom.Expect();
        loadingScreen.SetActive(false);
        _shopMenuTransition.StartClosing();
        _shopMenuTransition.OnFinishTransition += JoinToRoom;
    }

    private void JoinToRoom()
    {
        // Removed at once so that it runs for this closing only; otherwise a later closing of the
        // page would open the room again.
        _shopMenuTransition.OnFinishTransition -= JoinToRoom;
        _closer.CanClose = true;
        gameObject.SetActive(false);
        joiningRoom.gameObject.SetActive(true);
        if (_initJoinRoomMessage is not null)
        {
            // Sent only after the room is active, because its InitRoom ignores the message while
            // the room is hidden.
            _observerManager.Broadcast(MessageType.InitJoinRoom, _initJoinRoomMessage);
        }
    }

    /// <summary>
    /// Raising the number also drops a wait that is still open. From _wait = 4 the new wait gets 5,
    /// and a late answer to 4 fails in EndWait.
    /// </summary>
    private int BeginWait(Action onTimeOut)
    {
        var wait = ++_wait;
        StartCoroutine(TimeOut(wait, onTimeOut));
        return wait;
    }

    /// <summary>
    /// True for one caller per wait. If an answer brings 5 while _wait is 5, _wait becomes 6 and
    /// the answer is handled; the time-out that brings 5 later gets false.
    /// </summary>
    private bool EndWait(int wait)
    {
        if (wait != _wait)
        {
            return false;
        }
        _wait++;
        return true;
    }

    /// <summary>
    /// Not stopped when an answer comes; it runs out and fails in EndWait. It counts real time, so
    /// a changed or stopped time scale does not stretch the wait.
    /// </summary>
    private IEnumerator TimeOut(int wait, Action onTimeOut)
    {
        yield return new WaitForSecondsRealtime(Settings.Current.waitTimeoutSeconds);
        if (EndWait(wait))
        {
            onTimeOut();
        }
    }
}
