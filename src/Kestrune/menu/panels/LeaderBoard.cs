using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The leaderboard page of the menu: the best players by cups, fetched once per scene, with the first three players'
/// avatars on a podium and the player's own row marked. Its back action is locked while the list loads and while
/// the page closes; every request ends, at the latest at the request deadline, with the list or a popup.
/// </summary>
public sealed class LeaderBoard : Behaviour
{
    internal const string NoInternet = "اینترنت وصل نیست!";
    internal const string BackCaption = "بازگشت";
    internal const string ConnectionProblem = "مشکل در اتصال";
    internal const string CloseCaption = "بستن";
    internal const string SessionTimer = "LeaderBoardSession";

    /// <summary>How a row is made; each copy is placed under <see cref="contentPanel"/>.</summary>
    public Template itemSample = null!;
    public MenuBackStack menuBackStack = null!;
    public GameObject loadingPage = null!;
    public RectTransform contentPanel = null!;
    public float itemWidth;
    public Image[] top3Avatars = [];
    public AvatarContainer avatarContainer = null!;
    public Button backButton = null!;
    public Sprite? emptySprite;
    public GameStats gameStats = null!;

    private LeaderBoardDataGetter _dataGetter = null!;
    private MenuPageCloser _closer = null!;
    private readonly List<LeaderBoardItem> _items = new();
    private bool _init;
    private ShopMenuTransition _shopMenuTransition = null!;

    // Each request has its own number; an answer that comes after the page was left belongs to no request.
    private int _request;

    internal bool CanClose => _closer.CanClose;

    internal IReadOnlyList<LeaderBoardItem> Items => _items;

    protected override void Awake()
    {
        _dataGetter = gameObject.GetComponent<LeaderBoardDataGetter>()!;
        _dataGetter.Init();
        _shopMenuTransition = gameObject.GetComponent<ShopMenuTransition>()!;
        _closer = new MenuPageCloser(this, () => menuBackStack,
            () => GameAnalyticsWrapper.NewDesignEvent("leaderBoardTime", GameAnalyticsWrapper.StopTimer(SessionTimer)));
        backButton.onClick.AddListener(ExitPanel);
    }

    protected override void OnEnable()
    {
        if (_init)
        {
            _shopMenuTransition.StartOpening();
        }
        else
        {
            _shopMenuTransition.GotoStartOpening();
            _closer.CanClose = false;
            loadingPage.SetActive(true);
            var request = ++_request;
            _dataGetter.LeaderBoard(
                s => { if (request == _request) { OnSucceed(s); } },
                () => { if (request == _request) { OnError(); } },
                () => { if (request == _request) { OnErrorNetwork(); } });
        }
        menuBackStack.panels.Push(gameObject);
        GameAnalyticsWrapper.StartTimer(SessionTimer);
    }

    // A page hidden while its list loads (the hub hands over to another page) drops the request and its loading view.
    protected override void OnDisable()
    {
        if (!_closer.CanClose && loadingPage.activeSelf)
        {
            loadingPage.SetActive(false);
        }
        _request++;
        _closer.CanClose = true;
        menuBackStack.Leave(gameObject);
    }

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause(SessionTimer, paused);

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            ExitPanel();
        }
    }

    /// <summary>The back button and the back key: the closing animation, unless a request or the animation holds the page.</summary>
    public void ExitPanel() => _closer.Close();

    /// <summary>The end of the closing animation: the page goes and the one below it on the back stack, or the hub, comes back.</summary>
    public void Exit() => _closer.Back();

    /// <summary>Orders the cards by rank, best first, by swapping neighbours only when the later one ranks better: equal ranks keep the server's order.</summary>
    public static void SortPlayers(LeaderBoardCard[] users)
    {
        for (var end = users.Length - 1; end > 0; end--)
        {
            for (var i = 0; i < end; i++)
            {
                if (users[i + 1].rank < users[i].rank)
                {
                    (users[i], users[i + 1]) = (users[i + 1], users[i]);
                }
            }
        }
    }

    private void OnSucceed(LeaderBoardStruct board)
    {
        var cards = board.cards ?? [];
        contentPanel.sizeDelta = new System.Numerics.Vector2(contentPanel.sizeDelta.X, itemWidth * cards.Length);
        SortPlayers(cards);
        var podium = board.firstThreeAvatars ?? [];
        var myTag = gameStats.userData?.playerTag;
        for (var i = 0; i < cards.Length; i++)
        {
            if (i < top3Avatars.Length)
            {
                ShowOnPodium(top3Avatars[i], i < podium.Length ? avatarContainer.GetAvatar((int)podium[i]) : null);
            }
            var card = cards[i];
            var row = EngineObject.Instantiate(itemSample, contentPanel).GetComponent<LeaderBoardItem>()!;
            var mine = myTag is not null && card.userTag == myTag;
            row.SetData(i < 3, i + 1, card.username, card.cup, mine, avatarContainer.GetAvatar((int)card.avatarId), avatarContainer.refSize, emptySprite);
            row.gameObject.SetActive(true);
            _items.Add(row);
        }
        loadingPage.SetActive(false);
        _init = true;
        _closer.CanClose = true;
        _shopMenuTransition.StartOpening();
    }

    private void ShowOnPodium(Image place, Avatar? avatar)
    {
        if (avatar?.sprite is null)
        {
            place.sprite = emptySprite;
            return;
        }
        LeaderBoardItem.Fit(place, avatar, avatarContainer.refSize);
        place.sprite = avatar.sprite;
    }

    private void OnErrorNetwork()
    {
        loadingPage.SetActive(false);
        Popup.Instance?.NewInfoPopup().WithMessage(NoInternet).WithInfoButtonMessage(BackCaption)
            .AddInfoAction(() =>
            {
                Popup.Instance?.Disable();
                _closer.CanClose = true;
                ExitPanel();
            })
            .Enable();
    }

    // The page opens empty behind the popup, so that its back button can be seen and pressed.
    private void OnError()
    {
        loadingPage.SetActive(false);
        _shopMenuTransition.StartOpening();
        Popup.Instance?.NewInfoPopup().WithMessage(ConnectionProblem).WithInfoButtonMessage(CloseCaption)
            .AddInfoAction(() =>
            {
                Popup.Instance?.Disable();
                _closer.CanClose = true;
            })
            .Enable();
    }
}
