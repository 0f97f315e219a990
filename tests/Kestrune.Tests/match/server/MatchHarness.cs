using System.Collections.Concurrent;
using System.Text.Json;
using Game;
using Game.HTTP;
using Game.Managers;
using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Tests.Match.Server;

/// <summary>
/// A <see cref="MatchServerManager"/> in a headless scene, connected either to a loopback server that sends the
/// frames the test gives it or to the stand-in match server, with every bus message it posts and every record it
/// emits recorded.
/// </summary>
internal sealed class MatchHarness : IDisposable
{
    public const uint MyId = 101;

    private static readonly string[] Recorded =
    {
        MessageType.OpenSocket, MessageType.CloseSocket, MessageType.JoinMatch, MessageType.InitJoinRoom,
        MessageType.AddNewUser, MessageType.UserLeft, MessageType.MatchReady, MessageType.RoomComplete,
        MessageType.CancelJoinResponse, MessageType.ReceiveDrawAction, MessageType.ReceiveDropAction,
        MessageType.ReceiveChoosePlayer, MessageType.InsertMessageFromServer, MessageType.GiveCard, MessageType.Explode,
        MessageType.ReadyMessage, MessageType.TimeUpServer, MessageType.ReceiveEmote, MessageType.VoteResult,
    };

    private readonly LogErrors _errors = new();
    private readonly ScratchFolder _folder = new("prefs");
    private readonly List<Peer> _peers = new();
    private readonly DevServer? _server;
    private readonly LoopbackSocketServer? _loopback;
    private int _marksSent;
    private int _marksSeen;

    /// <summary>A manager connected to a loopback server of its own.</summary>
    public MatchHarness()
        : this(null, new LoopbackSocketServer())
    {
    }

    private MatchHarness(DevServer? server, LoopbackSocketServer? loopback)
    {
        _server = server;
        _loopback = loopback;
        Host = new HeadlessHost();
        _folder.WithPreferences();
        GameStats.Register();
        Stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        Stats.myId = MyId;
        var url = server?.MatchUrl ?? loopback!.Url;
        Resources.Register(UriContainer.AssetName, () => new UriContainer { wsMatchUri = url });
        ServerSocketIOComponent? socket = null;
        Host.Register("Test", _ =>
        {
            var holder = new GameObject("MatchServer");
            socket = holder.AddComponent<ServerSocketIOComponent>();
            socket.reconnectDelay = 0.2f;
            var manager = holder.AddComponent<MatchServerManager>();
            manager.socketIoComponent = socket;
            manager.gameStats = Stats;
        });
        Host.Load("Test");
        Socket = socket!;
        Manager = MatchServerManager.Instance!;
        Socket.socket.Emitted += (name, json) => Emits.Enqueue((name, OpenEnvelope(json)));
        Socket.On(MarkEvent, _ => _marksSeen++);
        foreach (var type in Recorded)
        {
            ObserverManager.Instance.AddObserver(type, m => Messages.Enqueue((type, m)));
        }
        Assert.True(Host.RunUntilReal(() => Stats.isConnectToMatchServer, TimeSpan.FromSeconds(15)), "no connection");
    }

    /// <summary>
    /// A manager connected to the stand-in match server, started with <paramref name="serverArgs"/>, which seats any
    /// user id without the game server's permission.
    /// </summary>
    public static MatchHarness StandIn(params string[] serverArgs) => new(new DevServer(["--unchecked-players", .. serverArgs]), null);

    /// <summary>A manager connected to the stand-in match server that seats only the players the game server granted a table.</summary>
    public static MatchHarness StandInWithPermissions(params string[] serverArgs) => new(new DevServer(serverArgs), null);

    // Sent after the frames of a step: once it is dispatched, so is everything before it.
    private const string MarkEvent = "harness-mark";

    public DevServer Server => _server ?? throw new InvalidOperationException("this harness has no stand-in server");

    public LoopbackSocketServer Loopback => _loopback ?? throw new InvalidOperationException("this harness has no loopback server");

    public HeadlessHost Host { get; }

    public GameStats Stats { get; }

    public MatchServerManager Manager { get; }

    public ServerSocketIOComponent Socket { get; }

    public ConcurrentQueue<(string Type, ObserverMessage? Message)> Messages { get; } = new();

    public ConcurrentQueue<(string Name, JsonElement Record)> Emits { get; } = new();

    public ObserverManager Bus => ObserverManager.Instance;

