/*
 * Drives the game's start-up from launch to the scene or popup it ends in, with a proxy standing
 * between it and the server's answers. A test prepares preferences, cached data and scripted
 * answers on a StartUpRun, calls Launch, then runs frames until a scene or popup appears. It then
 * compares the proxy's request log, the bar's fill, the popup's text and buttons, and the shared
 * stats. Whatever the start-up reads has to be in place before Launch, and the request log goes on
 * growing across launches and retries, so the tests skip or count what came before.
 */
using Game;
using Game.Managers;
using Game.Models;
using Kestrune.Engine;

namespace Kestrune.Tests.Core.Boot;

public class StartUpTests
{
    /// <summary>
    /// The requests of a registered device that holds no emotes yet, in the order they must be
    /// sent. The ten requests fill eight eighths of the bar: GetAllAvatars fails at 0.25 and
    /// ViewShopItems at 0.375 in the tests below, so avatars and emotes share one eighth.
    /// GetLuckyWheelPrizes stands twice because the free and the premium prizes are asked for
    /// separately.
    /// </summary>
    private static readonly string[] Chain =
        ["GameVersions", "Login", "ViewMyAvatars", "GetAllAvatars", "GetAllEmotes", "ViewShopItems", "GetLuckyWheelPrizes", "GetLuckyWheelPrizes", "GetAllQueues", "GetNews"];

    /// <summary>
    /// Eighths are exact in binary floating point, so the fills can be compared for equality
    /// without a tolerance.
    /// </summary>
    private static readonly float[] EveryEighth = [0, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 1];

    /// <summary>
    /// Runs two launches on one device: the first fills the caches and the second has to live off
    /// them.
    /// </summary>
    [Fact]
    public void A_registered_device_fills_the_bar_by_eighths_through_the_chain_and_reaches_the_menu()
    {
        using var run = new StartUpRun();
        // Registering goes through the same proxy, which is why Register leads the request log and
        // has to be counted in when the first launch is skipped further down.
        run.Register("آزمون");
        run.Launch();
        Assert.Equal(EveryEighth, run.RunStepwiseUntilScene("Menu"));
        Assert.Equal(["Register", .. Chain], run.Proxy.Requests);
        // No push token was delivered here, and the login still has to carry this fixed fid.
        Assert.Contains("\"fid\":\"bifez\"", run.Proxy.BodiesOf("Login")[0]);
        // The bodies tell the two equal endpoint names apart: free prizes first, premium ones
        // second. Swapping the steps would leave the request log the same and fail here.
        Assert.Equal(["{\"premium\":false}", "{\"premium\":true}"], run.Proxy.BodiesOf("GetLuckyWheelPrizes"));
        var stats = run.Stats;
        Assert.True(stats.loggedIn);
        Assert.Equal("آزمون", stats.userData!.username);
        Assert.Equal(stats.userData.id, stats.myId);
        Assert.NotNull(stats.myAvatars);
        Assert.NotEmpty(stats.allAvatars!);
        Assert.NotNull(stats.shopItemsStruct);
        Assert.NotEmpty(stats.freeLuckyWheelPrizes!);
        Assert.NotEmpty(stats.premiumLuckyWheelPrizes!);
        Assert.NotEmpty(stats.queuesData!);
        Assert.NotNull(stats.news);
        // With no SeenNews stored the list is empty, not null.
        Assert.Empty(stats.seenNews!);
        Assert.Equal(1u, stats.voteId);
        Assert.NotEmpty(Resources.Load<EmotesContainer>(EmotesContainer.AssetName)!.emotes);
        // The emotes and their update times belong in the caches and must stay out of the
        // preferences. The second launch below depends on finding them there.
        Assert.True(Caches.Has("Emotes") && Caches.Has("AvatarsLastUpdate"));
        Assert.False(Preferences.HasKey("Emotes") || Preferences.HasKey("AvatarsLastUpdate"));
        Assert.Single(AnalyticsLog.Events, e => e.Service == "mobile" && e.Name == "StartLoading");
        Assert.Equal(1, Preferences.GetInt("FirstOpen"));

        // The next launch holds the emotes already: nothing is fetched for them and the bar goes straight on.
        run.Reset();
        // Stored as the text of a JSON list; the launch must turn it into the ids 4 and 7. It is
        // set after Reset and before Launch, which reads it.
        Preferences.SetString("SeenNews", "[4,7]");
        run.Launch();
        Assert.Equal(EveryEighth, run.RunStepwiseUntilScene("Menu"));
        // The log still holds the first launch: Register plus the ten of the chain, so 11 entries
        // are skipped before looking for a second fetch of the emotes.
        Assert.DoesNotContain("GetAllEmotes", run.Proxy.Requests.Skip(Chain.Length + 1));
        Assert.DoesNotContain("GetAvatarEmotes", run.Proxy.Requests);
        Assert.Equal([4u, 7u], run.Stats.seenNews);
        // StartLoading belongs to the first opening of the app, so a device that has been opened
        // before must not report it again.
        Assert.DoesNotContain(AnalyticsLog.Events, e => e.Name == "StartLoading");
    }

