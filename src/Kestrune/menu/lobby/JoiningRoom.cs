using System.Collections;
using System.Numerics;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The matchmaking room: the player's own seat and two or four seats for the others, filled as players arrive and
/// leave, the cancel until the room is ready, the entry fee and the match scene's load when the match starts. It
/// listens from the moment the tables page hands it the room, so what the server says while the page still closes
/// is replayed once the room has laid out its seats.
/// </summary>
public sealed class JoiningRoom : Behaviour
{
    internal const string Disconnected = "اینترنت قطع شد.";
    internal const string DisconnectedButton = "باشه";
    internal const string StartUpScene = "Splash";

    public UserAvatarInJoiningRoom[] userAvatars = [];
    public UserAvatarInJoiningRoom myAvatar = null!;
    public Button cancelButton = null!;
    public GameObject loadingPanel = null!;
    public GameObject joinButtons = null!;
    public GameObject readyPanel = null!;
    public string gameSceneName = "";
    public GameStats gameStats = null!;
    public AvatarContainer avatarContainer = null!;
    public MenuBackStack menuBackStack = null!;
    public Vector2[] avatarPosCasualTable = new Vector2[5];
    public Vector2[] avatarPosPartyTable = new Vector2[5];
    public Vector2[] avatarPosCasualTableForScreenLess16To10 = new Vector2[5];
    public Vector2[] avatarPosPartyTableForScreenLess16To10 = new Vector2[5];
    public bool firstUse;

    private bool _isMatchStart;
    private List<User> _inRoomPlayers = new(4);
    private ObserverManager _observerManager = null!;
    private BusSubscriptions? _subscriptions;
    private bool _isCanceling;
    private QueueType _queueType;
    private bool _listening;
    private bool _roomLaidOut;
    private readonly List<(string Type, ObserverMessage? Message)> _early = new();
    private volatile bool _disconnected;

    internal IReadOnlyList<User> InRoomPlayers => _inRoomPlayers;

    internal bool IsMatchStart => _isMatchStart;

    protected override void Awake()
    {
        Subscribe();
        cancelButton.onClick.AddListener(CancelJoin);
        foreach (var seat in userAvatars)
        {
            seat.gameObject.SetActive(false);
        }
    }

    /// <summary>The match server has given the player a room: listen now, before the room is shown.</summary>
    public void Expect()
    {
        _early.Clear();
        _roomLaidOut = false;
        Listen();
    }

    protected override void OnEnable()
    {
        var user = gameStats.userData;
        myAvatar.SetMyAvatar(user?.username ?? "", user?.id ?? 0, avatarContainer.GetAvatar((int)(user?.selected_avatar ?? 0)), avatarContainer.refSize);
        _inRoomPlayers = new List<User>(8);
        _isMatchStart = false;
        _isCanceling = false;
        readyPanel.SetActive(false);
        loadingPanel.SetActive(false);
        Listen();
        UserLeftHandler.Instance?.Reset();
        menuBackStack.panels.Push(gameObject);
        MainMenuSoundManager.Instance?.EnterMatchMaking();
        if (firstUse)
        {
            cancelButton.gameObject.SetActive(false);
        }
        GameAnalyticsWrapper.StartTimer("JoiningRoomSession");
    }

    protected override void OnDisable()
    {
        if (ObserverManager.Instance is not null && _listening)
        {
            _subscriptions!.Remove();
        }
        _listening = false;
        _roomLaidOut = false;
        _early.Clear();
        foreach (var seat in userAvatars)
        {
            seat.ResetAvatar();
            seat.gameObject.SetActive(false);
        }
        // A room that closes because its match is loading keeps recording: a player may leave while the match
        // scene loads, and the match's set-up takes the recording over.
        if (!_isMatchStart)
        {
            UserLeftHandler.Instance?.StopGettingUsers();
        }
        _inRoomPlayers.Clear();
        MainMenuSoundManager.Instance?.ExitMatchMaking();
    }

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause("JoiningRoomSession", paused);

