/*
 * Builds the free-coins page by hand inside the running menu and checks its three ways on: back,
 * the gift popup and the wheel page, plus the placeholder tile. The constructor wires the parts
 * while the root is inactive and then switches it on, so every test starts with the page open and
 * on the menu's back stack. The gift popup, the wheel page and the stack are the menu's own, which
 * is why leaving the page is checked against the hub's real state.
 */
using System.Numerics;
using Game;
using Game.UI;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Kestrune.Tests.Store;

/// <summary>
/// The free-coins page, which no button of the menu opens: placed into the menu scene here, with its placeholder tile,
/// as a scene binding would place it.
/// </summary>
public sealed class FreeCoinPanelTests : IDisposable
{
    private readonly ShopRun _shop = new();
    private readonly FreeCoinPanel _page;
    private readonly FreeCoinItem _item;

    public FreeCoinPanelTests()
    {
        var root = new GameObject("FreeCoinPanel", new RectTransform());
        // Kept inactive while it is being built, so that the page and its transition do not start
        // with their references still empty.
        root.SetActive(false);
        // Each part becomes a child of the root and therefore appears and disappears with the
        // page.
        Transform Part(string name) => new GameObject(name, new RectTransform()) { transform = { parent = root.transform } }.transform;
        Button Pressable(string name) => Part(name).gameObject.AddComponent<Button>();
        var transition = root.AddComponent<ShopMenuTransition>();
        transition.titleTransform = Part("Title");
        var back = Pressable("Back");
        transition.backButtonTransform = back.transform;
        transition.backgroundTransform = (RectTransform)Part("Background");
        // Short durations let the opening and closing finish within a few frames.
        transition.openItemDuration = 0.1f;
        transition.openBackgroundDuration = 0.1f;
        transition.backgroundDownPos = new Vector2(0, -760);
        var item = Pressable("Soon");
        // The tile's transform is animated by the transition, while the same object carries the
        // button and the `FreeCoinItem`.
        transition.items = [item.transform];
        _item = item.gameObject.AddComponent<FreeCoinItem>();
        _page = root.AddComponent<FreeCoinPanel>();
        _page.backButton = back;
        _page.menuBackStack = _shop.Menu.menuBackStack;
        _page.giftCodePanel = _shop.Gift;
        _page.luckyWheelPanel = _shop.Menu.luckyWheelPanel;
        _page.luckyWheelButton = Pressable("Wheel");
        _page.giftCodeButton = Pressable("Gift");
        // Everything is wired by now. Activation opens the page and puts it on the back stack,
        // which the first test reads.
        root.SetActive(true);
        _shop.Run.Host.RunFrames(2);
    }

    public void Dispose() => _shop.Dispose();

    [Fact]
    public void Back_is_allowed_at_once_and_leaves_to_the_hub_but_not_from_under_the_gift_popup()
    {
        Assert.Equal([_page.gameObject], _shop.Menu.menuBackStack.panels);
        _shop.Run.Click(_page.giftCodeButton);
        Assert.True(_shop.Gift.gameObject.activeSelf);
        // Asks the page directly to leave, past the back key: it must refuse while the gift popup
        // lies over it. The back key then closes the popup first and the page on the next press.
        _page.ExitPanel();
        Assert.False(_page.Exiting);
        _shop.PressBack();
        Assert.False(_shop.Gift.gameObject.activeSelf);
        Assert.True(_page.gameObject.activeSelf);

        _shop.PressBack();
        // The page may still be playing its exit or may already be gone, and both show that back
        // was accepted.
        Assert.True(_page.Exiting || !_page.gameObject.activeSelf);
        _shop.Run.RunUntil(() => !_page.gameObject.activeSelf, "the page to close");
        Assert.Empty(_shop.Menu.menuBackStack.panels);
    }

    [Fact]
    public void The_wheel_button_opens_the_wheel_page_whose_back_brings_this_page_again()
    {
        _shop.Run.Click(_page.luckyWheelButton);
        var wheel = _shop.Menu.luckyWheelPanel!;
        _shop.Run.RunUntil(() => wheel.activeSelf, "the wheel page");
        Assert.False(_page.gameObject.activeSelf);
        var panel = wheel.GetComponent<LuckyWheelPanel>()!;
        // The wheel page is active before it is ready, so its back button is pressed after the
        // loading and any turning have stopped.
        _shop.Run.RunUntil(() => !panel.Rotating && !_shop.Loading, "the wheel page to open");
        _shop.Run.Host.RunFrames(10);
        _shop.Run.Click(panel.backButton);
        _shop.Run.RunUntil(() => _page.gameObject.activeSelf, "the free-coins page to come back");
    }

    [Fact]
    public void The_placeholder_tile_says_it_is_coming_soon()
    {
        // Drops the sounds made while the page was set up, so that the list holds just what the
        // press plays.
        _shop.Sounds.Clear();
        _shop.Run.Click(_item.gameObject.GetComponent<Button>()!);
        Assert.Equal([_shop.Disabled], _shop.Sounds);
        _shop.AssertPopup(Captions.Common.ComingSoon, Captions.Common.Close);
        _shop.Answer();
        Assert.False(_shop.Run.PopupShown);
    }
}