    /// <summary>
    /// Covers the partial update: a device whose stored record lacks one avatar asks for that
    /// avatar's emotes instead of the whole emote list.
    /// </summary>
    [Fact]
    public void Only_avatars_the_device_holds_no_emotes_for_are_asked_for_and_a_failure_starts_the_scene_again()
    {
        using var run = new StartUpRun();
        run.Register("شکلک");
        run.Launch();
        run.RunUntilScene("Menu");
        var record = Game.Utils.WireJson.Deserialize<AvatarUpdateContainer>(Caches.Read("AvatarsLastUpdate")!)!;
        // The last avatar is taken out of the stored record, so the next launch finds no update
        // time for it and has to treat its emotes as missing. The changed record is written back
        // before Launch, as the start-up reads it from the cache.
        var dropped = record.avatarUpdateTimes[^1].avatarId;
        record.avatarUpdateTimes.RemoveAt(record.avatarUpdateTimes.Count - 1);
        Caches.Write("AvatarsLastUpdate", Game.Utils.WireJson.Serialize(record));

        run.Reset();
        run.Proxy.Answer("GetAvatarEmotes", 500);
        // Marks where the second launch begins in the log, so that the full fetch of the first one
        // isn't counted.
        var before = run.Proxy.Requests.Length;
        run.Launch();
        run.RunUntilPopup();
        Assert.Equal("مشکل در اتصال", run.ShownPopup().Message);
        run.Click(run.Popup.infoButton);
        run.RunUntilScene("Menu");

        var second = run.Proxy.Requests.Skip(before).ToArray();
        // One request met the 500 and one came from the retry. GetAllAvatars is counted twice as
        // well, because this retry goes back to before the catalogue instead of repeating the
        // emote request alone.
        Assert.Equal(2, second.Count(r => r == "GetAvatarEmotes"));
        Assert.Equal(2, second.Count(r => r == "GetAllAvatars"));
        Assert.DoesNotContain("GetAllEmotes", second);
        Assert.All(run.Proxy.BodiesOf("GetAvatarEmotes"), b => Assert.Equal($"{{\"avatarId\":{dropped}}}", b));
        // Once its emotes have arrived the avatar is back in the stored record, so a further
        // launch has no reason to ask for them.
        Assert.True(AvatarUpdateContainer.Load()!.ContainsAvatar(dropped));
    }

