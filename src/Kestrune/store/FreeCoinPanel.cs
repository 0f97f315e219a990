using Game.Sound;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The free-coins page: the lucky-wheel button, the gift-code button and the free-coins-by-ad button, opened and closed
/// like the coin shop and left along the menu back stack. Back is allowed at once.
/// </summary>
public sealed class FreeCoinPanel : StorePage
{
    public Button luckyWheelButton = null!;
    public Button giftCodeButton = null!;
    public FreeCoinWithAd? freeCoinWithAd;

    protected override void Start()
    {
        luckyWheelButton.onClick.AddListener(OpenLuckyWheelPanel);
        giftCodeButton.onClick.AddListener(OpenGiftCodePanel);
        backButton.onClick.AddListener(ExitPanel);
    }

    protected override void OnEnable()
    {
        menuBackStack.panels.Push(gameObject);
        Transition.StartOpening();
        GameAnalyticsWrapper.StartTimer("FreeCoinSession");
    }

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause("FreeCoinSession", paused);

    /// <summary>Goes to the wheel page whether or not the free spin is due: the wheel page tells.</summary>
    public void OpenLuckyWheelPanel()
    {
        if (!Exiting)
        {
            CloseToLuckyWheel();
        }
    }

    public override void ExitPanel()
    {
        if (giftCodePanel.gameObject.activeSelf)
        {
            return;
        }
        if (!CanBack)
        {
            MainMenuSoundManager.Instance?.PlayDisableButtonSound();
            return;
        }
        if (Exiting)
        {
            return;
        }
        CloseToPrevious();
        GameAnalyticsWrapper.NewDesignEvent("freeCoinTime", GameAnalyticsWrapper.StopTimer("FreeCoinSession"));
    }
}
