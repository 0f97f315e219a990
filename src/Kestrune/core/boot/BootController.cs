/*
 * Carries the start-up from the push check to the next scene as a chain of callbacks: each success
 * handler stores its answer in gameStats, moves the bar and calls the next request. The order is
 * push token, versions, login, own avatars, all avatars, emotes, shop, free wheel, premium wheel,
 * queues, news, then the scene load. Awake must have found the getters and cleared gameStats
 * before Start begins the chain. Requests and their handlers run through Guarded, so a reported
 * failure and a thrown exception both lead to a popup that names the step to repeat. The push
 * service writes the token from other threads, and a volatile flag hands it to the waiting
 * coroutine.
 */
using System.Collections;
using System.Text.Json;
using Game.HTTP;
using Game.Models;
using Game.UI;
using Game.Utils;
using Kestrune.Engine;
using MarketIntent;

namespace Game.Managers;

/// <summary>
/// The start-up scene's controller: sets up analytics and push, checks the game's version, logs the device in,
/// fills the shared state through a fixed chain of requests behind the progress bar, answers each failure with a
/// retry popup, and then loads the menu or the first tutorial stage not yet passed.
/// </summary>
public sealed class BootController : Behaviour
{
    internal const string ApplicationId = "com.volpengames.kestrune";
    /// <summary>
    /// Sent at login in place of a real token in three cases: the push service is unavailable, the
    /// wait for a token runs out, or no token is stored when the login is sent.
    /// </summary>
    internal const string PlaceholderPushToken = "bifez";
    internal const string FirstTutorialStage = "Scenes/TutorialStage1";

    // A push service that says it is there but never hands out a token must not hold the start-up for ever.
    private const float PushTokenWaitSeconds = 10f;
    private const float FillSeconds = 0.1f;
    /// <summary>
    /// Must equal the highest step passed to Fill, which is 8 in OnGetNews; a new link in the chain
    /// needs this raised and the later steps renumbered, or the bar fills too early.
    /// </summary>
    private const float ChainSteps = 8f;

    public GameStats gameStats = null!;
    public EmotesContainer emotesContainer = null!;
    public Image progressBar = null!;
    /// <summary>
    /// When set, NextSceneName picks the first tutorial stage whatever was passed before, even
    /// after a complete chain.
    /// </summary>
    public bool beginWithTutorial;

    /// <summary>
    /// Set just before LoadNextScene: from the stored preference when the login finds no account,
    /// or to 3 after the news, which stands for all stages passed.
    /// </summary>
    private int _tutorialStagePass;
    /// <summary>
    /// Written by push callbacks or by the timed-out wait, and read once a frame in
    /// WaitForPushAuth. It is not cleared again, so a second wait in the same scene ends at once.
    /// </summary>
    private volatile bool _pushAuthComplete;
    private UserDataGetter _userDataGetter = null!;
    private AvatarDataGetter _avatarDataGetter = null!;
    private ShopDataGetter _shopDataGetter = null!;
    private LuckyWheelDataGetter _luckyWheelDataGetter = null!;
    private MatchDataGetter _matchDataGetter = null!;
    private EmoteDataGetter _emoteDataGetter = null!;
    private UpdateDataGetter _updateDataGetter = null!;
    private NewsDataGetter _newsDataGetter = null!;
    private AvatarUpdateContainer _avatarUpdateContainer = new();
    /// <summary>
    /// Answers still awaited from the per-avatar emote requests; the answer that brings it to 0
    /// moves the chain on to the shop.
    /// </summary>
    private int _emoteRequestCounter;
    private int _appBundleVersion;
    /// <summary>
    /// Kept after the version answer so that ApplyVersionRule can run again, once the store-missing
    /// popup closes, without a new request.
    /// </summary>
    private VersionStruct[] _versionStruct = [];

    // A retry of the first run must not add these handlers a second time.
    private bool _activationSubscribed;
    /// <summary>
    /// An int used as a flag for Interlocked.Exchange: 0 until a successful push check subscribes
    /// the token handler, then 1 for the rest of this controller's life.
    /// </summary>
    private int _tokenSubscribed;
    private Tween? _fillTween;