    /// <summary>
    /// The count of passed stages picks the scene: 1 leads to stage 2, and 3 or more to the menu. A
    /// missing entry and a negative one both lead to stage 1.
    /// </summary>
    [Theory]
    [InlineData(null, "Scenes/TutorialStage1")]
    [InlineData(1, "Scenes/TutorialStage2")]
    [InlineData(2, "Scenes/TutorialStage3")]
    [InlineData(3, "Menu")]
    [InlineData(5, "Menu")]
    [InlineData(-1, "Scenes/TutorialStage1")]
    public void A_new_device_goes_to_the_first_tutorial_stage_not_yet_passed(int? stagesPassed, string scene)
    {
        using var run = new StartUpRun();
        // For null the key is left unset, which is a different case from a stored 0.
        if (stagesPassed is { } passed)
        {
            Preferences.SetInt("tStagePass", passed);
        }
        run.Launch();
        run.RunUntilScene(scene);
        // The menu, where each path ends, asks the server again itself.
        Assert.Equal(["GameVersions", "Login"], run.Proxy.Requests.Take(2));
        // An unregistered device gets no further than the login: it isn't logged in, and the
        // catalogue steps that would fill allAvatars are passed over.
        Assert.False(run.Stats.loggedIn);
        Assert.Null(run.Stats.allAvatars);
    }

    /// <summary>
    /// Calls the choice of scene directly, without a launch. A forced tutorial wins over any count,
    /// so (true, 3) gives stage 1 although 3 alone would give the menu; int.MinValue checks that
    /// even the lowest count still gives the first stage.
    /// </summary>
    [Theory]
    [InlineData(false, 3, "Menu")]
    [InlineData(true, 3, "Scenes/TutorialStage1")]
    [InlineData(true, 1, "Scenes/TutorialStage1")]
    [InlineData(false, 4, "Menu")]
    [InlineData(false, int.MinValue, "Scenes/TutorialStage1")]
    public void The_next_scene_is_the_first_stage_not_passed_the_menu_after_all_three_or_the_first_when_the_tutorial_is_forced(
        bool beginWithTutorial, int stagesPassed, string scene) =>
        Assert.Equal(scene, BootController.NextSceneName(beginWithTutorial, stagesPassed));

    /// <summary>
    /// The tests on version lists together fix the running build at bundle id 1: id 2 counts as
    /// newer, id 1 doesn't. A newer forced entry must leave the player no way past the popup.
    /// </summary>
    [Fact]
    public void A_forced_update_holds_the_start_up_and_offers_only_the_store_which_is_not_there()
    {
        using var run = new StartUpRun();
        run.Proxy.Answer("GameVersions", 200, "[{\"bundleId\":1,\"forced\":false},{\"bundleId\":2,\"forced\":true}]");
        run.Launch();
        run.RunUntilPopup();
        var update = run.ShownPopup();
        Assert.Equal("نسخه\u200Cی جدید بازی منتشر شده\nبازی رو بروزرسانی کن تا بیشتر ازش لذت ببری", update.Message);
        // A single button: a forced update has no second one to put it off with.
        Assert.Equal(["بروزرسانی"], update.Buttons);

        // The button tries to open the store. That fails on this device, so a second popup takes
        // the first one's place, while the attempted intent is still recorded.
        run.Click(run.Popup.infoButton);
        var missing = run.ShownPopup();
        Assert.Equal("برنامه مایکت در دسترس نیست.", missing.Message);
        Assert.Equal(["بستن"], missing.Buttons);
        Assert.Equal([new SentIntent(AndroidIntents.ACTION_VIEW, "myket://details?id=com.volpengames.kestrune", "ir.mservices.market")], AndroidIntents.Attempts);

        // Closing the notice about the store must bring the update popup back; otherwise the
        // player would be past the forced update.
        run.Click(run.Popup.infoButton);
        Assert.True(run.PopupShown);
        Assert.Equal(update.Message, run.ShownPopup().Message);
        // Twenty more frames give a start-up that wrongly went on the time to send its Login.
        run.Host.RunFrames(20);
        Assert.Equal(["GameVersions"], run.Proxy.Requests);
        Assert.Equal("Splash", run.ActiveScene);
    }

