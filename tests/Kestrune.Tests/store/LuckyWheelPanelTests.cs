/*
 * Runs the wheel page inside the booted menu, with a proxy that can answer, drop, hold or lose a
 * request on its way between game and server. OpenPage fixes the clock and the last free spin
 * before it activates the page. SpinToReward then takes the current wheel from the click to its
 * reward popup, which the caller must answer to start the swap to the other wheel. The premium
 * wheel is reached through a free spin, so premium tests spin twice. Page.Rotating is the page's
 * lock, wider than the turning of a wheel, and the tests wait on it for a swap to end.
 */
using Game;
using Game.Art;
using Game.HTTP;
using Game.UI;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Boot;

namespace Kestrune.Tests.Store;

/// <summary>The lucky wheel page in the menu against the stand-in game server: the free and premium flow, its clock, its locks and every failure.</summary>
public sealed class LuckyWheelPanelTests : IDisposable
{
    /// <summary>
    /// A frozen clock: the countdown moves when a test moves it, so its text can be compared to the
    /// second.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly ShopRun _store = new();

    public void Dispose() => _store.Dispose();

    private StartUpRun Run => _store.Run;

    private MainMenu Menu => _store.Menu;

    private LuckyWheelPanel Page => Menu.luckyWheelPanel!.GetComponent<LuckyWheelPanel>()!;

    private int Count(string endpoint) => _store.Count(endpoint);

    /// <summary>The page opened with its clock at <see cref="Now"/> and the last free spin <paramref name="spunAgo"/> before it.</summary>
    private void OpenPage(TimeSpan spunAgo)
    {
        // Clock and last spin are set before activation, so the page opens with them in place. The
        // wait also demands that no popup is shown, so a test that expects opening to fail
        // activates the page itself.
        Page.utcNow = () => Now;
        Run.Stats.userData!.wheelSpinLastRecv = Now - spunAgo;
        Page.gameObject.SetActive(true);
        Run.RunUntil(() => !Page.Rotating && !Menu.loadingPage.activeSelf && !Run.PopupShown, "the wheel page to open");
        Run.Host.RunFrames(5);
    }

    private void PressBack() => _store.PressBack();

    private void AssertPopup(string message, string button) => _store.AssertPopup(message, button);

    private string Disabled => _store.Disabled;

    /// <summary>Spins the current wheel through the server and waits for the reward popup; returns the coins it shows.</summary>
    private int SpinToReward()
    {
        Run.Click(Page.rotateButton);
        // The lock is on as soon as the click returns, before the wait has run a frame.
        Assert.True(Page.Rotating);
        Run.RunUntilPopup();
        var (message, buttons) = Run.ShownPopup();
        Assert.Equal([Captions.Common.Take], buttons);
        Assert.EndsWith(" سکه برنده شدی.", message);
        // The popup begins with the amount in Persian digits, so the first word of "۵۰ سکه برنده
        // شدی." reads as 50.
        return ScreenDigits.Read(message.Split(' ')[0]);
    }

    /// <summary>The prize under the pointer of the wheel that just stopped.</summary>
    private static int UnderPointer(LuckyWheel wheel)
    {
        var turned = wheel.transform.localEulerAngles.Z;
        // Adds the wheel's turn to the slot's own angle and measures the distance from 90 degrees,
        // the top, folded into -180 up to 180. A sum of 440 gives 350, then 890 % 360 = 170, then
        // -10, which is inside half of a 45-degree slot. Single throws when no slot or more than
        // one qualifies, so a wheel resting exactly on an edge fails the test.
        var slot = Enumerable.Range(0, LuckyWheel.SlotCount).Single(s =>
            Math.Abs(((StoreArt.SlotAngle(s, wheel.isFree) + turned - 90) % 360 + 540) % 360 - 180) < 22.5f);
        return wheel.Gifts[slot].amount;
    }