    public T[] Posted<T>(string type)
        where T : ObserverMessage => Messages.Where(m => m.Type == type).Select(m => (T)m.Message!).ToArray();

    public int Count(string type) => Messages.Count(m => m.Type == type);

    public JsonElement[] Emitted(string name) => Emits.Where(e => e.Name == name).Select(e => e.Record).ToArray();

    public void Clear()
    {
        Messages.Clear();
        Emits.Clear();
    }

    public Peer AddPeer(uint userId)
    {
        var peer = new Peer(Server.MatchUrl, userId);
        _peers.Add(peer);
        Assert.True(SpinWait.SpinUntil(() => peer.Client.IsConnected, TimeSpan.FromSeconds(15)), "peer didn't connect");
        return peer;
    }

    /// <summary>Runs frames (and the peers' dispatch) in real time until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var ok = Host.RunUntilReal(() =>
        {
            foreach (var p in _peers)
            {
                p.Client.DispatchEvents();
            }
            return condition();
        }, TimeSpan.FromSeconds(15));
        Assert.True(ok, $"timed out waiting for {what}\n{_server?.Errors}");
    }

    /// <summary>
    /// Sends an event to the manager as the match server does: over the loopback connection, handled once the frames
    /// before it are; with the stand-in server it is handed to the manager directly.
    /// </summary>
    public void Receive(string eventName, object record)
    {
        var text = WireJson.Serialize(record);
        if (_loopback is null)
        {
            Manager.HandleEvent(eventName, JsonSerializer.Serialize(text));
            return;
        }
        _loopback.Emit(eventName, text);
        Delivered();
    }

    /// <summary>Sends frames exactly as given over the loopback connection and returns once they are handled.</summary>
    public void ReceiveFrames(params string[] frames)
    {
        foreach (var frame in frames)
        {
            Loopback.Send(frame);
        }
        Delivered();
    }

    private void Delivered()
    {
        var mark = ++_marksSent;
        Loopback.Send($"42[\"{MarkEvent}\"]");
        RunUntil(() => _marksSeen >= mark, "the frames sent to be handled");
    }

    /// <summary>The record inside an emitted envelope, after checking its signature.</summary>
    private static JsonElement OpenEnvelope(string json)
    {
        var holder = WireJson.Deserialize<Game.Models.StructHolder>(json)!;
        var expected = MatchServerManager.BuildEnvelope(holder.deviceId, holder.data, Settings.Current.socketSalt);
        Assert.Equal(expected.hash, holder.hash);
        return JsonDocument.Parse(holder.data).RootElement.Clone();
    }

    /// <summary>The errors logged while the rig lives, which fail the test when it is disposed unless expected.</summary>
    public LogErrors Errors => _errors;

    public void Dispose()
    {
        foreach (var p in _peers)
        {
            p.Dispose();
        }
        Socket.Close();
        Socket.socket.WaitClosed(TimeSpan.FromSeconds(5));
        _server?.Dispose();
        _loopback?.Dispose();
        _folder.Dispose();
        _errors.AssertNone();
    }

    /// <summary>Another player: a bare Socket.IO client that signs its records like the game does.</summary>
    internal sealed class Peer : IDisposable
    {
        private readonly string _deviceId;

        public Peer(string url, uint userId, string? deviceId = null)
        {
            UserId = userId;
            _deviceId = deviceId ?? $"peer-device-{userId}";
            Client = new SocketIOClient(url) { ReconnectDelay = TimeSpan.FromMilliseconds(200) };
            foreach (var name in new[] { "joinQueue", "matchStart", "gameAction", "getEvents", "matchVote", "chatAction", "timeUp", "userLeft" })
            {
                Client.On(name, e => Events.Enqueue((e.Name, JsonDocument.Parse(JsonSerializer.Deserialize<string>(e.Data)!).RootElement.Clone())));
            }
            Client.Connect();
        }

        public uint UserId { get; }

        public SocketIOClient Client { get; }

        public ConcurrentQueue<(string Name, JsonElement Record)> Events { get; } = new();

        public JsonElement[] Received(string name) => Events.Where(e => e.Name == name).Select(e => e.Record).ToArray();

        public void Emit(string name, object record)
        {
            var holder = MatchServerManager.BuildEnvelope(_deviceId, JsonSerializer.Serialize(record), Settings.Current.socketSalt);
            Assert.True(Client.Emit(name, WireJson.Serialize(holder)));
        }

        public void Dispose()
        {
            Client.Close();
            Client.WaitClosed(TimeSpan.FromSeconds(5));
        }
    }
}
