/*
 * Runs the hub from bus messages, button clicks and coroutines. LoginDone or StartTutorial leads
 * to InitButtons, which binds the buttons once; a bound click usually goes through CloseItemsThen,
 * which pops the items out and opens the page when the transition raises its finish event.
 * PlayOnline waits on two flags that the socket messages set and WaitForConnecting polls. When
 * _firstUse is set, the same methods also carry the tour: notebook, name entry, then the play
 * button. Awake must run first, since it builds the subscriptions that OnEnable adds and OnDisable
 * removes.
 */
using System.Collections;
using Game.Managers;
using Game.Sound;
using Game.UI.ObserverPattern;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The hub of the "Menu" scene: wires the menu's buttons once the player record is known, opens the pages behind
/// the items' animation, asks the match-server connection to open and waits for it before the online tables, shows
/// the reward buttons by their clocks and answers the back key with the quit popup. Pages closing with an empty back
/// stack come back here through <see cref="OpenMainMenu"/>. A button whose page is not in the scene is left unwired.
/// </summary>
public sealed class MainMenu : Behaviour, IMenuHub
{
    internal const int RatingEveryWins = 6;
    internal const float RatingDelaySeconds = 1;
    internal const string ConnectionFailed = "مشکل در اتصال!";
    internal const string ConnectionFailedButton = "حله";
    internal const string ComingSoon = "بزودی...";
    internal const string ComingSoonButton = "بستن";
    internal const string QuitYes = "آره";
    internal const string QuitNo = "نه";
    internal const string NotebookGuide = "اگه خواستی با بقیه کارتهای بازی آشنا بشی، برو به دفترچه سر بزن.";
    internal const string AskForName = "حالا یه اسم خفن برای خودت انتخاب کن تا تو بازی تو رو به اون اسم بشناسن.";
    internal const string PlayGuide = "خب ديگه، حالا آمادهاي که بري و همه حريفاتو بترکوني. بازم بهت سر ميزنم. فعلا.";
    internal const float GuideCloudDelay = 0.1f;
    internal const float TourStepSeconds = 1;

    // The hand swings down onto its target from this far above it.
    private static readonly System.Numerics.Vector3 HandRest = new(0, 60, 0);

    public Button playButton = null!;
    public Button settingButton = null!;
    public Button avatarButton = null!;
    public Button shopButton = null!;
    public Button luckyWheelButton = null!;
    public Button notebookButton = null!;
    public PointerClickHandler coinLabel = null!;
    public PointerClickHandler cupLabel = null!;
    public Button freeCoinButton = null!;
    public Button friendlyGameButton = null!;
    public Button missionGameButton = null!;
    public Button messageGameButton = null!;
    public Button offlineGameButton = null!;
    public JoinButtons roomButtonsPanel = null!;
    public GameObject? mainMenuPanel;
    public GameObject loadingPage = null!;
    public GameStats gameStats = null!;
    public GameObject? settingPanel;
    public GameObject? avatarShopPanel;
    public GameObject? shopPanel;
    public GameObject? leaderBoardPanel;
    public GameObject? luckyWheelPanel;
    public GameObject? notebookPanel;
    public GameObject? ratingPopup;
    public GameObject matchMakingPage = null!;
    public GameObject? offlineMatchPanel;
    public GameObject closeLuckyWheel = null!;
    public GameObject closeFreeCoin = null!;
    public MenuBackStack menuBackStack = null!;
    public JoiningRoom joiningRoom = null!;
    public UsernamePanel usernamePanel = null!;
    public HelperCharacter helperCharacter = null!;
    public ButtonHighlighterTutorial notebookHighlight = null!;
    public ButtonHighlighterTutorial onlineHighlight = null!;
    public Texture? noteBookMovableTexture;
    public Texture? playMovableTexture;
    public GameObject movableObject = null!;
    public bool beginWithTutorial;
    public string quitPopupMessage = "";

    /// <summary>Clock of the reward buttons; the real UTC time unless a test sets one.</summary>
    internal Func<DateTime> utcNow = () => DateTime.UtcNow;