    [Fact]
    public void A_due_free_spin_then_the_premium_one_each_land_on_the_servers_prize_and_pay_it_then_the_clock_runs()
    {
        OpenPage(TimeSpan.FromDays(3));
        Assert.Equal(2, Count("GetLuckyWheelPrizes"));
        Assert.NotNull(Run.Stats.freeLuckyWheelPrizes);
        Assert.Equal(Captions.Wheel.Spin, Page.rotateButtonLabel.text);
        var coins = Run.Stats.userData!.coin;

        var free = SpinToReward();
        Assert.Equal(1, Count("ReceiveLuckyWheel"));
        Assert.Equal(free, UnderPointer(Page.freeLuckyWheel));
        Assert.Equal(Now, Run.Stats.userData.wheelSpinLastRecv);
        // The popup holds the back key; the page stays locked until the premium wheel is up.
        PressBack();
        Assert.True(Page.gameObject.activeSelf);
        Run.Click(Run.Popup.infoButton);
        Assert.Equal(coins + (uint)free, Run.Stats.userData.coin);
        Assert.Equal(1, _store.LoginDone);
        // Taking the prize doesn't unlock the page: the lock lasts through the swap, and back gets
        // the refusal sound.
        Assert.True(Page.Rotating);
        PressBack();
        Assert.Contains(Disabled, _store.Sounds);
        Run.RunUntil(() => !Page.Rotating, "the swap to the premium wheel");
        Assert.Same(Page.paidLuckyWheel, Page.CurrentLuckyWheel);
        Assert.True(Page.paidLuckyWheel.gameObject.activeSelf);
        Assert.False(Page.freeLuckyWheel.gameObject.activeSelf);
        Assert.Equal(StoreArt.PremiumSpinPressed, Page.rotateButton.GetComponent<ButtonClick>()!.pressedImage);
        Assert.Equal(Captions.Wheel.Spin, Page.rotateButtonLabel.text);

        var premium = SpinToReward();
        Assert.Equal(1, Count("ReceiveLuckyWheelPremium"));
        Assert.Equal(premium, UnderPointer(Page.paidLuckyWheel));
        Run.Click(Run.Popup.infoButton);
        Assert.Equal(coins + (uint)free + (uint)premium, Run.Stats.userData.coin);
        Run.RunUntil(() => !Page.Rotating, "the swap back to the free wheel");
        Assert.Same(Page.freeLuckyWheel, Page.CurrentLuckyWheel);
        Assert.Equal(StoreArt.FreeSpinPressed, Page.rotateButton.GetComponent<ButtonClick>()!.pressedImage);
        // The free spin was stored at Now and the clock still stands at Now, so a whole day is
        // left.
        Assert.Equal("۲۴:۰۰:۰۰", Page.rotateButtonLabel.text);

        // Until the next free spin the button does nothing.
        Run.Click(Page.rotateButton);
        Run.Host.RunFrames(5);
        Assert.Equal(1, Count("ReceiveLuckyWheel"));
        Assert.False(Run.PopupShown);
    }

    [Fact]
    public void Spins_whose_answers_are_lost_land_on_the_prize_the_players_record_gained_and_pay_it_once()
    {
        OpenPage(TimeSpan.FromDays(3));
        // The free wheel has to come first, since its spin brings up the premium one. Coins are
        // read anew in each round because the first prize has raised them.
        foreach (var (endpoint, wheel) in new[] { ("ReceiveLuckyWheel", Page.freeLuckyWheel), ("ReceiveLuckyWheelPremium", Page.paidLuckyWheel) })
        {
            var coins = Run.Stats.userData!.coin;
            Run.Proxy.LoseAnswer(endpoint);
            var prize = SpinToReward();
            Assert.Equal(1, Count(endpoint));
            // The login after the lost answer is what reveals the prize: the gain in coins gives
            // the amount the wheel has to stop on.
            Assert.Equal([endpoint, "Login"], Run.Proxy.Requests[^2..]);
            Assert.Equal(coins + (uint)prize, Run.Stats.userData!.coin);
            Assert.Equal(prize, UnderPointer(wheel));
            Run.Click(Run.Popup.infoButton);
            // The record already holds the prize from that login, so taking it must leave the
            // total alone.
            Assert.Equal(coins + (uint)prize, Run.Stats.userData.coin);
            Run.RunUntil(() => !Page.Rotating, "the swap to the other wheel");
        }
        Assert.Same(Page.freeLuckyWheel, Page.CurrentLuckyWheel);
        Assert.False(Run.PopupShown);
    }

    [Fact]
    public void The_free_spin_is_due_at_exactly_a_day_and_the_countdown_binds_the_button_when_it_gets_there()
    {
        OpenPage(TimeSpan.FromDays(1));
        Assert.Equal(Captions.Wheel.Spin, Page.rotateButtonLabel.text);
        PressBack();
        Run.RunUntil(() => !Page.gameObject.activeSelf, "the page to close");

        // Reopened 23:59:58 after the last spin, which leaves two seconds and a button that sends
        // nothing.
        OpenPage(TimeSpan.FromDays(1) - TimeSpan.FromSeconds(2));
        Assert.Equal("۰۰:۰۰:۰۲", Page.rotateButtonLabel.text);
        Run.Click(Page.rotateButton);
        Run.Host.RunFrames(3);
        Assert.Equal(0, Count("ReceiveLuckyWheel"));
        // Moves the page's clock to exactly a day: one frame later the button must spin without
        // the page being reopened.
        Page.utcNow = () => Now + TimeSpan.FromSeconds(2);
        Run.Host.RunFrames(1);
        Assert.Equal(Captions.Wheel.Spin, Page.rotateButtonLabel.text);
        Run.Click(Page.rotateButton);
        Run.RunUntil(() => Count("ReceiveLuckyWheel") == 1, "the free spin's request");
    }