    /// <summary>
    /// Of the three entries only id 2 is newer than the running build, and it isn't forced. The
    /// forced entries 1 and 0 must not turn the popup into a forced one.
    /// </summary>
    [Fact]
    public void An_optional_update_can_be_put_off_and_the_start_up_goes_on()
    {
        using var run = new StartUpRun();
        run.Register("بعدی");
        run.Proxy.Answer("GameVersions", 200, "[{\"bundleId\":1,\"forced\":true},{\"bundleId\":2,\"forced\":false},{\"bundleId\":0,\"forced\":true}]");
        run.Launch();
        run.RunUntilPopup();
        Assert.Equal(["بروزرسانی", "بعدا"], run.ShownPopup().Buttons);
        // The login waits for the player's choice, so it must not have been sent while the popup
        // is up.
        Assert.DoesNotContain("Login", run.Proxy.Requests);

        run.Click(run.Popup.failButton);
        Assert.False(run.PopupShown);
        run.RunUntilScene("Menu");
        Assert.True(run.Stats.loggedIn);
    }

    /// <summary>
    /// Nothing here is above id 1, so even a forced entry for the running build itself opens no
    /// popup. An empty list counts as nothing newer. The device isn't registered, hence the
    /// tutorial as the end.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[{\"bundleId\":1,\"forced\":true}]")]
    [InlineData("[{\"bundleId\":0,\"forced\":false},{\"bundleId\":1,\"forced\":false},{\"bundleId\":1,\"forced\":true}]")]
    public void A_version_list_with_nothing_newer_goes_straight_to_the_login(string versions)
    {
        using var run = new StartUpRun();
        run.Proxy.Answer("GameVersions", 200, versions);
        run.Launch();
        run.RunUntilScene("Scenes/TutorialStage1");
        Assert.False(run.PopupShown);
    }

    /// <summary>
    /// The last number is the share of the bar filled before the failing step: ViewShopItems comes
    /// after three finished eighths, so 0.375. A status of 0 stands for a dropped connection, which
    /// has its own message. After a 500, GetNews labels its button differently, yet that button
    /// must repeat the step too.
    /// </summary>
    [Theory]
    [InlineData("ViewShopItems", 500, "مشکل در اتصال", "تلاش مجدد", 0.375f)]
    [InlineData("GetAllQueues", 0, "مشکل در اتصال.\nاینترنت خود را بررسی کنید.", "تلاش مجدد", 0.75f)]
    [InlineData("GetNews", 500, "مشکل در اتصال", "باشه", 0.875f)]
    [InlineData("GetNews", 0, "مشکل در اتصال\nاینترنت خود را بررسی کنید.", "تلاش مجدد", 0.875f)]
    [InlineData("GameVersions", 0, "مشکل در اتصال.\nاینترنت خود را بررسی کنید.", "تلاش مجدد", 0f)]
    public void A_failing_step_shows_a_retry_popup_whose_button_repeats_that_step(string endpoint, int status, string message, string button, float barAtFailure)
    {
        using var run = new StartUpRun();
        run.Register("تکرار");
        if (status == 0)
        {
            run.Proxy.Drop(endpoint);
        }
        else
        {
            run.Proxy.Answer(endpoint, status);
        }
        run.Launch();
        run.RunUntilPopup();
        var shown = run.ShownPopup();
        Assert.Equal(message, shown.Message);
        Assert.Equal([button], shown.Buttons);
        Assert.Equal(barAtFailure, run.SettledFill());
        // Counted once the popup is up, so the number takes in however many tries the failure
        // itself used; the click may then add exactly one.
        var asked = run.Proxy.Requests.Count(r => r == endpoint);

        // Cleared before the click, so that the repeated request meets the server's ordinary
        // answer.
        run.Proxy.ClearScripts();
        run.Click(run.Popup.infoButton);
        Assert.False(run.PopupShown);
        run.RunUntilScene("Menu");
        Assert.Equal(asked + 1, run.Proxy.Requests.Count(r => r == endpoint));
    }