    private MainMenuTransition _mainMenuTransition = null!;
    private ShopMenuTransition _joinButtonsTransition = null!;
    private MyNotebook? _myNotebook;
    /// <summary>
    /// Read only to refuse page changes while the wheel is turning; null, when the panel or its
    /// component is absent, counts as not turning.
    /// </summary>
    private LuckyWheelPanel? _luckyWheelPanel;
    private ObserverManager _observerManager = null!;
    private BusSubscriptions _subscriptions = null!;

    // Written by the connection's own thread: the outcome first, then the flag that says a notice has arrived.
    private volatile bool _endOfConnectionProcess;
    /// <summary>
    /// Has meaning only while _endOfConnectionProcess is true; PlayOnline clears both before each
    /// wait.
    /// </summary>
    private volatile bool _connect;
    /// <summary>
    /// Keeps a repeated LoginDone from adding every listener a second time.
    /// </summary>
    private bool _isButtonsInit;
    /// <summary>
    /// Set by StartTutorial and not cleared in this class, so the tour branches stay in force for
    /// the life of this component.
    /// </summary>
    private bool _firstUse;

    /// <summary>Whether a reward last taken at <paramref name="last"/> is due again: strictly more than the wait has passed.</summary>
    internal static bool IsDue(DateTime last, TimeSpan wait, DateTime now) => now - last > wait;