    /// <summary>
    /// Sends the start-up's first request, the version check, before its scene runs, so that the connection and the
    /// answer come while the window opens; called by whoever loads the start-up scene first, before loading it. The
    /// scene's own version check then takes that request over, answer, failure or time-out alike.
    /// </summary>
    public static void SendFirstRequestAhead() => UpdateDataGetter.GameVersionsAhead();

    /// <summary>
    /// Runs before Start, so the getters exist and the old login and caches are gone before the
    /// first request. A missing component throws here by name instead of failing later as a null in
    /// the middle of the chain.
    /// </summary>
    protected override void Awake()
    {
        GameAnalyticsWrapper.Initialize();
        // Without the asset the version counts as 0, so a listed version with a positive code is
        // then newer and brings up an update popup.
        _appBundleVersion = Resources.Load<ApplicationData>("ApplicationData")?.bundleVersion ?? 0;
        _userDataGetter = Require<UserDataGetter>();
        _userDataGetter.Init();
        _avatarDataGetter = Require<AvatarDataGetter>();
        _shopDataGetter = Require<ShopDataGetter>();
        _luckyWheelDataGetter = Require<LuckyWheelDataGetter>();
        _matchDataGetter = Require<MatchDataGetter>();
        _emoteDataGetter = Require<EmoteDataGetter>();
        _updateDataGetter = Require<UpdateDataGetter>();
        _newsDataGetter = Require<NewsDataGetter>();
        ResetGameStats();
    }

    protected override void Start() => FirstRun();

    /// <summary>
    /// Removing a handler that was not added does nothing, so neither subscription flag needs
    /// checking. Left in place, the static events would keep this controller reachable and call it
    /// after its scene is gone.
    /// </summary>
    protected override void OnDestroy()
    {
        // Both notices outlive the start-up scene.
        PushMessaging.TokenReceived -= OnPushTokenReceived;
        MobileAnalyticsService.Activated -= OnMobileAnalyticsActive;
    }

    private T Require<T>()
        where T : Component =>
        GetComponent<T>() ?? throw new InvalidOperationException($"The start-up object lacks its {typeof(T).Name}.");

    /// <summary>
    /// Also clears pushInit, so a freshly loaded start-up scene goes through the token wait again;
    /// the token itself is not cleared by the reset.
    /// </summary>
    private void ResetGameStats()
    {
        gameStats.ResetForStartUp();
        emotesContainer.InitEmotes([]);
    }

    /// <summary>
    /// Passes itself as its own retry step. It is also the retry after a login error that carries a
    /// status, so everything in BeginFirstRun has to bear being run more than once.
    /// </summary>
    private void FirstRun() => Guarded(FirstRun, BeginFirstRun);

    private void BeginFirstRun()
    {
        // The running tween would otherwise keep writing fillAmount and undo the reset to 0 on a
        // retry.
        KillFill();
        progressBar.fillAmount = 0;
        try
        {
            // The continuation handles a check that ends badly, while the surrounding catch covers
            // only a throw while starting it. Result is read only after IsCompletedSuccessfully,
            // since reading it on a faulted task would throw again.
            PushMessaging.CheckAndFixDependenciesAsync().ContinueWith(check =>
            {
                if (check.IsCompletedSuccessfully && check.Result == DependencyStatus.Available)
                {
                    OnPushAvailable();
                }
                else
                {
                    // A null status means that the check itself failed or was cancelled, so there
                    // is no dependency status to put in the message.
                    OnPushUnavailable(check.IsCompletedSuccessfully ? check.Result : null);
                }
            });
        }
        catch (Exception e)
        {
            Log.Warning($"The push service's check couldn't start: {e.Message}");
            OnPushUnavailable(null);
        }
        if (!_activationSubscribed)
        {
            _activationSubscribed = true;
            MobileAnalyticsService.Activated += OnMobileAnalyticsActive;
        }
        // True on a retry, once a token or the placeholder has been published, or if the check has
        // already failed by now; the wait is then skipped and the versions are requested directly.
        if (gameStats.pushInit)
        {
            GetVersions();
        }
        else
        {
            StartCoroutine(Guarded(FirstRun, WaitForPushAuth()));
        }
    }

