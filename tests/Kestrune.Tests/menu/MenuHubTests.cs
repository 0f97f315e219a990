/*
 * Checks the menu's hub with its reward buttons, the back key and back stack, and the online
 * tables page from its queue list to the join request. Tests start with OpenMenu, which brings a
 * registered player to a logged-in menu, and most go on through OpenTables, which activates the
 * page and waits until it can be closed. Answers are scripted or held at the proxy before the step
 * that sends the request. Popups, the stack's panels and the posted messages then show what the
 * menu did.
 */
using Game;
using Game.HTTP;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Boot;
using Queue = Game.HTTP.Queue;

namespace Kestrune.Tests.Menu;

/// <summary>The menu's hub, its back stack and the online tables page, against the stand-in game server.</summary>
public sealed class MenuHubTests : IDisposable
{
    private readonly StartUpRun _run = new();
    /// <summary>
    /// Filled through OpenMenu with the join and cancel messages the menu posts, so a test can tell
    /// whether the match server was asked.
    /// </summary>
    private readonly List<string> _posted = new();

    public void Dispose() => _run.Dispose();

    private MainMenu Menu => EngineObject.FindObjectOfType<MainMenu>()!;

    private JoinButtons Tables => Menu.roomButtonsPanel;

    private int Count(string endpoint) => _run.Proxy.Requests.Count(r => r == endpoint);

    /// <summary>A registered player on the menu, logged in, with the buttons wired.</summary>
    private void OpenMenu(Action? beforeLogin = null) =>
        MenuVisit.OpenAsPlayer(_run, _posted, beforeLogin, MessageType.JoinRequest, MessageType.CancelJoinRequest);

    private void OpenTables()
    {
        // Activating the page is enough to make it load its tables and enter the back stack.
        Tables.gameObject.SetActive(true);
        _run.RunUntil(() => Tables.CanClose && !Menu.loadingPage.activeSelf, "the tables page");
        _run.Host.RunFrames(10);
    }

