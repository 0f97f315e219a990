using Game.Sound;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// What the coin shop and the free-coins page share: they open and close through their <see cref="ShopMenuTransition"/>,
/// lead to the gift-code popup and the lucky wheel page, answer the back key unless a popup is shown, and are left
/// along the menu back stack. Each decides itself when back is allowed.
/// </summary>
public abstract class StorePage : Behaviour
{
    public Button backButton = null!;
    public MenuBackStack menuBackStack = null!;
    public GiftCodePanel giftCodePanel = null!;
    public GameObject? luckyWheelPanel;

    private ShopMenuTransition _shopMenuTransition = null!;
    private bool _exiting;
    private bool _canBack = true;

    /// <summary>Whether back is allowed now.</summary>
    public bool CanBack => _canBack;

    /// <summary>Whether a closing animation runs.</summary>
    public bool Exiting => _exiting;

    private protected ShopMenuTransition Transition => _shopMenuTransition;

    protected override void Awake() => _shopMenuTransition = gameObject.GetComponent<ShopMenuTransition>()!;

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            ExitPanel();
        }
    }

    public void SetCanBack(bool value) => _canBack = value;

    public abstract void ExitPanel();

    public void OpenGiftCodePanel()
    {
        MainMenuSoundManager.Instance?.PlayClickSound();
        giftCodePanel.gameObject.SetActive(true);
    }

    /// <summary>Closes the page, which stays on the back stack, and opens the wheel page: leaving that brings this page back.</summary>
    private protected void CloseToLuckyWheel() => CloseThen(() => luckyWheelPanel?.SetActive(true));

    /// <summary>Closes the page and shows the page below it on the back stack, or the hub; then runs <paramref name="after"/>.</summary>
    private protected void CloseToPrevious(Action? after = null) => CloseThen(() =>
    {
        menuBackStack.ShowPrevious(gameObject);
        after?.Invoke();
    });

    // The closing animation, then the page goes inactive and what it leads to comes.
    private void CloseThen(Action next)
    {
        void Closed()
        {
            _shopMenuTransition.OnFinishTransition -= Closed;
            _exiting = false;
            gameObject.SetActive(false);
            next();
        }
        _exiting = true;
        _shopMenuTransition.StartClosing();
        _shopMenuTransition.OnFinishTransition += Closed;
        MainMenuSoundManager.Instance?.PlayClickSound();
    }
}
