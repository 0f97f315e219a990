using Game.Sound;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The free-coins page: the lucky-wheel button, the gift-code button and the free-coins-by-ad button, opened and closed
/// like the coin shop and left along the menu back stack.
/// </summary>
public sealed class FreeCoinPanel : Behaviour
{
    public Button backButton = null!;
    public MenuBackStack menuBackStack = null!;
    public Button luckyWheelButton = null!;
    public Button giftCodeButton = null!;
    public GameObject? luckyWheelPanel;
    public FreeCoinWithAd? freeCoinWithAd;
    public GiftCodePanel giftCodePanel = null!;

    private bool _canBack = true;
    private ShopMenuTransition _shopMenuTransition = null!;
    private bool _exiting;

    /// <summary>Whether a closing animation runs.</summary>
    public bool Exiting => _exiting;

    protected override void Awake() => _shopMenuTransition = gameObject.GetComponent<ShopMenuTransition>()!;

    protected override void Start()
    {
        luckyWheelButton.onClick.AddListener(OpenLuckyWheelPanel);
        giftCodeButton.onClick.AddListener(OpenGiftCodePanel);
        backButton.onClick.AddListener(ExitPanel);
    }

    protected override void OnEnable()
    {
        menuBackStack.panels.Push(gameObject);
        _shopMenuTransition.StartOpening();
        GameAnalyticsWrapper.StartTimer("FreeCoinSession");
    }

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause("FreeCoinSession", paused);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && Popup.Instance is not { IsShown: true })
        {
            ExitPanel();
        }
    }

    public void SetCanBack(bool value) => _canBack = value;

    public void OpenLuckyWheelPanel()
    {
        if (_exiting)
        {
            return;
        }
        _exiting = true;
        _shopMenuTransition.StartClosing();
        _shopMenuTransition.OnFinishTransition += OpenLuckyWheel;
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    public void OpenGiftCodePanel()
    {
        MainMenuSoundManager.Instance?.PlayClickSound();
        giftCodePanel.gameObject.SetActive(true);
    }

    public void ExitPanel()
    {
        if (giftCodePanel.gameObject.activeSelf)
        {
            return;
        }
        if (!_canBack)
        {
            MainMenuSoundManager.Instance?.PlayDisableButtonSound();
            return;
        }
        if (_exiting)
        {
            return;
        }
        _exiting = true;
        _shopMenuTransition.StartClosing();
        _shopMenuTransition.OnFinishTransition += Exit;
        MainMenuSoundManager.Instance?.PlayClickSound();
        GameAnalyticsWrapper.NewDesignEvent("freeCoinTime", GameAnalyticsWrapper.StopTimer("FreeCoinSession"));
    }

    private void OpenLuckyWheel()
    {
        _shopMenuTransition.OnFinishTransition -= OpenLuckyWheel;
        _exiting = false;
        gameObject.SetActive(false);
        luckyWheelPanel?.SetActive(true);
    }

    private void Exit()
    {
        _shopMenuTransition.OnFinishTransition -= Exit;
        _exiting = false;
        gameObject.SetActive(false);
        menuBackStack.ShowPrevious(gameObject);
    }
}
