/*
 * Brings a registered player to the game's menu and lets a test read the requests, sounds and
 * logins that follow. Constructing it only installs the sound recorder; Open has to run before the
 * menu is used. Dispose clears the static audio backend, then ends the run.
 */
using Game.Scenes;
using Game.Sound;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Core;

namespace Kestrune.Tests.Store;

/// <summary>A registered player on the menu of the stand-in game server, with the sounds played and the <c>LoginDone</c> posts counted.</summary>
public sealed class StoreMenu : IDisposable
{
    public StoreMenu() => AudioOutput.Backend = Sounds;

    public StartUpRun Run { get; } = new();

    public SoundRecorder Sounds { get; } = new();

    /// <summary><c>LoginDone</c> posts since the menu's own login.</summary>
    public int LoginDone { get; private set; }

    public MainMenu Menu => EngineObject.FindObjectOfType<MainMenu>()!;

    public string DisabledSound => MainMenuSoundManager.Instance!.disableButtonSound!.name;

    public void Dispose()
    {
        AudioOutput.Backend = null!;
        Run.Dispose();
    }

    public int Count(string endpoint) => Run.Proxy.Requests.Count(r => r == endpoint);

    public void Open()
    {
        Run.Register("آرش");
        Run.Host.Load(SceneRegistry.Menu);
        // The wait below ends on this counter, so the observer has to be added before it.
        ObserverManager.Instance.AddObserver(MessageType.LoginDone, _ => LoginDone++);
        Run.RunUntil(() => LoginDone > 0, "the login");
        Run.Host.RunFrames(2);
        // Drops the menu's own login: one further login then reads as 1, not 2.
        LoginDone = 0;
    }

    public void PressBack()
    {
        // Press and release get a frame each, so the key is down for a whole frame.
        Input.FeedKey(KeyCode.Escape, true);
        Run.Host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        Run.Host.RunFrames(1);
    }

    public void AssertPopup(string message, params string[] buttons)
    {
        Assert.True(Run.PopupShown, "no popup is shown");
        var (shown, captions) = Run.ShownPopup();
        Assert.Equal(message, shown);
        Assert.Equal(buttons, captions);
    }
}