    // Runs on a worker thread.
    private void OnPushAvailable()
    {
        PushMessaging.LogLevel = PushLogLevel.Error;
        gameStats.pushApp = PushMessaging.DefaultInstance;
        // Each first run starts a check of its own; only the first one to succeed listens for the token.
        if (Interlocked.Exchange(ref _tokenSubscribed, 1) == 0)
        {
            PushMessaging.TokenReceived += OnPushTokenReceived;
        }
    }

    // Runs on a worker thread.
    private void OnPushUnavailable(DependencyStatus? status)
    {
        var message = "Could not resolve all push service dependencies" + (status is { } s ? ": " + s : "");
        GameAnalyticsWrapper.NewErrorEvent(ErrorSeverity.Error, message);
        PublishPushToken(PlaceholderPushToken);
    }

    /// <summary>The push service's token notice; may arrive on any thread.</summary>
    private void OnPushTokenReceived(string token) => PublishPushToken(token);

    /// <summary>
    /// Reached from the token notice, from a failed check and from the timed-out wait. The last
    /// caller wins: a token that comes after the placeholder replaces it, and Login uses whichever
    /// is stored when it runs.
    /// </summary>
    private void PublishPushToken(string token)
    {
        gameStats.pushRegistrationToken = token;
        // The flag is volatile: the token written above is visible to whoever sees the flag set.
        _pushAuthComplete = true;
        // Read by BeginFirstRun to decide whether to wait. It lives in gameStats, whereas the flag
        // above belongs to this controller and ends the wait already running.
        gameStats.pushInit = true;
    }

    private void OnMobileAnalyticsActive(MobileAnalyticsConfig config)
    {
        GameAnalyticsWrapper.SetUserIdMobileAnalytics();
        // The stored key limits the event to the first activation on this device; later starts
        // find it and send nothing.
        if (!Preferences.HasKey("FirstOpen"))
        {
            GameAnalyticsWrapper.NewDesignEvent("StartLoading");
            Preferences.SetInt("FirstOpen", 1);
        }
    }

    /// <summary>
    /// Polls once a frame instead of continuing from the push callback, so the version request
    /// starts from the coroutine and not from the push service's thread.
    /// </summary>
    private IEnumerator WaitForPushAuth()
    {
        // Unscaled time keeps the limit at ten real seconds even if the game's time scale is
        // changed or set to 0.
        var giveUpAt = Time.unscaledTime + PushTokenWaitSeconds;
        while (!_pushAuthComplete)
        {
            if (Time.unscaledTime >= giveUpAt)
            {
                Log.Warning("No push token came; logging in without one.");
                // Publishing the placeholder, rather than just leaving the loop, also sets
                // pushInit, so a later retry of the first run does not wait another ten seconds.
                PublishPushToken(PlaceholderPushToken);
                break;
            }
            yield return new WaitForEndOfFrame();
        }
        GetVersions();
    }

    // Version check ------------------------------------------------------------------------

    private void GetVersions() => Guarded(GetVersions, () =>
        _updateDataGetter.GameVersions(Guard<VersionStruct[]>(GetVersions, OnSucceedGetLastVersion), Guard(GetVersions, OnErrorGetLastVersion), Guard(GetVersions, OnErrorNetworkGetLastVersion)));

    private void OnSucceedGetLastVersion(VersionStruct[] versions)
    {
        // A null answer counts as an empty list: no version is newer, and the login follows.
        _versionStruct = versions ?? [];
        ApplyVersionRule();
    }

    private void OnErrorGetLastVersion() => ShowRetry(Captions.Common.ConnectionProblem, Captions.Common.Retry, GetVersions);

    private void OnErrorNetworkGetLastVersion() => ShowRetry(Captions.Common.CheckYourInternetFullStop, Captions.Common.Retry, GetVersions);