    /// <summary>
    /// Only collects references and prepares the subscription list. The list needs
    /// _observerManager, so that is fetched first.
    /// </summary>
    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        helperCharacter.gameObject.SetActive(false);
        menuBackStack.mainMenu = this;
        menuBackStack.panels = new Stack<GameObject>();
        _mainMenuTransition = gameObject.GetComponent<MainMenuTransition>()!;
        _joinButtonsTransition = roomButtonsPanel.gameObject.GetComponent<ShopMenuTransition>()!;
        _myNotebook = notebookPanel?.GetComponent<MyNotebook>();
        _luckyWheelPanel = luckyWheelPanel?.GetComponent<LuckyWheelPanel>();
        _subscriptions = new BusSubscriptions(_observerManager,
            (MessageType.OpenSocket, OpenTablesPanel),
            (MessageType.CloseSocket, CancelConnectToServer),
            (MessageType.Register, StartTutorial),
            (MessageType.LoginDone, LoginDone),
            (MessageType.RegisteredDone, RegisterDone));
    }

    /// <summary>
    /// Subscribes before the tour may start. With beginWithTutorial set, the tour begins without a
    /// Register message; passing null works because StartTutorial does not read its argument.
    /// </summary>
    protected override void OnEnable()
    {
        _subscriptions.Add();
        GameAnalyticsWrapper.StartTimer("MainMenuSession");
        if (beginWithTutorial)
        {
            StartTutorial(null);
        }
    }

    /// <summary>
    /// The manager may already be gone when the scene is torn down, so removal is skipped then. The
    /// session time is reported either way.
    /// </summary>
    protected override void OnDisable()
    {
        if (ObserverManager.Instance is not null)
        {
            _subscriptions.Remove();
        }
        GameAnalyticsWrapper.NewDesignEvent("menuTime", GameAnalyticsWrapper.StopTimer("MainMenuSession"));
    }

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause("MainMenuSession", paused);

    // The login of the scene shows its own loading view over the start; this one is kept for the connection wait.
    protected override void Start()
    {
        // Cleared before the Connect broadcast, so that a notice answering it is not wiped.
        _endOfConnectionProcess = false;
        _observerManager.Broadcast(MessageType.Connect, null);
        // Both rewards start as waiting, with the button hidden and its cover shown, until
        // ResetHighlights has a player record to judge by. During the tour they stay this way.
        freeCoinButton.gameObject.SetActive(false);
        luckyWheelButton.gameObject.SetActive(false);
        closeLuckyWheel.SetActive(true);
        closeFreeCoin.SetActive(true);
    }

    // The quit popup, once up, answers the back key itself: a second press quits.
    protected override void Update()
    {
        // The back key is left alone while a page is on the back stack or the settings page is
        // open; a null settingPanel counts as closed.
        if (!Popup.BackKeyPressed() || menuBackStack.panels.Count > 0 || settingPanel is { activeSelf: true })
        {
            return;
        }
        // Quitting sits on the fail button and staying on the success button, so the labels and
        // actions must be changed together. The back action also quits.
        Popup.Instance?.NewTrueFalsePopup().WithMessage(quitPopupMessage)
            .WithFailButtonMessage(QuitYes).AddFailAction(ExitGame)
            .WithSuccessButtonMessage(QuitNo).AddSuccessAction(() =>
            {
                MainMenuSoundManager.Instance?.PlayClickSound();
                Popup.Instance?.Disable();
            })
            .AddBackAction(ExitGame)
            .Enable();
    }

    /// <summary>
    /// The reopening raises OnFinishTransition too, which is how the tour learns that the notebook
    /// has closed.
    /// </summary>
    public void OpenMainMenu() => _mainMenuTransition.StartOpening();

    /// <summary>
    /// Does nothing during the tour or before the player record is there. Both rewards are judged
    /// against one reading of the clock.
    /// </summary>
    public void ResetHighlights()
    {
        var user = gameStats.userData;
        if (_firstUse || user is null)
        {
            return;
        }
        var now = utcNow();
        // The comparison is strict: with a wait of, say, 4 hours and an ad watched at 08:00, the
        // button is still hidden at exactly 12:00 and appears just after.
        ShowReward(freeCoinButton, closeFreeCoin, IsDue(user.lastAdWatch, RewardClock.FreeCoinWait, now));
        ShowReward(luckyWheelButton, closeLuckyWheel, IsDue(user.wheelSpinLastRecv, RewardClock.FreeSpinWait, now));
    }

    /// <summary>
    /// Keeps exactly one of the pair visible: the button when due, its waiting cover otherwise.
    /// </summary>
    private static void ShowReward(Button button, GameObject waiting, bool due)
    {
        button.gameObject.SetActive(due);
        waiting.SetActive(!due);
    }

    /// <summary>
    /// Opens nothing itself; it records success for WaitForConnecting to act on. With the two
    /// writes swapped, the poll could see the end of the wait with _connect still false and report
    /// a failure.
    /// </summary>
    private void OpenTablesPanel(ObserverMessage? message)
    {
        _connect = true;
        _endOfConnectionProcess = true;
    }

    /// <summary>
    /// Ends a running wait at once with the failure popup instead of letting it last until the
    /// deadline. Outside a wait it only leaves flags that PlayOnline resets.
    /// </summary>
    private void CancelConnectToServer(ObserverMessage? message)
    {
        _connect = false;
        _endOfConnectionProcess = true;
    }

    private void LoginDone(ObserverMessage? message)
    {
        InitButtons();
        // A missing record counts as 0 wins, and 0 is then excluded by name because 0 % 6 is 0 and
        // would pass the test below.
        var wins = gameStats.userData?.wins ?? 0;
        // At 12 wins the remainder is 0 and the popup may show; at 13 it is 1 and it does not.
        // Requiring a won last match avoids asking again after a loss that leaves the count at 12,
        // and a stored Vote other than 0 ends the asking.
        if (ratingPopup is not null && gameStats.winLastMatch && wins != 0 && wins % RatingEveryWins == 0 && Preferences.GetInt("Vote", 0) == 0)
        {
            StartCoroutine(OpenRatingPopup());
        }
    }

    private IEnumerator OpenRatingPopup()
    {
        yield return new WaitForSeconds(RatingDelaySeconds);
        ratingPopup!.SetActive(true);
    }

    /// <summary>
    /// Whichever of LoginDone and StartTutorial comes first decides what is bound. In the tour only
    /// the notebook is, and the flag then makes a later LoginDone return before BindPages.
    /// </summary>
    private void InitButtons()
    {
        if (_isButtonsInit)
        {
            return;
        }
        if (!_firstUse)
        {
            BindPages();
        }
        if (notebookPanel is not null)
        {
            notebookButton.onClick.AddListener(WaitForTransitionNotebookPanel);
        }
        _isButtonsInit = true;
    }

    private void BindPages()
    {
        playButton.onClick.AddListener(WaitForTransitionPlayButton);
        // Settings open directly over the hub, without the items' closing animation.
        if (settingPanel is { } setting)
        {
            settingButton.onClick.AddListener(() =>
            {
                setting.SetActive(true);
                MainMenuSoundManager.Instance?.PlayClickSound();
            });
        }
        Behind(avatarButton, avatarButton.transform, avatarShopPanel);
        if (shopPanel is not null)
        {
            shopButton.onClick.AddListener(() => WaitForTransitionPage(shopButton.transform, OpenShop));
            // The coin label uses the shop button as pivot, so the items leave in the same order
            // whichever of the two was pressed.
            coinLabel.OnPointerClickEvent += () => WaitForTransitionPage(shopButton.transform, OpenShop);
        }
        if (leaderBoardPanel is not null)
        {
            cupLabel.OnPointerClickEvent += () => WaitForTransitionPage(cupLabel.transform, OpenLeaderBoard);
        }
        // Both reward buttons lead into the shop, so without a shop page neither is bound.
        if (shopPanel is not null)
        {
            Behind(freeCoinButton, freeCoinButton.transform, () => OpenShopFrom(luckyWheel: false, ad: true));
            Behind(luckyWheelButton, luckyWheelButton.transform, () => OpenShopFrom(luckyWheel: true, ad: false));
        }
        foreach (var soon in new[] { friendlyGameButton, missionGameButton, messageGameButton })
        {
            soon.onClick.AddListener(OpenComingSoon);
        }
        if (offlineMatchPanel is not null)
        {
            offlineGameButton.onClick.AddListener(() => GameAnalyticsWrapper.NewDesignEvent("ClickOnPractice"));
        }
        Behind(offlineGameButton, offlineGameButton.transform, offlineMatchPanel, soundFirst: true);
        ResetHighlights();
    }

    private void WaitForTransitionPlayButton()
    {
        if (_firstUse)
        {
            onlineHighlight.Stop();
        }
        CloseItemsThen(playButton.transform, PlayOnline);
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    private void WaitForTransitionNotebookPanel()
    {
        if (_firstUse)
        {
            notebookHighlight.Stop();
        }
        CloseItemsThen(notebookButton.transform, OpenNotebook);
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    /// <summary>
    /// Runs when the items have finished closing. Outside the tour it only shows the page.
    /// </summary>
    private void OpenNotebook()
    {
        notebookPanel!.SetActive(true);
        if (!_firstUse)
        {
            return;
        }
        // Cancels a HighLightNotebookButton still waiting, which would otherwise light up a button
        // that has already been pressed.
        StopAllCoroutines();
        helperCharacter.FadeOutMessageCloud();
        helperCharacter.FadeOutBackground();
        helperCharacter.FadeOutCharacter();
        helperCharacter.FadeOutPointer();
        // This method is itself called from a raise of OnFinishTransition. A handler added during
        // a raise is not part of that raise, so CloseNotebookPanel first runs at the next one,
        // when the menu reopens.
        _mainMenuTransition.OnFinishTransition += CloseNotebookPanel;
    }

    private void Behind(Button button, Transform pivot, GameObject? page, bool soundFirst = false)
    {
        if (page is not null)
        {
            Behind(button, pivot, () => page.SetActive(true), soundFirst);
        }
    }

    /// <summary>Binds <paramref name="button"/> to close the items around <paramref name="pivot"/> and then run <paramref name="open"/>.</summary>
    private void Behind(Button button, Transform pivot, Action open, bool soundFirst = false) =>
        button.onClick.AddListener(() =>
        {
            // The flag only decides whether the click sounds before or after the closing starts;
            // it plays once per press in both cases.
            if (soundFirst)
            {
                MainMenuSoundManager.Instance?.PlayClickSound();
            }
            CloseItemsThen(pivot, open);
            if (!soundFirst)
            {
                MainMenuSoundManager.Instance?.PlayClickSound();
            }
        });

    /// <summary>
    /// With the transition's default values, a farthest item 60 units from the pivot waits 3600 /
    /// 900 * 0.01 = 0.04 s, then 0.01 s, then the 0.5 s end wait, so the page opens about 0.55 s
    /// after the press.
    /// </summary>
    private void CloseItemsThen(Transform pivot, Action open)
    {
        void Once()
        {
            // Unsubscribes before opening; otherwise the page would open again at each later
            // transition, including the one that brings the menu back.
            _mainMenuTransition.OnFinishTransition -= Once;
            open();
        }
        _mainMenuTransition.StartClosingWith(pivot);
        // Subscribing after the start loses nothing, because the event is raised from a coroutine
        // that waits first.
        _mainMenuTransition.OnFinishTransition += Once;
    }

    /// <summary>
    /// Used for the shop and leaderboard, which can be asked for while another page is up. It
    /// refuses, with the disabled sound, during matchmaking or while the wheel turns.
    /// </summary>
    private void WaitForTransitionPage(Transform pivot, Action open)
    {
        if (matchMakingPage.activeSelf || _luckyWheelPanel is { Rotating: true })
        {
            MainMenuSoundManager.Instance?.PlayDisableButtonSound();
            return;
        }
        // With a page already on the back stack the closing animation is skipped and the pages are
        // swapped at once.
        if (menuBackStack.panels.Count > 0)
        {
            open();
        }
        else
        {
            CloseItemsThen(pivot, open);
        }
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    /// <summary>
    /// May be reached from another page, so the others are hidden here. The shopPanel null check
    /// was made when the listener was bound.
    /// </summary>
    private void OpenShop()
    {
        shopPanel!.SetActive(true);
        HideAll(roomButtonsPanel.gameObject, avatarShopPanel, leaderBoardPanel, luckyWheelPanel, notebookPanel);
    }

    private void OpenShopFrom(bool luckyWheel, bool ad)
    {
        // The entry point is handed over before activation, so the shop already has it when it is
        // enabled.
        shopPanel!.GetComponent<ShopPanel>()?.OpenFrom(luckyWheel, ad);
        shopPanel.SetActive(true);
    }

    private void OpenLeaderBoard()
    {
        leaderBoardPanel!.SetActive(true);
        HideAll(shopPanel, roomButtonsPanel.gameObject, avatarShopPanel, luckyWheelPanel, notebookPanel);
    }

    private static void HideAll(params GameObject?[] pages)
    {
        foreach (var page in pages)
        {
            page?.SetActive(false);
        }
    }

    private void PlayOnline()
    {
        if (_firstUse)
        {
            helperCharacter.FadeOutMessageCloud();
            StartCoroutine(DisableHelper());
        }
        // An open connection needs no wait, so the room buttons show at once.
        if (gameStats.isConnectToMatchServer)
        {
            roomButtonsPanel.gameObject.SetActive(true);
            return;
        }
        loadingPage.SetActive(true);
        // Both flags are reset before the wait starts, so only a notice that comes after this
        // press can end it.
        _endOfConnectionProcess = false;
        _connect = false;
        StartCoroutine(WaitForConnecting());
    }

    // The connection keeps trying on its own; the wait ends at its next notice or, when none comes, at the deadline.
    private IEnumerator WaitForConnecting()
    {
        // Real time keeps the deadline independent of the game's time scale. A wait begun at 100 s
        // with a timeout of 10 gives up at 110 s.
        var deadline = Time.realtimeSinceStartup + Settings.Current.waitTimeoutSeconds;
        while (!_endOfConnectionProcess && Time.realtimeSinceStartup < deadline)
        {
            yield return new WaitForEndOfFrame();
        }
        loadingPage.SetActive(false);
        // Success needs both flags. OpenSocket sets both; after CloseSocket only the first is
        // true, and at the deadline neither is, so both of those fall through to the popup.
        if (_endOfConnectionProcess && _connect)
        {
            mainMenuPanel?.SetActive(false);
            roomButtonsPanel.gameObject.SetActive(true);
            yield break;
        }
        Popup.Instance?.NewInfoPopup().WithMessage(ConnectionFailed).WithInfoButtonMessage(ConnectionFailedButton)
            .AddInfoAction(() =>
            {
                Popup.Instance?.Disable();
                // The items were popped out to get here, so they must be brought back or the hub
                // would stay empty.
                _mainMenuTransition.StartOpening();
            })
            .Enable();
    }

    // The first-use tour ------------------------------------------------------------------

    /// <summary>A new player: the guide points at the notebook, the only button bound until the name is given.</summary>
    private void StartTutorial(ObserverMessage? message)
    {
        // Must be set before InitButtons, which reads it to leave every page but the notebook
        // unbound. The other components get their own copy of the flag.
        _firstUse = true;
        _joinButtonsTransition.firstUse = true;
        roomButtonsPanel.firstUse = true;
        joiningRoom.firstUse = true;
        if (_myNotebook is not null)
        {
            _myNotebook.firstUse = true;
        }
        InitButtons();
        helperCharacter.gameObject.SetActive(true);
        // The guide's art starts unseen; it comes in with its first message.
        helperCharacter.FadeInCharacter();
        helperCharacter.FadeInPointer();
        PointAt(notebookButton, NotebookGuide, noteBookMovableTexture);
        StartCoroutine(HighLightNotebookButton());
    }

    private IEnumerator HighLightNotebookButton()
    {
        yield return new WaitForSeconds(TourStepSeconds);
        notebookHighlight.SetActive(true);
    }

    /// <summary>The notebook has closed and the items are back: the notebook is done with, and the guide asks for a name.</summary>
    private void CloseNotebookPanel()
    {
        // Removed first, so that later transitions do not bring back the name step.
        _mainMenuTransition.OnFinishTransition -= CloseNotebookPanel;
        // Takes the notebook button out of use, so the player cannot leave the name step through
        // it.
        notebookButton.onClick.RemoveAllListeners();
        helperCharacter.FadeInMessageCloud(AskForName);
        helperCharacter.FadeInCharacter();
        helperCharacter.MoveCharacterToCorner();
        helperCharacter.RotateCharacter();
        EnableUsernamePanel();
    }

    public void EnableUsernamePanel()
    {
        usernamePanel.gameObject.SetActive(true);
        usernamePanel.inputField.ActivateInputField();
    }

    /// <summary>
    /// The same message makes UsernamePanel close itself, while this side moves the guide on to the
    /// play button.
    /// </summary>
    private void RegisterDone(ObserverMessage? message)
    {
        helperCharacter.FadeOutMessageCloud();
        StartCoroutine(GuideToGame());
    }

    private IEnumerator GuideToGame()
    {
        yield return new WaitForSeconds(TourStepSeconds);
        onlineHighlight.SetActive(true);
        // The tour skipped BindPages, so the play button gets its listener only here, once the
        // name is registered.
        playButton.onClick.AddListener(WaitForTransitionPlayButton);
        helperCharacter.UndoRotateCharacter();
        helperCharacter.FadeInPointer();
        PointAt(playButton, PlayGuide, playMovableTexture);
    }

    /// <summary>
    /// Keeps the guide active until its message cloud has faded, since deactivating it at once
    /// would cut the fade short.
    /// </summary>
    private IEnumerator DisableHelper()
    {
        yield return new WaitForSeconds(helperCharacter.messageFadeDuration);
        helperCharacter.gameObject.SetActive(false);
    }

    /// <summary>The guide in the middle with <paramref name="message"/>, its hand and a spotlight of <paramref name="shape"/> on <paramref name="target"/>.</summary>
    private void PointAt(Button target, string message, Texture? shape)
    {
        // The hand's resting place is offset but the spotlight is not: for a target at (200, 300,
        // 0) the pointer is put at (200, 360, 0) and the spotlight at the target itself.
        var position = target.transform.position;
        helperCharacter.pointer.transform.position = position + HandRest;
        helperCharacter.MoveCharacterToMiddle(message, GuideCloudDelay, shape, position, movableObject);
    }

    /// <summary>
    /// Shown over the hub without closing the items, so dismissing the popup has nothing to reopen.
    /// </summary>
    private void OpenComingSoon()
    {
        MainMenuSoundManager.Instance?.PlayDisableButtonSound();
        Popup.Instance?.NewInfoPopup().WithMessage(ComingSoon).WithInfoButtonMessage(ComingSoonButton)
            .AddInfoAction(() =>
            {
                MainMenuSoundManager.Instance?.PlayClickSound();
                Popup.Instance?.Disable();
            })
            .Enable();
        GameAnalyticsWrapper.NewDesignEvent("ClickOnFriendly");
    }

    private void ExitGame()
    {
        MainMenuSoundManager.Instance?.PlayClickSound();
        Application.Quit();
    }
}
