using Game.Managers;
using Game.Models;
using Game.Sound;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>
/// Makes sure the player is logged in whenever the menu opens, and registers a new player by user name: a device the
/// server doesn't know posts <c>Register</c>, which starts the first-use tour; the name the tour asks for comes back
/// as <c>SubmitUsername</c>. After a registration it fetches the avatar catalogue, the emotes and the news that a
/// new player has not fetched yet. A registration whose answer is lost is settled by the device's login before any
/// retry, since the server may have made the player. Every request ends in a callback (the request manager's
/// deadline sees to that), and every failure in a popup, so the loading view never stays up without a word.
/// </summary>
public sealed class AuthManger : Behaviour
{
    internal const string CannotConnect = "اتصال ممکن نیست!";
    internal const string NoInternet = "اینترنت وصل نیست!";
    internal const string NameTaken = "این نام کاربری وجود دارد.";
    internal const string ConnectionProblem = "مشکل در اتصال";
    internal const string CheckYourInternet = "مشکل در اتصال\nاینترنت خود را بررسی کنید.";
    internal const string Retry = "تلاش مجدد";
    internal const string Fine = "حله";
    internal const string Okay = "باشه";

    public GameStats gameStats = null!;
    public GameObject loadingScreen = null!;
    public EmotesContainer emotesContainer = null!;