    /// <summary>The newest forced version decides first, then the newest optional one; an equal version code needs no update.</summary>
    private void ApplyVersionRule()
    {
        var newestForced = NewestVersion(forced: true);
        var newestOptional = NewestVersion(forced: false);
        // With bundle version 41, a newest forced 40 and a newest optional 43, this test fails and
        // the next one offers the update with a Later button. A forced 42 would be caught here,
        // where the popup has no way on to Login.
        if (newestForced > _appBundleVersion)
        {
            Popup.Instance!.NewInfoPopup()
                .WithMessage(Captions.Splash.UpdateMessage)
                .WithInfoButtonMessage(Captions.Splash.Update)
                .AddInfoAction(GotoMarketPage)
                .Enable();
        }
        else if (newestOptional > _appBundleVersion)
        {
            Popup.Instance!.NewTrueFalsePopup()
                .WithMessage(Captions.Splash.UpdateMessage)
                .WithSuccessButtonMessage(Captions.Splash.Update)
                .WithFailButtonMessage(Captions.Common.Later)
                .AddSuccessAction(GotoMarketPage)
                .AddFailAction(() =>
                {
                    // The popup is closed before Login starts, because a login that fails at once
                    // opens its own popup, which a later Disable would close.
                    Popup.Instance!.Disable();
                    Login();
                })
                .Enable();
        }
        else
        {
            Login();
        }
    }

    private int NewestVersion(bool forced)
    {
        // Stays the result when no entry matches, and can't exceed any bundle version, so an
        // absent kind of update never triggers a popup.
        var newest = int.MinValue;
        foreach (var version in _versionStruct)
        {
            if (version is not null && version.forced == forced && version.bundleId > newest)
            {
                newest = version.bundleId;
            }
        }
        return newest;
    }

    private void GotoMarketPage()
    {
        if (MyketIntent.OpenApp(ApplicationId))
        {
            return;
        }
        // The update popup's own action stays on its button unless the dialog is cleared first.
        Popup.Instance!.Disable();
        Popup.Instance.NewInfoPopup()
            .WithMessage(Captions.Common.StoreMissing)
            .WithInfoButtonMessage(Captions.Common.Close)
            .AddInfoAction(() =>
            {
                Popup.Instance.Disable();
                // Brings the same update popup back from the stored versions, so a forced update
                // can't be passed by closing the store message.
                ApplyVersionRule();
            })
            .Enable();
    }

    // Login --------------------------------------------------------------------------------

    private void Login() => Guarded(Login, () => _userDataGetter.Login(
        "", gameStats.pushRegistrationToken ?? PlaceholderPushToken,
        Guard<UserData>(Login, OnLoginSucceed), (error, status) => Guarded(Login, () => OnErrorInLogin(error, status)), Guard(Login, OnNetworkErrorLogin)));

    /// <summary>
    /// The user data is stored before the avatars and notifications are requested, so code called
    /// from here finds the login in place. An exception in this handler is shown as a failure of
    /// Login and repeats the login.
    /// </summary>
    private void OnLoginSucceed(UserData userData)
    {
        userData.username = userData.username?.RemoveEmojis() ?? "";
        gameStats.userData = userData;
        gameStats.myId = userData.id;
        gameStats.loggedIn = true;
        Fill(1);
        GetMyAvatars();
        NotificationController.Instance?.GetUserData();
    }

    private void OnErrorInLogin(UserDataError error, long status)
    {
        // No account for this device is treated as a new player and not as a failure: the rest of
        // the chain is skipped, its caches stay null, and the stored tutorial progress picks the
        // scene.
        if (error == UserDataError.NOT_FOUND)
        {
            CheckForTutorials();
            LoadNextScene();
            return;
        }
        // Goes back to FirstRun, which repeats the push and version checks, unlike the network
        // error below, which repeats only the login.
        ShowRetry($"{Captions.Common.ConnectionProblem} - {NumberFormat.Format(status)}", Captions.Common.Retry, FirstRun);
    }

    private void OnNetworkErrorLogin() => ShowRetry(Captions.Common.CheckYourInternetFullStop, Captions.Common.Retry, Login);

