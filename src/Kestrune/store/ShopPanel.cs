using Game.HTTP;
using Game.Managers;
using Game.Sound;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The coin shop: a sideways row of coin-pack tiles filled from the game server's catalogue, the free-coins-by-ad
/// button, the gift-code button and the lucky-wheel button. Opened plainly, from an ad (the ad button's highlight
/// plays) or from the wheel (the row scrolls to its end and the wheel button's highlight plays); left along the menu
/// back stack. The catalogue's wait ends, at the latest after the settings' time-out, in the network popup.
/// </summary>
public sealed class ShopPanel : StorePage
{
    internal const string LuckyWheelItem = "luckywheel";
    internal const string CatalogueError = "مشکل اتصال";
    internal const string NoInternet = "اینترنت وصل نیست!";
    internal const string BackCaption = "بازگشت";
    internal const string CloseCaption = "بستن";
    internal const string ComingSoon = "بزودی...";
    internal const string WheelNotDue = "گردونه شانس در دسترس نیست.";

    public ShopBillingItem[] shopBillingItems = [];
    public GameStats gameStats = null!;
    public Button giftCodeButton = null!;
    public Button luckyWheelButton = null!;
    public LuckyWheelButton luckyWheelButtonTimer = null!;
    public FreeCoinWithAd freeCoinWithAd = null!;
    public ScrollRect scrollRect = null!;
    public float scrollTime;
    public ShopHighLightTransition adHighlight = null!;
    public ShopHighLightTransition luckyWheelHighlight = null!;

    private ShopDataGetter _dataGetter = null!;
    private ServerWait _catalogue = null!;
    private bool _openFromLuckyWheel;
    private bool _openFromAd;

    protected override void Awake()
    {
        base.Awake();
        _dataGetter = gameObject.GetComponent<ShopDataGetter>()!;
        _dataGetter.Init();
        _catalogue = new ServerWait(this);
    }

    protected override void Start()
    {
        backButton.onClick.AddListener(ExitPanel);
        giftCodeButton.onClick.AddListener(OpenGiftCodePanel);
        luckyWheelButton.onClick.AddListener(OpenLuckyWheelPanel);
        freeCoinWithAd.SetPanel(this);
    }

    protected override void OnEnable()
    {
        menuBackStack.panels.Push(gameObject);
        foreach (var tile in shopBillingItems)
        {
            tile.gameObject.SetActive(false);
        }
        if (gameStats.shopItemsStruct is { } cached)
        {
            OnSucceedGetShopItems(cached);
        }
        else
        {
            var wait = _catalogue.Begin(OnErrorNetwork);
            _dataGetter.ViewShopItems(_catalogue.Answer<GetShopItemsStruct>(wait, OnSucceedGetShopItems),
                _catalogue.Answer(wait, OnErrorGetShopItems), _catalogue.Answer(wait, OnErrorNetwork));
        }
        SetCanBack(false);
        Transition.StartOpening();
        Transition.OnFinishTransition += OnShopFinishOpening;
        scrollRect.horizontalNormalizedPosition = 0;
        GameAnalyticsWrapper.StartTimer("ShopSession");
    }

    // A catalogue that comes after the page has gone fills nothing.
    protected override void OnDisable() => _catalogue.Drop();

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause("ShopSession", paused);

    public void OpenFrom(bool luckyWheel, bool ad)
    {
        _openFromLuckyWheel = luckyWheel;
        _openFromAd = ad;
    }

    public void SpecialOfferClick()
    {
        MainMenuSoundManager.Instance?.PlayDisableButtonSound();
        StorePopups.Info(ComingSoon, CloseCaption);
    }

    /// <summary>
    /// One tile per catalogue item in server order, but for the first whose name holds "luckywheel" (the wheel has
    /// its own button); items beyond the tiles the page has are not shown.
    /// </summary>
    public void OnSucceedGetShopItems(GetShopItemsStruct catalogue)
    {
        gameStats.shopItemsStruct ??= catalogue;
        var items = new List<ShopItem>(catalogue.shopItems ?? []);
        var wheel = items.FindIndex(item => item.itemName?.Contains(LuckyWheelItem, StringComparison.Ordinal) == true);
        if (wheel >= 0)
        {
            items.RemoveAt(wheel);
        }
        for (var i = 0; i < items.Count && i < shopBillingItems.Length; i++)
        {
            shopBillingItems[i].SetData(items[i].coinAmount, this);
            shopBillingItems[i].gameObject.SetActive(true);
        }
    }

    public void OpenLuckyWheelPanel()
    {
        if (!luckyWheelButtonTimer.Enable)
        {
            StorePopups.Info(WheelNotDue, CloseCaption);
            return;
        }
        if (!Exiting)
        {
            CloseToLuckyWheel();
        }
    }

    public override void ExitPanel()
    {
        if (Exiting)
        {
            return;
        }
        if (!CanBack)
        {
            MainMenuSoundManager.Instance?.PlayDisableButtonSound();
            return;
        }
        if (giftCodePanel.gameObject.activeSelf)
        {
            return;
        }
        CloseToPrevious(() => GameAnalyticsWrapper.NewDesignEvent("shopTime", GameAnalyticsWrapper.StopTimer("ShopSession")));
    }

    private void OnShopFinishOpening()
    {
        Transition.OnFinishTransition -= OnShopFinishOpening;
        if (_openFromLuckyWheel)
        {
            _openFromLuckyWheel = false;
            Tweens.To(() => scrollRect.horizontalNormalizedPosition, v => scrollRect.horizontalNormalizedPosition = v, 1, scrollTime)
                .SetTarget(scrollRect)
                .OnComplete(() =>
                {
                    SetCanBack(true);
                    luckyWheelHighlight.StartTransition();
                });
            return;
        }
        if (_openFromAd)
        {
            _openFromAd = false;
            adHighlight.StartTransition();
        }
        SetCanBack(true);
    }

    private void OnErrorGetShopItems() => StorePopups.Info(CatalogueError, BackCaption, ExitPanel);

    private void OnErrorNetwork() => StorePopups.Info(NoInternet, CloseCaption);
}
