using Game.HTTP;
using Game.Managers;
using Game.Scenes;
using Game.UI;
using Kestrune.Engine;
using Kestrune.Tests.core.net;

namespace Kestrune.Tests.Core;

/// <summary>
/// One run of the start-up scene against the stand-in game server, seen through a proxy that can script failures.
/// Frames are a fifth of a second of virtual time, so each 0.1 s fill of the progress bar ends within the frame
/// that started it and every value the bar settles on is seen.
/// </summary>
public sealed class StartUpRun : IDisposable
{
    public const float FrameSeconds = 0.2f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly StandInGameServer _server;
    private readonly FreshDevice _device;
    private readonly List<float> _fills = new();
    private Image? _bar;

    public StartUpRun()
    {
        _server = new StandInGameServer();
        Proxy = new GameServerProxy(_server.BaseUri);
        _device = new FreshDevice(FrameSeconds);
        Reset();
    }

    public GameServerProxy Proxy { get; }

    public HeadlessHost Host => _device.Host;

    public GameStats Stats => Resources.Load<GameStats>(GameStats.AssetName)!;

    public string ActiveScene => SceneManager.GetActiveScene().name;

    public Popup Popup => Popup.Instance ?? throw new InvalidOperationException("the scene holds no popup");

    public bool PopupShown => Popup.Instance is { } popup && popup.background.activeSelf;

    /// <summary>The distinct values the progress bar settled on at the ends of frames, in order.</summary>
    public float[] Fills => _fills.ToArray();

    /// <summary>Starts over in a fresh engine that keeps this device's preferences, as a new launch does.</summary>
    public void Reset()
    {
        var preferences = Preferences.FilePath;
        Preferences.Save();
        new HeadlessHost(FrameSeconds);
        Preferences.UseFile(preferences);
        _fills.Clear();
        SceneRegistry.RegisterAll();
        Resources.Register(UriContainer.AssetName, () => new UriContainer { httpUri = Proxy.BaseUri });
        EngineLoop.AfterFixedStep += Watch;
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

    public void Launch()
    {
        Host.Load(SceneRegistry.Splash);
        _bar = EngineObject.FindObjectOfType<BootController>()!.progressBar;
    }

    public void RunUntil(Func<bool> condition, string what) => Assert.True(Host.RunUntilReal(condition, Patience), $"timed out waiting for {what}");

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

    public void Click(Button button) => button.onClick.Invoke();

    public void Dispose()
    {
        Proxy.Dispose();
        _server.Dispose();
        _device.Dispose();
    }

    private void Watch()
    {
        if (_bar is not null && EngineObject.Exists(_bar) && (_fills.Count == 0 || _fills[^1] != _bar.fillAmount))
        {
            _fills.Add(_bar.fillAmount);
        }
    }
}