    // The chain ----------------------------------------------------------------------------

    private void GetMyAvatars() => Guarded(GetMyAvatars, () =>
        _avatarDataGetter.ViewMyAvatars(Guard<AvatarAction[]>(GetMyAvatars, OnSucceedGetMyAvatars), Guard(GetMyAvatars, OnErrorGetMyAvatars), Guard(GetMyAvatars, OnErrorNetworkGetMyAvatars)));

    private void OnSucceedGetMyAvatars(AvatarAction[] avatars)
    {
        gameStats.myAvatars = [.. avatars];
        Fill(2);
        GetAllAvatars();
    }

    private void OnErrorGetMyAvatars() => ShowRetry(Captions.Common.ConnectionProblem, Captions.Common.Retry, GetMyAvatars);

    private void OnErrorNetworkGetMyAvatars() => ShowRetry(Captions.Common.CheckYourInternetFullStop, Captions.Common.Retry, GetMyAvatars);

    private void GetAllAvatars() => Guarded(GetAllAvatars, () =>
        _avatarDataGetter.GetAllAvatars(Guard<AvatarInfo[]>(GetAllAvatars, OnSucceedGetAllAvatars), Guard(GetAllAvatars, OnErrorGetAllAvatars), Guard(GetAllAvatars, OnErrorNetworkGetAllAvatars)));

    /// <summary>
    /// Decides how emotes are obtained: the whole catalogue when nothing usable is stored,
    /// otherwise only those of avatars that NeedsEmotes picks. With three such avatars the counter
    /// rises by 3 and the third answer opens the shop step.
    /// </summary>
    private void OnSucceedGetAllAvatars(AvatarInfo[] avatars)
    {
        gameStats.allAvatars = avatars;
        // A stored catalogue that doesn't read, or lacks its update times, is fetched whole again.
        var stored = EmotesContainer.HasStored && emotesContainer.LoadStored() ? AvatarUpdateContainer.Load() : null;
        if (stored is null)
        {
            _avatarUpdateContainer = AvatarUpdateContainer.FromCatalogue(avatars);
            _avatarUpdateContainer.Store();
            GetAllEmotes();
            return;
        }
        _avatarUpdateContainer = stored;
        var outOfDate = avatars.Where(_avatarUpdateContainer.NeedsEmotes).ToArray();
        // Every request goes out before any answer is handled, so the counter can't reach 0 early.
        _emoteRequestCounter += outOfDate.Length;
        foreach (var avatar in outOfDate)
        {
            GetEmotesOfAvatar(avatar.id);
        }
        // With nothing out of date no answer will come to bring the counter to 0, so the chain has
        // to be moved on here.
        if (outOfDate.Length == 0)
        {
            GetShopItems();
        }
    }

    private void OnErrorGetAllAvatars() => ShowRetry(Captions.Common.ConnectionProblem, Captions.Common.Retry, GetAllAvatars);

    private void OnErrorNetworkGetAllAvatars() => ShowRetry(Captions.Common.CheckYourInternetFullStop, Captions.Common.Retry, GetAllAvatars);

    private void GetAllEmotes() => Guarded(GetAllEmotes, () =>
        _emoteDataGetter.GetAllEmotes(Guard<Emote[]>(GetAllEmotes, OnSucceedGetAllEmotes), Guard<AvatarPurchaseError>(GetAllEmotes, OnErrorGetAllEmotes), Guard(GetAllEmotes, OnErrorNetworkGetAllEmotes)));

    private void OnSucceedGetAllEmotes(Emote[] emotes)
    {
        emotesContainer.StoreAll(emotes);
        GetShopItems();
    }

    private void OnErrorGetAllEmotes(AvatarPurchaseError error) => ShowRetry(Captions.Common.ConnectionProblem, Captions.Common.Retry, GetAllEmotes);

    private void OnErrorNetworkGetAllEmotes() => ShowRetry(Captions.Common.CheckYourInternetFullStop, Captions.Common.Retry, GetAllEmotes);

