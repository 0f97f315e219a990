using Game.Managers;
using Game.Sound;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The settings popup: switches sound effects and music, shows the player's tag, opens the credits and the support
/// chat. A click on its own area or the back key closes it, except while the credits roll; its card steps aside while
/// they roll, so that they never run over it. It is no page of the menu's back stack; the hub opens it by activating it.
/// </summary>
public sealed class SettingPanel : Behaviour, IPointerClickHandler
{
    internal const float ToggleLockSeconds = 0.8f;
    internal const string SupportPackage = "org.telegram.messenger";
    internal const string IdPrefix = "User Id: ";

    public Button soundToggle = null!;
    public Button musicToggle = null!;
    public Button credits = null!;
    public Button support = null!;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Sprite? musicOnSprite;
    public Sprite? musicOffSprite;
    public Label idLabel = null!;
    public GameStats gameStats = null!;
    public CreditsPanel creditsPanel = null!;

    private SettingTransition _settingTransition = null!;
    private bool _exiting;
    private bool _isCreditOpen;

    protected override void Awake()
    {
        _settingTransition = gameObject.GetComponent<SettingTransition>()!;
        creditsPanel.OnClosePanel += OnCloseCredit;
        idLabel.text = gameStats.userData is { } user ? IdPrefix + user.playerTag : "";
    }

    protected override void Start()
    {
        soundToggle.onClick.AddListener(CallSoundToggle);
        musicToggle.onClick.AddListener(CallMusicToggle);
        credits.onClick.AddListener(OpenCreditPanel);
        support.onClick.AddListener(OpenSupport);
    }

    protected override void OnEnable()
    {
        ShowSwitches();
        _settingTransition.StartOpening();
        GameAnalyticsWrapper.StartTimer("SettingSession");
    }

    protected override void OnDisable()
    {
        Preferences.Save();
        GameAnalyticsWrapper.NewDesignEvent("settingTime", GameAnalyticsWrapper.StopTimer("SettingSession"));
    }

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause("SettingSession", paused);

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            ExitPanel();
        }
    }

    public void OnPointerClick(PointerEventData eventData) => ExitPanel();

    public void CallSoundToggle()
    {
        soundToggle.interactable = false;
        MainMenuSoundManager.Instance?.ToggleSound();
        Invoke(nameof(SoundButtonActive), ToggleLockSeconds);
        ShowSwitches();
    }

    public void CallMusicToggle()
    {
        musicToggle.interactable = false;
        MainMenuSoundManager.Instance?.ToggleMusic();
        Invoke(nameof(MusicButtonActive), ToggleLockSeconds);
        ShowSwitches();
    }

    public void OpenCreditPanel()
    {
        creditsPanel.gameObject.SetActive(true);
        _isCreditOpen = true;
        _settingTransition.popupTransform.gameObject.SetActive(false);
    }

    /// <summary>The support chat in its app, or else in any app that handles the link; a failure of both is logged and said.</summary>
    public void OpenSupport()
    {
        var link = Settings.Current.supportUri;
        SocialIntent.Open(link, SupportPackage, link);
    }

    public void ExitPanel()
    {
        if (_exiting || _isCreditOpen)
        {
            return;
        }
        _exiting = true;
        _settingTransition.StartClosing();
        _settingTransition.OnFinishTransition += Exit;
    }

    private void Exit()
    {
        _settingTransition.OnFinishTransition -= Exit;
        soundToggle.interactable = true;
        musicToggle.interactable = true;
        gameObject.SetActive(false);
        _exiting = false;
    }

    private void SoundButtonActive() => soundToggle.interactable = true;

    private void MusicButtonActive() => musicToggle.interactable = true;

    private void OnCloseCredit()
    {
        _isCreditOpen = false;
        _settingTransition.popupTransform.gameObject.SetActive(true);
    }

    private void ShowSwitches()
    {
        Face(soundToggle).sprite = SoundPreferences.IsOn(SoundPreferences.Sound) ? soundOnSprite : soundOffSprite;
        Face(musicToggle).sprite = SoundPreferences.IsOn(SoundPreferences.Music) ? musicOnSprite : musicOffSprite;
    }

    private static Image Face(Button toggle) => (Image)toggle.targetGraphic!;
}