    protected override void Update()
    {
        if (!_disconnected)
        {
            return;
        }
        _disconnected = false;
        Popup.Instance?.NewInfoPopup().WithMessage(Disconnected).WithInfoButtonMessage(DisconnectedButton)
            .AddInfoAction(() => SceneManager.LoadSceneAsync(StartUpScene))
            .Enable();
    }

    /// <summary>The seat positions for a table type and a screen shape; null for a type the room has no layout for.</summary>
    internal Vector2[]? Layout(QueueType type, float aspect) => type switch
    {
        QueueType.PARTY_TABLE_V2 => aspect <= 1.5f ? avatarPosPartyTableForScreenLess16To10 : avatarPosPartyTable,
        QueueType.CASUAL_TABLE_V2 => aspect <= 1.5f ? avatarPosCasualTableForScreenLess16To10 : avatarPosCasualTable,
        _ => null,
    };

    // The tables page may hand the room over before the room's object has ever been active.
    private void Subscribe()
    {
        if (_subscriptions is not null)
        {
            return;
        }
        _observerManager = ObserverManager.Instance;
        _subscriptions = new BusSubscriptions(_observerManager,
            (MessageType.InitJoinRoom, InitRoom),
            (MessageType.AddNewUser, m => Arrive(MessageType.AddNewUser, m)),
            (MessageType.CancelJoinResponse, CancelResponse),
            (MessageType.UserLeft, m => Arrive(MessageType.UserLeft, m)),
            (MessageType.MatchReady, m => Arrive(MessageType.MatchReady, m)),
            (MessageType.RoomComplete, m => Arrive(MessageType.RoomComplete, m)),
            (MessageType.CloseSocket, OnDisconnect));
    }

    private void Listen()
    {
        Subscribe();
        if (!_listening)
        {
            _subscriptions!.Add();
            _listening = true;
        }
    }

    // Until the seats are laid out, the room's events wait their turn.
    private void Arrive(string type, ObserverMessage? message)
    {
        if (!_roomLaidOut)
        {
            _early.Add((type, message));
            return;
        }
        Handle(type, message);
    }

    private void Handle(string type, ObserverMessage? message)
    {
        switch (type)
        {
            case MessageType.AddNewUser:
                AddNewUser((AddUserMessage)message!);
                break;
            case MessageType.UserLeft:
                LeftUser((UserLeftMessage)message!);
                break;
            case MessageType.MatchReady:
                MatchReady();
                break;
            case MessageType.RoomComplete:
                StartMatch();
                break;
        }
    }

    private void InitRoom(ObserverMessage? message)
    {
        // The match server's own post comes while the room is still hidden; the room lays out the tables page's.
        if (!gameObject.activeInHierarchy)
        {
            return;
        }
        var init = (InitJoinRoomMessage)message!;
        var layout = Layout(init.queueType, (float)Screen.width / Screen.height) ?? throw new ArgumentOutOfRangeException("msgQueueType");
        _queueType = init.queueType;
        ((RectTransform)myAvatar.transform).anchoredPosition = layout[0];
        for (var i = 0; i < userAvatars.Length && i + 1 < layout.Length; i++)
        {
            ((RectTransform)userAvatars[i].transform).anchoredPosition = layout[i + 1];
        }
        var seats = _queueType == QueueType.CASUAL_TABLE_V2 ? 2 : 4;
        for (var i = 0; i < userAvatars.Length; i++)
        {
            userAvatars[i].gameObject.SetActive(i < seats);
        }
        foreach (var user in init.joinQueueResponseModel.users ?? [])
        {
            if (user is not null && !Listed(user.userId))
            {
                _inRoomPlayers.Add(user);
            }
        }
        UpdateAvatarList(init: true);
        _roomLaidOut = true;
        var early = _early.ToArray();
        _early.Clear();
        foreach (var (type, held) in early)
        {
            // A player who left after the room was ready counts as an early leaver, as he would have live.
            if (type == MessageType.UserLeft && _isMatchStart)
            {
                UserLeftHandler.Instance?.OnUserLeft(held);
            }
            Handle(type, held);
        }
    }

    private bool Listed(uint userId) => userId == (gameStats.userData?.id ?? 0) || _inRoomPlayers.Exists(p => p.userId == userId);

