using System.Globalization;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Game.UI.ObserverPattern;
using Game.UI.Transitions;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The avatar shop: a scrolling grid of every avatar of the server's catalogue, four to a row, built once per visit
/// of the menu, where the player chooses an avatar he owns, buys one with coins, takes a free one or unlocks one by
/// watching a rewarded video. Each change reaches the local player record and is posted as <c>LoginDone</c>. Back is
/// refused while a list loads, a flow runs or the page closes; every one of them ends, by its answer or its popup.
/// </summary>
public sealed class AvatarShop : Behaviour
{
    internal const int Columns = 4;
    internal const float RowHeight = 625;
    internal const string SessionTimer = "AvatarShopSession";

    internal static readonly IReadOnlyDictionary<AvatarPurchaseError, string> PurchaseErrors = new Dictionary<AvatarPurchaseError, string>
    {
        [AvatarPurchaseError.UNKNOWN] = Captions.Common.ConnectionFault,
        [AvatarPurchaseError.NOT_FOUND] = Captions.Avatars.NotFound,
        [AvatarPurchaseError.LOW_CUP] = Captions.Avatars.NotEnoughCups,
        [AvatarPurchaseError.LOW_COIN] = Captions.Avatars.NotEnoughCoins,
        [AvatarPurchaseError.NONE_COIN] = Captions.Avatars.NotForCoins,
    };

    internal static readonly IReadOnlyDictionary<AvatarPurchaseError, string> SelectErrors = new Dictionary<AvatarPurchaseError, string>
    {
        [AvatarPurchaseError.UNKNOWN] = Captions.Common.ConnectionFault,
        [AvatarPurchaseError.NOT_AVAILABLE] = Captions.Avatars.NotBought,
    };

    public Template avatarItem = null!;
    public AvatarContainer avatarContainer = null!;
    public GameStats gameStats = null!;
    public GameObject loadingPage = null!;
    public Button backButton = null!;
    public ScrollRect scrollRect = null!;
    public RectTransform contentRect = null!;
    public MenuBackStack menuBackStack = null!;
    public GameObject? shopPanel;

    private readonly List<AvatarItem> _avatarItems = new(64);
    private AvatarDataGetter _dataGetter = null!;
    private bool _init;
    private uint _purchaseAvatarId;
    private ObserverManager _observerManager = null!;
    private readonly MenuPageCloser _closer;
    private ShopMenuTransition _shopMenuTransition = null!;
    private ServerWait _adWait = null!;
    private RecordRefresh _refresh = null!;

    /// <summary>The tiles built, in grid order.</summary>
    internal IReadOnlyList<AvatarItem> AvatarItems => _avatarItems;

    public AvatarShop() => _closer = new MenuPageCloser(this, () => menuBackStack, OnClosed);

    /// <summary>Whether back is allowed now.</summary>
    public bool CanClose => _closer.CanClose;

    private static IRewardedVideoService Ads => RewardedVideoAds.Service;

    private string Placement => string.Format(CultureInfo.InvariantCulture, "Avatar-{0}", _purchaseAvatarId);

    public static string GetPublicKey() => Settings.Current.adAppKey;

    public static string GetZoneId() => Settings.Current.avatarAdZoneId;

    protected override void Awake()
    {
        _dataGetter = gameObject.GetComponent<AvatarDataGetter>()!;
        _dataGetter.Init();
        _shopMenuTransition = gameObject.GetComponent<ShopMenuTransition>()!;
        _adWait = new ServerWait(this);
        _refresh = new RecordRefresh(this, gameStats);
    }

    protected override void Start()
    {
        _observerManager = ObserverManager.Instance;
        backButton.onClick.AddListener(BackToMenu);
        Ads.Initialize(GetPublicKey());
    }

    protected override void OnEnable()
    {
        _shopMenuTransition.GotoStartOpening();
        menuBackStack.panels.Push(gameObject);
        // To the top: the grid hangs from the viewport's top edge. The closed pose has the viewport at scale 0, where
        // a normalised scroll position means nothing, so the content is put back in place directly.
        scrollRect.StopMovement();
        contentRect.anchoredPosition = contentRect.anchoredPosition with { Y = 0 };
        if (gameStats.myAvatars is { } owned)
        {
            OnSucceedGetMyAvatar([.. owned]);
        }
        else
        {
            ViewMyAvatars();
        }
        GameAnalyticsWrapper.StartTimer(SessionTimer);
    }

