using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The leaderboard page of the menu: the best players by cups, fetched once per scene, with the first three players'
/// avatars on a podium and the player's own row marked. Its back action is locked while the list loads and while
/// the page closes; every request ends, at the latest at the request deadline, with the list or a popup.
/// It shows at most <see cref="maxRows"/> places, however long the answer, through the few rows that fill its view:
/// as the list scrolls each row is moved to the place that comes into view and filled with its player. The rows go
/// with the page when it closes and are made again when it opens; only the players are kept.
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

    /// <summary>The most places the page shows: a longer answer is cut after them.</summary>
    public int maxRows;
    public Image[] top3Avatars = [];
    public AvatarContainer avatarContainer = null!;
    public Button backButton = null!;
    public Sprite? emptySprite;
    public GameStats gameStats = null!;

    private LeaderBoardDataGetter _dataGetter = null!;
    private MenuPageCloser _closer = null!;
    private readonly List<LeaderBoardItem> _items = new();
    private LeaderBoardCard[] _cards = [];
    private string? _myTag;

    // The first place the rows show; -1 when they show none yet.
    private int _firstShown = -1;
    private bool _init;
    private ShopMenuTransition _shopMenuTransition = null!;

    // Each request has its own number; an answer that comes after the page was left belongs to no request.
    private int _request;

    internal bool CanClose => _closer.CanClose;

    /// <summary>The rows that show a player now, top first.</summary>
    internal IReadOnlyList<LeaderBoardItem> Items => [.. _items.Where(i => i.gameObject.activeSelf)];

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
            MakeRows();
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
        foreach (var row in _items)
        {
            EngineObject.Destroy(row.gameObject);
        }
        _items.Clear();
        _firstShown = -1;
    }

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause(SessionTimer, paused);

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            ExitPanel();
        }
    }

    // After the scroll view has moved the content this frame.
    protected override void LateUpdate() => ShowRows();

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
        SortPlayers(cards);
        if (cards.Length > maxRows)
        {
            Log.Info($"The leaderboard answer holds {cards.Length} players; the first {maxRows} are shown.");
            cards = cards[..maxRows];
        }
        _cards = cards;
        _myTag = gameStats.userData?.playerTag;
        contentPanel.sizeDelta = new System.Numerics.Vector2(contentPanel.sizeDelta.X, itemWidth * cards.Length);
        var podium = board.firstThreeAvatars ?? [];
        for (var i = 0; i < Math.Min(cards.Length, top3Avatars.Length); i++)
        {
            ShowOnPodium(top3Avatars[i], i < podium.Length ? avatarContainer.GetAvatar((int)podium[i]) : null);
        }
        MakeRows();
        loadingPage.SetActive(false);
        _init = true;
        _closer.CanClose = true;
        _shopMenuTransition.StartOpening();
    }

    // Enough rows to fill the view when it stops between two places.
    private void MakeRows()
    {
        var view = ((RectTransform)contentPanel.parent!).rect.height;
        var count = Math.Min(_cards.Length, (int)MathF.Ceiling(view / itemWidth) + 1);
        while (_items.Count < count)
        {
            var row = EngineObject.Instantiate(itemSample, contentPanel).GetComponent<LeaderBoardItem>()!;
            var rect = (RectTransform)row.transform;
            rect.anchorMin = rect.anchorMax = rect.pivot = new System.Numerics.Vector2(0.5f, 1);
            _items.Add(row);
        }
        _firstShown = -1;
        ShowRows();
    }

    private void ShowRows()
    {
        if (_items.Count == 0)
        {
            return;
        }
        var scrolled = Math.Max(0, contentPanel.anchoredPosition.Y);
        var first = Math.Clamp((int)(scrolled / itemWidth), 0, Math.Max(0, _cards.Length - _items.Count));
        if (first == _firstShown)
        {
            return;
        }
        _firstShown = first;
        for (var k = 0; k < _items.Count; k++)
        {
            var place = first + k;
            var row = _items[k];
            row.gameObject.SetActive(place < _cards.Length);
            if (place >= _cards.Length)
            {
                continue;
            }
            var card = _cards[place];
            ((RectTransform)row.transform).anchoredPosition = new System.Numerics.Vector2(0, -place * itemWidth);
            var mine = _myTag is not null && card.userTag == _myTag;
            row.SetData(place < 3, place + 1, card.username, card.cup, mine, avatarContainer.GetAvatar((int)card.avatarId), avatarContainer.refSize, emptySprite);
        }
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