    private void UpdateAvatarList(bool init)
    {
        for (var i = 0; i < userAvatars.Length; i++)
        {
            var seat = userAvatars[i];
            if (i < _inRoomPlayers.Count)
            {
                var player = _inRoomPlayers[i];
                seat.SetAvatarWithTransition((player.name ?? "").RemoveEmojis(), player.userId, avatarContainer.GetAvatar((int)player.avatarId), avatarContainer.refSize);
            }
            else if (init)
            {
                seat.ResetAvatar();
            }
            else
            {
                seat.ResetAvatarWithTransition();
            }
        }
    }

    private void AddNewUser(AddUserMessage message)
    {
        var user = message.newUserStruct.user;
        if (user is null || Listed(user.userId))
        {
            return;
        }
        _inRoomPlayers.Add(user);
        UpdateAvatarList(init: false);
    }

    private void LeftUser(UserLeftMessage message)
    {
        if (_isMatchStart)
        {
            return;
        }
        var index = _inRoomPlayers.FindIndex(p => p.userId == message.userId);
        if (index >= 0)
        {
            _inRoomPlayers.RemoveAt(index);
        }
        UpdateAvatarList(init: false);
    }

    private void MatchReady()
    {
        cancelButton.onClick.RemoveAllListeners();
        readyPanel.SetActive(true);
        _isMatchStart = true;
        UserLeftHandler.Instance?.StartGettingUsers();
        MainMenuSoundManager.Instance?.PlayMatchFoundSound(_inRoomPlayers.Exists(p => !p.bot));
    }

    private void CancelJoin()
    {
        if (_isCanceling)
        {
            return;
        }
        _observerManager.Broadcast(MessageType.CancelJoinRequest, null);
        _isCanceling = true;
        loadingPanel.SetActive(true);
        Invoke(nameof(CancelUnanswered), Settings.Current.waitTimeoutSeconds);
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    // A connected server that never answers the cancel must not leave the loading view up and the button dead: the
    // player stays in the room and may cancel again.
    private void CancelUnanswered()
    {
        if (!_isCanceling)
        {
            return;
        }
        _isCanceling = false;
        loadingPanel.SetActive(false);
        Log.Warning("The match server did not answer the cancel of the queue.");
    }

    private void CancelResponse(ObserverMessage? message)
    {
        CancelInvoke(nameof(CancelUnanswered));
        loadingPanel.SetActive(false);
        _isCanceling = false;
        if (!((CancelJoinMessage)message!).ok)
        {
            return;
        }
        menuBackStack.Leave(gameObject);
        gameObject.SetActive(false);
        joinButtons.SetActive(true);
        GameAnalyticsWrapper.NewDesignEvent($"backInMatchMaking:{_queueType}", GameAnalyticsWrapper.StopTimer("JoiningRoomSession"));
    }

    private void StartMatch()
    {
        var price = Array.Find(gameStats.queuesData ?? [], q => q is not null && q.queueType == (int)gameStats.currentMatchType)?.price ?? 0;
        if (gameStats.userData is { } user)
        {
            user.coin = user.coin > price ? user.coin - price : 0;
        }
        gameStats.voteId = 0;
        StartCoroutine(LoadGameScene());
        GameAnalyticsWrapper.NewDesignEvent($"matchMakingTime:{_queueType}", GameAnalyticsWrapper.StopTimer("JoiningRoomSession"));
        GameAnalyticsWrapper.NewResourceEvent(ResourceFlowType.Sink, "Coin", price, "JoinTable", _queueType.ToString());
    }

    private IEnumerator LoadGameScene()
    {
        var curtain = OpenScreen.Instance;
        curtain?.Close();
        yield return new WaitForSeconds(curtain?.closeDuration ?? 0);
        var load = SceneManager.LoadSceneAsync(gameSceneName);
        while (!load.isDone)
        {
            yield return null;
        }
    }

    // Posted from the connection's thread: the popup waits for the next frame.
    private void OnDisconnect(ObserverMessage? message) => _disconnected = true;
}
