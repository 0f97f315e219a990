using Game;
using Game.UI;
using Kestrune.Engine;

namespace Kestrune.Tests.Store;

/// <summary>The free coins by rewarded video on the coin shop: its clock, each outcome of the ad and each answer of the server.</summary>
public sealed class FreeCoinWithAdTests : IDisposable
{
    /// <summary>
    /// A fixed instant keeps the countdown exact, however long a test takes to run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly ShopRun _shop = new();

    public FreeCoinWithAdTests()
    {
        // One second of video leaves room to close an ad early; `WatchToTheReward` runs 1.2
        // seconds to be past its end.
        RewardedVideoAds.StandIn.videoSeconds = 1;
        _shop.OpenShop();
        // Set after the shop is open, as the button is reached through it.
        Ad.utcNow = () => Now;
    }

    public void Dispose() => _shop.Dispose();

    private FreeCoinWithAd Ad => _shop.Ad;

    private static RewardedVideoStandIn Ads => RewardedVideoAds.StandIn;

    private Game.HTTP.UserData User => _shop.Run.Stats.userData!;

    private Button AdButton => Ad.gameObject.GetComponent<Button>()!;

    /// <summary>The game-analytics ad events so far: action, placement and the no-ad reason where one was given.</summary>
    private static string[] AdEvents => AnalyticsLog.Events.Where(e => e is { Service: "game", Kind: "ad" })
        .Select(e => $"{e.Name} {e["adSdkName"]} {e["adPlacement"]}" + (e["noAdReason"] is { } reason ? $" {reason}" : "")).ToArray();

    /// <summary>Reopens the button with the last ad <paramref name="ago"/> before now.</summary>
    private void LastAd(TimeSpan ago)
    {
        // The record is written before the button is switched off and on, because the button works
        // out its wait when it is enabled.
        User.lastAdWatch = Now - ago;
        Ad.gameObject.SetActive(false);
        Ad.gameObject.SetActive(true);
        _shop.Run.Host.RunFrames(1);
    }

    /// <summary>
    /// Four hours are 14400 seconds. An ad 54 * 60 + 51 = 3291 seconds ago leaves 11109, shown as
    /// 03:05:09 in Persian digits; 14399 leaves one second, and 14400 is already due with an empty
    /// label.
    /// </summary>
    [Theory]
    [InlineData(4 * 3600, "", true)]
    [InlineData(4 * 3600 + 1, "", true)]
    [InlineData(4 * 3600 - 1, "۰۰:۰۰:۰۱", false)]
    [InlineData(4 * 3600 - 59, "۰۰:۰۰:۵۹", false)]
    [InlineData((54 * 60) + 51, "۰۳:۰۵:۰۹", false)]
    public void The_ad_is_due_at_exactly_four_hours_and_counts_down_until_then(int secondsAgo, string label, bool due)
    {
        LastAd(TimeSpan.FromSeconds(secondsAgo));
        Assert.Equal(label, Ad.timerLabel.text);
        Assert.Equal(!due, Ad.TimerOn);
        Assert.Equal(due ? Color.white : FreeCoinWithAd.WaitingGrey, Ad.images[0].color);
        // The text colour at this point; for the waiting rows it is compared later, to show that
        // the texts change along with the images.
        var own = Ad.texts[0].color;
        if (!due)
        {
            // The clock goes on: one second later the label moves with it, and the look turns due at the boundary.
            Ad.utcNow = () => Now.AddSeconds(4 * 3600 - secondsAgo);
            // For 3291 seconds ago the clock has jumped by 11109, exactly onto the boundary. One
            // frame is enough for the running button to notice, without being reopened.
            _shop.Run.Host.RunFrames(1);
            Assert.Equal("", Ad.timerLabel.text);
            Assert.False(Ad.TimerOn);
            Assert.Equal(Color.white, Ad.images[0].color);
            Assert.NotEqual(own, Ad.texts[0].color);
        }
    }

    /// <summary>Presses the ad button and waits until the flow asks for nothing more: a popup, or the ad on the screen.</summary>
    private void Press()
    {
        _shop.Sounds.Clear();
        _shop.Run.Click(AdButton);
        // Checked before any frame has run: the click itself must raise the loading page and lock
        // back, so that nothing else can be pressed meanwhile.
        Assert.True(_shop.Loading);
        Assert.False(_shop.Shop.CanBack);
        // The third condition covers a flow that ends quietly, with neither a popup nor an ad.
        _shop.Run.RunUntil(() => _shop.Run.PopupShown || Ads.Showing || !Ad.InFlow, "the ad flow");
    }

    /// <summary>Watches the ad shown to its end and closes it, then sees its one credit end in the reward popup.</summary>
    private void WatchToTheReward()
    {
        _shop.Run.Host.RunSeconds(1.2f);
        _shop.PressBack();
        _shop.Run.RunUntilPopup();
        _shop.AssertPopup("۱۰۰ سکه برنده شدی.", Captions.Common.Take);
        AssertFlowEnded();
        // One credit request, even when its answer is lost: sending it again could count the ad
        // twice.
        Assert.Equal(1, _shop.Count("WatchedAd"));
    }

