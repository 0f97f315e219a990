using Game;
using Game.Art;
using Game.HTTP;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Boot;

namespace Kestrune.Tests.Store;

/// <summary>
/// The avatar shop and the profile badge in the menu against the stand-in game server, whose new player owns the
/// avatars 1 and 2 with 1 chosen, has 1000 coins and no cups; its catalogue sells 3 for 500, 4 and 6 for more cups,
/// and gives 5 for an ad.
/// </summary>
public sealed class AvatarShopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case has its own game,
    /// server state and request counts, ended again by `Dispose`.
    /// </summary>
    private readonly ShopRun _store = new();

    public void Dispose() => _store.Dispose();

    private StartUpRun Run => _store.Run;

    private AvatarShop Shop => _store.Menu.avatarShopPanel!.GetComponent<AvatarShop>()!;

    private AvatarPanel Badge => EngineObject.FindObjectOfType<AvatarPanel>()!;

    /// <summary>
    /// `Single` throws when the id is missing or drawn twice, so looking a tile up also checks that
    /// it stands in the grid exactly once.
    /// </summary>
    private AvatarItem Tile(uint id) => Shop.AvatarItems.Single(t => t.Id == id);

    /// <summary>
    /// A snapshot in grid order, so that one assertion also catches a tile that changed when it
    /// should have stayed as it was.
    /// </summary>
    private AvatarState[] States => Shop.AvatarItems.Select(t => t.CurrentState).ToArray();

    /// <summary>
    /// Switches the page on directly instead of going through the hub's button, then waits for a
    /// load that succeeds. Tests whose load is made to fail activate the page themselves, since
    /// they have to meet a popup first.
    /// </summary>
    private void OpenShop()
    {
        Shop.gameObject.SetActive(true);
        Run.RunUntil(() => Shop.CanClose && !_store.Menu.loadingPage.activeSelf, "the avatar shop to open");
        Run.Host.RunFrames(10);
    }

    /// <summary>
    /// Clicks the tile's button whatever state the tile is in; the page decides whether that means
    /// a question, a request, an ad or a refusal.
    /// </summary>
    private void Press(uint id) => Run.Click(Tile(id).purchaseButton);

    /// <summary>
    /// An open question keeps `CanClose` false, so answer the popup before calling this, or the
    /// wait cannot end. `what` names the awaited event for the run's report.
    /// </summary>
    private void AwaitIdle(string what) => Run.RunUntil(() => Shop.CanClose && !_store.Menu.loadingPage.activeSelf, what);

    [Fact]
    public void The_grid_shows_the_servers_catalogue_in_its_order_with_a_state_for_each_avatar()
    {
        // Both lists are asked for once per opening of a fresh page, which the two counts below
        // pin down.
        OpenShop();
        Assert.Equal(1, _store.Count("ViewMyAvatars"));
        Assert.Equal(1, _store.Count("GetAllAvatars"));
        Assert.Equal([1u, 2, 3, 4, 5, 6], Shop.AvatarItems.Select(t => t.Id));
        // With 1 chosen, 2 owned and no cups: 3 has a price and no cup demand in the way, 4 and 6
        // ask for cups the player lacks and so are NONE, and 5 goes by ad.
        Assert.Equal([AvatarState.CHOSEN, AvatarState.OWNED, AvatarState.AVAILABLE, AvatarState.NONE, AvatarState.AVAILABLE_BY_AD, AvatarState.NONE], States);
        // Six tiles at four to a row fill one row and start a second, hence two row heights.
        Assert.Equal(2 * AvatarShop.RowHeight, Shop.contentRect.sizeDelta.Y);
        Assert.Equal("پادشاه", Tile(6).nameText.text);
    }

    [Fact]
    public void The_hubs_avatar_button_opens_the_shop_behind_the_items_and_back_brings_the_hub_again()
    {
        var menu = _store.Menu;
        Run.Click(menu.avatarButton);
        Run.RunUntil(() => Shop.gameObject.activeSelf, "the avatar shop to open");
        // The play button is already scaled to nothing when the page becomes active, so the hub's
        // items leave before the shop appears.
        Assert.Equal(0, menu.playButton.transform.localScale.X, 3);
        AwaitIdle("the avatar shop to load");
        // The open page has to be on the back stack, as that is how the back key finds what to
        // close; once it has closed, the stack must be empty again.
        Assert.Equal([Shop.gameObject], menu.menuBackStack.panels);
        Run.Host.RunFrames(10);
        _store.PressBack();
        Run.RunUntil(() => !Shop.gameObject.activeSelf, "the avatar shop to close");
        Assert.Empty(menu.menuBackStack.panels);
        Run.Host.RunFrames(10);
        Assert.Equal(1, menu.playButton.transform.localScale.X, 3);
    }

    [Fact]
    public void The_coin_counter_over_the_avatar_shop_opens_the_coin_shop_and_closing_it_brings_the_avatar_shop_back()
    {
        OpenShop();
        var coinShop = _store.Shop;
        // A touch on the counter, through the raycast: over a page's shade the counter is the topmost thing.
        Kestrune.Tests.MatchScreen.ScreenRig.Tap(Run.Host, _store.Menu.coinLabel);
        Assert.False(Shop.gameObject.activeSelf);
        Assert.True(coinShop.gameObject.activeSelf);
        // The newest page stands first in the stack. The avatar shop is inactive but stays listed
        // behind the coin shop, which is what lets back return to it.
        Assert.Equal([coinShop.gameObject, Shop.gameObject], _store.Menu.menuBackStack.panels);
        // The coin shop refuses back until it has finished opening, so the key is pressed after
        // `CanBack` turns true.
        Run.RunUntil(() => coinShop.CanBack, "the coin shop to open");
        _store.PressBack();
        Run.RunUntil(() => Shop.gameObject.activeSelf, "the avatar shop to come back");
        Assert.Equal([Shop.gameObject], _store.Menu.menuBackStack.panels);
        // Still one request: coming back to the page shows the catalogue it already has.
        Assert.Equal(1, _store.Count("GetAllAvatars"));

        // The cup counter over the avatar shop opens the leaderboard in its place.
        Run.Host.RunFrames(10);
        Kestrune.Tests.MatchScreen.ScreenRig.Tap(Run.Host, _store.Menu.cupLabel);
        Assert.True(_store.Menu.leaderBoardPanel!.activeSelf);
        Assert.False(Shop.gameObject.activeSelf);
    }

    [Fact]
    public void A_grid_left_scrolled_down_opens_at_its_top_again()
    {
        // Twelve avatars make three rows, one more than the server's six would, to give the grid
        // something to scroll. Filling the shared catalogue beforehand also keeps the page from
        // asking the server for it.
        Run.Stats.allAvatars = Enumerable.Range(1, 12).Select(i => new AvatarInfo { id = (uint)i, avatar_index = i }).ToArray();
        OpenShop();
        // Zero is the bottom of the scroll range and one the top. The position is read back first,
        // so that the final check proves a reset and not a scroll that never took place.
        Shop.scrollRect.verticalNormalizedPosition = 0;
        Assert.Equal(0, Shop.scrollRect.verticalNormalizedPosition, 3);
        _store.PressBack();
        Run.RunUntil(() => !Shop.gameObject.activeSelf, "the avatar shop to close");
        OpenShop();
        Assert.Equal(1, Shop.scrollRect.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The rows fix the order of the tests: selected wins over owned, owned over the ad, the ad
    /// over a zero price, and a zero price over missing cups (price 0 with 50 cups needed and 0
    /// held is still FREE). For a priced avatar 50 cups of 50 are enough, 49 are not.
    /// </summary>
    [Theory]
    // selected, owned, by ad, price, cups needed, cups: the state.
    [InlineData(9, false, false, 100, 0, 0, AvatarState.CHOSEN)]
    [InlineData(9, true, true, 0, 0, 0, AvatarState.CHOSEN)]
    [InlineData(1, true, false, 0, 0, 0, AvatarState.OWNED)]
    [InlineData(1, false, true, 0, 0, 0, AvatarState.AVAILABLE_BY_AD)]
    [InlineData(1, false, false, 0, 50, 0, AvatarState.FREE)]
    [InlineData(1, false, false, 300, 50, 50, AvatarState.AVAILABLE)]
    [InlineData(1, false, false, 300, 50, 49, AvatarState.NONE)]
    public void A_tiles_state_comes_from_the_record_the_owned_list_and_the_catalogue(
        int selected, bool owned, bool byAd, int price, int cupsNeeded, int cups, AvatarState state)
    {
        // Record, owned list and catalogue are all set before the page opens, because the tile
        // takes its state while the grid is built. The one avatar has id 9, so a selected id of 1
        // matches no tile.
        var user = Run.Stats.userData!;
        user.selected_avatar = (uint)selected;
        user.cup = (uint)cups;
        Run.Stats.myAvatars = owned ? [new AvatarAction { avatarId = 9 }] : [];
        Run.Stats.allAvatars = [new AvatarInfo { id = 9, receiveByAd = byAd, price = (uint)price, requiredCup = (uint)cupsNeeded }];
        OpenShop();
        Assert.Equal([state], States);
        // A catalogue that is already there is used as it is, without a request; otherwise the
        // server's six avatars would replace the one set here.
        Assert.Equal(0, _store.Count("GetAllAvatars"));
    }

    /// <summary>
    /// In the second row the ids 1 to 9 carry the orders 5, 5, 1, 0, 9, 2, 2, 7, 3. Sorted, that
    /// gives 4 (0), 3 (1), 6 and 7 (both 2), 9 (3), 1 and 2 (both 5), 8 (7), 5 (9); equal orders
    /// keep their sequence. Four tiles share a row of 625: nine need three rows, 1875, eight need
    /// two, 1250, and an empty catalogue has no height.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 2 }, new uint[] { 2, 3, 1 }, 625)]
    [InlineData(new[] { 5, 5, 1, 0, 9, 2, 2, 7, 3 }, new uint[] { 4, 3, 6, 7, 9, 1, 2, 8, 5 }, 1875)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, new uint[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 1250)]
    [InlineData(new int[0], new uint[0], 0)]
    public void The_catalogue_is_sorted_in_place_keeping_equal_orders_and_the_grid_is_as_tall_as_its_rows(int[] order, uint[] ids, float height)
    {
        var catalogue = order.Select((index, i) => new AvatarInfo { id = (uint)(i + 1), avatar_index = index }).ToArray();
        Run.Stats.allAvatars = catalogue;
        OpenShop();
        Assert.Equal(ids, Shop.AvatarItems.Select(t => t.Id));
        // The shared catalogue itself must be left sorted, not just the tiles, since other readers
        // of `Run.Stats` see the same order.
        Assert.Equal(ids, Run.Stats.allAvatars.Select(a => a.id));
        Assert.Equal(height, Shop.contentRect.sizeDelta.Y);
    }

    [Fact]
    public void Each_state_has_its_look_and_the_one_beyond_the_cups_is_a_greyed_one_for_sale()
    {
        OpenShop();
        // One tile is put through all the states, so its price of 500 is the same throughout and a
        // blank price text comes from the state alone.
        var sale = Tile(3);
        var looks = new (AvatarState State, string Caption, Sprite? Sprite, Color Coin, Color Ad, string Price)[]
        {
            (AvatarState.OWNED, Captions.Avatars.Ready, sale.availableSprite, Color.clear, Color.clear, ""),
            (AvatarState.CHOSEN, Captions.Avatars.Chosen, sale.chosenSprite, Color.clear, Color.clear, ""),
            (AvatarState.AVAILABLE, "", sale.purchaseSprite, Color.white, Color.clear, "۵۰۰"),
            (AvatarState.AVAILABLE_BY_AD, "", sale.purchaseSprite, Color.clear, Color.white, ""),
            (AvatarState.FREE, Captions.Avatars.Free, sale.purchaseSprite, Color.clear, Color.clear, ""),
            (AvatarState.NONE, "", sale.purchaseSprite, Color.gray, Color.clear, "۵۰۰"),
        };
        var face = (Image)sale.purchaseButton.targetGraphic!;
        foreach (var look in looks)
        {
            // The states follow one another on the same tile, so each has to set its whole look.
            // AVAILABLE, for instance, must clear the caption CHOSEN left, and AVAILABLE_BY_AD
            // must clear the price AVAILABLE wrote.
            sale.ChangeStateTo(look.State);
            // `Color.clear` stands for an icon that is not seen. NONE keeps the price and the coin
            // but greys the coin, which sets it apart from AVAILABLE.
            Assert.Equal((look.Caption, look.Sprite, look.Coin, look.Ad, look.Price), (sale.availableText.text, face.sprite, sale.coinImage.color, sale.adImage.color, sale.coinsText.text));
            Assert.Equal(look.State == AvatarState.NONE ? Color.gray : Color.white, face.color);
        }
    }

    [Fact]
    public void Buying_asks_first_then_takes_the_coins_chooses_the_avatar_and_redraws_the_badge()
    {
        OpenShop();
        Press(3);
        _store.AssertPopup("مطمئنی میخوای این آواتار و به قیمت ۵۰۰ سکه بخری؟", Captions.Common.Yes, Captions.Common.No);
        // The question counts as work in progress: the page cannot be left from under it, and is
        // released once No is pressed, with nothing sent.
        Assert.False(Shop.CanClose);
        Run.Click(Run.Popup.failButton);
        Assert.False(Run.PopupShown);
        Assert.True(Shop.CanClose);
        Assert.Equal(0, _store.Count("BuyAvatar"));

        Press(3);
        Run.Click(Run.Popup.successButton);
        AwaitIdle("the purchase");
        Assert.Equal(["{\"avatarId\":3}"], Run.Proxy.BodiesOf("BuyAvatar"));
        // 1000 coins less the price of 500. The record, the owned list and the tiles must all
        // agree after the purchase, as each is read by a different part of the game.
        Assert.Equal(500u, Run.Stats.userData!.coin);
        Assert.Equal(3u, Run.Stats.userData.selected_avatar);
        Assert.Contains(Run.Stats.myAvatars!, a => a.avatarId == 3);
        // The old choice, 1, falls back to OWNED while 3 becomes CHOSEN; the other four keep their
        // states.
        Assert.Equal([AvatarState.OWNED, AvatarState.OWNED, AvatarState.CHOSEN, AvatarState.NONE, AvatarState.AVAILABLE_BY_AD, AvatarState.NONE], States);
        // The `LoginDone` message is what makes the badge and the coin counter read the record
        // again, so the checks below depend on this one post.
        Assert.Equal(1, _store.LoginDone);
        Assert.Same(TableArt.Avatar(3), Badge.avatarImage.sprite);
        Assert.Equal("۵۰۰", _store.Menu.coinLabel.gameObject.GetComponent<CoinPanel>()!.coinLabel.text);

        // The chosen tile only refuses; an owned one is chosen again through the server.
        Press(3);
        Assert.False(Run.PopupShown);
        Assert.Contains(_store.Disabled, _store.Sounds);
        // Choosing an owned avatar costs nothing, so it goes to the server at once without a
        // question.
        Press(1);
        AwaitIdle("the choice");
        Assert.Equal(1, _store.Count("SetAvatar"));
        Assert.Equal(1u, Run.Stats.userData.selected_avatar);
        Assert.Equal(AvatarState.CHOSEN, Tile(1).CurrentState);
        Assert.Equal(AvatarState.OWNED, Tile(3).CurrentState);

        // Closed and opened again, the page shows its tiles as they were, without asking.
        _store.PressBack();
        Run.RunUntil(() => !Shop.gameObject.activeSelf, "the avatar shop to close");
        OpenShop();
        Assert.Equal(1, _store.Count("GetAllAvatars"));
        Assert.Equal(1, _store.Count("ViewMyAvatars"));
        Assert.Equal(AvatarState.CHOSEN, Tile(1).CurrentState);
    }

    [Fact]
    public void An_avatar_beyond_the_players_cups_or_coins_is_refused_before_asking_and_the_coin_shop_is_offered()
    {
        OpenShop();
        // Avatar 4 asks for more cups than the player has and costs more than his coins. The cups
        // are tested first, so their message is the one shown.
        Press(4);
        _store.AssertPopup(Captions.Avatars.NotEnoughCups, Captions.Common.Close);
        Run.Click(Run.Popup.infoButton);
        Assert.True(Shop.CanClose);

        // Exactly the cups needed passes the cup test; the coins then fall short.
        Run.Stats.userData!.cup = 50;
        // The tile was drawn for a player without cups, and the cup count has been changed behind
        // it. The answer still follows the new count, so the refusal is decided from the record at
        // the press.
        Press(4);
        _store.AssertPopup(Captions.Avatars.NotEnoughCoins, Captions.Common.Shop, Captions.Common.Close);
        // The success button is the one captioned Shop here. Pressing it swaps the avatar shop for
        // the coin shop and sends no purchase.
        Run.Click(Run.Popup.successButton);
        Assert.False(Shop.gameObject.activeSelf);
        var shopPage = _store.Menu.shopPanel!;
        Assert.True(shopPage.activeSelf);
        Assert.Equal(0, _store.Count("BuyAvatar"));

        // Leaving the coin shop brings the avatar shop back.
        Run.RunUntil(() => shopPage.GetComponent<Game.UI.ShopPanel>()!.CanBack, "the coin shop to open");
        _store.PressBack();
        Run.RunUntil(() => Shop.gameObject.activeSelf, "the avatar shop to come back");
    }

    [Fact]
    public void Exactly_enough_coins_buy_and_a_free_avatar_is_taken_without_a_question()
    {
        Run.Proxy.Answer("GetAllAvatars", 200, """[{"id":3,"price":1000,"purchaseWithCoin":true},{"id":7,"price":0}]""");
        OpenShop();
        Press(7);
        Assert.False(Run.PopupShown);
        // No question came up, so the popup awaited here can come from the server's answer alone,
        // which shows that the request went out with the press.
        Run.RunUntilPopup();
        // The stand-in server has no avatar 7.
        _store.AssertPopup("آواتار موجود نیست.", Captions.Common.Close);
        Assert.False(_store.Menu.loadingPage.activeSelf);
        Run.Click(Run.Popup.infoButton);

        Press(3);
        Run.Click(Run.Popup.successButton);
        AwaitIdle("the purchase");
        // 1000 coins less 1000 leaves 0: a price equal to the balance is affordable.
        Assert.Equal(0u, Run.Stats.userData!.coin);
        Assert.Equal(AvatarState.CHOSEN, Tile(3).CurrentState);
    }

    /// <summary>
    /// The same status reads differently by endpoint: 403 means too few cups for a purchase, but an
    /// avatar not bought for a choice. A 204 is a success code in HTTP, yet here it reports a
    /// missing avatar and must not grant anything. The remaining codes share the connection
    /// message.
    /// </summary>
    [Theory]
    [InlineData("BuyAvatar", 403, "کاپ کافی نیست.")]
    [InlineData("BuyAvatar", 406, "سکه کافی نیست.")]
    [InlineData("BuyAvatar", 409, "آواتار با سکه قابل خرید نیست.")]
    [InlineData("BuyAvatar", 204, "آواتار موجود نیست.")]
    [InlineData("BuyAvatar", 511, "اشکال در اتصال")]
    [InlineData("BuyAvatar", 500, "اشکال در اتصال")]
    [InlineData("SetAvatar", 403, "آواتار خریده نشده است.")]
    [InlineData("SetAvatar", 401, "اشکال در اتصال")]
    [InlineData("SetAvatar", 418, "اشکال در اتصال")]
    public void A_refused_purchase_or_choice_says_why_and_changes_nothing(string endpoint, int status, string message)
    {
        OpenShop();
        Run.Proxy.Answer(endpoint, status);
        // Both requests start from a press, but the purchase of 3 needs its question answered with
        // Yes, while 2 is already owned and is chosen straight away.
        if (endpoint == "BuyAvatar")
        {
            Press(3);
            Run.Click(Run.Popup.successButton);
        }
        else
        {
            Press(2);
        }
        Run.RunUntilPopup();
        _store.AssertPopup(message, Captions.Common.Close);
        Assert.False(_store.Menu.loadingPage.activeSelf);
        Run.Click(Run.Popup.infoButton);
        Assert.True(Shop.CanClose);
        // The player's starting values. With no `LoginDone` posted either, nothing else in the
        // menu is redrawn after a refusal.
        Assert.Equal((1000u, 1u), (Run.Stats.userData!.coin, Run.Stats.userData.selected_avatar));
        Assert.Equal(AvatarState.CHOSEN, Tile(1).CurrentState);
        Assert.Equal(0, _store.LoginDone);
    }

    [Theory]
    [InlineData("BuyAvatar", 3u, 500u)]
    [InlineData("GetAvatarByAd", 5u, 1000u)]
    public void A_purchase_whose_answer_is_lost_is_found_on_the_players_record_and_its_coins_taken_once(string endpoint, uint avatar, uint coins)
    {
        var ads = RewardedVideoAds.StandIn;
        // With no running time the video counts as watched as soon as it shows, so closing it
        // straight away earns the reward.
        ads.videoSeconds = 0;
        OpenShop();
        // The server carries the purchase out, but its answer does not arrive. The game must then
        // find out from the player's record whether it went through.
        Run.Proxy.LoseAnswer(endpoint);
        Press(avatar);
        if (endpoint == "BuyAvatar")
        {
            Run.Click(Run.Popup.successButton);
        }
        else
        {
            Run.RunUntil(() => ads.Showing, "the ad");
            _store.PressBack();
        }
        AwaitIdle("the purchase");

        Assert.False(Run.PopupShown);
        Assert.Equal(1, _store.Count(endpoint));
        // One purchase followed by a `Login`: the game reads the record instead of buying again,
        // which could charge twice.
        Assert.Equal([endpoint, "Login"], Run.Proxy.Requests[^2..]);
        // The record fetched by `Login` already has the price taken off: 1000 - 500 = 500 for
        // avatar 3. Taking it off locally as well would leave 0. Avatar 5 is paid for by the ad,
        // so its 1000 coins stay.
        Assert.Equal((avatar, coins), (Run.Stats.userData!.selected_avatar, Run.Stats.userData.coin));
        Assert.Equal(AvatarState.CHOSEN, Tile(avatar).CurrentState);
        Assert.Equal(AvatarState.OWNED, Tile(1).CurrentState);
        Assert.Contains(Run.Stats.myAvatars!, a => a.avatarId == avatar);
        Assert.Same(TableArt.Avatar((int)avatar), Badge.avatarImage.sprite);
        Assert.Equal(ScreenDigits.Persian(coins), _store.Menu.coinLabel.gameObject.GetComponent<CoinPanel>()!.coinLabel.text);
    }

    [Fact]
    public void A_purchase_lost_on_the_way_is_sent_again_from_its_popup()
    {
        OpenShop();
        // The drop stays in force until `ClearScripts`, so the second attempt below fails in the
        // same way as the first.
        Run.Proxy.Drop("BuyAvatar");
        Press(3);
        Run.Click(Run.Popup.successButton);
        Run.RunUntilPopup();
        _store.AssertPopup(Captions.Common.NoInternet, Captions.Common.Retry);
        Assert.False(_store.Menu.loadingPage.activeSelf);
        // The back key gives the purchase up and leaves the page open, free to be left or to buy again.
        _store.PressBack();
        Assert.True(Shop.gameObject.activeSelf);
        Assert.False(Run.PopupShown);
        Assert.True(Shop.CanClose);
        Assert.Equal(AvatarState.AVAILABLE, Tile(3).CurrentState);
        Press(3);
        Run.Click(Run.Popup.successButton);
        Run.RunUntilPopup();
        _store.AssertPopup(Captions.Common.NoInternet, Captions.Common.Retry);
        // The connection is restored before the retry is pressed, since the press sends the
        // request at once. The retry remembers the avatar and does not ask its question again.
        Run.Proxy.ClearScripts();
        Run.Click(Run.Popup.infoButton);
        Assert.True(_store.Menu.loadingPage.activeSelf);
        AwaitIdle("the purchase sent again");
        Assert.Equal(AvatarState.CHOSEN, Tile(3).CurrentState);
    }

    [Fact]
    public void Without_a_connection_back_gives_the_retry_up_and_a_second_back_leaves_the_page()
    {
        Run.Proxy.Drop("ViewMyAvatars");
        _store.Menu.avatarButton.onClick.Invoke();
        Run.RunUntilPopup();
        // Two retries without a connection each end in the same popup, so the offer to try again
        // does not run out.
        for (var tries = 0; tries < 2; tries++)
        {
            Run.Click(Run.Popup.infoButton);
            Run.RunUntilPopup();
        }
        _store.AssertPopup(Captions.Common.NoInternet, Captions.Common.Retry);
        // Taken before back is pressed, so that the last assertion proves that neither giving up
        // nor leaving sends another request.
        var asked = _store.Count("ViewMyAvatars");
        _store.PressBack();
        Assert.False(Run.PopupShown);
        Assert.False(_store.Menu.loadingPage.activeSelf);
        Assert.True(Shop.CanClose);
        Assert.True(Shop.gameObject.activeSelf);
        // The first back was used up by the popup. The second meets the page itself, which can now
        // be left although it never loaded.
        _store.PressBack();
        Run.RunUntil(() => !Shop.gameObject.activeSelf, "the avatar shop to close");
        Assert.Empty(_store.Menu.menuBackStack.panels);
        Run.Host.RunFrames(10);
        Assert.Equal(1, _store.Menu.playButton.transform.localScale.X, 3);
        Assert.Equal(asked, _store.Count("ViewMyAvatars"));
    }

    [Theory]
    [InlineData(500, "", Captions.Common.ConnectionProblem, Captions.Common.Close)]
    [InlineData(0, "", Captions.Common.NoInternet, Captions.Common.Retry)]
    public void An_owned_list_that_fails_leaves_the_page_closed_with_its_popup(int status, string body, string message, string button)
    {
        // Status 0 stands for no connection and is repeated without end, so that it outlasts any
        // attempts the game makes by itself; the 500 is answered once.
        Run.Proxy.Answer("ViewMyAvatars", status, body, times: status == 0 ? int.MaxValue : 1);
        Shop.gameObject.SetActive(true);
        // The page is locked from the moment it is switched on, before the first answer.
        Assert.False(Shop.CanClose);
        Run.RunUntilPopup();
        _store.AssertPopup(message, button);
        Assert.False(_store.Menu.loadingPage.activeSelf);
        // Must come before the click, because for status 0 that button is Retry and asks again
        // immediately.
        Run.Proxy.ClearScripts();
        Run.Click(Run.Popup.infoButton);
        if (status == 0)
        {
            // The retry asks again and the page opens.
            AwaitIdle("the owned list asked again");
            Assert.Equal(6, Shop.AvatarItems.Count);
            return;
        }
        Assert.True(Shop.CanClose);
        // Closing the error leaves an empty page that asks for nothing more but can be left with
        // back.
        Assert.Empty(Shop.AvatarItems);
        _store.PressBack();
        Run.RunUntil(() => !Shop.gameObject.activeSelf, "the avatar shop to close");
    }

    [Fact]
    public void An_avatar_unlocked_by_a_watched_ad_is_granted_by_the_server_and_chosen_without_coins()
    {
        var ads = RewardedVideoAds.StandIn;
        ads.videoSeconds = 0;
        OpenShop();
        // The ad service is initialised on opening the page, once, before any tile is pressed.
        Assert.Equal([AvatarShop.GetPublicKey()], ads.InitializedKeys);
        Press(5);
        Assert.False(Shop.CanClose);
        Run.RunUntil(() => ads.Showing, "the ad");
        // Back closes the video, which counts as fully watched; the server is then asked for the
        // avatar.
        _store.PressBack();
        AwaitIdle("the unlock");
        Assert.Equal([new AdRequestRecord(AvatarShop.GetZoneId(), false, AdAvailability.Available)], ads.Requests);
        var options = ads.Shows.Single().Options;
        Assert.Equal((false, true, AdRotation.LockedLandscape), (options.backDisabled, options.showDialog, options.rotation));
        // The request carries the avatar alone. The server grants it, and the game adds it to the
        // record afterwards.
        Assert.Equal(["{\"avatarId\":5}"], Run.Proxy.BodiesOf("GetAvatarByAd"));
        // The ad service hears of the avatar in the invariant digits it is named by, whatever the screen shows.
        var placements = AnalyticsLog.Events.Where(e => e is { Service: "game", Kind: "ad" }).Select(e => e["adPlacement"]).ToList();
        Assert.NotEmpty(placements);
        Assert.All(placements, p => Assert.Equal("Avatar-5", p));
        Assert.Equal((5u, 1000u), (Run.Stats.userData!.selected_avatar, Run.Stats.userData.coin));
        Assert.Equal(AvatarState.CHOSEN, Tile(5).CurrentState);
        Assert.Equal(AvatarState.OWNED, Tile(1).CurrentState);
        Assert.Contains(Run.Stats.myAvatars!, a => a.avatarId == 5);
        Assert.Equal(1, _store.LoginDone);
    }

    /// <summary>
    /// The first two rows get an ad that ends badly and share one message. In the other four no ad
    /// is handed out, so the message comes from the availability and the outcome plays no part.
    /// </summary>
    [Theory]
    [InlineData(AdAvailability.Available, AdOutcome.Skipped, Captions.Avatars.PurchaseFailed)]
    [InlineData(AdAvailability.Available, AdOutcome.Failed, Captions.Avatars.PurchaseFailed)]
    [InlineData(AdAvailability.NoAd, AdOutcome.Completed, "تبلیغ موجود نیست.")]
    [InlineData(AdAvailability.Error, AdOutcome.Completed, "مشکل در ارائهدهنده ویدئو (کد خطا ۱۰۲)")]
    [InlineData(AdAvailability.NoNetwork, AdOutcome.Completed, "اینترنت وصل نیست.")]
    [InlineData(AdAvailability.Expiring, AdOutcome.Completed, "ویدئو منقضی شده. دوباره امتحان کن.")]
    public void An_ad_not_watched_to_its_end_unlocks_nothing_and_says_why(AdAvailability availability, AdOutcome outcome, string message)
    {
        var ads = RewardedVideoAds.StandIn;
        ads.availability = availability;
        ads.outcome = outcome;
        ads.videoSeconds = 0;
        OpenShop();
        Press(5);
        // Waits for whichever comes first, as just the first two rows put an ad on the screen that
        // has to be closed.
        Run.RunUntil(() => ads.Showing || Run.PopupShown, "the ad or its popup");
        if (ads.Showing)
        {
            _store.PressBack();
        }
        Run.RunUntilPopup();
        _store.AssertPopup(message, Captions.Common.Close);
        Assert.True(Shop.CanClose);
        Assert.False(_store.Menu.loadingPage.activeSelf);
        // The unlock is requested after a completed ad and not before, so here the server hears
        // nothing and the tile stays on offer.
        Assert.Equal(0, _store.Count("GetAvatarByAd"));
        Assert.Equal(AvatarState.AVAILABLE_BY_AD, Tile(5).CurrentState);
    }

    [Fact]
    public void The_badge_shows_the_players_name_as_it_is_and_his_avatar_or_the_empty_picture_on_each_login_done()
    {
        // Kept in a local because the test later switches the object off and must go on checking
        // the same badge.
        var badge = Badge;
        var user = Run.Stats.userData!;
        user.username = "<b>نیما</b> 12";
        user.selected_avatar = 4;
        ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
        Assert.Equal("<b>نیما</b> 12", badge.usernameLabel.text);
        // Rich text is off, so tags typed into a name appear as characters and cannot style the
        // label.
        Assert.False(badge.usernameLabel.richText);
        Assert.Same(TableArt.Avatar(4), badge.avatarImage.sprite);

        // There is no picture for 99, so the badge falls back to its empty one rather than keeping
        // the picture of 4.
        user.selected_avatar = 99;
        ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
        Assert.Same(badge.emptyAvatar, badge.avatarImage.sprite);

        // Hidden, it misses the change; shown again, it waits for the next post.
        badge.gameObject.SetActive(false);
        user.selected_avatar = 2;
        ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
        badge.gameObject.SetActive(true);
        // The record says 2 by now, but the badge still has the empty picture from 99: being shown
        // again does not make it read the record.
        Assert.Same(badge.emptyAvatar, badge.avatarImage.sprite);
        ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
        Assert.Same(TableArt.Avatar(2), badge.avatarImage.sprite);
    }
}