    /// <summary>
    /// 240 minutes is exactly four hours and not yet due; 241 is. Times six, the same rows test the
    /// spin's 24 hours: 1440 minutes is not due, 1446 is.
    /// </summary>
    [Theory]
    [InlineData(-239, false)]
    [InlineData(-240, false)]
    [InlineData(-241, true)]
    public void The_free_coins_are_due_only_strictly_after_four_hours(int minutes, bool due)
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(due, MainMenu.IsDue(now.AddMinutes(minutes), RewardClock.FreeCoinWait, now));
        Assert.Equal(due, MainMenu.IsDue(now.AddMinutes(minutes * 6), RewardClock.FreeSpinWait, now));
    }

    [Fact]
    public void The_hub_shows_each_reward_button_or_its_waiting_look_by_the_players_clocks()
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        OpenMenu();
        // Fixes the menu's clock after the login; the buttons change only when ResetHighlights
        // reads it again.
        Menu.utcNow = () => now;
        // Exactly four hours, so the coins still wait, while the spin at 25 hours is past its 24.
        _run.Stats.userData!.lastAdWatch = now.AddHours(-4);
        _run.Stats.userData.wheelSpinLastRecv = now.AddHours(-25);
        Menu.ResetHighlights();
        Assert.False(Menu.freeCoinButton.gameObject.activeSelf);
        Assert.True(Menu.closeFreeCoin.activeSelf);
        Assert.True(Menu.luckyWheelButton.gameObject.activeSelf);
        Assert.False(Menu.closeLuckyWheel.activeSelf);

        // One second more than four hours makes the coins due, and a spin taken an hour ago has to
        // wait.
        _run.Stats.userData.lastAdWatch = now.AddHours(-4).AddSeconds(-1);
        _run.Stats.userData.wheelSpinLastRecv = now.AddHours(-1);
        Menu.ResetHighlights();
        Assert.True(Menu.freeCoinButton.gameObject.activeSelf);
        Assert.False(Menu.closeFreeCoin.activeSelf);
        Assert.False(Menu.luckyWheelButton.gameObject.activeSelf);
        Assert.True(Menu.closeLuckyWheel.activeSelf);
    }

    [Fact]
    public void A_coming_soon_button_says_so()
    {
        OpenMenu();
        _run.Click(Menu.missionGameButton);
        _run.AssertPopup(Captions.Common.ComingSoon, Captions.Common.Close);
        _run.Click(_run.Popup.infoButton);
        Assert.False(_run.PopupShown);
    }

    [Fact]
    public void Play_closes_the_items_and_without_a_match_server_brings_the_connection_popup_and_the_items_back()
    {
        OpenMenu();
        _run.Click(Menu.playButton);
        _run.RunUntilPopup();
        _run.AssertPopup(Captions.Common.ConnectionProblemExclaimed, Captions.Common.Fine);
        Assert.False(Menu.loadingPage.activeSelf);
        Assert.False(Tables.gameObject.activeSelf);
        // The hub's items are hidden by scaling them to zero, so the button's scale tells whether
        // they are shown; it is compared to three decimals.
        Assert.Equal(0, Menu.playButton.transform.localScale.X, 3);
        _run.Click(_run.Popup.infoButton);
        // The items grow back over some frames after the popup closes.
        _run.Host.RunFrames(10);
        Assert.Equal(1, Menu.playButton.transform.localScale.X, 3);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next. Without the release a second call
    /// would not count as a new press.
    /// </summary>
    private void PressBack()
    {
        Input.FeedKey(KeyCode.Escape, true);
        _run.Host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        _run.Host.RunFrames(1);
    }

    [Fact]
    public void Back_on_the_bare_menu_asks_before_quitting_and_leaves_an_open_page_to_answer_it()
    {
        OpenMenu();
        OpenTables();
        // The open page takes this press, so no question about quitting appears.
        PressBack();
        Assert.False(_run.PopupShown);
        _run.RunUntil(() => !Tables.gameObject.activeSelf, "the tables page to close");
        Assert.Empty(Menu.menuBackStack.panels);

        PressBack();
        Assert.True(_run.PopupShown);
        Assert.Equal(["نه", "آره"], _run.ShownPopup().Buttons);
        // On this popup successButton is the answer that stays in the game: it closes the question
        // and requests no quit.
        _run.Click(_run.Popup.successButton);
        Assert.False(_run.PopupShown);
        Assert.False(Application.IsQuitRequested);
        // The first press asks again and the second, under the question, quits.
        PressBack();
        PressBack();
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void The_back_stack_brings_back_the_page_below_or_the_hub_when_none_is_left()
    {
        OpenMenu();
        var stack = Menu.menuBackStack;
        // Plain objects that don't enter the stack when activated, so the stack holds just what
        // the test pushes.
        var shop = new GameObject("Shop");
        var avatars = new GameObject("Avatars");
        shop.SetActive(false);
        avatars.SetActive(false);

        // The shop was opened over the avatar shop, which stays below it.
        stack.panels.Push(avatars);
        stack.panels.Push(shop);
        // Takes the shop off, then takes off and activates the avatars below it, which leaves the
        // stack empty.
        stack.ShowPrevious(shop);
        Assert.True(avatars.activeSelf);
        Assert.Empty(stack.panels);

        // A page whose entry is gone: the one on top comes back, and the hub as well when the stack is empty then.
        avatars.SetActive(false);
        stack.panels.Push(avatars);
        // Hides the hub by hand, so that a scale of 1 afterwards proves that ShowPrevious brought
        // it back.
        Menu.playButton.transform.localScale = System.Numerics.Vector3.Zero;
        stack.ShowPrevious(shop);
        Assert.True(avatars.activeSelf);
        _run.Host.RunFrames(5);
        Assert.Equal(1, Menu.playButton.transform.localScale.X, 3);

        stack.panels.Push(shop);
        // The avatars are not on the stack, so nothing is taken off; leaving the shop, which is on
        // top, removes it.
        stack.Leave(avatars);
        Assert.Single(stack.panels);
        stack.Leave(shop);
        Assert.Empty(stack.panels);
    }

    // Rewards as (place, coins, cups) triples; each line reads "coins cups", empty for a part the prize lacks, or "-"
    // for a line not shown.
    [Theory]
    [InlineData(new uint[] { 0, 450, 12, 1, 100, 2 }, "۴۵۰ ۱۲", "۱۰۰ ۲", "-")]
    [InlineData(new uint[] { 2, 300, 5, 0, 1000, 15, 1, 150, 3 }, "۱۰۰۰ ۱۵", "۱۵۰ ۳", "۳۰۰ ۵")]
    [InlineData(new uint[] { 0, 100, 0, 1, 30, 0, 2, 0, 4 }, "۱۰۰ ", "۳۰ ", " ۴")]
    [InlineData(new uint[] { 1, 30, 2, 2, 0, 0, 7, 9, 9 }, "-", "۳۰ ۲", "-")]
    public void A_table_shows_each_prize_with_its_own_coins_and_cups(uint[] rewards, string winner, string collector, string runnerUp)
    {
        OpenMenu();
        // Three numbers make one prize: 0, 450, 12 becomes place 0 with 450 coins and 12 cups.
        var prizes = rewards.Chunk(3).Select(r => new MatchPrize { position = (int)r[0], coinPrize = r[1], cupPrize = r[2] }).ToArray();
        var table = Tables.casualTable;
        // Prizes go to lines by their position, not their order in the array. In the last row
        // place 0 is missing, place 2 has neither coins nor cups, and place 7 has no line, so only
        // the middle line is shown.
        JoinButtons.SetupTable(table, new Queue { queueType = 4, price = 150, rewards = prizes }, () => { });
        static string Line(TablePrize p)
        {
            if (!p.gameObject.activeSelf)
            {
                return "-";
            }
            // An amount shown has its icon, and an icon shown has its amount.
            Assert.Equal(p.coinLabel.text != "", p.coinImage.gameObject.activeSelf);
            Assert.Equal(p.cupLabel.text != "", p.cupImage.gameObject.activeSelf);
            return $"{p.coinLabel.text} {p.cupLabel.text}";
        }
        Assert.Equal([winner, collector, runnerUp], table.prizes.Select(Line));
        Assert.Equal("ورودی: ۱۵۰ سکه", table.priceLabel.text);
    }

    [Fact]
    public void The_tables_come_from_the_server_once_then_from_the_cache_and_a_missing_table_is_hidden()
    {
        OpenMenu();
        OpenTables();
        Assert.Equal(1, Count("GetAllQueues"));
        // The expected price is read from the server's own list, so the check holds whatever the
        // table costs.
        var casual = Array.Find(_run.Stats.queuesData!, q => q.queueType == 4)!;
        Assert.Equal($"ورودی: {ScreenDigits.Persian(casual.price)} سکه", Tables.casualTable.priceLabel.text);
        // A new player has won nothing yet: the party table is greyed and takes no touch.
        Assert.Equal(JoinButtons.LockedAlpha, Tables.partyTable.gameObject.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(Tables.partyTable.gameObject.GetComponent<CanvasGroup>()!.blocksRaycasts);

        // Deactivating the page directly, without the back key, must also take it off the stack.
        Tables.gameObject.SetActive(false);
        Assert.Empty(Menu.menuBackStack.panels);
        // Replaces the kept list by one without the party table; the next opening must use it and
        // send no second request.
        _run.Stats.queuesData = [casual];
        _run.Stats.userData!.wins = 2;
        OpenTables();
        Assert.Equal(1, Count("GetAllQueues"));
        Assert.True(Tables.casualTable.gameObject.activeSelf);
        Assert.False(Tables.partyTable.gameObject.activeSelf);
        // Two wins unlock the party table even though it is hidden here: the lock and the listing
        // are set apart from each other.
        Assert.Equal(1, Tables.partyTable.gameObject.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(Tables.gameObject, Menu.menuBackStack.panels.Peek());
    }

    [Theory]
    [InlineData(401, Captions.Common.ConnectionProblemExclaimed)]
    [InlineData(511, Captions.Common.ConnectionProblemExclaimed)]
    [InlineData(0, Captions.Common.NoInternet)]
    public void A_queue_list_refused_or_never_answered_ends_in_its_popup_and_back_to_the_hub(int status, string message)
    {
        OpenMenu();
        // 0 is no HTTP status but marks the case where the answer is held back.
        if (status == 0)
        {
            // Held by the proxy for good: only the page's own time-out ends the wait.
            _run.Proxy.Paced = true;
        }
        else
        {
            _run.Proxy.Answer("GetAllQueues", status);
        }
        Tables.gameObject.SetActive(true);
        _run.RunUntilPopup();
        _run.AssertPopup(message, Captions.Common.Back);
        Assert.False(Menu.loadingPage.activeSelf);
        _run.Click(_run.Popup.infoButton);
        _run.RunUntil(() => !Tables.gameObject.activeSelf, "the page to close");
        Assert.Empty(Menu.menuBackStack.panels);
    }

    /// <summary>
    /// Each status has its own text. Only 403, too few coins, offers the shop, so only its button
    /// leaves the tables page.
    /// </summary>
    [Theory]
    [InlineData(204, "این میز ناموجود است!", "حله")]
    [InlineData(403, "سکه برای ورود به میز کافی نیست!", "فروشگاه")]
    [InlineData(503, "با عرض پورش در حال بروزرسانی سرور هستیم. تا ساعاتی دیگر بازی مجددا در دسترس خواهد بود.", "حله")]
    [InlineData(500, "مشکل نامشخص!", "حله")]
    public void A_refused_permission_says_why_and_keeps_the_page(int status, string message, string button)
    {
        OpenMenu();
        OpenTables();
        _run.Proxy.Answer("JoinQueuePermission", status);
        _run.Click(Tables.casualTable.button);
        // The page is locked as soon as the table is clicked, and opens again with the refusal.
        Assert.False(Tables.CanClose);
        _run.RunUntilPopup();
        _run.AssertPopup(message, button);
        Assert.True(Tables.CanClose);
        Assert.False(Menu.loadingPage.activeSelf);
        // The match server is asked only after the permission is granted.
        Assert.DoesNotContain(MessageType.JoinRequest, _posted);
        _run.Click(_run.Popup.infoButton);
        Assert.Equal(status != 403, Tables.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(204)]
    [InlineData(403)]
    public void Back_under_a_refusal_closes_the_popup_only_and_a_second_back_leaves_the_page(int status)
    {
        OpenMenu();
        OpenTables();
        _run.Proxy.Answer("JoinQueuePermission", status);
        _run.Click(Tables.casualTable.button);
        _run.RunUntilPopup();
        // Back must close the popup without acting as its button, which for 403 would open the
        // shop.
        PressBack();
        Assert.False(_run.PopupShown);
        _run.Host.RunFrames(10);
        // Neither the page behind the popup closed nor the shop the popup offers opened.
        Assert.True(Tables.gameObject.activeSelf);
        Assert.False(Menu.shopPanel!.activeSelf);
        // The page is still the stack's only entry, so the next back press goes to it.
        Assert.Equal([Tables.gameObject], Menu.menuBackStack.panels);

        PressBack();
        _run.RunUntil(() => !Tables.gameObject.activeSelf, "the tables page to close");
        Assert.Empty(Menu.menuBackStack.panels);
        Assert.False(_run.PopupShown);
    }

    [Fact]
    public void Back_under_the_coming_soon_popup_closes_it_and_asks_nothing_about_quitting()
    {
        OpenMenu();
        _run.Click(Menu.friendlyGameButton);
        _run.AssertPopup(Captions.Common.ComingSoon, Captions.Common.Close);
        PressBack();
        Assert.False(_run.PopupShown);
        // Gives the same key press time to reach the hub, where it would wrongly raise the quit
        // question.
        _run.Host.RunFrames(3);
        Assert.False(_run.PopupShown);
        Assert.False(Application.IsQuitRequested);

        // The bare menu again: now back asks, and back under that question quits.
        PressBack();
        Assert.Equal(["نه", "آره"], _run.ShownPopup().Buttons);
        // A second back under the question counts as yes.
        PressBack();
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void A_granted_table_asks_the_match_server_and_leaves_the_queue_when_it_never_answers()
    {
        OpenMenu();
        OpenTables();
        _run.Click(Tables.casualTable.button);
        _run.RunUntil(() => _posted.Contains(MessageType.JoinRequest), "the join request");
        // The chosen table is stored for the match before the join request is seen.
        Assert.Equal(QueueType.CASUAL_TABLE_V2, _run.Stats.currentMatchType);
        Assert.True(Menu.loadingPage.activeSelf);
        // Ignored while the join is pending, so the page stays open and the player keeps waiting.
        Tables.BackToMainMenu();
        Assert.True(Tables.gameObject.activeSelf);

        _run.RunUntilPopup();
        _run.AssertPopup(Captions.Common.NoInternet, Captions.Common.Back);
        // When the wait runs out the page also withdraws the request, so the player isn't left in
        // the queue behind the popup.
        Assert.Contains(MessageType.CancelJoinRequest, _posted);
        Assert.False(Menu.loadingPage.activeSelf);
    }
}