    private void AssertFlowEnded()
    {
        // The flow, the loading page and the lock on back must be released together, or the player
        // would be left on a page he cannot use or leave.
        Assert.False(Ad.InFlow);
        Assert.False(_shop.Loading);
        Assert.True(_shop.Shop.CanBack);
    }

    [Fact]
    public void A_watched_ad_is_confirmed_restarts_the_clock_and_its_coins_arrive_only_when_taken()
    {
        var coins = User.coin;
        // The hub keeps a clock of its own. It gets the same time, so that its free-coins button
        // sees the ad as just watched.
        _shop.Menu.utcNow = () => Now;
        Press();
        Assert.True(Ads.Showing);
        var request = Assert.Single(Ads.Requests);
        Assert.Equal((Settings.Current.freeCoinAdZoneId, false), (request.ZoneId, request.Cached));
        var show = Assert.Single(Ads.Shows);
        Assert.Equal((false, true, AdRotation.LockedLandscape), (show.Options.backDisabled, show.Options.showDialog, show.Options.rotation));
        Assert.Contains(Settings.Current.adAppKey, Ads.InitializedKeys);

        WatchToTheReward();
        Assert.Equal(Now, User.lastAdWatch);
        Assert.True(Ad.TimerOn);
        Assert.Equal(FreeCoinWithAd.WaitingGrey, Ad.images[0].color);
        // The server has confirmed, but the coins and the `LoginDone` post wait for the popup's
        // Take button.
        Assert.Equal(coins, User.coin);
        Assert.Equal(0, _shop.LoginDone);
        // The hub's own free-coins button has turned to its waiting look too.
        Assert.True(_shop.Menu.closeFreeCoin.activeSelf);
        Assert.False(_shop.Menu.freeCoinButton.gameObject.activeSelf);

        _shop.Answer();
        Assert.Equal(coins + 100, User.coin);
        Assert.Equal(1, _shop.LoginDone);
        var network = Ads.Name;
        Assert.Equal([$"Request {network} FreeCoins", $"Show {network} FreeCoins", $"RewardReceived {network} FreeCoins"], AdEvents);
        var resource = Assert.Single(AnalyticsLog.Events, e => e is { Service: "game", Kind: "resource" });
        Assert.Equal(("Source", "Coin", 100f, "Ad", "Ad"), (resource["flowType"], resource.Name, resource["amount"], resource["itemType"], resource["itemId"]));
        Assert.False(_shop.Run.PopupShown);
        // The server credited the same coins: a new login agrees with the local record.
        Assert.Equal("PERMISSION_DENIED,403", Permission());
    }

    /// <summary>
    /// Asks the server directly, past the button and its local clock. One of the three callbacks
    /// fills `said`, which ends the wait; a 403 after a watched ad shows that the server has
    /// started its own waiting time.
    /// </summary>
    private string Permission()
    {
        string? said = null;
        Ad.gameObject.GetComponent<Game.HTTP.AdsDataGetter>()!.PermissionToWatchAd(() => said = "success", (e, s) => said = $"{e},{s}", () => said = "network");
        _shop.Run.RunUntil(() => said is not null, "the permission");
        return said!;
    }

    /// <summary>
    /// The player reads the message, while the analytics get the reason in the last column. A
    /// failed request is logged as Request followed by FailedShow, and no ad is shown or credited.
    /// </summary>
    [Theory]
    [InlineData(AdAvailability.NoAd, "تبلیغ موجود نیست.", "NoFill")]
    [InlineData(AdAvailability.NoNetwork, "اینترنت وصل نیست.", "Offline")]
    [InlineData(AdAvailability.Expiring, "ویدئو منقضی شده. دوباره امتحان کن.", "UnableToPrecache")]
    [InlineData(AdAvailability.Error, "مشکل در ارائهدهنده ویدئو (کد خطا ۱۰۲)", "InternalError")]
    public void An_ad_the_service_cannot_give_ends_in_its_popup(AdAvailability answer, string message, string reason)
    {
        Ads.availability = answer;
        Press();
        _shop.AssertPopup(message, Captions.Common.Close);
        AssertFlowEnded();
        Assert.Empty(Ads.Shows);
        Assert.Equal(0, _shop.Count("WatchedAd"));
        Assert.Equal([$"Request {Ads.Name} FreeCoins", $"FailedShow {Ads.Name} FreeCoins {reason}"], AdEvents);
    }

