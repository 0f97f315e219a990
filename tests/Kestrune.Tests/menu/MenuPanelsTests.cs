/*
 * Drives the main menu through its real buttons, broadcasts and back key, then checks what the
 * player would see and what left the game: popups, stored preferences, server requests, intents,
 * browser requests, analytics and sounds. A test that uses the menu opens it first, because the
 * panel shortcuts look it up on each access. Time moves only when a test runs frames or seconds on
 * the host, so waits are explicit and locks can be checked midway. Many of the results are read
 * from static state such as preferences, intents and the audio backend, so tests compare against
 * counts taken beforehand or clear a list before acting.
 */
using Game;
using Game.HTTP;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Boot;
using Kestrune.Tests.Core.Scene;
using Kestrune.Tests.Core.Services;
using MarketIntent;

namespace Kestrune.Tests.Menu;

/// <summary>The menu's settings popup, rating box and card notebook, against the stand-in game server.</summary>
public sealed class MenuPanelsTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs and disposed last, so the game host outlives the
    /// log capture and the audio recorder.
    /// </summary>
    private readonly StartUpRun _run = new();
    /// <summary>
    /// Filled by the menu visit with the messages broadcast in the game; tests count entries in it
    /// rather than expecting it to be empty.
    /// </summary>
    private readonly List<string> _posted = new();
    private readonly Played _played = new();
    private readonly LogCapture _logged = new();

    public MenuPanelsTests()
    {
        // The backend is static, so it is this test's recorder for the whole process until Dispose
        // unsets it.
        AudioOutput.Backend = _played;
    }

    public void Dispose()
    {
        _logged.Dispose();
        AudioOutput.Backend = null!;
        _run.Dispose();
    }

    private static MainMenu Menu => MenuVisit.Menu;

    private static RatingBox Box => Menu.ratingPopup!.GetComponent<RatingBox>()!;

    private static SettingPanel Setting => Menu.settingPanel!.GetComponent<SettingPanel>()!;

    private int Count(string endpoint) => _run.Proxy.Requests.Count(r => r == endpoint);

    private void OpenMenu() => MenuVisit.OpenAsPlayer(_run, _posted);

    private void AssertPopup(string message, string button)
    {
        // Checked first so that a missing popup fails with its own message instead of as a text
        // mismatch.
        Assert.True(_run.PopupShown, "no popup is shown");
        var (shown, buttons) = _run.ShownPopup();
        Assert.Equal(message, shown);
        // Compares the whole list, so a popup with an extra button fails even when the expected
        // one is there.
        Assert.Equal([button], buttons);
    }

    private void PressBack()
    {
        // The key is held for one frame and released for another, so a later call counts as a new
        // press and not as a key still held.
        Input.FeedKey(KeyCode.Escape, true);
        _run.Host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        _run.Host.RunFrames(1);
    }

    /// <summary>The clips the menu played, by name, in order.</summary>
    private sealed class Played : IAudioBackend
    {
        public List<string> Clips { get; } = new();

        /// <summary>
        /// Noted when a clip starts. Update and Stop record nothing, so the list is purely the
        /// order of starts.
        /// </summary>
        public void Play(AudioVoice voice) => Clips.Add(voice.Clip.name);

        public void Update(AudioVoice voice)
        {
        }

        public void Stop(AudioVoice voice)
        {
        }
    }

    // Rating box ----------------------------------------------------------------------------

    private bool Full(int star) => ((Image)Box.starsSequentially[star].targetGraphic!).sprite == Box.fullStar;

    private void OpenBox()
    {
        // Shows the box directly, so tests of its contents need not meet the rule about wins.
        Menu.ratingPopup!.SetActive(true);
        _run.Host.RunFrames(1);
    }

    [Fact]
    public void The_box_is_offered_after_every_sixth_win_until_the_player_votes()
    {
        OpenMenu();
        _run.Stats.winLastMatch = true;
        // 12 is the second multiple of six, so together with a won last match the next login
        // broadcast should offer the box.
        _run.Stats.userData!.wins = 12;
        ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
        _run.Host.RunFrames(3);
        // The offer is delayed: three frames after the broadcast the box is still hidden, and a
        // further second brings it.
        Assert.False(Menu.ratingPopup!.activeSelf);
        _run.Host.RunSeconds(1);
        Assert.True(Menu.ratingPopup.activeSelf);

        Box.laterButton.onClick.Invoke();
        Assert.False(Menu.ratingPopup.activeSelf);
        Preferences.SetInt("Vote", 1);
        ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
        // Two seconds is well past the wait that was enough for the first offer, so a hidden box
        // here is not merely late.
        _run.Host.RunSeconds(2);
        Assert.False(Menu.ratingPopup.activeSelf);
    }

    [Fact]
    public void Each_star_fills_the_stars_up_to_it_and_a_later_choice_replaces_the_first()
    {
        OpenMenu();
        OpenBox();
        Assert.Equal(0, Box.CurrentScore);
        Assert.All(Enumerable.Range(0, 5), star => Assert.False(Full(star)));

        // The score is the index plus one: index 2 scores 3 and fills stars 0, 1 and 2.
        _run.Click(Box.starsSequentially[2]);
        Assert.Equal(3, Box.CurrentScore);
        Assert.Equal([true, true, true, false, false], Enumerable.Range(0, 5).Select(Full));
        _run.Click(Box.starsSequentially[4]);
        Assert.Equal(5, Box.CurrentScore);
        Assert.All(Enumerable.Range(0, 5), star => Assert.True(Full(star)));
        // Going down from five to one shows that a choice also empties the stars above it, not
        // just fills those below.
        _run.Click(Box.starsSequentially[0]);
        Assert.Equal([true, false, false, false, false], Enumerable.Range(0, 5).Select(Full));
    }

    [Fact]
    public void Sending_without_a_star_rates_zero_stores_the_vote_and_rewards_at_once()
    {
        OpenMenu();
        // Read before the vote so that the reward is checked as a difference, whatever the player
        // starts with.
        var coins = _run.Stats.userData!.coin;
        OpenBox();
        _run.Click(Box.submitButton);
        Assert.Equal(1, Preferences.GetInt("Vote", 0));
        Assert.False(Menu.ratingPopup!.activeSelf);
        Assert.True(Menu.loadingPage.activeSelf);
        var rate = Assert.Single(AnalyticsLog.Events, e => e.Name == "Rate");
        Assert.Equal("game", rate.Service);
        // The parameter is held as an object, so it is converted rather than cast, and the check
        // does not depend on which numeric type was logged.
        Assert.Equal(0f, Convert.ToSingle(rate.Parameters.Single(p => p.Key == "value").Value, System.Globalization.CultureInfo.InvariantCulture));

        _run.RunUntilPopup();
        AssertPopup("از این که وقت گذاشتی ممنونیم! این ۲۰۰ سکه رو هم به عنوان هدیه از ما قبول کن.", "دریافت");
        Assert.False(Menu.loadingPage.activeSelf);
        // The coins are already on the player's record while the popup is still up; pressing its
        // button posts the login message and plays the coin sound.
        Assert.Equal(coins + 200, _run.Stats.userData.coin);
        Assert.Contains("\"code\":\"RATEUS\"", Assert.Single(_run.Proxy.BodiesOf("SubmitGiftCode")));
        // Opening the menu may already have posted logins, so only the one added by the button is
        // counted.
        var loginsBefore = _posted.Count(p => p == MessageType.LoginDone);
        _run.Click(_run.Popup.infoButton);
        Assert.False(_run.PopupShown);
        Assert.Equal(loginsBefore + 1, _posted.Count(p => p == MessageType.LoginDone));
        Assert.Contains("Coin", _played.Clips);
        Assert.Contains(AnalyticsLog.Events, e => e.Kind == "resource" && e.Service == "game");
    }

    [Fact]
    public void A_reward_whose_answer_is_lost_is_found_on_the_players_record_and_counted_once()
    {
        OpenMenu();
        var coins = _run.Stats.userData!.coin;
        // The server's reply to the gift code is dropped, so the game cannot tell from it whether
        // the coins were granted.
        _run.Proxy.LoseAnswer("SubmitGiftCode");
        OpenBox();
        _run.Click(Box.starsSequentially[3]);
        _run.Click(Box.submitButton);
        _run.RunUntilPopup();
        AssertPopup("از این که وقت گذاشتی ممنونیم! این ۲۰۰ سکه رو هم به عنوان هدیه از ما قبول کن.", "دریافت");
        Assert.False(Menu.loadingPage.activeSelf);
        // The last two requests show the recovery: after the lost reply the game logs in again and
        // reads the coins from the player's record, without sending the code a second time.
        Assert.Equal(["SubmitGiftCode", "Login"], _run.Proxy.Requests[^2..]);
        Assert.Equal(coins + 200, _run.Stats.userData!.coin);
        _run.Click(_run.Popup.infoButton);
        // The fresh record already includes the gift, so accepting it must add nothing; a total of
        // coins + 400 would mean it was counted twice.
        Assert.Equal(coins + 200, _run.Stats.userData.coin);
    }

    /// <summary>
    /// Each row gives a label for failures, the status, the body, and the expected text and button.
    /// Status 0 is no HTTP status here: it selects the branch where the server does not answer in
    /// time. The last row succeeds with 200 but carries -500, which must leave the coins as they
    /// were.
    /// </summary>
    public static TheoryData<string, int, string, string, string> RefusedClaims => new()
    {
        { "claimed before", 403, "", "از این که وقت گذاشتی ممنونیم!", "یستن" },
        { "a status no one maps", 511, "", "از این که وقت گذاشتی ممنونیم!", "یستن" },
        { "no answer in time", 0, "", "از این که وقت گذاشتی ممنونیم! (اینترنت وصل نیست.)", "یستن" },
        { "a grant that takes coins away", 200, "-500", "از این که وقت گذاشتی ممنونیم!", "یستن" },
    };

    [Theory]
    [MemberData(nameof(RefusedClaims))]
    public void A_refused_or_unanswered_reward_hides_the_loading_view_and_only_thanks(string what, int status, string body, string message, string button)
    {
        OpenMenu();
        var coins = _run.Stats.userData!.coin;
        if (status == 0)
        {
            // The timeout is cut to 300 milliseconds so that the request gives up quickly while
            // the server holds its answers back.
            RequestManager.Instance!.timeout = TimeSpan.FromMilliseconds(300);
            _run.Proxy.Paced = true;
        }
        else
        {
            _run.Proxy.Answer("SubmitGiftCode", status, body);
        }
        OpenBox();
        _run.Click(Box.starsSequentially[3]);
        _run.Click(Box.submitButton);
        _run.RunUntilPopup();
        AssertPopup(message, button);
        Assert.False(Menu.loadingPage.activeSelf, what);
        Assert.Equal(coins, _run.Stats.userData.coin);
        // Pacing ends before the button is pressed, so anything the game requests afterwards is
        // answered normally.
        _run.Proxy.Paced = false;
        _run.Click(_run.Popup.infoButton);
        Assert.False(_run.PopupShown);
        // The vote is stored even though the reward failed, so the player will not be offered the
        // box again.
        Assert.Equal(1, Preferences.GetInt("Vote", 0));
    }

    [Fact]
    public void Five_stars_go_to_the_stores_comment_page_and_without_its_app_say_so_with_no_reward()
    {
        // Announced before the click, because the failed intent logs this error and the device is
        // to treat it as expected.
        _run.Device.Errors.Expect("No activity found to handle Intent");
        OpenMenu();
        OpenBox();
        _run.Click(Box.starsSequentially[4]);
        _run.Click(Box.submitButton);
        // Index 4 is the fifth star, the one score here that leads to the store instead of to a
        // gift code.
        Assert.Equal(new SentIntent(AndroidIntents.ACTION_VIEW, "myket://comment?id=com.volpengames.kestrune", "ir.mservices.market"), AndroidIntents.Attempts[^1]);
        AssertPopup("برنامه مایکت در دسترس نیست.", "بستن");
        Assert.False(Menu.ratingPopup!.activeSelf);
        Assert.Equal(1, Preferences.GetInt("Vote", 0));
        _run.Click(_run.Popup.infoButton);

        // Coming back to the game claims nothing: the store was never reached.
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        // Five frames give a wrongly started claim time to reach the server before the requests
        // are counted.
        _run.Host.RunFrames(5);
        Assert.Equal(0, Count("SubmitGiftCode"));
        Assert.False(_run.PopupShown);
    }

    // Settings --------------------------------------------------------------------------------

    private void OpenSettings()
    {
        _run.Click(Menu.settingButton);
        Assert.True(Menu.settingPanel!.activeSelf);
        // Lets the opening animation finish, so that the next click or drawn frame meets the panel
        // at rest.
        _run.Host.RunSeconds(1);
    }

    private static Sprite? Face(Button toggle) => ((Image)toggle.targetGraphic!).sprite;

    [Fact]
    public void A_sound_switch_flips_its_preference_shows_it_and_refuses_presses_for_a_moment()
    {
        OpenMenu();
        OpenSettings();
        Assert.Same(Setting.soundOnSprite, Face(Setting.soundToggle));
        Assert.Same(Setting.musicOnSprite, Face(Setting.musicToggle));

        _run.Click(Setting.soundToggle);
        // The fallback is the opposite of the expected value, here 1 and further down 0 for sound
        // switched on again, so the check passes only if the value was really stored.
        Assert.Equal(0, Preferences.GetInt("sound", 1));
        Assert.Same(Setting.soundOffSprite, Face(Setting.soundToggle));
        Assert.False(Setting.soundToggle.interactable);
        // The lock belongs to the pressed switch alone; the other stays usable.
        Assert.True(Setting.musicToggle.interactable);
        // The switch is still locked after 0.6 seconds and free after 1.0 in total, so the lock
        // must end somewhere between the two.
        _run.Host.RunSeconds(0.6f);
        Assert.False(Setting.soundToggle.interactable);
        _run.Host.RunSeconds(0.4f);
        Assert.True(Setting.soundToggle.interactable);

        _run.Click(Setting.musicToggle);
        _run.Click(Setting.soundToggle);
        Assert.Equal(0, Preferences.GetInt("music", 1));
        Assert.Equal(1, Preferences.GetInt("sound", 0));
        Assert.Same(Setting.musicOffSprite, Face(Setting.musicToggle));
        Assert.Same(Setting.soundOnSprite, Face(Setting.soundToggle));

        // Closed and opened again, the switches show what is stored, and the store is on disk.
        Setting.ExitPanel();
        _run.RunUntil(() => !Menu.settingPanel!.activeSelf, "the settings to close");
        // Both switches were pressed just before the panel closed, so a lock that outlived the
        // closing would show here.
        Assert.True(Setting.soundToggle.interactable && Setting.musicToggle.interactable);
        Assert.Contains("\"music\"", File.ReadAllText(Preferences.FilePath));
        // Changed behind the panel's back: sound was last shown as on, so an off face after
        // reopening proves that the panel reads the store again.
        Preferences.SetInt("sound", 0);
        OpenSettings();
        Assert.Same(Setting.soundOffSprite, Face(Setting.soundToggle));
        Assert.Same(Setting.musicOffSprite, Face(Setting.musicToggle));
    }

    [Fact]
    public void The_settings_show_the_tag_as_plain_text_and_stay_open_on_back_while_the_credits_roll_over_no_card()
    {
        OpenMenu();
        OpenSettings();
        Assert.Equal("User Id: " + _run.Stats.userData!.playerTag, Setting.idLabel.text);
        // With rich text off, markup typed into a tag appears as characters instead of styling the
        // label.
        Assert.False(Setting.idLabel.richText);
        const string card = "SettingPanel/Popup";
        // Proves that the card is drawn before the credits start; without this, finding it hidden
        // later could pass on a wrong path.
        using (var open = DrawnFrame.Now(_run.Device.Host))
        {
            open.Of(card);
        }

        _run.Click(Setting.credits);
        Assert.True(Setting.creditsPanel.gameObject.activeSelf);
        _run.Host.RunSeconds(1);
        // The scrollbar stands at 1 at the top, so a smaller value means that the credits have
        // begun to roll.
        Assert.True(Setting.creditsPanel.scrollbar.value < 1);
        using (var rolling = DrawnFrame.Now(_run.Device.Host))
        {
            rolling.AssertHidden(card);
            rolling.Of("CreditsPanel/Scroll");
        }
        // While the credits roll, back must close neither them nor the settings beneath.
        PressBack();
        _run.Host.RunSeconds(1);
        Assert.True(Menu.settingPanel!.activeSelf);
        Assert.True(Setting.creditsPanel.gameObject.activeSelf);

        // The roll ends by itself; then the back key closes the settings.
        _run.RunUntil(() => !Setting.creditsPanel.gameObject.activeSelf, "the end of the credits");
        using (var after = DrawnFrame.Now(_run.Device.Host))
        {
            after.AssertHidden("CreditsPanel");
            after.AssertInside(after.Of(card), DrawnFrame.ScreenBox);
        }
        PressBack();
        _run.RunUntil(() => !Menu.settingPanel.activeSelf, "the settings to close");
        // An empty stack shows that the settings took themselves off it, so a later back press
        // will not aim at a closed panel.
        Assert.Empty(Menu.menuBackStack.panels);
    }

    [Fact]
    public void The_support_link_tries_the_chat_app_then_opens_in_the_desktops_browser()
    {
        OpenMenu();
        OpenSettings();
        // The list of attempts is static and keeps growing, so the test looks only at the entries
        // after this count.
        var before = AndroidIntents.Attempts.Count;
        _run.Click(Setting.support);
        var link = Settings.Current.supportUri;
        Assert.Equal(
            [new SentIntent(AndroidIntents.ACTION_VIEW, link, "org.telegram.messenger"), new SentIntent(AndroidIntents.ACTION_VIEW, link, "")],
            AndroidIntents.Attempts.Skip(before));
        Assert.Equal([new Uri(link)], SystemBrowser.Requests);
        // Finding no chat app is an expected step on the way to the browser, so it must leave no
        // trace in the log.
        Assert.DoesNotContain(_logged.Lines, m => m.Contains("ActivityNotFoundException", StringComparison.Ordinal));
        Assert.False(_run.PopupShown);
    }

    [Theory]
    [InlineData("https://chat.example/support", true)]
    [InlineData("HTTP://chat.example", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("intent://scan/#Intent;end", false)]
    [InlineData("myket://comment?id=x", false)]
    [InlineData("/relative/page", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_an_http_or_https_link_goes_out(string? link, bool sent)
    {
        using var device = new FreshDevice();
        var before = AndroidIntents.Attempts.Count;
        Assert.Equal(sent, WebLinkIntent.TryView(link!, "", logFailure: false));
        // A refused link is turned away before any intent is attempted, so the count does not
        // move.
        Assert.Equal(sent ? 1 : 0, AndroidIntents.Attempts.Count - before);
        Assert.Equal(sent ? [new Uri(link!)] : [], SystemBrowser.Requests);
        Assert.Equal(sent, WebLinkIntent.IsWebAddress(link));
        // Addressed to an app, even a web address finds none on a desktop.
        Assert.False(WebLinkIntent.TryView("https://chat.example/support", "org.telegram.messenger", logFailure: false));
        Assert.Equal(sent ? 1 : 0, SystemBrowser.Requests.Count);
    }

    [Fact]
    public void The_social_page_opens_in_the_browser_and_only_a_return_from_that_visit_claims_its_reward()
    {
        OpenMenu();
        OpenSettings();
        var social = Menu.settingPanel!.GetComponentInChildren<SocialIntent>(true)!;
        // A pause and resume with no visit before it, such as switching windows, must claim
        // nothing.
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        _run.Host.RunFrames(5);
        Assert.Equal(0, Count("SubmitGiftCode"));
        Assert.False(Menu.loadingPage.activeSelf);

        var before = AndroidIntents.Attempts.Count;
        social.gameObject.GetComponent<Button>()!.onClick.Invoke();
        // The first attempt is addressed to the social app and the second, with no package,
        // carries a different address that a browser can open.
        Assert.Equal(
            [new SentIntent(AndroidIntents.ACTION_VIEW, Settings.Current.socialPageUri, social.appPackage), new SentIntent(AndroidIntents.ACTION_VIEW, Settings.Current.socialPageSecondUri, "")],
            AndroidIntents.Attempts.Skip(before));
        Assert.Equal([new Uri(Settings.Current.socialPageSecondUri)], SystemBrowser.Requests);
        Assert.Equal(Settings.Current.socialGiftCode, social.giftCode);
        // The same pause and resume as before, but now after a page was opened, so it counts as
        // coming back and sends the code once.
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        _run.RunUntilPopup();
        Assert.Equal(1, Count("SubmitGiftCode"));
        Assert.EndsWith(" سکه گرفتی!", _run.ShownPopup().Message);
    }

    [Fact]
    public void A_page_the_desktop_cannot_open_says_so_in_a_popup()
    {
        OpenMenu();
        OpenSettings();
        var social = Menu.settingPanel!.GetComponentInChildren<SocialIntent>(true)!;
        // Replaces the fallback with an address that is not http or https, so both the app and the
        // browser route fail.
        social.pageSecondUri = "myket://details?id=com.kestrune.pages";
        social.gameObject.GetComponent<Button>()!.onClick.Invoke();
        _run.AssertPopup(Captions.Settings.PageUnavailable, Captions.Common.Close);
        Assert.Empty(SystemBrowser.Requests);
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        _run.Host.RunFrames(5);
        Assert.Equal(0, Count("SubmitGiftCode"));
        _run.Click(_run.Popup.infoButton);
        Assert.False(_run.PopupShown);
    }

    /// <summary>
    /// The last row passes a number outside the four named reasons above it, which must give an
    /// empty text rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(GiftCodeError.NONE, "مشکل نامشخص")]
    [InlineData(GiftCodeError.UNKNOWN, "مشکل در احراز هویت")]
    [InlineData(GiftCodeError.CODE_USED_BEFORE, "این جایزه قبلا دریافت شده.")]
    [InlineData(GiftCodeError.CODE_NOT_FOUND, "خطا")]
    [InlineData((GiftCodeError)9, "")]
    public void A_refused_social_reward_names_its_reason(GiftCodeError error, string message) =>
        Assert.Equal(message, SocialIntent.RefusalMessage(error));

    // Card notebook -----------------------------------------------------------------------------

    [Theory]
    [InlineData(0.625f, 1.5f, true)]
    [InlineData(0.375f, 1.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(0.6875f, 1.25f, true)]
    [InlineData(0.3125f, 1.25f, true)]
    [InlineData(0.75f, 1.0f, false)]
    [InlineData(0.25f, 1.0f, false)]
    [InlineData(0.875f, 0.5f, false)]
    [InlineData(0f, 0.5f, false)]
    public void A_card_is_largest_within_its_safe_area_and_focused_only_above_its_middle_size(float value, float scale, bool focused)
    {
        using var device = new FreshDevice();
        var card = new GameObject("Card").AddComponent<MyNotebookCard>();
        card.safeArea = 0.125f;
        card.growthArea = 0.25f;
        card.maxScale = 1.5f;
        card.minScale = 0.5f;
        // The card sits at 0.5 and needs no notebook to be scaled. It has full size up to 0.125
        // away, then shrinks evenly over the next 0.25. At 0.6875 it is 0.0625 past the safe area,
        // a quarter of the way, so 1.5 - 0.25 × 1.0 = 1.25. Beyond that range it stays at 0.5.
        card.SetMyNotebook(null!, 0.5f);
        card.UpdateScale(value);
        Assert.Equal(scale, card.transform.localScale.X, 4);
        // The middle size is (1.5 + 0.5) / 2 = 1.0, and a card at exactly that size is not in
        // focus.
        Assert.Equal(focused, card.Focused);
    }

    private void OpenNotebook()
    {
        _run.Click(Menu.notebookButton);
        _run.RunUntil(() => Menu.notebookPanel!.activeSelf, "the notebook");
        _run.Host.RunSeconds(2);
    }

    [Fact]
    public void The_notebook_opens_on_its_first_card_and_shows_the_description_of_the_card_in_focus()
    {
        OpenMenu();
        OpenNotebook();
        var notebook = MenuVisit.Notebook;
        var cards = notebook.myNotebookCards;
        Assert.Same(Menu.notebookPanel, Menu.menuBackStack.panels.Peek());
        // Cards are spread evenly from 1 down to 0; five of them would stand at 1, 0.75, 0.5, 0.25
        // and 0. The formula needs at least two cards, since one would divide zero by zero.
        Assert.Equal(Enumerable.Range(0, cards.Length).Select(i => 1 - (i / (float)(cards.Length - 1))), cards.Select(c => c.Area), new FloatNear());
        Assert.True(notebook.cardsPanel.activeSelf);
        Assert.False(notebook.newsPanel.activeSelf);
        // The button of the open tab is disabled, so exactly one of the two can be pressed at a
        // time.
        Assert.False(notebook.cardsButton.interactable);
        Assert.True(notebook.newsButton.interactable);
        Assert.Equal(1, notebook.cardsScrollBar.value);
        Assert.Equal(cards[0].descriptionText, notebook.cardDescriptionText.text);
        Assert.Equal(cards[0].maxScale, cards[0].transform.localScale.X, 4);

        // Setting the value is enough: the description, picture and sizes follow at once, with no
        // frame run in between.
        notebook.cardsScrollBar.value = cards[3].Area;
        Assert.Equal(cards[3].descriptionText, notebook.cardDescriptionText.text);
        Assert.Same(cards[3].descriptionImage, notebook.cardDescriptionImage.sprite);
        Assert.Equal(cards[3].textColor, notebook.cardDescriptionText.color);
        Assert.Equal(cards[3].maxScale, cards[3].transform.localScale.X, 4);
        Assert.Equal(cards[0].minScale, cards[0].transform.localScale.X, 4);

        _run.Click(notebook.newsButton);
        Assert.True(notebook.newsPanel.activeSelf);
        Assert.False(notebook.cardsPanel.activeSelf);
        Assert.False(notebook.newsButton.interactable);
        Assert.True(notebook.cardsButton.interactable);
    }

    [Fact]
    public void The_notebooks_closing_is_locked_and_a_second_press_plays_the_disabled_sound()
    {
        OpenMenu();
        OpenNotebook();
        // Drops the sounds of opening, so the lists below hold only what closing plays.
        _played.Clips.Clear();
        PressBack();
        Assert.Equal(["Click"], _played.Clips);
        // The panel is still closing two frames after the back key, so this second request is
        // refused and only plays the disabled sound.
        MenuVisit.Notebook.ExitPanel();
        Assert.Equal(["Click", "Disabled"], _played.Clips);
        _run.RunUntil(() => !Menu.notebookPanel!.activeSelf, "the notebook to close");
        Assert.Empty(Menu.menuBackStack.panels);
        _run.Host.RunSeconds(1);
        // Once the notebook has gone, the hub's play button must have grown back to full size.
        Assert.Equal(1, Menu.playButton.transform.localScale.X, 3);
        // Exactly one event is expected, so the refused second press must not have logged the
        // visit again.
        Assert.Single(AnalyticsLog.Events, e => e.Name == "myNotebookTime" && e.Service == "game");
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Floats within the tolerance must share a hash code, and a constant is the simple way to
        /// ensure it. It suits comparing sequences, not large hashed sets.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