    /// <summary>
    /// SendFirstRequestAhead sends GameVersions before the scene exists, and the start-up must take
    /// over that request instead of sending its own. Both orders are tried: the answer already
    /// there at launch, and the answer still outstanding.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_version_check_sent_ahead_is_the_start_ups_own_whether_its_answer_came_before_the_scene_or_after(bool answeredFirst)
    {
        using var run = new StartUpRun();
        run.Register("پیشاپیش");
        // Pacing is switched on after Register has been answered, so the version check is the one
        // held back.
        run.Proxy.Paced = !answeredFirst;
        BootController.SendFirstRequestAhead();
        // Two answers are those to Register and GameVersions; in the other case one waiting
        // request is the held GameVersions.
        run.RunUntil(() => answeredFirst ? run.Proxy.Answered == 2 : run.Proxy.Waiting == 1, "the version check sent ahead");
        run.Launch();
        if (!answeredFirst)
        {
            // Held by the server: the scene waits for it as for its own.
            run.Host.RunFrames(5);
            Assert.False(run.PopupShown);
            Assert.Equal(["Register", "GameVersions"], run.Proxy.Requests);
        }
        Assert.Equal(EveryEighth, run.RunStepwiseUntilScene("Menu"));
        // GameVersions stands in the log once, which shows the request was taken over and not
        // doubled.
        Assert.Equal(["Register", .. Chain], run.Proxy.Requests);
        Assert.True(run.Stats.loggedIn);
    }

    /// <summary>
    /// A failure of the early request has no popup of its own to appear in, so it has to be kept
    /// and shown once the start-up runs. A refusal by status gets one message; a cut connection and
    /// a timeout share the other.
    /// </summary>
    [Theory]
    [InlineData("refused", "مشکل در اتصال")]
    [InlineData("cut off", "مشکل در اتصال.\nاینترنت خود را بررسی کنید.")]
    [InlineData("timed out", "مشکل در اتصال.\nاینترنت خود را بررسی کنید.")]
    public void A_version_check_sent_ahead_that_fails_shows_the_start_ups_popup_whose_retry_asks_again(string failure, string message)
    {
        using var run = new StartUpRun();
        run.Register("پیشاپیش");
        var settings = Settings.Current;
        // The settings object is shared, so the old timeout is kept here and put back in the
        // finally block even if the popup never comes.
        var deadline = settings.httpTimeoutSeconds;
        switch (failure)
        {
            case "refused":
                run.Proxy.Answer("GameVersions", 500);
                break;
            case "cut off":
                run.Proxy.Drop("GameVersions");
                break;
            default:
                // Held by the server past the deadline, which is the settings' when the request is sent ahead.
                settings.httpTimeoutSeconds = 1;
                run.Proxy.Paced = true;
                break;
        }
        try
        {
            BootController.SendFirstRequestAhead();
            run.Launch();
            run.RunUntilPopup();
        }
        finally
        {
            settings.httpTimeoutSeconds = deadline;
        }
        Assert.Equal(message, run.ShownPopup().Message);
        Assert.Equal(["تلاش مجدد"], run.ShownPopup().Buttons);
        // One GameVersions in the log: after the early failure the start-up waits for the player
        // and doesn't quietly ask again.
        Assert.Equal(["Register", "GameVersions"], run.Proxy.Requests);
        Assert.Equal(0f, run.SettledFill());

        // Pacing is switched off first, so requests from here on aren't held; then the one that
        // timed out is released, as it is still waiting at the server.
        if (run.Proxy.Paced)
        {
            run.Proxy.Paced = false;
            run.Proxy.ReleaseOne();
        }
        run.Proxy.ClearScripts();
        run.Click(run.Popup.infoButton);
        run.RunUntilScene("Menu");
        // Chain[..1] is the failed GameVersions; the retry then runs the full chain from its
        // start.
        Assert.Equal(["Register", .. Chain[..1], .. Chain], run.Proxy.Requests);
    }