    // An ad search cut short by the page going leaves neither the loading view nor a refused back behind.
    protected override void OnDisable()
    {
        if (_adWait.Waiting)
        {
            _adWait.Drop();
            EndFlow();
        }
    }

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause(SessionTimer, paused);

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            BackToMenu();
        }
    }

    /// <summary>Sorts the catalogue in place by its display order; avatars of equal order keep theirs.</summary>
    public static void SortAvatars(AvatarInfo[] avatars)
    {
        for (var end = avatars.Length - 1; end > 0; end--)
        {
            for (var i = 0; i < end; i++)
            {
                if (avatars[i].avatar_index > avatars[i + 1].avatar_index)
                {
                    (avatars[i], avatars[i + 1]) = (avatars[i + 1], avatars[i]);
                }
            }
        }
    }

    public void BackToMenu() => _closer.Close();

    /// <summary>Hands over to the coin shop; this page stays on the back stack, so leaving the shop comes back here.</summary>
    public void OpenShop()
    {
        gameObject.SetActive(false);
        shopPanel?.SetActive(true);
    }

    public void SelectAvatar(uint avatarId)
    {
        _closer.CanClose = false;
        if (!Owns(avatarId))
        {
            StorePopups.Info(Captions.Avatars.NotBought, Captions.Common.Close, Unlock);
            return;
        }
        _purchaseAvatarId = avatarId;
        loadingPage.SetActive(true);
        _dataGetter.SetAvatar(avatarId, OnSelectSucceed, OnSelectError, () => OnErrorNetwork(() => SelectAvatar(_purchaseAvatarId)));
    }

    public void Purchase(uint avatarId, uint price, uint cupRequired)
    {
        _closer.CanClose = false;
        var user = gameStats.userData!;
        if (price == 0)
        {
            _purchaseAvatarId = avatarId;
            StartPurchase();
            return;
        }
        if (user.cup < cupRequired)
        {
            StorePopups.Info(Captions.Avatars.NotEnoughCups, Captions.Common.Close, Unlock);
            return;
        }
        if (user.coin < price)
        {
            Popup.Instance?.NewTrueFalsePopup().WithMessage(Captions.Avatars.NotEnoughCoins)
                .WithFailButtonMessage(Captions.Common.Close).AddFailAction(ClosePopup)
                .WithSuccessButtonMessage(Captions.Common.Shop).AddSuccessAction(() =>
                {
                    ClosePopup();
                    OpenShop();
                })
                .Enable();
            return;
        }
        _purchaseAvatarId = avatarId;
        Popup.Instance?.NewTrueFalsePopup().WithMessage(NumberFormat.Fill(Captions.Avatars.ConfirmPurchaseFormat, price))
            .WithSuccessButtonMessage(Captions.Common.Yes).AddSuccessAction(StartPurchase)
            .WithFailButtonMessage(Captions.Common.No).AddFailAction(ClosePopup)
            .Enable();
    }

    public void StartPurchase()
    {
        Popup.Instance?.Disable();
        loadingPage.SetActive(true);
        _dataGetter.BuyAvatar(_purchaseAvatarId, PurchaseSucceed, OnPurchaseError, () => OnLostPurchase(StartPurchase));
    }

    public void GetWithAd(uint avatarId)
    {
        _purchaseAvatarId = avatarId;
        _closer.CanClose = false;
        loadingPage.SetActive(true);
        // The service's search is a wait like a request's: its silence ends as if it had no network.
        var wait = _adWait.Begin(OnAdNoNetwork);
        Ads.RequestAd(GetZoneId(), false, new AdRequestCallbacks
        {
            onAdAvailable = _adWait.Answer<RewardedVideoAd>(wait, ShowAd),
            onNoAdAvailable = _adWait.Answer(wait, () => AdServiceFailed(Captions.FreeCoins.NoAd, AdError.NoFill)),
            onError = _adWait.Answer<string>(wait, message => AdServiceFailed(Captions.FreeCoins.ProviderErrorPrefix + message + ")", AdError.InternalError)),
            onNoNetwork = _adWait.Answer(wait, OnAdNoNetwork),
            onExpiring = _adWait.Answer<RewardedVideoAd>(wait, _ => AdServiceFailed(Captions.FreeCoins.VideoExpired, AdError.UnableToPrecache)),
        });
        AdEvent(AdAction.Request);
    }

    private bool Owns(uint avatarId) => gameStats.myAvatars?.Exists(a => a.avatarId == avatarId) == true;

    private void Unlock() => _closer.CanClose = true;

    private void ClosePopup()
    {
        MainMenuSoundManager.Instance?.PlayClickSound();
        _closer.CanClose = true;
        Popup.Instance?.Disable();
    }

    private void ViewMyAvatars()
    {
        loadingPage.SetActive(true);
        _closer.CanClose = false;
        _dataGetter.ViewMyAvatars(OnSucceedGetMyAvatar, OnErrorGetList, () => OnErrorNetwork(ViewMyAvatars));
    }

    private void OnSucceedGetMyAvatar(AvatarAction[] owned)
    {
        gameStats.myAvatars ??= [.. owned];
        loadingPage.SetActive(false);
        _closer.CanClose = true;
        if (_init)
        {
            _shopMenuTransition.StartOpening();
            return;
        }
        if (gameStats.allAvatars is { } all)
        {
            OnSucceedGetAvatars(all);
            return;
        }
        loadingPage.SetActive(true);
        _closer.CanClose = false;
        _dataGetter.GetAllAvatars(OnSucceedGetAvatars, OnErrorGetList, () => OnErrorNetwork(() => OnSucceedGetMyAvatar(owned)));
    }

    private void OnSucceedGetAvatars(AvatarInfo[] avatars)
    {
        gameStats.allAvatars ??= avatars;
        SortAvatars(avatars);
        contentRect.sizeDelta = contentRect.sizeDelta with { Y = MathF.Ceiling(avatars.Length * (1f / Columns)) * RowHeight };
        var user = gameStats.userData;
        foreach (var avatar in avatars)
        {
            var tile = EngineObject.Instantiate(avatarItem, contentRect).GetComponent<AvatarItem>()!;
            tile.Init(avatar.id, StateOf(avatar, user), avatar.price, avatar.requiredCup, this,
                avatarContainer.GetAvatar((int)avatar.id), avatarContainer.refSize);
            tile.gameObject.SetActive(true);
            _avatarItems.Add(tile);
        }
        _init = true;
        loadingPage.SetActive(false);
        _shopMenuTransition.StartOpening();
        _closer.CanClose = true;
    }

    private AvatarState StateOf(AvatarInfo avatar, UserData? user)
    {
        if (avatar.id == user?.selected_avatar)
        {
            return AvatarState.CHOSEN;
        }
        if (Owns(avatar.id))
        {
            return AvatarState.OWNED;
        }
        if (avatar.receiveByAd)
        {
            return AvatarState.AVAILABLE_BY_AD;
        }
        if (avatar.price == 0)
        {
            return AvatarState.FREE;
        }
        return (user?.cup ?? 0) < avatar.requiredCup ? AvatarState.NONE : AvatarState.AVAILABLE;
    }

    private void OnErrorGetList()
    {
        loadingPage.SetActive(false);
        StorePopups.Info(Captions.Common.ConnectionProblem, Captions.Common.Close, Unlock);
    }

    /// <summary>
    /// A purchase whose answer is lost: the server makes a bought avatar the player's at once, so the player's record
    /// tells whether it was bought (its coins are on the record already); else the retry is offered.
    /// </summary>
    private void OnLostPurchase(Action retry)
    {
        var avatarId = _purchaseAvatarId;
        _refresh.Settle((_, after) => after.selected_avatar == avatarId, (_, _) => PurchaseWithAdSucceed(), () => OnErrorNetwork(retry));
    }

    // The retry sends the request again with the loading view back up; the back key gives it up and frees the page.
    private void OnErrorNetwork(Action retry)
    {
        loadingPage.SetActive(false);
        StorePopups.Retry(Captions.Common.NoInternet, Captions.Common.Retry, retry, EndFlow);
    }

    private void OnSelectSucceed()
    {
        loadingPage.SetActive(false);
        Choose(_purchaseAvatarId);
        _closer.CanClose = true;
    }

    private void OnSelectError(AvatarPurchaseError error) => ShowRefusal(SelectErrors, error);

    private void OnPurchaseError(AvatarPurchaseError error) => ShowRefusal(PurchaseErrors, error);

    private void ShowRefusal(IReadOnlyDictionary<AvatarPurchaseError, string> messages, AvatarPurchaseError error)
    {
        if (!messages.TryGetValue(error, out var message))
        {
            throw new ArgumentOutOfRangeException(nameof(error), error, null);
        }
        loadingPage.SetActive(false);
        StorePopups.Info(message, Captions.Common.Close, Unlock);
    }

    private void PurchaseSucceed()
    {
        loadingPage.SetActive(false);
        var bought = _avatarItems.Find(t => t.Id == _purchaseAvatarId);
        if (bought is not null)
        {
            var user = gameStats.userData!;
            user.coin = Coins.Add(user.coin, -(long)bought.Price);
            GameAnalyticsWrapper.NewResourceEvent(ResourceFlowType.Sink, "Coin", bought.Price, "Avatar", bought.Id.ToString(CultureInfo.InvariantCulture));
        }
        Own(_purchaseAvatarId);
        _closer.CanClose = true;
    }

    private void ShowAd(RewardedVideoAd ad)
    {
        var options = new AdShowOptions { backDisabled = false, showDialog = true, rotation = AdRotation.LockedLandscape };
        AdEvent(AdAction.Show);
        Ads.ShowAd(ad, options, OnAdFinished);
    }

    private void OnAdFinished(bool completed)
    {
        if (!completed)
        {
            EndFlow();
            StorePopups.Info(Captions.Avatars.PurchaseFailed, Captions.Common.Close);
            return;
        }
        SendAdUnlock();
        AdEvent(AdAction.RewardReceived);
    }

    private void SendAdUnlock()
    {
        loadingPage.SetActive(true);
        _dataGetter.GetAvatarByAd(_purchaseAvatarId, PurchaseWithAdSucceed, OnPurchaseError, () => OnLostPurchase(SendAdUnlock));
    }

    private void PurchaseWithAdSucceed()
    {
        loadingPage.SetActive(false);
        Own(_purchaseAvatarId);
        _closer.CanClose = true;
    }

    private void OnAdNoNetwork() => AdServiceFailed(Captions.Common.NoInternetFullStop, AdError.Offline);

    private void AdServiceFailed(string message, AdError reason)
    {
        EndFlow();
        StorePopups.Info(message, Captions.Common.Close);
        GameAnalyticsWrapper.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, Ads.Name, Placement, reason);
    }

    private void EndFlow()
    {
        loadingPage.SetActive(false);
        _closer.CanClose = true;
    }

    private void AdEvent(AdAction action) => GameAnalyticsWrapper.NewAdEvent(action, AdType.RewardedVideo, Ads.Name, Placement);

    /// <summary>A newly owned avatar: kept in the owned list and chosen at once.</summary>
    private void Own(uint avatarId)
    {
        gameStats.myAvatars ??= [];
        gameStats.myAvatars.Add(new AvatarAction { avatarId = avatarId });
        Choose(avatarId);
    }

    /// <summary>The avatar becomes the player's: its tile chosen, the one chosen before only owned, and the record told.</summary>
    private void Choose(uint avatarId)
    {
        gameStats.userData!.selected_avatar = avatarId;
        foreach (var tile in _avatarItems)
        {
            if (tile.Id == avatarId)
            {
                tile.ChangeStateTo(AvatarState.CHOSEN);
            }
            else if (tile.CurrentState == AvatarState.CHOSEN)
            {
                tile.ChangeStateTo(AvatarState.OWNED);
            }
        }
        _observerManager.Broadcast(MessageType.LoginDone, null);
    }

    private void OnClosed() => GameAnalyticsWrapper.NewDesignEvent("avatarPageTime", GameAnalyticsWrapper.StopTimer(SessionTimer));
}
