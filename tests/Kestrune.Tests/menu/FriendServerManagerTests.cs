/*
 * Plays both ends of the friends protocol over a live connection. The constructor starts the
 * server, builds the scene with the manager and waits for the socket; LogIn and FriendOnline then
 * log in one side each, and the tests call the manager or the peer and compare what comes back.
 * Evidence gathers in three places: _emits holds what the manager sent, _peerEvents what the
 * friend received, and _log the lines written. Anything that crosses the network has to be awaited
 * with RunUntil before it is asserted, because that is where frames run and the peer's events are
 * dispatched.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Game;
using Game.HTTP;
using Game.Models;
using Game.Utils;
using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Tests.Menu;

/// <summary>
/// The friends-server client against the stand-in friends server on loopback: the player "A" is the client in a
/// headless scene, his friend "B" a bare Socket.IO client of the test that signs its records the same way.
/// </summary>
[Collection("Engine")]
public sealed class FriendServerManagerTests : IDisposable
{
    private const string Me = "A";
    private const string Friend = "B";
    /// <summary>
    /// Differs from the device id stored for the client in the constructor, so the two players do
    /// not sign as one device.
    /// </summary>
    private const string PeerDevice = "peer-device-b";
    /// <summary>
    /// Given to the manager and also used for the peer's envelopes, so both sides sign with the
    /// same salt.
    /// </summary>
    private static readonly string Salt = Settings.Current.friendSocketSalt;

    private readonly ScratchFolder _folder = new("friends");
    private readonly DevServer _server = new("--unchecked-players");
    private readonly HeadlessHost _host = new();
    private readonly ServerSocketIOComponent _socket;
    private readonly FriendServerManager _manager;
    /// <summary>
    /// Filled by the socket's Emitted event with the parsed envelope, in sending order; concurrent,
    /// so it needs no lock whichever thread raises the event.
    /// </summary>
    private readonly ConcurrentQueue<(string Name, StructHolder Holder)> _emits = new();
    private readonly ConcurrentQueue<(string Name, string Data)> _peerEvents = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Stays null in tests that never call FriendOnline, which is why RunUntil and Dispose reach it
    /// through a null check.
    /// </summary>
    private SocketIOClient? _peer;

    public FriendServerManagerTests()
    {
        // Preferences come first because the next line already stores the device id in them, and
        // both must be in place before the scene's components start.
        _folder.WithPreferences();
        Preferences.SetString(SystemInfo.DeviceIdPreference, "device-friends-a");
        // Registered before the scene loads, so that a lookup of the address container from then
        // on yields the loopback address.
        Resources.Register(UriContainer.AssetName, () => new UriContainer { wsFriendUri = _server.FriendUrl });
        ServerSocketIOComponent? socket = null;
        // Registering only keeps this builder; Load runs it. That run assigns the captured socket
        // variable, so it may be read as non-null only after the load.
        _host.Register("Friends", _ =>
        {
            var holder = new GameObject("FriendServer");
            socket = holder.AddComponent<ServerSocketIOComponent>();
            socket.serverType = ServerType.FRIEND;
            socket.reconnectDelay = 0.2f;
            var manager = holder.AddComponent<FriendServerManager>();
            manager.socket = socket;
            manager.salt = Salt;
        });
        _host.Load("Friends");
        _socket = socket!;
        _manager = FriendServerManager.Instance!;
        // The socket exists only once the scene is loaded, so the subscription cannot come
        // earlier. It still precedes every emit a test makes, which lets tests count emits from
        // zero.
        _socket.socket.Emitted += (name, json) => _emits.Enqueue((name, WireJson.Deserialize<StructHolder>(json)!));
        // Every test starts with a connected socket; without this wait the first emit could be
        // dropped as not connected.
        Assert.True(_host.RunUntilReal(() => _socket.socket.IsConnected, TimeSpan.FromSeconds(15)), "no connection");
    }

    public void Dispose()
    {
        // The log capture ends first, then both clients close, and the server goes last, after up
        // to five seconds for the manager's socket to finish closing.
        _log.Dispose();
        _peer?.Close();
        _socket.Close();
        _socket.socket.WaitClosed(TimeSpan.FromSeconds(5));
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Matches a whole log line, not a part of it, so the expected text has to be complete.
    /// </summary>
    private bool Logged(string line) => _log.Lines.Contains(line);

    private void RunUntil(Func<bool> condition, string what)
    {
        // The peer belongs to no scene, so running frames does not deliver its events; they are
        // dispatched here before each look at the condition. The limit is 15 seconds of real time,
        // and a timeout reports the server's error output.
        var ok = _host.RunUntilReal(() =>
        {
            _peer?.DispatchEvents();
            return condition();
        }, TimeSpan.FromSeconds(15));
        Assert.True(ok, $"timed out waiting for {what}\n{_server.Errors}");
    }

    /// <summary>The friend's client, logged in.</summary>
    private void FriendOnline()
    {
        _peer = new SocketIOClient(_server.FriendUrl) { ReconnectDelay = TimeSpan.FromMilliseconds(200) };
        // The handlers are attached before connecting so that no early event is missed. PeerGot
        // sees only the names in this list: a test that waits for another event must add it here
        // or it will time out.
        foreach (var name in new[] { "login", "matchInvite", "joinedMatch", "friendStatusCheckup", "newGroupMessage", "newPrivateMessage", "messageRead", "matchStart" })
        {
            _peer.On(name, e => _peerEvents.Enqueue((e.Name, e.Data)));
        }
        _peer.Connect();
        RunUntil(() => _peer.IsConnected, "the friend's connection");
        PeerSends("login", new UserSelect { playerTag = Friend });
        RunUntil(() => PeerGot("login").Length == 1, "the friend's login");
    }

    private void PeerSends<T>(string name, T record)
    {
        // The record is serialized on its own first, because the signature covers that text; the
        // finished envelope is then serialized again for the wire.
        var holder = SocketEnvelope.Build(PeerDevice, WireJson.Serialize(record), Salt);
        Assert.True(_peer!.Emit(name, WireJson.Serialize(holder)));
    }

    /// <summary>
    /// Returns the raw payloads in arrival order, counted since the friend connected. Nothing is
    /// ever removed, so a second event of the same name makes the length 2.
    /// </summary>
    private string[] PeerGot(string name) => _peerEvents.Where(e => e.Name == name).Select(e => e.Data).ToArray();

    /// <summary>
    /// The index must already have arrived, otherwise the array access throws; wait on the length
    /// of PeerGot first.
    /// </summary>
    private T PeerRecord<T>(string name, int index = 0) => SocketEnvelope.Read<T>(PeerGot(name)[index]);

    private void LogIn()
    {
        // Collects results in a list rather than a flag, so that a login answered twice would show
        // up as a second entry.
        var results = new List<bool>();
        _manager.OnLoginEvent += results.Add;
        _manager.Login(new UserSelect { playerTag = Me });
        RunUntil(() => results.Count == 1, "the login");
        Assert.Equal([true], results);
        Assert.True(Logged("Successfully Login"));
        Assert.True(Logged("Send login -> A"));
    }

    [Fact]
    public void Every_emit_is_an_envelope_signed_over_the_device_the_data_and_the_salt()
    {
        LogIn();
        _manager.LeaveMatch();
        _manager.SendPrivateMessage(new SendPrivateMessage { targetTag = Friend, content = "سلام \"دوست\" \\ من" });
        RunUntil(() => _emits.Count == 3, "the emits");

        var emits = _emits.ToArray();
        Assert.Equal(["login", "leaveMatch", "sendPrivateMessage"], emits.Select(e => e.Name));
        var leave = emits[1].Holder;
        // Leaving carries no record, and its data is the four-letter text null rather than an
        // empty one. That text takes part in the signature, as the next lines rebuild it.
        Assert.Equal("null", leave.data);
        Assert.Equal(SystemInfo.deviceUniqueIdentifier, leave.deviceId);
        // The hash is taken over the Base64 form of "device:data:salt", not over the joined text
        // itself, and is written as 64 lower-case hex digits.
        var base64 = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(leave.deviceId + ":null:" + Salt));
        Assert.Equal(FriendServerManager.ComputeSha256Hash(base64), leave.hash);
        Assert.Matches("^[0-9a-f]{64}$", leave.hash);
        // Quotes and backslashes are escaped while the Persian letters stay as they are; the
        // signature is made over exactly this text.
        Assert.Equal("""{"targetTag":"B","content":"سلام \"دوست\" \\ من"}""", emits[2].Holder.data);
        // The stand-in checks every signature: a wrong one would have gone unanswered.
        RunUntil(() => Logged("Failed to leave room - not in a room"), "the answer to the first leave");
        // The handler is attached only after the first leave has been answered, so the list counts
        // the second answer alone. It is false because the player is in no room.
        var left = new List<bool>();
        _manager.OnLeaveMatchEvent += left.Add;
        _manager.LeaveMatch();
        RunUntil(() => left.Count == 1, "the answer to leaving");
        Assert.Equal([false], left);
    }

    [Fact]
    public void A_login_the_server_refuses_raises_false_and_logs_its_text()
    {
        // The friend takes the tag B first; the manager then asks for the same tag and is refused.
        FriendOnline();
        var results = new List<bool>();
        _manager.OnLoginEvent += results.Add;
        _manager.Login(new UserSelect { playerTag = Friend });
        RunUntil(() => results.Count == 1, "the login");
        Assert.Equal([false], results);
        Assert.True(Logged("Successfully fail - already logged in elsewhere"));
    }

    [Fact]
    public void A_friendly_room_from_invitation_to_start_with_group_messages_and_status()
    {
        FriendOnline();
        LogIn();
        var created = new List<string>();
        var statuses = new List<FriendStatusResponse>();
        var inRoom = new List<(FriendInMatchMakingResponse Response, FriendlyMatch Match)>();
        var group = new List<MatchMessage>();
        var started = 0;
        _manager.OnMatchCreatedEvent += created.Add;
        _manager.OnFriendStatusEvent += statuses.Add;
        _manager.OnFriendInMatchMakingEvent += (r, m) => inRoom.Add((r, m));
        _manager.OnNewGroupMessageEvent += group.Add;
        _manager.OnMatchStartEvent += () => started++;

        _manager.InviteToMatch(new UserSelect { playerTag = Friend });
        RunUntil(() => created.Count == 1 && PeerGot("matchInvite").Length == 1, "the room and the invitation");
        var invite = PeerRecord<InviteRequest>("matchInvite");
        Assert.Equal(Me, invite.inviter);
        // The invitation names the room that the creation event reported, which ties the two
        // independent messages together.
        Assert.Equal(created[0], invite.match);
        Assert.True(Logged("Room with name " + created[0] + " created"));

        PeerSends("matchInviteResponse", new MatchInviteResponse { roomName = invite.match, accept = true });
        RunUntil(() => PeerGot("joinedMatch").Length == 1, "the friend in the room");
        Assert.Equal([Me, Friend], PeerRecord<JoinMatch>("joinedMatch").users!);

        // The friend is online and in the room: the room is reported, and he answers for his status himself.
        _manager.RetrieveFriendsStatus(new MultiUserSelect { playerTags = [Friend, "C"] });
        RunUntil(() => statuses.Count == 1 && PeerGot("friendStatusCheckup").Length == 1, "C's status and B's checkup");
        // C never logged in, so the server answers for him with status 0. B gets a checkup
        // instead, carrying the tag of the player who asked.
        Assert.Equal(("C", 0), (statuses[0].playerTag, statuses[0].status));
        Assert.Equal(Me, PeerRecord<UserSelect>("friendStatusCheckup").playerTag);
        // The friend field addresses the answer to the asker. On arrival the manager sees the
        // sender in playerTag, so this becomes B with status 7 as the second entry.
        PeerSends("friendStatusResponse", new StatusResponse { friend = Me, status = 7 });
        RunUntil(() => statuses.Count == 2 && inRoom.Count == 1, "B's status");
        Assert.Equal((Friend, 7), (statuses[1].playerTag, statuses[1].status));
        Assert.Equal((Friend, created[0], Me), (inRoom[0].Response.playerTag, inRoom[0].Match.roomName, inRoom[0].Match.owner));
        Assert.True(Logged("player B status is 7"));
        // The number logged is how many tags were asked for, here B and C.
        Assert.True(Logged("Send Retrieve Friends Status -> 2"));

        // Mixes quotes, backslashes, Persian and a literal backslash-u0041, which must arrive as
        // six characters and not as the letter A.
        const string text = "بزن بریم \"الان\" C:\\کارت \\u0041 é";
        _manager.SendGroupMessage(new SendGroupMessage { content = text });
        // The author gets his own group message back as well as the friend getting it, so both
        // sides are awaited.
        RunUntil(() => group.Count == 1 && PeerGot("newGroupMessage").Length == 1, "the group message");
        Assert.Equal((Me, text), (group[0].authorTag, group[0].message));

        _manager.StartMatch();
        RunUntil(() => started == 1 && PeerGot("matchStart").Length == 1, "the start");
    }

    [Fact]
    public void Private_messages_arrive_whole_are_listed_and_their_reading_reaches_the_author()
    {
        FriendOnline();
        LogIn();
        var sent = new List<PrivateMessageSend>();
        var arrived = new List<NewPrivateMessage>();
        var listed = new List<NewPrivateMessage[]>();
        _manager.OnPrivateMessageSendEvent += sent.Add;
        _manager.OnNewPrivateMessageEvent += arrived.Add;
        _manager.OnPrivateMessageEvent += listed.Add;

        string[] texts = ["سلام \"آرش\"!", "a\\b\\\\c", "\\u0041 is not A", "یک\nدو"];
        foreach (var text in texts)
        {
            PeerSends("sendPrivateMessage", new SendPrivateMessage { targetTag = Me, content = text });
        }
        RunUntil(() => arrived.Count == texts.Length, "the friend's messages");
        Assert.Equal(texts, arrived.Select(m => m.content));
        Assert.All(arrived, m => Assert.Equal(Friend, m.authorTag));

        _manager.RetrievePrivateMessages();
        RunUntil(() => listed.Count == 1, "the list of messages");
        // Messages that were already delivered live are listed again, all four and in sending
        // order.
        Assert.Equal(texts, listed[0].Select(m => m.content));
        Assert.True(Logged("4 new messages received."));

        // The receipt is routed by authorTag, so it reaches B, who wrote the message, with the
        // same message id.
        _manager.PrivateMessageRead(new PrivateMessageRead { messageId = arrived[0].id, authorTag = Friend, targetTag = Me, content = texts[0] });
        RunUntil(() => PeerGot("messageRead").Length == 1, "the read receipt");
        Assert.Equal(arrived[0].id, PeerRecord<PrivateMessageRead>("messageRead").messageId);

        _manager.SendPrivateMessage(new SendPrivateMessage { targetTag = Friend, content = texts[1] });
        // Sending raises two different events: the sender gets a confirmation with both tags, the
        // recipient a new message.
        RunUntil(() => sent.Count == 1 && PeerGot("newPrivateMessage").Length == 1, "my message");
        Assert.Equal((Me, Friend, texts[1]), (sent[0].authorTag, sent[0].targetTag, sent[0].content));
        Assert.Equal(texts[1], PeerRecord<NewPrivateMessage>("newPrivateMessage").content);
    }

    [Fact]
    public void An_event_without_handlers_only_logs_and_an_unreadable_one_is_dropped()
    {
        // Calls the handler directly with a JSON string that holds JSON text, the form the server
        // sends, so no peer is needed.
        _manager.HandleEvent<UserSelect>("friendStatusCheckup", JsonSerializer.Serialize("""{"playerTag":"Z"}"""), _ => Log.Info("read"));
        Assert.True(Logged("read"));
        var joined = new List<JoinMatch>();
        _manager.OnJoinedEvent += joined.Add;
        // The outer string is valid JSON but its content breaks off after the colon, so the
        // failure comes at the inner level. The callback must not run, and the log line must name
        // the event.
        _manager.HandleEvent<JoinMatch>("joinedMatch", "\"{\\\"roomName\\\":", _ => Assert.Fail("an unreadable payload was handled"));
        Assert.Contains(_log.Lines, l => l.StartsWith("Friends server event 'joinedMatch' dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void An_emit_while_disconnected_is_dropped_with_a_log_line()
    {
        _socket.Close();
        // Waits for the close to finish, so that the emit meets a socket that is surely
        // disconnected.
        _socket.socket.WaitClosed(TimeSpan.FromSeconds(5));
        _manager.RetrievePrivateMessages();
        Assert.True(Logged("Socket.IO event 'retrievePrivateMessages' dropped: not connected."));
        // A dropped emit does not raise Emitted either, so the queue stays empty.
        Assert.Empty(_emits);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays()
    {
        var second = new GameObject("Second").AddComponent<FriendServerManager>();
        // Two frames give the second manager time to be removed before its existence is checked.
        _host.RunFrames(2);
        Assert.False(EngineObject.Exists(second));
        Assert.Same(_manager, FriendServerManager.Instance);
    }
}
