/*
 * Drives the menu's coin shop through a ShopRun, which holds the running menu, the proxy that
 * answers the shop's requests, the player's data and the sounds played. Tests set up the proxy or
 * the player's data first, then open the shop by a click or a helper, and step frames until a
 * condition holds. CanBack marks the end of an opening and Exiting the start of a closing, so
 * tests wait for the first before they expect back to work. Results are read from the tiles, the
 * menu's back stack, the popup and the request count.
 */
using Game;
using Game.UI;
using Kestrune.Engine;

namespace Kestrune.Tests.Store;

/// <summary>The coin shop in the menu against the stand-in game server: its tiles, its openings, its back and its failures.</summary>
public sealed class ShopPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so catalogues, sounds and player
    /// data do not carry over from one to the next.
    /// </summary>
    private readonly ShopRun _shop = new();

    public void Dispose() => _shop.Dispose();

    private ShopPanel Shop => _shop.Shop;

    /// <summary>
    /// Worked out anew at each read: the coin texts of the tiles now active, in the order of the
    /// array. Hidden tiles are skipped, so stale text on them does not matter.
    /// </summary>
    private string[] Tiles => Shop.shopBillingItems.Where(t => t.gameObject.activeSelf).Select(t => t.coins.text).ToArray();

    [Fact]
    public void The_tiles_come_from_the_servers_catalogue_once_without_its_wheel_item_and_then_from_the_cache()
    {
        _shop.OpenShop();
        Assert.Equal(["۱۰۰۰", "۵۰۰۰", "۱۲۰۰۰"], Tiles);
        Assert.False(Shop.shopBillingItems[3].gameObject.activeSelf);
        Assert.Equal(1, _shop.Count("ViewShopItems"));
        // The wheel item is left out of the tiles alone; the stored catalogue still holds it.
        Assert.Contains(_shop.Run.Stats.shopItemsStruct!.shopItems!, i => i.itemName == "premium_luckywheel");
        Assert.Same(Shop, Shop.shopBillingItems[0].ShopPanel);

        _shop.PressBack();
        _shop.Run.RunUntil(() => !Shop.gameObject.activeSelf, "the shop to close");
        Assert.Empty(_shop.Menu.menuBackStack.panels);
        _shop.OpenShop();
        // Still one request after the second opening, which shows that the tiles were filled from
        // the stored catalogue.
        Assert.Equal(1, _shop.Count("ViewShopItems"));
        Assert.Equal(["۱۰۰۰", "۵۰۰۰", "۱۲۰۰۰"], Tiles);
    }

    [Fact]
    public void The_coin_counter_opens_the_shop_too_and_the_tables_send_a_player_short_of_coins_there()
    {
        _shop.Menu.coinLabel.OnPointerClick(new PointerEventData());
        _shop.Run.RunUntil(() => Shop.gameObject.activeSelf && Shop.CanBack, "the shop to open");
        Assert.Equal([Shop.gameObject], _shop.Menu.menuBackStack.panels);
        // The room buttons must point at this same shop object, for that reference is how they
        // reach it.
        Assert.Same(Shop.gameObject, _shop.Menu.roomButtonsPanel.shopPanel);
    }

    /// <summary>
    /// Builds the server's answer from short "name:coins" pairs: "b:200" becomes an item named b
    /// with a coinAmount of 200. Nothing is escaped and the amount is written as a bare number, so
    /// use plain names and whole numbers.
    /// </summary>
    private static string Catalogue(params string[] items) =>
        "{\"shopItems\":[" + string.Join(",", items.Select(i => $"{{\"itemName\":\"{i.Split(':')[0]}\",\"coinAmount\":{i.Split(':')[1]}}}")) + "],\"offerItems\":[]}";

    /// <summary>
    /// In the first row a_luckywheel goes but c_luckywheel keeps its tile. The second has more
    /// items than the four tiles, so 50 and 60 are not shown. In the third the capitals keep
    /// LuckyWheel from counting as a wheel item. The last is an empty catalogue, which shows no
    /// tile and raises no error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a_luckywheel:1", "b:200", "c_luckywheel:300" }, new[] { "۲۰۰", "۳۰۰" })]
    [InlineData(new[] { "a:10", "b:20", "c:30", "d:40", "luckywheel:0", "e:50", "f:60" }, new[] { "۱۰", "۲۰", "۳۰", "۴۰" })]
    [InlineData(new[] { "a:10", "LuckyWheel:20" }, new[] { "۱۰", "۲۰" })]
    [InlineData(new string[0], new string[0])]
    public void Only_the_first_wheel_item_is_left_out_and_the_tiles_there_are_take_the_rest_in_order(string[] items, string[] shown)
    {
        // The answer has to be in place before the shop opens, because opening is what sends the
        // request.
        _shop.Run.Proxy.Answer("ViewShopItems", 200, Catalogue(items));
        _shop.OpenShop();
        Assert.Equal(shown, Tiles);
        Assert.Equal(items.Length, _shop.Run.Stats.shopItemsStruct!.shopItems!.Length);
    }

    /// <summary>
    /// Status selects the kind of failure: a positive number is sent as the HTTP status, 0 drops
    /// the request, and -1 holds the answer back. The button's caption then decides the ending,
    /// since Back closes the shop and Close does not.
    /// </summary>
    [Theory]
    [InlineData(500, Captions.Common.ConnectionProblemShort, Captions.Common.Back)]
    [InlineData(401, Captions.Common.ConnectionProblemShort, Captions.Common.Back)]
    [InlineData(0, Captions.Common.NoInternet, Captions.Common.Close)]
    [InlineData(-1, Captions.Common.NoInternet, Captions.Common.Close)]
    public void A_catalogue_refused_lost_or_never_answered_ends_in_its_popup_with_no_tile_shown(int status, string message, string button)
    {
        if (status == -1)
        {
            // Held for good: only the page's own time-out ends the wait.
            _shop.Run.Proxy.Paced = true;
        }
        else if (status == 0)
        {
            _shop.Run.Proxy.Drop("ViewShopItems");
        }
        else
        {
            _shop.Run.Proxy.Answer("ViewShopItems", status);
        }
        _shop.Run.Click(_shop.Menu.shopButton);
        _shop.Run.RunUntilPopup();
        _shop.AssertPopup(message, button);
        Assert.Empty(Tiles);
        Assert.False(_shop.Loading);
        _shop.Run.RunUntil(() => Shop.CanBack, "back to be allowed");
        _shop.Answer();
        // Gives the shop time to close after the popup's answer, and also time to show that it
        // stays open in the Close cases.
        _shop.Run.Host.RunFrames(40);
        // "Back" leaves the page; "close" leaves it open, and back still works.
        Assert.Equal(button == Captions.Common.Close, Shop.gameObject.activeSelf);
        // Lets the proxy answer again before the shop is closed by hand.
        _shop.Run.Proxy.Paced = false;
        if (Shop.gameObject.activeSelf)
        {
            _shop.PressBack();
            _shop.Run.RunUntil(() => !Shop.gameObject.activeSelf, "the shop to close");
        }
    }

    [Fact]
    public void Opened_from_the_wheel_the_row_scrolls_to_its_end_before_back_is_allowed_and_the_wheel_shines()
    {
        // The shine's resting place. Later checks compare with it: a different position means the
        // shine is moving, the same one that it has come back.
        var shine = Shop.luckyWheelHighlight.highlight;
        var start = shine.anchoredPosition;
        // Throws when the wheel button is hidden, so a wrong starting state fails with its own
        // message and not as a scroll that never comes.
        _shop.Run.Click(_shop.Menu.luckyWheelButton.gameObject.activeSelf ? _shop.Menu.luckyWheelButton : throw new InvalidOperationException("a new player's wheel is due"));
        // Waits for the scroll to be under way but not over, the span in which back must be
        // refused.
        _shop.Run.RunUntil(() => Shop.scrollRect.horizontalNormalizedPosition > 0.05f, "the row to scroll");
        Assert.False(Shop.CanBack);
        // Emptied so that the list holds just the sound of the refused press.
        _shop.Sounds.Clear();
        _shop.PressBack();
        Assert.Equal([_shop.Disabled], _shop.Sounds);
        Assert.True(Shop.gameObject.activeSelf);
        _shop.Run.RunUntil(() => Shop.CanBack, "the scroll to end");
        // 1 is the far end of the row, compared to three decimals.
        Assert.Equal(1, Shop.scrollRect.horizontalNormalizedPosition, 3);
        _shop.Run.Host.RunFrames(1);
        Assert.NotEqual(start, shine.anchoredPosition);
        _shop.Run.Host.RunSeconds(1);
        Assert.Equal(start, shine.anchoredPosition);
    }

    /// <summary>
    /// Unlike the opening from the wheel, the row stays at its start, so there is no scroll to wait
    /// for. The wheel's shine must stay at rest while the ad's moves.
    /// </summary>
    [Fact]
    public void Opened_from_the_free_coins_button_the_ad_button_shines_and_back_is_allowed_at_once()
    {
        var shine = Shop.adHighlight.highlight;
        var start = shine.anchoredPosition;
        _shop.Run.Click(_shop.Menu.freeCoinButton);
        _shop.Run.RunUntil(() => Shop.gameObject.activeSelf && Shop.CanBack, "the shop to open");
        Assert.Equal(0, Shop.scrollRect.horizontalNormalizedPosition, 3);
        _shop.Run.Host.RunFrames(1);
        Assert.NotEqual(start, shine.anchoredPosition);
        Assert.Equal(start, Shop.luckyWheelHighlight.highlight.anchoredPosition);
    }

    /// <summary>
    /// Presses back with three things on top in turn: the gift popup, which closes alone; a message
    /// popup, which leaves the shop as it is; and nothing, which starts the closing.
    /// </summary>
    [Fact]
    public void Back_does_nothing_to_the_shop_under_the_gift_popup_or_a_popup_nor_twice_while_it_closes()
    {
        _shop.OpenShop();
        _shop.Run.Click(Shop.giftCodeButton);
        Assert.True(_shop.Gift.gameObject.activeSelf);
        _shop.PressBack();
        Assert.False(_shop.Gift.gameObject.activeSelf);
        Assert.True(Shop.gameObject.activeSelf);
        Assert.False(Shop.Exiting);

        Shop.SpecialOfferClick();
        _shop.AssertPopup(Captions.Common.ComingSoon, Captions.Common.Close);
        _shop.PressBack();
        Assert.False(Shop.Exiting);
        _shop.Answer();

        _shop.PressBack();
        // Exiting is set by the press itself, before a frame runs, so a second call in the same
        // frame is already turned away.
        Assert.True(Shop.Exiting);
        _shop.Sounds.Clear();
        // Called directly to reach the shop's own guard. No sound means the call was ignored, and
        // the empty stack at the end shows the shop was taken off it.
        Shop.ExitPanel();
        Assert.Empty(_shop.Sounds);
        _shop.Run.RunUntil(() => !Shop.gameObject.activeSelf, "the shop to close");
        Assert.Empty(_shop.Menu.menuBackStack.panels);
    }

    [Fact]
    public void A_coin_pack_plays_the_disabled_sound_and_changes_no_coin()
    {
        _shop.OpenShop();
        var coins = _shop.Run.Stats.userData!.coin;
        // The requests so far, taken after the opening has fetched its catalogue, so that any
        // request caused by the click would show.
        var asked = _shop.Run.Proxy.Requests.Length;
        _shop.Sounds.Clear();
        _shop.Run.Click(Shop.shopBillingItems[0].gameObject.GetComponent<Button>()!);
        // A few frames for a late popup, request or coin change to appear before their absence is
        // checked.
        _shop.Run.Host.RunFrames(5);
        Assert.Equal([_shop.Disabled], _shop.Sounds);
        Assert.Equal(coins, _shop.Run.Stats.userData.coin);
        Assert.Equal(asked, _shop.Run.Proxy.Requests.Length);
        Assert.False(_shop.Run.PopupShown);
    }

    /// <summary>
    /// Plays both sides of the wheel's waiting time by moving the last spin: one hour ago is not
    /// yet due, two days ago is.
    /// </summary>
    [Fact]
    public void The_wheel_button_says_when_the_spin_is_not_due_and_otherwise_opens_the_wheel_page_over_the_shop()
    {
        var user = _shop.Run.Stats.userData!;
        user.wheelSpinLastRecv = DateTime.UtcNow.AddHours(-1);
        _shop.OpenShop();
        _shop.Run.Click(Shop.luckyWheelButton);
        _shop.AssertPopup(Captions.Shop.WheelNotDue, Captions.Common.Close);
        _shop.Answer();
        Assert.True(Shop.gameObject.activeSelf);

        user.wheelSpinLastRecv = DateTime.UtcNow.AddDays(-2);
        // Switching the object off and on makes the shop open again with the changed spin time in
        // place; CanBack tells when that opening is done.
        Shop.gameObject.SetActive(false);
        Shop.gameObject.SetActive(true);
        _shop.Run.RunUntil(() => Shop.CanBack, "the shop to open again");
        _shop.Run.Click(Shop.luckyWheelButton);
        var wheel = _shop.Menu.luckyWheelPanel!;
        _shop.Run.RunUntil(() => wheel.activeSelf, "the wheel page");
        Assert.False(Shop.gameObject.activeSelf);
        var page = wheel.GetComponent<LuckyWheelPanel>()!;
        // The page must have stopped rotating and loading before its back button is clicked.
        _shop.Run.RunUntil(() => !page.Rotating && !_shop.Loading, "the wheel page to open");
        _shop.Run.Host.RunFrames(10);
        _shop.Run.Click(page.backButton);
        _shop.Run.RunUntil(() => Shop.gameObject.activeSelf, "the shop to come back");
        // The shop must be back on top of the stack as well as visible, or the next back press
        // would go to another panel.
        Assert.Equal(Shop.gameObject, _shop.Menu.menuBackStack.panels.Peek());
    }
}
