using Game;
using Game.HTTP;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Boot;

namespace Kestrune.Tests.Menu;

/// <summary>The menu's login and a new player's registration, against the stand-in game server.</summary>
public sealed class MenuLoginTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the run and the message list
    /// start fresh and Dispose ends the run afterwards.
    /// </summary>
    private readonly StartUpRun _run = new();
    /// <summary>
    /// Filled by the observers that OpenMenu adds, in posting order; it stays empty in tests that
    /// go through Launch instead.
    /// </summary>
    private readonly List<string> _posted = new();

    public void Dispose() => _run.Dispose();

    private static UsernamePanel Panel => MenuVisit.Menu.usernamePanel;

    private static HelperCharacter Guide => MenuVisit.Menu.helperCharacter;

    /// <summary>
    /// Looked up anew at each read, so the menu scene has to be loaded before this or Coins is
    /// used.
    /// </summary>
    private GameObject Loading => EngineObject.FindObjectOfType<AuthManger>()!.loadingScreen;

    private string Coins => EngineObject.FindObjectOfType<CoinPanel>()!.coinLabel.text;

    /// <summary>
    /// Counts over the whole run, including requests sent while a test was still setting up its
    /// players.
    /// </summary>
    private int Count(string endpoint) => _run.Proxy.Requests.Count(r => r == endpoint);

    /// <summary>Opens the menu the way a new visit does, noting the bus messages the login posts.</summary>
    private void OpenMenu()
    {
        _run.Host.Load(SceneRegistry.Menu);
        foreach (var type in new[] { MessageType.LoginDone, MessageType.Register, MessageType.RegisteredDone })
        {
            // The loop variable is new on each pass, so each observer adds its own message type;
            // the message's payload is ignored.
            ObserverManager.Instance.AddObserver(type, _ => _posted.Add(type));
        }
    }

    /// <summary>Another device takes <paramref name="name"/> first.</summary>
    private void SomeoneElseRegisters(string name)
    {
        // The preferences file stands for the device's identity here: the name is registered under
        // a second file in the same folder, then the first is put back, so this device remains
        // unknown to the server while the name is taken.
        var mine = Preferences.FilePath;
        var other = Path.Combine(Path.GetDirectoryName(mine)!, "other-device.json");
        Preferences.UseFile(other);
        _run.Register(name);
        Preferences.UseFile(mine);
    }

    private void AssertPopup(string message, string button)
    {
        // The button captions are compared as a whole list, so a popup with a second button fails
        // too.
        var (shown, buttons) = _run.ShownPopup();
        Assert.Equal(message, shown);
        Assert.Equal([button], buttons);
    }

    private void Submit(string name)
    {
        // Invokes the button's handler directly, without a pointer click or a frame in between, so
        // its immediate effects can be asserted on the next line.
        Panel.inputField.text = name;
        Panel.submitButton.onClick.Invoke();
    }

    [Fact]
    public void A_returning_player_reaches_the_menu_on_the_start_ups_login_and_sees_the_counts()
    {
        _run.Register("آرش");
        _run.Launch();
        _run.RunUntilScene(SceneRegistry.Menu);
        _run.Host.RunFrames(2);

        // The start-up's login is the one counted; a second one from the menu would make this 2.
        Assert.Equal(1, Count("Login"));
        Assert.False(Loading.activeSelf);
        Assert.Equal(ScreenDigits.Persian(_run.Stats.userData!.coin), Coins);
        Assert.False(Guide.gameObject.activeSelf);
        Assert.False(Panel.gameObject.activeSelf);
    }

    [Fact]
    public void After_a_match_the_menu_logs_in_again_and_the_answer_replaces_the_record()
    {
        _run.Register("آرش");
        // Leaves a logged-out state with a stale record. Id 999 and 3 coins are markers: if either
        // is still visible after the login, the answer did not replace the record.
        _run.Stats.loggedIn = false;
        _run.Stats.userData = new UserData { id = 999, coin = 3 };
        OpenMenu();
        _run.RunUntil(() => _posted.Contains(MessageType.LoginDone), "the login");

        Assert.Equal(1, Count("Login"));
        Assert.NotEqual(999u, _run.Stats.myId);
        Assert.Equal(_run.Stats.userData!.id, _run.Stats.myId);
        Assert.True(_run.Stats.loggedIn);
        Assert.NotEqual("۳", Coins);
        Assert.False(Loading.activeSelf);
    }

    [Fact]
    public void A_new_device_is_asked_for_a_name_refused_a_taken_one_and_registered_with_a_free_one()
    {
        SomeoneElseRegisters("کیان");
        // A device unknown to the server that has passed the tutorial goes on to the menu, which registers it.
        Preferences.SetInt("tStagePass", 3);
        _run.Launch();
        MenuVisit.ToNaming(_run);
        // One login from the start-up, and one more after the menu opens without a logged-in
        // player.
        Assert.Equal(2, Count("Login"));
        Assert.False(Loading.activeSelf);
        Assert.True(Guide.gameObject.activeSelf);
        Assert.Equal(Captions.Hub.AskForName, Guide.messageLabel.text);
        Assert.True(Panel.inputField.isFocused);

        Submit("");
        _run.Host.RunFrames(2);
        // The single registration is the other device's from the setup, so the empty name sent
        // nothing.
        Assert.Equal(1, Count("Register"));

        Submit("کیان");
        _run.RunUntilPopup();
        AssertPopup("این نام کاربری وجود دارد.", "حله");
        Assert.False(Loading.activeSelf);
        Assert.False(_run.Stats.loggedIn);
        _run.Click(_run.Popup.infoButton);
        Assert.False(_run.PopupShown);
        // The panel stays open after the refusal, so another name can be submitted without
        // restarting the flow.
        Assert.True(Panel.gameObject.activeSelf);

        // An emoji typed into the name is gone at once.
        Submit("مهسا😀");
        // No frame has run since the submit, so the emoji must be stripped within the same call;
        // the request body checked below carries the stripped name as well.
        Assert.Equal("مهسا", Panel.inputField.text);
        _run.RunUntil(() => _run.Stats.news is not null, "the news after the registration");
        _run.Host.RunFrames(5);

        Assert.True(_run.Stats.loggedIn);
        Assert.Equal("مهسا", _run.Stats.userData!.username);
        Assert.Equal(_run.Stats.userData.id, _run.Stats.myId);
        var registered = _run.Proxy.BodiesOf("Register");
        // The other device's registration, the refused one and the accepted one, in that order;
        // index 2 is therefore the accepted name.
        Assert.Equal(3, registered.Length);
        Assert.Contains("\"username\":\"مهسا\"", registered[2]);
        var requests = _run.Proxy.Requests;
        // Cuts the log just after the last registration, so the three fetches must follow in
        // exactly this order with nothing else among them, not even another login.
        Assert.Equal(["GetAllAvatars", "GetAllEmotes", "GetNews"], requests.Skip(Array.LastIndexOf(requests, "Register") + 1).ToArray());
        Assert.True(Caches.Has("AvatarsLastUpdate") && Caches.Has("Emotes"));
        Assert.False(Loading.activeSelf);
        Assert.False(Panel.gameObject.activeSelf);
        _run.RunUntil(() => Guide.messageLabel.text == Captions.Hub.PlayGuide, "the guide pointing at play");
        Assert.Equal(ScreenDigits.Persian(_run.Stats.userData.coin), Coins);
        var register = Assert.Single(AnalyticsLog.Events, e => e.Name.StartsWith("Register:", StringComparison.Ordinal));
        Assert.Equal("game", register.Service);
        Assert.Equal($"Register:{GameAnalyticsWrapper.AnalyticsDeviceId}:{_run.Stats.userData.playerTag}", register.Name);
    }

    [Fact]
    public void Registration_posts_registered_before_login_done()
    {
        OpenMenu();
        _run.RunUntil(() => _posted.Contains(MessageType.Register), "the login's 404");
        MenuVisit.ToNaming(_run);
        // Reaching the naming step must post nothing further; the remaining two messages may come
        // only after the name is submitted.
        Assert.Equal([MessageType.Register], _posted);
        Submit("نیما");
        _run.RunUntil(() => _posted.Count == 3, "the registration");
        // Compares the whole list, so a repeated or swapped message fails as well as a missing
        // one.
        Assert.Equal([MessageType.Register, MessageType.RegisteredDone, MessageType.LoginDone], _posted);
    }

    /// <summary>
    /// The 200 case sends JSON that is cut off after the id's colon, so a successful status with an
    /// unreadable body must end in the same popup as the refusals.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(401)]
    [InlineData(511)]
    [InlineData(200)]
    public void A_login_refused_or_unreadable_shows_the_error_popup_whose_button_logs_in_again(int status)
    {
        _run.Register("آرش");
        // Prepared before the menu opens, since the login follows without any input. It applies to
        // the first login; the one sent by the popup's button succeeds.
        _run.Proxy.Answer("Login", status, status == 200 ? "{\"id\":" : "");
        OpenMenu();
        _run.RunUntilPopup();
        AssertPopup("اتصال ممکن نیست!", "حله");
        Assert.False(Loading.activeSelf);

        _run.Click(_run.Popup.infoButton);
        Assert.False(_run.PopupShown);
        _run.RunUntil(() => _posted.Contains(MessageType.LoginDone), "the second login");
        Assert.Equal(2, Count("Login"));
        Assert.False(Loading.activeSelf);
    }

    [Fact]
    public void A_login_without_an_answer_in_time_keeps_the_loading_view_under_the_retry_popup()
    {
        _run.Register("آرش");
        OpenMenu();
        // The short timeout makes the paced login run out of time quickly. Both settings are
        // restored before the retry is clicked, otherwise the retry could time out as well.
        RequestManager.Instance!.timeout = TimeSpan.FromMilliseconds(300);
        _run.Proxy.Paced = true;
        _run.RunUntilPopup();
        AssertPopup("اینترنت وصل نیست!", "تلاش مجدد");
        Assert.True(Loading.activeSelf);

        _run.Proxy.Paced = false;
        RequestManager.Instance.timeout = TimeSpan.FromSeconds(15);
        _run.Click(_run.Popup.infoButton);
        _run.RunUntil(() => _posted.Contains(MessageType.LoginDone), "the retried login");
        Assert.False(Loading.activeSelf);
    }

    /// <summary>
    /// Status 0 brings up the same no-connection popup as a timeout, and its button resends the
    /// request; for 500 and 406 the button just closes the popup and leaves the panel open.
    /// </summary>
    [Theory]
    [InlineData(0, "اینترنت وصل نیست!", "تلاش مجدد", true)]
    [InlineData(500, "اتصال ممکن نیست!", "حله", false)]
    [InlineData(406, "این نام کاربری وجود دارد.", "حله", false)]
    public void A_failed_registration_hides_the_loading_view_behind_its_popup(int status, string message, string button, bool retrySendsTheName)
    {
        OpenMenu();
        _run.RunUntil(() => _posted.Contains(MessageType.Register), "the login's 404");
        MenuVisit.ToNaming(_run);
        _run.Proxy.Answer("Register", status);
        Submit("نیما");
        _run.RunUntilPopup();
        AssertPopup(message, button);
        Assert.False(Loading.activeSelf);
        Assert.False(_run.Stats.loggedIn);

        // Changes the field after the failure, so the retry proves that it resends the name first
        // submitted and not what the field holds now.
        Panel.inputField.text = "something else";
        _run.Click(_run.Popup.infoButton);
        Assert.False(_run.PopupShown);
        if (retrySendsTheName)
        {
            _run.RunUntil(() => _run.Stats.loggedIn, "the retried registration");
            var sent = _run.Proxy.BodiesOf("Register");
            Assert.Equal(2, sent.Length);
            Assert.All(sent, body => Assert.Contains("\"username\":\"نیما\"", body));
        }
        else
        {
            // Gives an unwanted resend a few frames to show up before the requests are counted.
            _run.Host.RunFrames(3);
            Assert.Single(_run.Proxy.BodiesOf("Register"));
            Assert.True(Panel.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// The server has created the player although the client never hears of it, so the client must
    /// find that player by logging in; registering again would add a second Register request. The
    /// true case loses that login's answer too, which brings up the retry popup.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_registration_whose_answer_is_lost_goes_on_with_the_player_the_server_made(bool loginLostToo)
    {
        OpenMenu();
        _run.RunUntil(() => _posted.Contains(MessageType.Register), "the login's 404");
        MenuVisit.ToNaming(_run);
        // The menu has already logged in by now, so later counts are taken relative to this one.
        var loginsBefore = Count("Login");
        _run.Proxy.LoseAnswer("Register");
        if (loginLostToo)
        {
            _run.Proxy.LoseAnswer("Login");
        }
        Submit("نیما");
        if (loginLostToo)
        {
            _run.RunUntilPopup();
            AssertPopup("اینترنت وصل نیست!", "تلاش مجدد");
            Assert.False(Loading.activeSelf);
            _run.Click(_run.Popup.infoButton);
            Assert.True(Loading.activeSelf);
        }
        _run.RunUntil(() => _run.Stats.news is not null, "the news after the registration");
        _run.Host.RunFrames(3);

        Assert.False(_run.PopupShown);
        Assert.True(_run.Stats.loggedIn);
        Assert.Equal("نیما", _run.Stats.userData!.username);
        Assert.Equal(_run.Stats.userData.id, _run.Stats.myId);
        Assert.Single(_run.Proxy.BodiesOf("Register"));
        // One login recovers the player; when its answer is lost as well, the retry makes it two.
        Assert.Equal(loginsBefore + (loginLostToo ? 2 : 1), Count("Login"));
        Assert.Equal([MessageType.Register, MessageType.RegisteredDone, MessageType.LoginDone], _posted);
        var requests = _run.Proxy.Requests;
        // Here the fetches follow the recovering login, so the log is cut after the last Login and
        // not after Register.
        Assert.Equal(["GetAllAvatars", "GetAllEmotes", "GetNews"], requests.Skip(Array.LastIndexOf(requests, "Login") + 1).ToArray());
        Assert.False(Loading.activeSelf);
        Assert.False(Panel.gameObject.activeSelf);
    }

    /// <summary>
    /// Fails one link of the chain of avatars, emotes and news at a time. The last argument tells
    /// whether the loading view remains under the popup, which the news cases expect and the other
    /// two do not.
    /// </summary>
    [Theory]
    [InlineData("GetAllAvatars", 500, "مشکل در اتصال", "تلاش مجدد", false)]
    [InlineData("GetAllEmotes", 0, "اینترنت وصل نیست!", "تلاش مجدد", false)]
    [InlineData("GetNews", 500, "مشکل در اتصال", "باشه", true)]
    [InlineData("GetNews", 0, "مشکل در اتصال\nاینترنت خود را بررسی کنید.", "تلاش مجدد", true)]
    public void A_failure_after_the_registration_asks_again_from_its_popup_and_the_chain_goes_on(
        string endpoint, int status, string message, string button, bool loadingStaysUp)
    {
        OpenMenu();
        _run.RunUntil(() => _posted.Contains(MessageType.Register), "the login's 404");
        MenuVisit.ToNaming(_run);
        _run.Proxy.Answer(endpoint, status);
        Submit("نیما");
        _run.RunUntilPopup();
        AssertPopup(message, button);
        Assert.Equal(loadingStaysUp, Loading.activeSelf);

        _run.Click(_run.Popup.infoButton);
        Assert.False(_run.PopupShown);
        Assert.True(Loading.activeSelf);
        // News is the last fetch, so its arrival shows that the chain went on past the failed
        // link.
        _run.RunUntil(() => _run.Stats.news is not null, "the news");
        // The failed request and its retry; a chain restarted by the retry would not show here, as
        // just the failing endpoint is counted.
        Assert.Equal(2, Count(endpoint));
        Assert.False(Loading.activeSelf);
    }
}