    /// <summary>
    /// Status 200 with a null in the list must count as a failure. The bar stops at 0.25, the two
    /// eighths done before GetAllAvatars, and the message is the one for a bad answer, not for a
    /// lost connection.
    /// </summary>
    [Fact]
    public void A_catalogue_with_a_null_avatar_is_a_failed_step_with_its_popup_not_a_silent_stop()
    {
        using var run = new StartUpRun();
        run.Register("خالی");
        run.Proxy.Answer("GetAllAvatars", 200, "[null]");
        run.Launch();
        run.RunUntilPopup();

        Assert.Equal("مشکل در اتصال", run.ShownPopup().Message);
        Assert.Equal(["تلاش مجدد"], run.ShownPopup().Buttons);
        Assert.Equal(0.25f, run.SettledFill());
        run.Proxy.ClearScripts();
        run.Click(run.Popup.infoButton);
        run.RunUntilScene("Menu");
    }

    [Fact]
    public void Anything_that_throws_inside_a_step_ends_in_the_network_popup_whose_retry_repeats_the_step()
    {
        using var run = new StartUpRun();
        // The fault is logged as an error under the step's name, so it is announced to the device
        // as expected beforehand.
        run.Device.Errors.Expect("The start-up failed in its step GetNews");
        run.Register("خطا");
        // The news step reads the seen news; a log listener that fails there stands for any fault in a step's code.
        Preferences.SetString("SeenNews", "not a list");
        // Zero until the listener has thrown. The text check comes first, so other log lines don't
        // use up the single failure, and Interlocked lets one caller alone throw even if lines are
        // logged from several threads. The retry then passes the same line unharmed.
        var failed = 0;
        void Fail(LogLevel level, string line)
        {
            if (line.Contains("seen news", StringComparison.Ordinal) && Interlocked.Exchange(ref failed, 1) == 0)
            {
                throw new InvalidOperationException("a fault inside the news step");
            }
        }
        // Log.Written is static and would keep the handler beyond this test, so the finally block
        // takes it off again.
        Log.Written += Fail;
        try
        {
            run.Launch();
            run.RunUntilPopup();
            Assert.Equal("مشکل در اتصال.\nاینترنت خود را بررسی کنید.", run.ShownPopup().Message);
            Assert.Equal(["تلاش مجدد"], run.ShownPopup().Buttons);
            Assert.Equal("Splash", run.ActiveScene);
            var asked = run.Proxy.Requests.Count(r => r == "GetNews");

            run.Click(run.Popup.infoButton);
            run.RunUntilScene("Menu");
            Assert.Equal(asked + 1, run.Proxy.Requests.Count(r => r == "GetNews"));
        }
        finally
        {
            Log.Written -= Fail;
        }
    }

    /// <summary>
    /// A login refused by status restarts the whole run, unlike a network error in the next test.
    /// The status is part of the message, written in Persian digits.
    /// </summary>
    [Fact]
    public void A_failed_login_shows_its_status_and_its_retry_starts_the_first_run_again()
    {
        using var run = new StartUpRun();
        run.Register("دوباره");
        run.Proxy.Answer("Login", 500);
        run.Launch();
        run.RunUntilPopup();
        var shown = run.ShownPopup();
        Assert.Equal("مشکل در اتصال - ۵۰۰", shown.Message);
        Assert.Equal(["تلاش مجدد"], shown.Buttons);

        run.Click(run.Popup.infoButton);
        // The bar must be back at zero right after the click, before further frames run; the
        // eighths are then counted afresh.
        Assert.Equal(0f, run.Bar.fillAmount);
        Assert.Equal(EveryEighth, run.RunStepwiseUntilScene("Menu"));
        Assert.Equal(["Register", "GameVersions", "Login", .. Chain], run.Proxy.Requests);
        // The retry didn't subscribe the activation handler a second time.
        Assert.Single(AnalyticsLog.Events, e => e.Service == "mobile" && e.Name == "StartLoading");
    }

    /// <summary>
    /// After a lost connection the version check is not repeated: the log holds one GameVersions,
    /// then the failed logins and one more.
    /// </summary>
    [Fact]
    public void A_login_network_error_retries_the_login_alone()
    {
        using var run = new StartUpRun();
        run.Proxy.Drop("Login");
        run.Launch();
        run.RunUntilPopup();
        Assert.Equal("مشکل در اتصال.\nاینترنت خود را بررسی کنید.", run.ShownPopup().Message);
        var logins = run.Proxy.Requests.Count(r => r == "Login");
        run.Proxy.ClearScripts();
        run.Click(run.Popup.infoButton);
        run.RunUntilScene("Scenes/TutorialStage1");
        Assert.Equal(["GameVersions", .. Enumerable.Repeat("Login", logins + 1)], run.Proxy.Requests);
    }