    [Fact]
    public void Both_lists_cached_open_the_page_at_once_without_a_request()
    {
        Run.Stats.freeLuckyWheelPrizes = Enumerable.Range(1, 8).Select(i => new LuckyWheelGift { id = (uint)i, amount = i * 10 }).ToArray();
        Run.Stats.premiumLuckyWheelPrizes = Enumerable.Range(1, 8).Select(i => new LuckyWheelGift { id = (uint)i, amount = i * 100 }).ToArray();
        Page.gameObject.SetActive(true);
        // Checked before a frame runs: with both lists at hand there is neither a loading view nor
        // a lock.
        Assert.False(Menu.loadingPage.activeSelf);
        Assert.False(Page.Rotating);
        Run.Host.RunFrames(10);
        Assert.Equal(0, Count("GetLuckyWheelPrizes"));
        // Slot 6 of the free wheel holds the prize with id 1, here worth 10.
        Assert.Equal("۱۰ <sprite index=0>", Page.freeLuckyWheel.giftLabels[6].text);
        Assert.Equal(1, Page.freeLuckyWheel.transform.localScale.X, 2);
    }

    /// <summary>
    /// 403 says that the free spin isn't available, while 401 and 500 share the connection message.
    /// None of them leaves the page locked, which the closing press of back proves.
    /// </summary>
    [Theory]
    [InlineData(403, "گردونه شانس رایگان در دسترس نیست.")]
    [InlineData(401, "مشکل اتصال")]
    [InlineData(500, "مشکل اتصال")]
    public void A_free_spin_the_server_refuses_shows_why_and_leaves_the_page_usable(int status, string message)
    {
        OpenPage(TimeSpan.FromDays(2));
        Run.Proxy.Answer("ReceiveLuckyWheel", status);
        Run.Click(Page.rotateButton);
        Run.RunUntilPopup();
        AssertPopup(message, Captions.Common.Close);
        Assert.False(Menu.loadingPage.activeSelf);
        Assert.False(Page.Rotating);
        Run.Click(Run.Popup.infoButton);
        Assert.False(Run.PopupShown);
        PressBack();
        Run.RunUntil(() => !Page.gameObject.activeSelf, "the page to close");
    }

    [Fact]
    public void A_free_spin_that_gets_no_answer_in_time_offers_only_to_leave_with_the_loading_view_gone()
    {
        OpenPage(TimeSpan.FromDays(2));
        // Shortened and paced after the page is open, or its list requests would be caught too.
        // The held spin then runs into the one-second limit.
        RequestManager.Instance!.timeout = TimeSpan.FromSeconds(1);
        Run.Proxy.Paced = true;
        Run.Click(Page.rotateButton);
        Assert.True(Menu.loadingPage.activeSelf);
        Run.RunUntilPopup();
        AssertPopup(Captions.Common.NoInternet, Captions.Common.Back);
        Assert.False(Menu.loadingPage.activeSelf);
        Run.Click(Run.Popup.infoButton);
        Run.RunUntil(() => !Page.gameObject.activeSelf, "the page to close");
        // Leaving through the popup must also take the page off the back stack, or a later back
        // key would go to a closed page.
        Assert.Empty(Menu.menuBackStack.panels);
        Run.Proxy.Paced = false;
    }

    [Fact]
    public void A_premium_spin_lost_on_the_way_is_sent_again_from_its_popup_with_the_loading_view_kept()
    {
        OpenPage(TimeSpan.FromDays(2));
        SpinToReward();
        Run.Click(Run.Popup.infoButton);
        Run.RunUntil(() => !Page.Rotating, "the swap to the premium wheel");

        // The drop stays in force until ClearScripts, so the second click below fails the same way
        // as the first.
        Run.Proxy.Drop("ReceiveLuckyWheelPremium");
        Run.Click(Page.rotateButton);
        Run.RunUntilPopup();
        AssertPopup(Captions.Common.NoInternet, Captions.Common.Retry);
        // The loading view stays up behind the retry popup while the spin lock is already off;
        // giving up with back is what clears the view.
        Assert.True(Menu.loadingPage.activeSelf);
        Assert.False(Page.Rotating);
        // The back key gives the spin up; the page beneath doesn't close and may spin again.
        PressBack();
        Assert.True(Page.gameObject.activeSelf);
        Assert.False(Run.PopupShown);
        Assert.False(Menu.loadingPage.activeSelf);
        Assert.False(Page.Rotating);
        Run.Click(Page.rotateButton);
        Run.RunUntilPopup();
        AssertPopup(Captions.Common.NoInternet, Captions.Common.Retry);

        Run.Proxy.ClearScripts();
        var asked = Count("ReceiveLuckyWheelPremium");
        Run.Click(Run.Popup.infoButton);
        Assert.True(Page.Rotating);
        Run.RunUntilPopup();
        Assert.True(Count("ReceiveLuckyWheelPremium") > asked);
        Assert.EndsWith(" سکه برنده شدی.", Run.ShownPopup().Message);
    }