    // A failure of one avatar's emotes starts the scene again, as its popups do.
    private void GetEmotesOfAvatar(uint avatarId) => Guarded(ReloadStartUp, () =>
        _emoteDataGetter.GetAvatarEmotes(
            avatarId,
            Guard<Emote[]>(ReloadStartUp, emotes => OnSucceedGetEmotesOfAvatar(avatarId, emotes)),
            Guard<AvatarPurchaseError>(ReloadStartUp, OnErrorGetEmotesOfAvatar),
            Guard(ReloadStartUp, OnErrorNetworkGetEmotesOfAvatar)));

    private void OnSucceedGetEmotesOfAvatar(uint avatarId, Emote[] emotes)
    {
        // The avatar is looked up by id because the answer carries only emotes. If it is no longer
        // in the list, the merge has nothing to attach them to and the scene starts again.
        var avatar = gameStats.allAvatars?.FirstOrDefault(a => a.id == avatarId);
        if (avatar is null)
        {
            ReloadStartUp();
            return;
        }
        emotesContainer.MergeAvatarEmotes(avatar, emotes, _avatarUpdateContainer);
        _emoteRequestCounter--;
        if (_emoteRequestCounter == 0)
        {
            GetShopItems();
        }
    }

    private void OnErrorGetEmotesOfAvatar(AvatarPurchaseError error) => ShowRetry(Captions.Common.ConnectionProblem, Captions.Common.Retry, ReloadStartUp);

    private void OnErrorNetworkGetEmotesOfAvatar() => ShowRetry(Captions.Common.CheckYourInternetFullStop, Captions.Common.Retry, ReloadStartUp);

    /// <summary>
    /// Loads the active scene anew, so a fresh controller begins with a zero request counter;
    /// repeating a single avatar's request would have to keep the shared counter in step.
    /// </summary>
    private void ReloadStartUp() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    /// <summary>
    /// The meeting point of the three emote paths: full catalogue, nothing out of date, and last
    /// avatar answered. The bar moves here once, while a retry repeats only RequestShopItems.
    /// </summary>
    private void GetShopItems()
    {
        Fill(3);
        RequestShopItems();
    }

    private void RequestShopItems() => Guarded(RequestShopItems, () =>
        _shopDataGetter.ViewShopItems(Guard<GetShopItemsStruct>(RequestShopItems, OnSucceedGetShopItems), Guard(RequestShopItems, OnErrorGetShopItems), Guard(RequestShopItems, OnErrorNetworkGetShopItems)));

    private void OnSucceedGetShopItems(GetShopItemsStruct items)
    {
        gameStats.shopItemsStruct = items;
        Fill(4);
        GetFreeLuckyWheelPrizes();
    }

    private void OnErrorGetShopItems() => ShowRetry(Captions.Common.ConnectionProblem, Captions.Common.Retry, RequestShopItems);

    private void OnErrorNetworkGetShopItems() => ShowRetry(Captions.Common.CheckYourInternetFullStop, Captions.Common.Retry, RequestShopItems);

    private void GetFreeLuckyWheelPrizes() => Guarded(GetFreeLuckyWheelPrizes, () =>
        _luckyWheelDataGetter.GetLuckyWheelPrizes(
            false,
            Guard<LuckyWheelGift[]>(GetFreeLuckyWheelPrizes, OnSucceedGetFreeLuckyWheelPrizes),
            Guard(GetFreeLuckyWheelPrizes, OnErrorGetFreeLuckyWheelPrizes),
            Guard(GetFreeLuckyWheelPrizes, OnErrorNetworkGetFreeLuckyWheelPrizes)));

    private void OnSucceedGetFreeLuckyWheelPrizes(LuckyWheelGift[] prizes)
    {
        gameStats.freeLuckyWheelPrizes = prizes;
        Fill(5);
        GetPremiumLuckyWheelPrizes();
    }

    private void OnErrorGetFreeLuckyWheelPrizes() => ShowRetry(Captions.Common.ConnectionProblem, Captions.Common.Retry, GetFreeLuckyWheelPrizes);