    /// <summary>
    /// An available push service makes the start-up wait for its token before it sends anything.
    /// After nine seconds not even the version check has gone out; when the wait ends, the login
    /// carries the same fixed fid as without a push service.
    /// </summary>
    [Fact]
    public void A_push_service_without_a_token_holds_the_start_up_ten_seconds_then_logs_in_without_one()
    {
        using var run = new StartUpRun();
        PushMessaging.CheckResult = DependencyStatus.Available;
        run.Launch();
        run.Host.RunSeconds(9);
        Assert.Empty(run.Proxy.Requests);
        run.RunUntilScene("Scenes/TutorialStage1");
        Assert.Contains("\"fid\":\"bifez\"", run.Proxy.BodiesOf("Login")[0]);
        Assert.True(run.Stats.pushInit);
        Assert.Same(PushMessaging.DefaultInstance, run.Stats.pushApp);
    }

    [Fact]
    public void A_push_token_that_comes_is_sent_with_the_login()
    {
        using var run = new StartUpRun();
        PushMessaging.CheckResult = DependencyStatus.Available;
        run.Launch();
        // The notice comes on a thread of its own; until the start-up listens for it, a notice is lost, so it comes again.
        run.RunUntil(() =>
        {
            // Join lets the delivery finish before the token is read, so a round of the loop sees
            // the result of its own notice.
            var pushThread = new Thread(() => PushMessaging.DeliverToken("token-42"));
            pushThread.Start();
            pushThread.Join();
            return run.Stats.pushRegistrationToken == "token-42";
        }, "the token to be taken");
        run.RunUntilScene("Scenes/TutorialStage1");
        Assert.Contains("\"fid\":\"token-42\"", run.Proxy.BodiesOf("Login")[0]);
        Assert.Equal("token-42", run.Stats.pushRegistrationToken);
    }

    /// <summary>
    /// CheckResult is left as the device sets it, and the start-up then finds the service
    /// unavailable. It has to report that once and still reach its scene.
    /// </summary>
    [Fact]
    public void A_push_service_that_is_not_there_is_reported_once_as_an_error()
    {
        using var run = new StartUpRun();
        run.Launch();
        run.RunUntilScene("Scenes/TutorialStage1");
        var error = Assert.Single(AnalyticsLog.Events, e => e.Service == "mobile" && e.Name == "Error");
        Assert.Equal("Could not resolve all push service dependencies: UnavailableOther", error["Error"]);
    }

    /// <summary>
    /// Shared state outlives a run, so each value is first set to something a fresh start must not
    /// see. The checks follow Launch directly, which means the reset has to happen there and not in
    /// a later step.
    /// </summary>
    [Fact]
    public void The_start_up_resets_the_shared_state_but_keeps_the_id_and_the_news()
    {
        using var run = new StartUpRun();
        var stats = run.Stats;
        stats.loggedIn = true;
        stats.winLastMatch = true;
        stats.comeToMenuFromGame = true;
        stats.voteId = 9;
        stats.myId = 77;
        stats.pushInit = true;
        Resources.Load<EmotesContainer>(EmotesContainer.AssetName)!.InitEmotes([new Emote { id = 1 }]);
        run.Launch();
        Assert.False(stats.loggedIn || stats.winLastMatch || stats.comeToMenuFromGame || stats.pushInit);
        // The vote id goes back to 1, not 0, while the player's id 77 stays.
        Assert.Equal(1u, stats.voteId);
        Assert.Equal(77u, stats.myId);
        Assert.Empty(Resources.Load<EmotesContainer>(EmotesContainer.AssetName)!.emotes);
    }
}
