using Game.Scenes;
using Game.Sound;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Core.Boot;

namespace Kestrune.Tests.Store;

/// <summary>
/// A registered player on the menu against the stand-in game server, seen through the proxy, with the coin shop one
/// press away; the sounds played and the <c>LoginDone</c> broadcasts are counted.
/// </summary>
public sealed class ShopRun : IDisposable
{
    private readonly SoundRecorder _sounds = new();

    public ShopRun()
    {
        AudioOutput.Backend = _sounds;
        Run.Register("آرش");
        Run.Host.Load(SceneRegistry.Menu);
        ObserverManager.Instance.AddObserver(MessageType.LoginDone, _ => LoginDone++);
        Run.RunUntil(() => LoginDone > 0, "the login");
        Run.Host.RunFrames(2);
        LoginDone = 0;
    }

    public StartUpRun Run { get; } = new();

    public int LoginDone { get; private set; }

    public MainMenu Menu => EngineObject.FindObjectOfType<MainMenu>()!;

    public ShopPanel Shop => Menu.shopPanel!.GetComponent<ShopPanel>()!;

    public FreeCoinWithAd Ad => Shop.freeCoinWithAd;

    public GiftCodePanel Gift => Shop.giftCodePanel;

    public bool Loading => Menu.loadingPage.activeSelf;

    public List<string> Sounds => _sounds.Clips;

    public string Disabled => MainMenuSoundManager.Instance!.disableButtonSound!.name;

    public int Count(string endpoint) => Run.Proxy.Requests.Count(r => r == endpoint);

    /// <summary>
    /// Opens the shop as the hub's shop button does and waits until back is allowed and the catalogue has come or
    /// failed: back is allowed once the opening slide ends, on the virtual clock, which a slow answer can outlast.
    /// </summary>
    public void OpenShop()
    {
        Run.Click(Menu.shopButton);
        Run.RunUntil(() => Shop.gameObject.activeSelf && Shop.CanBack && (Run.Stats.shopItemsStruct is not null || Run.PopupShown), "the shop to open");
        Run.Host.RunFrames(3);
    }

    public void PressBack()
    {
        Input.FeedKey(KeyCode.Escape, true);
        Run.Host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        Run.Host.RunFrames(1);
    }

    /// <summary>The popup shows <paramref name="message"/> with these buttons, the success one first.</summary>
    public void AssertPopup(string message, params string[] buttons)
    {
        Assert.True(Run.PopupShown, "no popup is shown");
        var (shown, captions) = Run.ShownPopup();
        Assert.Equal(message, shown);
        Assert.Equal(buttons, captions);
    }

    /// <summary>Presses the popup's one button.</summary>
    public void Answer() => Run.Click(Run.Popup.infoButton);

    public void Dispose()
    {
        AudioOutput.Backend = null!;
        Run.Dispose();
    }
}