    private void OnErrorNetworkGetFreeLuckyWheelPrizes() => ShowRetry(Captions.Common.CheckYourInternetFullStop, Captions.Common.Retry, GetFreeLuckyWheelPrizes);

    private void GetPremiumLuckyWheelPrizes() => Guarded(GetPremiumLuckyWheelPrizes, () =>
        _luckyWheelDataGetter.GetLuckyWheelPrizes(
            true,
            Guard<LuckyWheelGift[]>(GetPremiumLuckyWheelPrizes, OnSucceedGetPremiumLuckyWheelPrizes),
            Guard(GetPremiumLuckyWheelPrizes, OnErrorGetPremiumLuckyWheelPrizes),
            Guard(GetPremiumLuckyWheelPrizes, OnErrorNetworkGetPremiumLuckyWheelPrizes)));

    private void OnSucceedGetPremiumLuckyWheelPrizes(LuckyWheelGift[] prizes)
    {
        gameStats.premiumLuckyWheelPrizes = prizes;
        Fill(6);
        GetAllQueues();
    }

    private void OnErrorGetPremiumLuckyWheelPrizes() => ShowRetry(Captions.Common.ConnectionProblem, Captions.Common.Retry, GetPremiumLuckyWheelPrizes);

    private void OnErrorNetworkGetPremiumLuckyWheelPrizes() => ShowRetry(Captions.Common.CheckYourInternetFullStop, Captions.Common.Retry, GetPremiumLuckyWheelPrizes);

    private void GetAllQueues() => Guarded(GetAllQueues, () =>
        _matchDataGetter.GetAllQueues(Guard<Game.HTTP.Queue[]>(GetAllQueues, OnSucceedGetAllQueues), Guard(GetAllQueues, OnErrorGetAllQueues), Guard(GetAllQueues, OnErrorNetworkGetAllQueues)));

    private void OnSucceedGetAllQueues(Game.HTTP.Queue[] queues)
    {
        gameStats.queuesData = queues;
        Fill(7);
        GetNews();
    }

    private void OnErrorGetAllQueues() => ShowRetry(Captions.Common.ConnectionProblem, Captions.Common.Retry, GetAllQueues);

    private void OnErrorNetworkGetAllQueues() => ShowRetry(Captions.Common.CheckYourInternetFullStop, Captions.Common.Retry, GetAllQueues);

    private void GetNews() => Guarded(GetNews, () =>
        _newsDataGetter.GetNews(Guard<News[]>(GetNews, OnGetNews), Guard(GetNews, OnErrorGetNews), Guard(GetNews, OnErrorNetworkGetNews)));

    private void OnGetNews(News[] news)
    {
        Fill(8);
        gameStats.news = [.. news];
        gameStats.seenNews = ReadSeenNews();
        // A finished chain means an account exists, so the stored tutorial progress is not
        // consulted and the menu follows, unless beginWithTutorial is set.
        _tutorialStagePass = 3;
        LoadNextScene();
    }

    /// <summary>
    /// The Okay button repeats the request just as Retry does elsewhere; the menu is not reached
    /// without an answer.
    /// </summary>
    private void OnErrorGetNews() => ShowRetry(Captions.Common.ConnectionProblem, Captions.Common.Okay, GetNews);

    private void OnErrorNetworkGetNews() => ShowRetry(Captions.Common.CheckYourInternet, Captions.Common.Retry, GetNews);

    /// <summary>The preference "SeenNews" as a list; absent or unreadable is an empty one.</summary>
    internal static List<uint> ReadSeenNews()
    {
        if (!Preferences.HasKey("SeenNews"))
        {
            return new List<uint>();
        }
        try
        {
            // A stored "[3,7]" gives two ids, and the JSON text "null" deserializes to null and
            // becomes an empty list. Only JsonException is handled here; anything else reaches the
            // guard of GetNews.
            return JsonSerializer.Deserialize<List<uint>>(Preferences.GetString("SeenNews")) ?? new List<uint>();
        }
        catch (JsonException e)
        {
            Log.Warning($"The stored list of seen news was unreadable and is taken as empty: {e.Message}");
            return new List<uint>();
        }
    }