    [Theory]
    [InlineData(AdOutcome.Skipped)]
    [InlineData(AdOutcome.Failed)]
    public void An_ad_not_watched_to_its_end_gives_nothing_and_leaves_the_button_usable_at_once(AdOutcome outcome)
    {
        Ads.outcome = outcome;
        var coins = User.coin;
        var last = User.lastAdWatch;
        Press();
        // Closes the ad before its second is up. Unlike in the avatar shop, the flow then ends
        // without a popup.
        _shop.PressBack();
        _shop.Run.RunUntil(() => !Ad.InFlow, "the flow to end");
        _shop.Run.Host.RunFrames(2);
        AssertFlowEnded();
        Assert.False(_shop.Run.PopupShown);
        Assert.Equal((coins, last), (User.coin, User.lastAdWatch));
        Assert.Equal(0, _shop.Count("WatchedAd"));
        Assert.True(_shop.Shop.gameObject.activeSelf);

        // A second press right away gets an ad, because an unfinished one leaves `lastAdWatch`
        // alone and starts no new wait.
        Ads.outcome = AdOutcome.Completed;
        Press();
        Assert.True(Ads.Showing);
    }

    [Theory]
    [InlineData("PermissionToWatchAd", 403, "تا تبلیغ بعدی صبر کنید.")]
    [InlineData("PermissionToWatchAd", 500, "مشکل نامشخص (۵۰۰)")]
    [InlineData("PermissionToWatchAd", 418, "مشکل نامشخص (۴۱۸)")]
    [InlineData("PermissionToWatchAd", 401, "مشکل در اتصال")]
    [InlineData("PermissionToWatchAd", 511, "مشکل در اتصال")]
    [InlineData("PermissionToWatchAd", 0, Captions.Common.NoInternet)]
    [InlineData("PermissionToWatchAd", -1, Captions.Common.NoInternet)]
    [InlineData("WatchedAd", 403, "تا تبلیغ بعدی صبر کنید.")]
    [InlineData("WatchedAd", 0, Captions.Common.NoInternet)]
    [InlineData("WatchedAd", -1, Captions.Common.NoInternet)]
    public void Each_answer_of_the_server_or_its_silence_ends_in_its_popup_with_the_page_free(string endpoint, int status, string message)
    {
        var coins = User.coin;
        // The permission rows should stop before any ad. The `WatchedAd` rows need a completed
        // one, since that is what sends the credit.
        Ads.outcome = AdOutcome.Skipped;
        if (endpoint == "WatchedAd")
        {
            Ads.outcome = AdOutcome.Completed;
        }
        // -1 holds the request so that no answer comes, 0 drops it, and a real status is answered
        // by the proxy. For `WatchedAd` the hold is not set yet, because the permission has to get
        // through first.
        switch (status)
        {
            case -1:
                // Held for good: only the page's own time-out ends the wait.
                _shop.Run.Proxy.Paced = endpoint == "PermissionToWatchAd";
                break;
            case 0:
                _shop.Run.Proxy.Drop(endpoint);
                break;
            default:
                _shop.Run.Proxy.Answer(endpoint, status);
                break;
        }
        Press();
        if (endpoint == "WatchedAd")
        {
            _shop.Run.Host.RunSeconds(1.2f);
            // Holding starts between the permission and the credit: the ad has run by now, and
            // closing it sends `WatchedAd`.
            _shop.Run.Proxy.Paced = status == -1;
            _shop.PressBack();
            _shop.Run.RunUntilPopup();
        }
        _shop.AssertPopup(message, Captions.Common.Close);
        AssertFlowEnded();
        Assert.Equal(coins, User.coin);
        // Lifted before the page is left, so that nothing after this point is held back.
        _shop.Run.Proxy.Paced = false;
        _shop.Answer();
        _shop.PressBack();
        _shop.Run.RunUntil(() => !_shop.Shop.gameObject.activeSelf, "the shop to close");
    }

    [Fact]
    public void A_credit_whose_answer_is_lost_is_found_on_the_players_record_and_its_coins_counted_once()
    {
        var coins = User.coin;
        _shop.Run.Proxy.LoseAnswer("WatchedAd");
        Press();
        WatchToTheReward();
        Assert.Equal("WatchedAd", _shop.Run.Proxy.Requests[^2]);
        Assert.Equal("Login", _shop.Run.Proxy.Requests[^1]);
        // The `Login` that settles the lost answer brings a record with the 100 coins already in
        // it, so they are there before Take is pressed. Adding them at Take as well would make it
        // 200.
        Assert.Equal(coins + 100, User.coin);
        Assert.True(Ad.TimerOn);
        _shop.Answer();
        Assert.Equal(coins + 100, User.coin);
        Assert.False(_shop.Run.PopupShown);
    }

    [Fact]
    public void The_greyed_button_still_asks_the_server_which_decides()
    {
        LastAd(TimeSpan.FromHours(1));
        // Grey is a look and not a lock: the press below still sends the permission request, and
        // the ad shows because the server allows it.
        Assert.True(Ad.TimerOn);
        User.lastAdWatch = Now.AddHours(-1);
        Press();
        Assert.Equal(1, _shop.Count("PermissionToWatchAd"));
        Assert.True(Ads.Showing);
    }
}
