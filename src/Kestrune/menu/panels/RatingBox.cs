using Game.HTTP;
using Game.Managers;
using Game.Sound;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using MarketIntent;

namespace Game.UI;

/// <summary>
/// Asks a player who has just won for one to five stars. Five stars send the player to the store's comment page and
/// reward the visit with coins on the way back; fewer reward the answer at once. Once sent, "Vote" is 1 and the box
/// is not offered again on this device. The box hides itself before the player leaves, and still claims on return.
/// </summary>
public sealed class RatingBox : Behaviour
{
    internal const string VoteKey = "Vote";
    internal const string ApplicationId = "com.volpengames.kestrune";
    internal const string StoreMissing = "برنامه مایکت در دسترس نیست.";
    internal const string Close = "بستن";
    internal const string ThanksFormat = "از این که وقت گذاشتی ممنونیم! این {0} سکه رو هم به عنوان هدیه از ما قبول کن.";
    internal const string Take = "دریافت";
    internal const string Thanks = "از این که وقت گذاشتی ممنونیم!";
    internal const string ThanksClose = "یستن";
    internal const string ThanksNoNetwork = "از این که وقت گذاشتی ممنونیم! (اینترنت وصل نیست.)";
    internal const int StoreStars = 5;

    public Button submitButton = null!;
    public Button laterButton = null!;
    public Button[] starsSequentially = [];
    public Sprite? emptyStar;
    public Sprite? fullStar;
    public GameObject loadingPage = null!;
    public string giftCode = "";
    public GameStats gameStats = null!;

    private int _currentScore;
    private bool _pauseFromHere;
    private GiftsDataGetter _dataGetter = null!;

    internal int CurrentScore => _currentScore;

    protected override void Awake()
    {
        _dataGetter = gameObject.GetComponent<GiftsDataGetter>()!;
        submitButton.onClick.AddListener(OpenCommentPageOnBazaar);
        laterButton.onClick.AddListener(ClosePanel);
        for (var i = 0; i < starsSequentially.Length; i++)
        {
            var score = i + 1;
            starsSequentially[i].onClick.AddListener(() => SetScore(score));
        }
    }

    public void SetScore(int score)
    {
        _currentScore = score;
        for (var j = 0; j < starsSequentially.Length; j++)
        {
            ((Image)starsSequentially[j].targetGraphic!).sprite = j < score ? fullStar : emptyStar;
        }
    }

    public void OpenCommentPageOnBazaar()
    {
        MainMenuSoundManager.Instance?.PlayClickSound();
        GameAnalyticsService.NewDesignEvent("Rate", _currentScore);
        Preferences.SetInt(VoteKey, 1);
        if (_currentScore < StoreStars)
        {
            gameObject.SetActive(false);
            Claim();
            return;
        }
        var opened = MyketIntent.RateApp(ApplicationId);
        gameObject.SetActive(false);
        if (opened)
        {
            _pauseFromHere = true;
            return;
        }
        GiftClaim.Info(StoreMissing, Close);
    }

    public void ClosePanel()
    {
        MainMenuSoundManager.Instance?.PlayClickSound();
        gameObject.SetActive(false);
    }

    // Reaches the box while it is hidden: the resume notice goes to every woken behaviour.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !_pauseFromHere)
        {
            return;
        }
        _pauseFromHere = false;
        Claim();
    }

    private void Claim() =>
        new GiftClaim { getter = _dataGetter, loadingPage = loadingPage, gameStats = gameStats, page = this }
            .Submit(giftCode, Rewarded, _ => Thanks, ThanksNoNetwork, ThanksClose);

    private void Rewarded(int coins)
    {
        Popup.Instance?.NewInfoPopup().WithMessage(GiftClaim.WithCoins(ThanksFormat, coins)).WithInfoButtonMessage(Take)
            .AddInfoAction(() =>
            {
                Popup.Instance?.Disable();
                ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
                MainMenuSoundManager.Instance?.PlayCoinSound();
            })
            .Enable();
        MainMenuSoundManager.Instance?.PlayRewardSound();
        GameAnalyticsService.NewResourceEvent(ResourceFlowType.Source, "Coin", coins, giftCode, giftCode);
    }
}