    // Next scene ---------------------------------------------------------------------------

    private void CheckForTutorials() => _tutorialStagePass = Preferences.GetInt("tStagePass", 0);

    /// <summary>The first tutorial stage not yet passed, or the menu once all three are passed.</summary>
    internal static string NextSceneName(bool beginWithTutorial, int tutorialStagePass) => beginWithTutorial
        ? FirstTutorialStage
        : tutorialStagePass switch
        {
            <= 0 => FirstTutorialStage,
            1 => "Scenes/TutorialStage2",
            2 => "Scenes/TutorialStage3",
            _ => "Menu",
        };

    private void LoadNextScene() => StartCoroutine(Guarded(LoadNextScene, LoadScene(NextSceneName(beginWithTutorial, _tutorialStagePass))));

    /// <summary>
    /// After a login without an account the bar still stands at 0, so here the load's own progress
    /// is what moves it.
    /// </summary>
    private IEnumerator LoadScene(string nextSceneName)
    {
        var load = SceneManager.LoadSceneAsync(nextSceneName);
        while (!load.isDone)
        {
            // A full bar stays full: the load's own progress starts again from 0.
            if (load.progress > progressBar.fillAmount)
            {
                FillTo(load.progress);
            }
            yield return new WaitForEndOfFrame();
        }
    }

    // Failures that nobody reported --------------------------------------------------------

    // Whatever throws inside the chain, in a request, an answer or a wait, ends in the network popup whose retry
    // repeats that step: the player is never left before a bar that stopped without a word.
    private void Guarded(Action step, Action run)
    {
        try
        {
            run();
        }
        catch (Exception e)
        {
            Failed(step, e);
        }
    }

    /// <summary>
    /// Wraps a callback for later: the try block in Guarded has long been left when an answer
    /// arrives, so the handler needs a guard of its own.
    /// </summary>
    private Action Guard(Action step, Action callback) => () => Guarded(step, callback);

    private Action<T> Guard<T>(Action step, Action<T> callback) => value => Guarded(step, () => callback(value));

    /// <summary>
    /// Steps the inner routine by hand, because C# allows no yield return inside a try block that
    /// has a catch. MoveNext runs inside the try, and its current value is passed on outside it, so
    /// the waits behave as before.
    /// </summary>
    private IEnumerator Guarded(Action step, IEnumerator routine)
    {
        while (true)
        {
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception e)
            {
                Failed(step, e);
                yield break;
            }
            if (!more)
            {
                yield break;
            }
            yield return routine.Current;
        }
    }

    private static void Failed(Action step, Exception e)
    {
        // Steps are passed as method groups, so the logged name is that of the step the retry will
        // repeat; a lambda passed instead would log a name of little use.
        Log.Error($"The start-up failed in its step {step.Method.Name}: {e}");
        ShowRetry(Captions.Common.CheckYourInternetFullStop, Captions.Common.Retry, step);
    }

    // Progress bar and popups --------------------------------------------------------------

    private void Fill(int step) => FillTo(step / ChainSteps);

    /// <summary>
    /// Animates from the bar's present value to the target, so Fill(3) heads for 3 / 8 = 0.375. The
    /// previous tween is ended first, since two at once would both write fillAmount.
    /// </summary>
    private void FillTo(float target)
    {
        KillFill();
        var bar = progressBar;
        _fillTween = Tweens.To(() => bar.fillAmount, v => bar.fillAmount = v, target, FillSeconds).SetTarget(bar);
    }

    private void KillFill()
    {
        _fillTween?.Kill();
        _fillTween = null;
    }

    private static void ShowRetry(string message, string button, Action retry) =>
        Popup.Instance!.NewInfoPopup()
            .WithMessage(message)
            .WithInfoButtonMessage(button)
            .AddInfoAction(() =>
            {
                // Closed before the retry runs, because a step that fails at once shows a new
                // popup, and disabling afterwards would take that one away.
                Popup.Instance.Disable();
                retry();
            })
            .Enable();
}
