using Game.HTTP;
using Game.Managers;
using Game.Scenes;
using Game.UI;
using Kestrune.Engine;
using Kestrune.Tests.Core.Net;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Core.Boot;

/// <summary>
/// One run of the start-up scene against the stand-in game server, seen through a proxy that can script failures.
/// Frames are a fifth of a second of virtual time, so a 0.1 s fill of the progress bar ends within one frame.
/// </summary>
public sealed class StartUpRun : IDisposable
{
    public const float FrameSeconds = 0.2f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // A loopback port that nothing listens on.
    private const string NoMatchServer = "ws://127.0.0.1:9/socket.io/?EIO=3&transport=websocket";

    private readonly StandInGameServer _server;
    private readonly FreshDevice _device;

    public StartUpRun()
    {
        _server = new StandInGameServer();
        Proxy = new GameServerProxy(_server.BaseUri);
        _device = new FreshDevice(FrameSeconds);
        Reset();
    }

    public GameServerProxy Proxy { get; }

    /// <summary>The stand-in servers behind the proxy.</summary>
    public StandInGameServer Server => _server;

    public HeadlessHost Host => _device.Host;

    /// <summary>The device the run draws on, to read its frame.</summary>
    public FreshDevice Device => _device;

    public GameStats Stats => Resources.Load<GameStats>(GameStats.AssetName)!;

    public string ActiveScene => SceneManager.GetActiveScene().name;

    public Popup Popup => Popup.Instance ?? throw new InvalidOperationException("the scene holds no popup");

    public bool PopupShown => Popup.Instance is { } popup && popup.background.activeSelf;

    public Image Bar { get; private set; } = null!;

    /// <summary>Starts over in a fresh engine that keeps this device's preferences, as a new launch does.</summary>
    public void Reset()
    {
        var preferences = Preferences.FilePath;
        Preferences.Save();
        new HeadlessHost(FrameSeconds);
        Preferences.UseFile(preferences);
        SceneRegistry.RegisterAll();
        // No match server answers this device: the menu's connection is refused and tried again, as when the
        // player's network lets no socket through.
        Resources.Register(UriContainer.AssetName, () => new UriContainer { httpUri = Proxy.BaseUri, wsMatchUri = NoMatchServer });
    }

    /// <summary>Makes this device a registered player of the stand-in server.</summary>
    public void Register(string userName)
    {
        var done = false;
        Host.Register("Registration", _ =>
        {
            new GameObject("RequestManager").AddComponent<RequestManager>();
            new GameObject("Getter").AddComponent<UserDataGetter>();
        });
        Host.Load("Registration");
        EngineObject.FindObjectOfType<UserDataGetter>()!.Register(userName, _ => done = true, e => throw new InvalidOperationException($"registration failed: {e}"), () => throw new InvalidOperationException("no server"));
        Assert.True(Host.RunUntilReal(() => done, Patience), "the registration got no answer");
    }

    /// <summary>Starts the mobile-analytics service and loads the start-up scene, as the window does.</summary>
    public void Launch()
    {
        MobileAnalyticsService.Initialize();
        Host.Load(SceneRegistry.Splash);
        Bar = EngineObject.FindObjectOfType<BootController>()!.progressBar;
    }

    /// <summary>
    /// Runs the start-up to <paramref name="scene"/> one request at a time, each answer held back until the bar has
    /// had time to settle; returns the distinct values the bar stood at, the last one as the scene changed.
    /// </summary>
    public float[] RunStepwiseUntilScene(string scene)
    {
        var fills = new List<float>();
        void Note()
        {
            if (fills.Count == 0 || fills[^1] != Bar.fillAmount)
            {
                fills.Add(Bar.fillAmount);
            }
        }
        Proxy.Paced = true;
        while (ActiveScene != scene)
        {
            RunUntil(() => Proxy.Waiting > 0 || ActiveScene == scene, $"a request or the scene {scene}");
            if (Proxy.Waiting > 0)
            {
                Host.RunFrames(3);
                Note();
                Proxy.ReleaseOne();
            }
        }
        Proxy.Paced = false;
        // The start-up scene is gone, but its bar still holds the value it was last drawn with.
        Note();
        return fills.ToArray();
    }

    /// <summary>A few frames, for the bar to settle where it is going.</summary>
    public float SettledFill()
    {
        Host.RunFrames(3);
        return Bar.fillAmount;
    }

    /// <summary>
    /// Runs frames until the condition holds, but holds the virtual clock while a request of the game waits for the
    /// network or for its answer's reading on a worker, so that a loaded machine does not run out the page's own
    /// virtual time-outs or animations before the answer is handed over; a request the proxy holds back on purpose lets
    /// the clock run, as the time-out tests need.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what) =>
        Assert.True(Host.RunUntilReal(() => HoldWhileAwaited(condition), Patience), $"timed out waiting for {what}; asked for {string.Join(", ", Proxy.Requests)}; scene {ActiveScene}; popup {(PopupShown ? ShownPopup().Message : "none")}");

    private bool HoldWhileAwaited(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (AwaitedOffMainThread > Proxy.Waiting && watch.Elapsed < Patience)
        {
            Thread.Sleep(1);
        }
        return condition();
    }

    private static int AwaitedOffMainThread => RequestManager.Instance is { } manager ? manager.AwaitedOffMainThread : 0;

    public void RunUntilScene(string scene) => RunUntil(() => ActiveScene == scene, $"the scene {scene}");

    public void RunUntilPopup() => RunUntil(() => PopupShown, "a popup");

    /// <summary>The message and the captions of the buttons now shown.</summary>
    public (string Message, string[] Buttons) ShownPopup()
    {
        var popup = Popup;
        var buttons = new[] { popup.successButton, popup.failButton, popup.infoButton }
            .Where(b => b.gameObject.activeSelf)
            .Select(b => b.GetComponentInChildren<Label>(true)!.text)
            .ToArray();
        return (popup.messageLabel.text, buttons);
    }

    /// <summary>That a popup is shown, with this message and the buttons of these captions, in the order they are read.</summary>
    public void AssertPopup(string message, params string[] buttons)
    {
        Assert.True(PopupShown, "no popup is shown");
        var (shown, captions) = ShownPopup();
        Assert.Equal(message, shown);
        Assert.Equal(buttons, captions);
    }

    public void Click(Button button) => button.onClick.Invoke();

    public void Dispose()
    {
        Proxy.Dispose();
        _server.Dispose();
        _device.Dispose();
    }
}
