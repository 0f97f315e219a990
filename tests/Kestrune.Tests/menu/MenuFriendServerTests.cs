/*
 * Checks that loading the menu makes one friends-server client, connects it to the address in the
 * UriContainer asset, and reports each login's result through OnLoginEvent. The address has to be
 * set before the menu scene is loaded, and a login is sent only after the socket is connected.
 * Results arrive while frames are run, so each test gathers them in a list and waits for its
 * count.
 */
using Game;
using Game.HTTP;
using Game.Models;
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Boot;
using Kestrune.Tests.Tools;

namespace Kestrune.Tests.Menu;

/// <summary>The friends-server client that the menu makes, against the stand-in friends server.</summary>
[Collection("Engine")]
public sealed class MenuFriendServerTests : IDisposable
{
    private readonly StartUpRun _run = new();
    /// <summary>
    /// Started with unchecked players, so it accepts a tag that belongs to no registered player,
    /// such as the one in the first test.
    /// </summary>
    private readonly DevServer _friends = new("--unchecked-players");

    public void Dispose()
    {
        // The client is closed before its server stops. The null checks cover a test that failed
        // before the menu made a client.
        FriendServerManager.Instance?.socket?.Close();
        _friends.Dispose();
        _run.Dispose();
    }

    [Fact]
    public void The_menu_connects_the_client_to_the_configured_friends_server_and_it_logs_in()
    {
        _run.Register("آرش");
        // Set before the load, as the client takes its address when the menu makes it.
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
        // The same object, and the only one in the scene, so the connection and its login handlers
        // outlive the reload.
        Assert.Same(manager, FriendServerManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<FriendServerManager>());
    }

    // The friends server beside a game server takes a login only with the tag of the player whose device signs it.
    [Fact]
    public void A_login_with_another_players_tag_is_refused()
    {
        // A second server without the unchecked option, whose friends server knows the players of
        // its game server.
        using var servers = new DevServer();
        using var game = new StandInAccounts(servers.Ports["game"]);
        _run.Register("آرش");
        // Registered under this device's identifier, the one the client signs with; the other
        // player gets a different device, so his tag doesn't fit the signature.
        var mine = game.Register(SystemInfo.deviceUniqueIdentifier, "arash");
        var theirs = game.Register("device-of-another", "another");
        Resources.Load<UriContainer>(UriContainer.AssetName)!.wsFriendUri = servers.FriendUrl;
        _run.Host.Load(SceneRegistry.Menu);
        var manager = FriendServerManager.Instance!;
        _run.RunUntil(() => manager.socket!.socket.IsConnected, "the friends connection");

        var logins = new List<bool>();
        manager.OnLoginEvent += logins.Add;
        manager.Login(new UserSelect { playerTag = theirs.Tag });
        _run.RunUntil(() => logins.Count == 1, "the refused login");
        Assert.Contains($"refused login from ", servers.Errors, StringComparison.Ordinal);
        // Sent over the same connection, which shows that a refusal leaves the client able to log
        // in.
        manager.Login(new UserSelect { playerTag = mine.Tag });
        _run.RunUntil(() => logins.Count == 2, "the own login");
        Assert.Equal([false, true], logins);
    }

    [Fact]
    public void Without_a_friends_address_the_client_stays_unconnected()
    {
        _run.Register("آرش");
        _run.Host.Load(SceneRegistry.Menu);
        _run.Host.RunFrames(5);
        // With no address the client is still made, but told not to connect by itself.
        Assert.False(FriendServerManager.Instance!.socket!.autoConnect);
        Assert.False(FriendServerManager.Instance.socket.socket.IsConnected);
    }
}
