using Game;
using Game.HTTP;
using Game.Models;
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Boot;

namespace Kestrune.Tests.Menu;

/// <summary>The friends-server client that the menu makes, against the stand-in friends server.</summary>
[Collection("Engine")]
public sealed class MenuFriendServerTests : IDisposable
{
    private readonly StartUpRun _run = new();
    private readonly DevServer _friends = new();

    public void Dispose()
    {
        FriendServerManager.Instance?.socket?.Close();
        _friends.Dispose();
        _run.Dispose();
    }

    [Fact]
    public void The_menu_connects_the_client_to_the_configured_friends_server_and_it_logs_in()
    {
        _run.Register("آرش");
        Resources.Load<UriContainer>(UriContainer.AssetName)!.wsFriendUri = _friends.FriendUrl;
        _run.Host.Load(SceneRegistry.Menu);
        var manager = FriendServerManager.Instance!;
        Assert.Equal(Settings.Current.friendSocketSalt, manager.salt);
        _run.RunUntil(() => manager.socket!.socket.IsConnected, "the friends connection");

        var logins = new List<bool>();
        manager.OnLoginEvent += logins.Add;
        manager.Login(new UserSelect { playerTag = "ARASH1" });
        _run.RunUntil(() => logins.Count == 1, "the login");
        Assert.Equal([true], logins);

        // Kept across loads: the next menu makes no second client.
        _run.Host.Load(SceneRegistry.Menu);
        _run.Host.RunFrames(2);
        Assert.Same(manager, FriendServerManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<FriendServerManager>());
    }

    [Fact]
    public void Without_a_friends_address_the_client_stays_unconnected()
    {
        _run.Register("آرش");
        _run.Host.Load(SceneRegistry.Menu);
        _run.Host.RunFrames(5);
        Assert.False(FriendServerManager.Instance!.socket!.autoConnect);
        Assert.False(FriendServerManager.Instance.socket.socket.IsConnected);
    }
}
