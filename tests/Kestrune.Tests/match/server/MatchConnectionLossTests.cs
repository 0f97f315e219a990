/*
 * Runs a headless match over a real loopback socket, breaks the connection in one of two ways and
 * follows the player back to the menu. The loss has to show the popup, log the analytics event and
 * clear the login flag; the popup's button then posts Disconnect and ExitGame and loads the menu
 * scene. The MatchServerManager must survive that load and be able to connect again. The socket
 * works in real time, so each step waits for its condition, with Patience as the limit.
 */
using System.Text.Json;
using Game;
using Game.HTTP;
using Game.Managers;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Replay;
using Kestrune.Testing;

namespace Kestrune.Tests.Match.Server;

/// <summary>
/// A running match whose connection to the match server is lost: the referee and the match-server client of the
/// game, the popup and the curtain, against a loopback server that drops the connection or freezes.
/// </summary>
[Collection("Engine")]
public sealed class MatchConnectionLossTests : IDisposable
{
    private const uint Me = 10;
    private const uint Other = 20;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly ScratchFolder _scratch = new("connection-loss");
    /// <summary>
    /// A ping every 200 ms with a 300 ms timeout lets a silent connection be noticed after about
    /// half a second, far inside Patience.
    /// </summary>
    private readonly LoopbackSocketServer _server = new(pingIntervalMs: 200, pingTimeoutMs: 300);

    public void Dispose()
    {
        // The client is closed and waited for before its server goes away, so it isn't left
        // reconnecting to a dead address. The null checks cover a test that failed before the
        // manager existed.
        MatchServerManager.Instance?.socketIoComponent?.Close();
        MatchServerManager.Instance?.socketIoComponent?.socket.WaitClosed(TimeSpan.FromSeconds(5));
        _server.Dispose();
        _scratch.Dispose();
    }

    public enum Loss
    {
        /// <summary>The network goes away under the connection.</summary>
        Dropped,

        /// <summary>The server stops reading and answering while the client has megabytes to send.</summary>
        FrozenWithSendsQueued,
    }

    [Theory]
    [InlineData(Loss.Dropped)]
    [InlineData(Loss.FrozenWithSendsQueued)]
    public void ALostConnectionShowsItsPopupWhoseButtonLeadsBackToTheMenu(Loss loss)
    {
        _scratch.WithPreferences().WithAnalyticsLog();
        var url = _server.Url;
        var match = new HeadlessMatch(7, new[] { Me, Other }, myId: Me, furnish: _ =>
        {
            Resources.Register(UriContainer.AssetName, () => new UriContainer { wsMatchUri = url });
            var net = new GameObject("MatchServer");
            var socket = net.AddComponent<ServerSocketIOComponent>();
            socket.reconnectDelay = 0.2f;
            var client = net.AddComponent<MatchServerManager>();
            client.socketIoComponent = socket;
            client.gameStats = Resources.Load<GameStats>(GameStats.AssetName)!;
        });
        var popup = SharedWidgets.Popup();
        SharedWidgets.Curtain();
        match.Host.Register("Menu", _ => { });
        var bus = new BusRecorder(match.Bus, MessageType.CloseSocket, MessageType.Disconnect, MessageType.ExitGame);
        var manager = MatchServerManager.Instance!;
        var socket = manager.socketIoComponent!;
        Assert.True(match.Host.RunUntilReal(() => match.Stats.isConnectToMatchServer, Patience), "no connection");
        // The log may already hold events, so the check below skips this many and looks at those
        // that came after the loss.
        var eventsBefore = AnalyticsLog.Events.Count;

        if (loss == Loss.Dropped)
        {
            _server.Drop();
        }
        else
        {
            // With the server not reading, up to 40 messages of 1 MiB fill the socket buffers and
            // the rest stay queued in the client. The loop ends early if the client has already
            // given the connection up.
            _server.PauseReading(true);
            var big = JsonSerializer.Serialize(new string('x', 1024 * 1024));
            for (var i = 0; i < 40 && socket.socket.IsConnected; i++)
            {
                socket.Emit("chatAction", big);
            }
        }
        Assert.True(match.Host.RunUntilReal(() => popup.background.activeSelf, Patience), "no popup");
        // The server has to read again before the test connects a second time.
        _server.PauseReading(false);
        Assert.Equal("اتصال قطع شد!", popup.messageLabel.text);
        Assert.Equal("بازگشت", popup.infoButton.GetComponentInChildren<Label>(true)!.text);
        Assert.Contains(AnalyticsLog.Events.Skip(eventsBefore), e => e.Kind == "design" && e.Name == "InGameDisconnection");
        Assert.False(match.Stats.loggedIn);

        popup.infoButton.onClick.Invoke();
        Assert.True(match.Host.RunUntilReal(() => SceneManager.ActiveScene.name == "Menu", Patience), "no menu");
        // CloseSocket posts are left out of the comparison; what is fixed is one Disconnect
        // followed by one ExitGame.
        Assert.Equal(
            new[] { MessageType.Disconnect, MessageType.ExitGame },
            bus.Posts.Where(p => p.Type != MessageType.CloseSocket).Select(p => p.Type));

        // The connection is closed for the menu to open again, and its client lived through the load.
        Assert.Same(manager, MatchServerManager.Instance);
        // Both the socket and the flag must show the old connection closed. If the flag were still
        // set, the wait after Connect would pass at once without a new connection.
        Assert.True(match.Host.RunUntilReal(() => !socket.socket.IsConnected && !match.Stats.isConnectToMatchServer, Patience), "still connected");
        var connections = _server.Connections;
        match.Bus.Broadcast(MessageType.Connect, null);
        Assert.True(match.Host.RunUntilReal(() => match.Stats.isConnectToMatchServer, Patience), "no new connection");
        // Exactly one more connection means that the client didn't also reconnect by itself after
        // the button closed it.
        Assert.Equal(connections + 1, _server.Connections);
    }
}