    private string _uri = "";
    private ObserverManager _observerManager = null!;
    private string _enteredUsername = "";
    private EmoteDataGetter _emoteDataGetter = null!;
    private AvatarDataGetter _avatarDataGetter = null!;
    private NewsDataGetter _newsDataGetter = null!;
    private AvatarUpdateContainer _avatarUpdateContainer = new();

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        _emoteDataGetter = Require<EmoteDataGetter>();
        _avatarDataGetter = Require<AvatarDataGetter>();
        _newsDataGetter = Require<NewsDataGetter>();
        _uri = GameServerCall.BaseAddress();
    }

    protected override void OnEnable() => _observerManager.AddObserver(MessageType.SubmitUsername, RegisterWithUsername);

    protected override void OnDisable()
    {
        if (Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.SubmitUsername, RegisterWithUsername);
        }
    }

    protected override void Start()
    {
        loadingScreen.SetActive(true);
        Login(OnLoginSucceed, OnRegisterInLogin, OnErrorInLogin, OnNetworkErrorLogin);
    }

    /// <summary>From the shared state when a login of this process holds, else by "Login"; 404 means a new player.</summary>
    public void Login(Action<UserData> onSucceed, Action onRegister, Action onError, Action onErrorNetwork)
    {
        if (gameStats.loggedIn && gameStats.userData is { } known)
        {
            onSucceed(known);
            return;
        }
        var record = new LoginData { fid = gameStats.pushRegistrationToken ?? "", gid = "" };
        GameServerCall.Post(_uri + "Login", record, PlayerRecord("Login", onSucceed, status =>
        {
            if (status == 404)
            {
                onRegister();
                return;
            }
            // An authorisation failure or an answer that doesn't read would otherwise leave the menu waiting for ever.
            onError();
        }), onErrorNetwork);
    }

    /// <summary>Registers <paramref name="userName"/> for this device; a taken name and a refused or unreadable answer end in their popups here.</summary>
    public void Register(string userName, Action<UserData> onSucceed, Action onErrorNetwork)
    {
        loadingScreen.SetActive(true);
        var record = new RegisterData { username = userName, deviceId = SystemInfo.deviceUniqueIdentifier };
        GameServerCall.Post(_uri + "Register", record, PlayerRecord("Register", onSucceed, status =>
        {
            // Either way the panel stays open for another try, so the loading view must go.
            loadingScreen.SetActive(false);
            ShowInfo(status is 401 or 406 or 511 ? NameTaken : CannotConnect, Fine, Close);
        }), onErrorNetwork);
    }

    /// <summary>The handler of <c>SubmitUsername</c>.</summary>
    public void RegisterWithUsername(ObserverMessage? message)
    {
        var value = ((StringMessage)message!).value;
        _enteredUsername = value;
        Register(value, OnSucceedRegister, OnNetworkErrorRegister);
    }

    private T Require<T>()
        where T : Component =>
        GetComponent<T>() ?? throw new InvalidOperationException($"The login object lacks its {typeof(T).Name}.");

    /// <summary>An answer that carries the player record: a whole one is stored and handed on, any other status goes to <paramref name="onRefused"/>.</summary>
    private ServerReply<UserData> PlayerRecord(string endpoint, Action<UserData> onSucceed, Action<long> onRefused) =>
        new(GameServerCall.Expect<UserData>(endpoint), answer =>
        {
            if (answer.Whole)
            {
                gameStats.userData = answer.Value;
                gameStats.loggedIn = true;
                onSucceed(answer.Value);
                return;
            }
            GameServerCall.Unmapped(endpoint, answer.Status);
            onRefused(answer.Status);
        });

    // Login ---------------------------------------------------------------------------------

    private void OnLoginSucceed(UserData userData)
    {
        gameStats.userData = userData;
        gameStats.myId = userData.id;
        _observerManager.Broadcast(MessageType.LoginDone, null);
        loadingScreen.SetActive(false);
    }

    private void OnRegisterInLogin()
    {
        _observerManager.Broadcast(MessageType.Register, null);
        loadingScreen.SetActive(false);
    }

    private void OnErrorInLogin()
    {
        loadingScreen.SetActive(false);
        ShowInfo(CannotConnect, Fine, () =>
        {
            Close();
            LoginAgain();
        });
    }

    private void OnNetworkErrorLogin() => ShowInfo(NoInternet, Retry, () =>
    {
        Close();
        MainMenuSoundManager.Instance?.PlayClickSound();
        LoginAgain();
    });

    private void LoginAgain()
    {
        loadingScreen.SetActive(true);
        Login(OnLoginSucceed, OnRegisterInLogin, OnErrorInLogin, OnNetworkErrorLogin);
    }

    // Registration --------------------------------------------------------------------------

    private void OnSucceedRegister(UserData userData)
    {
        gameStats.userData = userData;
        gameStats.myId = userData.id;
        _observerManager.Broadcast(MessageType.RegisteredDone, null);
        _observerManager.Broadcast(MessageType.LoginDone, null);
        GetAllAvatars();
        NotificationController.Instance?.GetUserData();
        // Sent to the game-analytics service alone, under the hashed device id that every other event carries.
        GameAnalyticsService.NewDesignEvent($"Register:{GameAnalyticsWrapper.AnalyticsDeviceId}:{userData.playerTag}");
    }

    /// <summary>
    /// A registration without an answer may have made the player all the same, and a second one would then be refused
    /// as a taken name, whatever the name: the device's login tells. A player found goes on as registered; none found
    /// offers the registration again; a login that fails too offers to look again.
    /// </summary>
    private void OnNetworkErrorRegister() =>
        Login(OnSucceedRegister, () => OfferRetry(RegisterAgain), () => OfferRetry(LookAgain), () => OfferRetry(LookAgain));

    private void RegisterAgain() => Register(_enteredUsername, OnSucceedRegister, OnNetworkErrorRegister);

    private void LookAgain()
    {
        loadingScreen.SetActive(true);
        OnNetworkErrorRegister();
    }

    private void OfferRetry(Action again)
    {
        loadingScreen.SetActive(false);
        ShowInfo(NoInternet, Retry, () =>
        {
            Close();
            MainMenuSoundManager.Instance?.PlayClickSound();
            again();
        });
    }

    // What a new player has not fetched yet -------------------------------------------------

    private void GetAllAvatars() => _avatarDataGetter.GetAllAvatars(OnSucceedGetAllAvatars, OnErrorGetAllAvatars, OnErrorNetworkGetAllAvatars);

    private void OnSucceedGetAllAvatars(AvatarInfo[] avatars)
    {
        gameStats.allAvatars = avatars;
        _avatarUpdateContainer = AvatarUpdateContainer.FromCatalogue(avatars);
        _avatarUpdateContainer.Store();
        GetAllEmotes();
    }

    private void OnErrorGetAllAvatars() => LoadingRetry(ConnectionProblem, GetAllAvatars);

    private void OnErrorNetworkGetAllAvatars() => LoadingRetry(NoInternet, GetAllAvatars);

    private void GetAllEmotes() => _emoteDataGetter.GetAllEmotes(OnSucceedGetAllEmotes, OnErrorGetAllEmotes, OnErrorNetworkGetAllEmotes);

    private void OnSucceedGetAllEmotes(Emote[] emotes)
    {
        emotesContainer.StoreAll(emotes);
        GetNews();
    }

    private void OnErrorGetAllEmotes(AvatarPurchaseError error) => LoadingRetry(ConnectionProblem, GetAllEmotes);

    private void OnErrorNetworkGetAllEmotes() => LoadingRetry(NoInternet, GetAllEmotes);

    private void GetNews() => _newsDataGetter.GetNews(OnGetNews, OnErrorGetNews, OnErrorNetworkGetNews);

    private void OnGetNews(News[] news)
    {
        loadingScreen.SetActive(false);
        gameStats.news = [.. news];
        gameStats.seenNews = BootController.ReadSeenNews();
    }

    private void OnErrorGetNews() => ShowInfo(ConnectionProblem, Okay, () =>
    {
        Close();
        GetNews();
    });

    private void OnErrorNetworkGetNews() => ShowInfo(CheckYourInternet, Retry, () =>
    {
        Close();
        GetNews();
    });

    // Popups --------------------------------------------------------------------------------

    /// <summary>A failure of the catalogue or the emotes: the loading view goes while the popup asks, and comes back with the retry.</summary>
    private void LoadingRetry(string message, Action again)
    {
        loadingScreen.SetActive(false);
        ShowInfo(message, Retry, () =>
        {
            loadingScreen.SetActive(true);
            Close();
            again();
        });
    }

    private static void ShowInfo(string message, string button, Action action) =>
        Popup.Instance!.NewInfoPopup()
            .WithMessage(message)
            .WithInfoButtonMessage(button)
            .AddInfoAction(action)
            .Enable();

    private static void Close() => Popup.Instance!.Disable();
}