    [Fact]
    public void A_premium_spin_the_server_refuses_says_so()
    {
        OpenPage(TimeSpan.FromDays(2));
        SpinToReward();
        Run.Click(Run.Popup.infoButton);
        Run.RunUntil(() => !Page.Rotating, "the swap to the premium wheel");
        Run.Proxy.Answer("ReceiveLuckyWheelPremium", 403);
        Run.Click(Page.rotateButton);
        Run.RunUntilPopup();
        AssertPopup("گردونه شانس ویژه در دسترس نیست.", Captions.Common.Close);
        Assert.False(Menu.loadingPage.activeSelf);
    }

    /// <summary>
    /// Two prizes are too few for the eight slots and count as a connection problem, like 500 and
    /// 511; status 0 stands for no answer.
    /// </summary>
    [Theory]
    [InlineData(200, "[{\"id\":1,\"amount\":5,\"chance\":1},{\"id\":2,\"amount\":5,\"chance\":1}]", Captions.Common.ConnectionProblemShort)]
    [InlineData(500, "", Captions.Common.ConnectionProblemShort)]
    [InlineData(511, "", Captions.Common.ConnectionProblemShort)]
    [InlineData(0, "", Captions.Common.NoInternet)]
    public void A_prize_list_that_cannot_fill_a_wheel_offers_only_to_leave(int status, string body, string message)
    {
        // A real status is scripted for one request, so the other list may still arrive whole;
        // silence is scripted for good, so repeated tries fail too.
        Run.Proxy.Answer("GetLuckyWheelPrizes", status, body, times: status == 0 ? int.MaxValue : 1);
        Page.gameObject.SetActive(true);
        Assert.True(Page.Rotating);
        Run.RunUntilPopup();
        AssertPopup(message, Captions.Common.Back);
        Assert.False(Menu.loadingPage.activeSelf);
        // The list that could not fill a wheel was not kept.
        var cached = new[] { Run.Stats.freeLuckyWheelPrizes, Run.Stats.premiumLuckyWheelPrizes };
        Assert.Contains(null, cached);
        // One list may be cached while the other is missing, but a stored list has all eight
        // prizes.
        Assert.All(cached, c => Assert.True(c is null or { Length: 8 }));
        // Leaves time for the other list's result to put up a popup of its own; the first message
        // must stay.
        Run.Host.RunFrames(20);
        Assert.Equal(message, Run.ShownPopup().Message);
        Run.Click(Run.Popup.infoButton);
        Assert.False(Run.PopupShown);
        Run.RunUntil(() => !Page.gameObject.activeSelf, "the page to close");
    }

    [Fact]
    public void Back_during_a_spin_is_refused_and_a_page_left_on_the_premium_wheel_opens_on_the_free_one()
    {
        OpenPage(TimeSpan.FromDays(2));
        Run.Click(Page.rotateButton);
        // Waits for the wheel itself, because the page's lock is on from the click and would pass
        // before the wheel turns.
        Run.RunUntil(() => Page.freeLuckyWheel.IsRotating, "the spin");
        PressBack();
        Assert.Contains(Disabled, _store.Sounds);
        Assert.True(Page.gameObject.activeSelf);
        Run.RunUntilPopup();
        Run.Click(Run.Popup.infoButton);
        Run.RunUntil(() => !Page.Rotating, "the swap to the premium wheel");

        PressBack();
        Run.RunUntil(() => !Page.gameObject.activeSelf, "the page to close");
        // Last left on the premium wheel, the page must reset the wheel, the pressed image and the
        // button's sprite together.
        OpenPage(TimeSpan.FromDays(2));
        Assert.Same(Page.freeLuckyWheel, Page.CurrentLuckyWheel);
        Assert.True(Page.freeLuckyWheel.gameObject.activeSelf);
        Assert.False(Page.paidLuckyWheel.gameObject.activeSelf);
        Assert.Equal(StoreArt.FreeSpinPressed, Page.rotateButton.GetComponent<ButtonClick>()!.pressedImage);
        Assert.Equal(StoreArt.FreeSpin, Page.rotateButton.GetComponent<Image>()!.sprite);
    }
}
