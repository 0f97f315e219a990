namespace Kestrune.Engine.Tests.Device;

/// <summary>The desktop's rewarded-video service: its answers, its placeholder and what it records.</summary>
public sealed class RewardedVideoStandInTests
{
    private const float Frame = 0.1f;
    private readonly HeadlessHost _host = new(Frame);

    /// <summary>
    /// Looked up at each use rather than kept, so that after an engine reset it gives the new
    /// service.
    /// </summary>
    private static RewardedVideoStandIn Ads => RewardedVideoAds.StandIn;

    /// <summary>
    /// Use this only once Show has run its frame, when the placeholder is up; the null check is
    /// waived here.
    /// </summary>
    private static AdPlaceholder Placeholder => AdPlaceholder.Current!;

    public RewardedVideoStandInTests() => _host.Load(EmptyScene());

    private string EmptyScene()
    {
        _host.Register("Empty", _ => { });
        return "Empty";
    }

    /// <summary>
    /// Each answer with the one line its callback should log. The word boom comes from the error
    /// message the test sets.
    /// </summary>
    public static TheoryData<AdAvailability, string> Answers => new()
    {
        { AdAvailability.Available, "available ad-1" },
        { AdAvailability.NoAd, "no ad" },
        { AdAvailability.Error, "error boom" },
        { AdAvailability.NoNetwork, "no network" },
        { AdAvailability.Expiring, "expiring ad-1" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_request_gets_exactly_the_answer_its_settings_name_later_on_the_main_thread(AdAvailability answer, string heard)
    {
        Ads.availability = answer;
        Ads.errorMessage = "boom";
        var calls = new List<string>();
        var onMain = new List<bool>();
        // Every callback logs through here, so a second answer, or one of the wrong kind, breaks
        // the comparison of the whole list.
        void Heard(string what)
        {
            calls.Add(what);
            onMain.Add(EngineLoop.IsMainThread);
        }
        var callbacks = new AdRequestCallbacks
        {
            onAdAvailable = ad => Heard($"available {ad.AdId}"),
            onNoAdAvailable = () => Heard("no ad"),
            onError = message => Heard($"error {message}"),
            onNoNetwork = () => Heard("no network"),
            onExpiring = ad => Heard($"expiring {ad.AdId}"),
        };
        // Asked from another thread, as an ad library's callers may.
        var caller = new Thread(() => Ads.RequestAd("zone-7", false, callbacks));
        caller.Start();
        caller.Join();
        // The request has returned by the time Join does, so an empty list proves the answer is
        // not given inside RequestAd. The frames run next deliver it on the main thread.
        Assert.Empty(calls);
        _host.RunFrames(2);
        Assert.Equal([heard], calls);
        Assert.Equal([true], onMain);
        Assert.Equal([new AdRequestRecord("zone-7", false, answer)], Ads.Requests);
    }

    /// <summary>
    /// Starts a three-second ad and runs one frame so that its placeholder can be used. The
    /// returned list is the one the callback adds to, so it is still empty here and fills when the
    /// ad ends.
    /// </summary>
    private (List<bool> Finished, AdShowOptions Options) Show(AdOutcome outcome, bool backDisabled = false)
    {
        Ads.outcome = outcome;
        Ads.videoSeconds = 3;
        var finished = new List<bool>();
        var options = new AdShowOptions { backDisabled = backDisabled, rotation = AdRotation.LockedLandscape };
        Ads.ShowAd(new RewardedVideoAd("zone", "ad-1"), options, finished.Add);
        _host.RunFrames(1);
        return (finished, options);
    }

    /// <summary>
    /// Clicks through the button's event, without a pointer, then runs two frames so that the
    /// result can arrive.
    /// </summary>
    private void Close()
    {
        Placeholder.CloseButton.onClick.Invoke();
        _host.RunFrames(2);
    }

    [Fact]
    public void A_completed_video_can_be_closed_only_at_its_end_and_then_reports_completed()
    {
        var (finished, options) = Show(AdOutcome.Completed);
        Assert.True(Ads.Showing);
        Assert.False(Placeholder.CloseButton.gameObject.activeSelf);
        // With the frame run in Show this makes 2.6 of the 3 seconds, so the ad can't be closed
        // yet; the 0.6 added below passes the end.
        _host.RunSeconds(2.5f);
        Assert.False(Placeholder.CloseButton.gameObject.activeSelf);
        Assert.Empty(finished);
        _host.RunSeconds(0.6f);
        Assert.Equal(0, Placeholder.SecondsLeft);
        Assert.True(Placeholder.CloseButton.gameObject.activeSelf);
        Close();
        Assert.Equal([true], finished);
        Assert.False(Ads.Showing);
        var show = Assert.Single(Ads.Shows);
        Assert.Same(options, show.Options);
        Assert.Equal(AdOutcome.Completed, show.Ended);
    }

    [Theory]
    [InlineData(AdOutcome.Skipped)]
    [InlineData(AdOutcome.Failed)]
    public void A_skipped_or_failed_video_closes_at_once_not_completed(AdOutcome outcome)
    {
        var (finished, _) = Show(outcome);
        Assert.True(Placeholder.CloseButton.gameObject.activeSelf);
        Close();
        Assert.Equal([false], finished);
        Assert.Equal(outcome, Ads.Shows[0].Ended);
    }

    /// <summary>
    /// The outcome is Skipped, so the ad may be closed at once and backDisabled alone decides what
    /// the key does.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_back_key_closes_a_closable_ad_unless_the_options_disable_it_and_no_page_sees_it(bool backDisabled, bool closes)
    {
        var seen = new List<bool>();
        new GameObject("Reader").AddComponent<KeyReader>().Seen = seen;
        var (finished, _) = Show(AdOutcome.Skipped, backDisabled);
        // Pressed for one frame and then released, so there is a single press for the ad or the
        // page to take.
        Input.FeedKey(KeyCode.Escape, true);
        _host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        _host.RunFrames(2);
        Assert.Equal(closes ? [false] : [], finished);
        Assert.Equal(!closes, Ads.Showing);
        // The ad takes the key whether or not it may close: the page under it never sees the press.
        Assert.DoesNotContain(true, seen);
    }

    [Fact]
    public void A_second_show_while_one_plays_fails_at_once_and_leaves_the_first_playing()
    {
        var (first, _) = Show(AdOutcome.Skipped);
        var second = new List<bool>();
        // The second ad gets its own list, to show that its failure is reported to its own caller
        // and not to the first.
        Ads.ShowAd(new RewardedVideoAd("zone", "ad-2"), new AdShowOptions(), second.Add);
        _host.RunFrames(2);
        Assert.Equal([false], second);
        Assert.Equal(AdOutcome.Failed, Ads.Shows[1].Ended);
        Assert.True(Ads.Showing);
        Close();
        // The first caller hears once, at its own close; the refused show must not have added a
        // result.
        Assert.Equal([false], first);
    }

    [Fact]
    public void The_service_is_fresh_after_an_engine_reset_and_records_each_key_once()
    {
        Ads.Initialize("key");
        Ads.Initialize("key");
        Assert.Equal(["key"], Ads.InitializedKeys);
        // Making a host resets the engine, so Ads below is a new service without the recorded key.
        new HeadlessHost(Frame);
        Assert.Empty(Ads.InitializedKeys);
        Assert.Same(Ads, RewardedVideoAds.Service);
    }

    /// <summary>A page that reads the back key each frame, made before the ad.</summary>
    private sealed class KeyReader : Behaviour
    {
        public List<bool> Seen = new();

        /// <summary>
        /// GetKeyDown is true only in the frame of the press, so reading it each frame would catch
        /// a press that got past the ad.
        /// </summary>
        protected internal override void Update() => Seen.Add(Input.GetKeyDown(KeyCode.Escape));
    }
}
