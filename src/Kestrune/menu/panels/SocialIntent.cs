using Game.HTTP;
using Game.Managers;
using Game.Sound;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using MarketIntent;

namespace Game.UI;

/// <summary>
/// A button that opens one of the game's pages in another app and, when the player comes back to the game from
/// there, claims a one-off coin reward by gift code. The addresses and the code are settings; only web addresses
/// are opened.
/// </summary>
public sealed class SocialIntent : Behaviour
{
    internal const string Close = "بستن";
    internal const string NoNetwork = "اینترنت وصل نیست.";
    internal const string RewardedFormat = "{0} سکه گرفتی!";
    internal const string Unavailable = "این صفحه روی این دستگاه باز نمی‌شود.";

    public string pageUri = "";
    public string pageSecondUri = "";
    public string appPackage = "";
    public string giftCode = "";
    public GameObject loadingPage = null!;
    public GameStats gameStats = null!;

    private Button _button = null!;
    private GiftsDataGetter _dataGetter = null!;
    private bool _pauseFromHere;

    protected override void Awake()
    {
        _button = gameObject.GetComponent<Button>()!;
        _dataGetter = gameObject.GetComponent<GiftsDataGetter>()!;
        _button.onClick.AddListener(OpenPage);
    }

    /// <summary>The text of a refused claim.</summary>
    internal static string RefusalMessage(GiftCodeError error) => error switch
    {
        GiftCodeError.NONE => "مشکل نامشخص",
        GiftCodeError.UNKNOWN => "مشکل در احراز هویت",
        GiftCodeError.CODE_USED_BEFORE => "این جایزه قبلا دریافت شده.",
        GiftCodeError.CODE_NOT_FOUND => "خطا",
        _ => "",
    };

    public void OpenPage()
    {
        MainMenuSoundManager.Instance?.PlayClickSound();
        if (Open(pageUri, appPackage, pageSecondUri))
        {
            _pauseFromHere = true;
        }
    }

    /// <summary>
    /// Opens a page in its app, or else its web address in any viewer (a desktop's browser); when neither can be
    /// served here, a popup says so, so that the press never does nothing.
    /// </summary>
    internal static bool Open(string appUri, string package, string webUri)
    {
        if (WebLinkIntent.TryView(appUri, package, logFailure: false) || WebLinkIntent.TryView(webUri, "", logFailure: true))
        {
            return true;
        }
        GiftClaim.Info(Unavailable, Close);
        return false;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !_pauseFromHere)
        {
            return;
        }
        _pauseFromHere = false;
        new GiftClaim { getter = _dataGetter, loadingPage = loadingPage, gameStats = gameStats, page = this }
            .Submit(giftCode, Rewarded, RefusalMessage, NoNetwork, Close);
    }

    private void Rewarded(int coins)
    {
        ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
        Popup.Instance?.NewInfoPopup().WithMessage(GiftClaim.WithCoins(RewardedFormat, coins)).WithInfoButtonMessage(Close)
            .AddInfoAction(() =>
            {
                MainMenuSoundManager.Instance?.PlayCoinSound();
                Popup.Instance?.Disable();
            })
            .Enable();
        MainMenuSoundManager.Instance?.PlayRewardSound();
        GameAnalyticsWrapper.NewResourceEvent(ResourceFlowType.Source, "Coin", coins, giftCode, giftCode);
    }
}
