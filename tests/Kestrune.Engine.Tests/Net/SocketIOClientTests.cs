/*
 * Exercises the Socket.IO client over real connections, against either a DevServer that speaks the
 * match protocol or a LoopbackSocketServer that sends raw frames and records what it receives.
 * Open and close notices arrive on the client's own threads, while named events wait in a queue
 * until a test calls DispatchEvents. The tests therefore attach a Recorder before connecting, use
 * Await for notices and connection state, and use DispatchUntil wherever an event has to be
 * handled. Several tests send a marker last and rely on ordered delivery to show that nothing
 * extra came before it.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Net;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// log capture and Log.Quiet are shared across the process.
/// </summary>
[Collection("Engine")]
public sealed class SocketIOClientTests
{
    /// <summary>
    /// An upper bound only: a wait returns as soon as its condition holds, so a generous value
    /// costs time just when a test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>Records a client's notices and events, with the thread each arrived on.</summary>
    private sealed class Recorder
    {
        /// <summary>
        /// Notices are written from client threads while the test thread reads them, so the queues
        /// have to be concurrent.
        /// </summary>
        public readonly ConcurrentQueue<(string Name, int Thread)> Notices = new();
        public readonly ConcurrentQueue<(SocketIOEvent Event, int Thread)> Events = new();

        /// <summary>
        /// Create the recorder before Connect, or an early open notice could be missed and the
        /// counts would be off by one.
        /// </summary>
        public Recorder(SocketIOClient client, params string[] events)
        {
            foreach (var notice in new[] { SocketIOClient.OpenNotice, SocketIOClient.CloseNotice })
            {
                client.On(notice, e => Notices.Enqueue((e.Name, Environment.CurrentManagedThreadId)));
            }
            foreach (var name in events)
            {
                client.On(name, e => Events.Enqueue((e, Environment.CurrentManagedThreadId)));
            }
        }

        public int Count(string notice) => Notices.Count(n => n.Name == notice);

        /// <summary>
        /// Filters by event name but returns each event's data text, in order of arrival.
        /// </summary>
        public string[] Names(string name) => Events.Where(e => e.Event.Name == name).Select(e => e.Event.Data).ToArray();
    }

    private static SocketIOClient NewClient(DevServer server) => NewClient(server.MatchUrl);

    /// <summary>
    /// The short delays let a dropped connection come back well within the time the tests are
    /// willing to wait.
    /// </summary>
    private static SocketIOClient NewClient(string url) => new(url)
    {
        ReconnectDelay = TimeSpan.FromMilliseconds(200),
        ConnectTimeout = TimeSpan.FromSeconds(3),
    };

    private static void Await(Func<bool> condition, string what)
    {
        Assert.True(SpinWait.SpinUntil(condition, Patience), $"timed out waiting for {what}");
    }

    /// <summary>Dispatches the clients' queued events on this thread until the condition holds.</summary>
    private static void DispatchUntil(Func<bool> condition, string what, params SocketIOClient[] clients)
    {
        // SpinUntil evaluates the condition on the calling thread, so the handlers run on the
        // test's thread. Dispatching comes before the check, so events that have just arrived
        // count in the same round.
        Await(() =>
        {
            foreach (var c in clients)
            {
                c.DispatchEvents();
            }
            if (condition())
            {
                return true;
            }
            Thread.Sleep(2);
            return false;
        }, what);
    }

    private static string Salt()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DevServer.RepositoryRoot, "devserver", "config.json")));
        return doc.RootElement.GetProperty("socketSalt").GetString()!;
    }

    /// <summary>The signed envelope the match server expects around every record.</summary>
    private static string Envelope(string deviceId, string data, string? salt = null)
    {
        // The hash covers the base64 text of deviceId:data:salt, not the raw bytes. The data
        // travels as a JSON string, so the server sees exactly the characters that were hashed;
        // passing another salt changes only the hash.
        var base64 = Convert.ToBase64String(Encoding.UTF8.GetBytes($"{deviceId}:{data}:{salt ?? Salt()}"));
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(base64)));
        return JsonSerializer.Serialize(new { hash, deviceId, data });
    }

    private static JsonElement Record(string eventData)
    {
        // The server sends each record as a JSON string holding the record's JSON text.
        var text = JsonSerializer.Deserialize<string>(eventData)!;
        // Clone detaches the element from its JsonDocument, so it can be kept and read after this
        // method returns.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    [Fact]
    public void HandshakeKeepsThePingsGoingAndEventsWaitForTheDispatchingThread()
    {
        using var server = new DevServer("--unchecked-players", "--ping-interval", "200", "--ping-timeout", "1000");
        using var client = NewClient(server);
        var seen = new Recorder(client, "joinQueue");
        var me = Environment.CurrentManagedThreadId;

        client.Connect();
        // Nothing is dispatched here, so the open notice must arrive without the owner's help.
        Await(() => seen.Count("open") == 1, "open");
        Assert.True(client.IsConnected);
        // These are the values given to the server on its command line, so the client can only
        // have learned them from the handshake.
        Assert.Equal((TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(1000)), client.PingSettings);
        Assert.All(seen.Notices, n => Assert.NotEqual(me, n.Thread));

        // More than a ping deadline passes; the server only keeps a client that pings.
        Thread.Sleep(2500);
        client.Connect(); // a second connect keeps the open connection

        // The answer comes over the connection the first open began: a close of it would have come before.
        Assert.True(client.Emit("joinQueue", Envelope("device-1", """{"userId":7,"queueType":0}""")));
        // Waiting on the queue length proves that the answer has arrived, so the empty Events
        // below shows it being held back, not merely late.
        Await(() => client.QueuedEvents > 0, "joinQueue answer queued");
        Assert.Empty(seen.Events); // nothing is handled until the owner dispatches
        Assert.Equal(0, seen.Count("close"));
        Assert.Equal(1, seen.Count("open"));
        DispatchUntil(() => !seen.Events.IsEmpty, "joinQueue answer", client);
        var (answer, thread) = seen.Events.Single();
        Assert.Equal(me, thread);
        var room = Record(answer.Data);
        Assert.StartsWith("room-0-", room.GetProperty("roomName").GetString());
        Assert.Equal(7u, room.GetProperty("users")[0].GetProperty("userId").GetUInt32());

        // Closing and connecting again: the old connection's close notice comes before the new one's open.
        client.Close();
        client.Connect();
        Await(() => seen.Count("open") == 2, "second open");
        // The close notice has to come before the second open, or an owner that resets its state
        // on close would wipe the new connection's.
        Assert.Equal(new[] { "open", "close", "open" }, seen.Notices.Select(n => n.Name));
    }

    [Fact]
    public void EmitWithoutConnectionIsDroppedWithALogLine()
    {
        var lines = LogCapture.While(() =>
        {
            // This client never connects, so the address is not contacted; the emit must be
            // refused and logged, not stored for later.
            using var never = new SocketIOClient("ws://127.0.0.1:9/socket.io/?EIO=3&transport=websocket");
            Assert.False(never.Emit("gameAction", "{}"));
            using var nowhere = new SocketIOClient(null);
            // Connecting without an address logs a line and leaves the client disconnected instead
            // of throwing.
            nowhere.Connect();
            Assert.False(nowhere.IsConnected);
            Assert.False(nowhere.Emit("gameAction", "{}"));
        }).Lines;
        Assert.Equal(2, lines.Count(l => l.Contains("'gameAction' dropped")));
        Assert.Contains(lines, l => l.Contains("no valid address"));
    }

    [Fact]
    public void ServerThatStopsAnsweringIsDroppedAndReconnectedWhenItResumes()
    {
        using var server = new DevServer("--unchecked-players", "--ping-interval", "300", "--ping-timeout", "300");
        using var client = NewClient(server);
        var seen = new Recorder(client);
        client.Connect();
        Await(() => seen.Count("open") == 1, "open");
        try
        {
            server.Freeze(true);
            Await(() => seen.Count("close") == 1, "the close of a silent connection");
            // Checked while the server is still frozen, so that a completed reconnect cannot hide
            // the drop.
            Assert.False(client.IsConnected);
            Assert.False(client.Emit("gameAction", "{}"));
        }
        finally
        {
            server.Freeze(false);
        }
        // The test does not call Connect again; the client must come back by itself once the
        // server answers.
        Await(() => seen.Count("open") == 2, "the reconnect");
        Assert.True(client.IsConnected);
    }

    [Fact]
    public void EmitsFromManyThreadsAtOnceAllArriveOnce()
    {
        using var server = new DevServer("--unchecked-players", "--start-delay", "0");
        using var a = NewClient(server);
        using var b = NewClient(server);
        var seenA = new Recorder(a, "matchStart", "gameAction");
        var seenB = new Recorder(b, "matchStart", "gameAction");
        var failures = 0;
        b.On("gameAction", _ =>
        {
            // A failing handler costs neither the other handlers nor the later events.
            if (Interlocked.Increment(ref failures) == 1)
            {
                throw new InvalidOperationException("handler failure");
            }
        });
        a.Connect();
        b.Connect();
        Await(() => a.IsConnected && b.IsConnected, "both connections");
        a.Emit("joinQueue", Envelope("device-a", """{"userId":1,"queueType":0}"""));
        b.Emit("joinQueue", Envelope("device-b", """{"userId":2,"queueType":0}"""));
        DispatchUntil(() => seenA.Names("matchStart").Length == 1 && seenB.Names("matchStart").Length == 1, "match start", a, b);
        var roomName = Record(seenA.Names("matchStart")[0]).GetProperty("roomName").GetString();

        const int threads = 8, each = 25, total = threads * each;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < each; i++)
            {
                // The expression (t * each) + i gives every action its own number from 0 to 199;
                // thread 3 at i = 4 sends 79.
                var data = JsonSerializer.Serialize(new { actionType = 2, actionObject = (t * each) + i, userId = 1, roomName });
                Assert.True(a.Emit("gameAction", Envelope("device-a", data)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // One more, sent after all of them: once it is in, any extra or repeated action would be in before it.
        a.Emit("gameAction", Envelope("device-a", JsonSerializer.Serialize(new { actionType = 2, actionObject = total, userId = 1, roomName })));
        bool Last(Recorder seen) => seen.Names("gameAction").Any(d => Record(d).GetProperty("actionObject").GetInt32() == total);
        DispatchUntil(() => Last(seenA) && Last(seenB), "the action sent after every other", a, b);
        foreach (var seen in new[] { seenA, seenB })
        {
            var actions = seen.Names("gameAction").Select(Record).ToArray();
            // The ids must run from 0 to 200 in arrival order, so both clients saw 201 actions
            // without a gap or a repeat. The action numbers are sorted before comparing because
            // the threads interleave freely; only the marker's last place is fixed.
            Assert.Equal(Enumerable.Range(0, total + 1), actions.Select(r => r.GetProperty("id").GetInt32()));
            Assert.Equal(Enumerable.Range(0, total), actions.SkipLast(1).Select(r => r.GetProperty("actionObject").GetInt32()).Order());
            Assert.Equal(total, actions[^1].GetProperty("actionObject").GetInt32());
        }
    }

    /// <summary>
    /// Frames no server should send, each read and dropped with a log line while the connection goes on; {pad} fills a
    /// frame past the size cap.
    /// </summary>
    public static TheoryData<string, string> BadFrames() => new()
    {
        { "a lone high surrogate as the event name", """42["\ud800",{"n":1}]""" },
        { "a lone low surrogate as the event name", """42["a\udfffb"]""" },
        { "an event that is cut off", """42["next",{"n":""" },
        { "an event that is no array", """42{"n":1}""" },
        { "an event whose name is a number", """42[7,{"n":1}]""" },
        { "an event with nothing in it", "42[]" },
        { "a server event posing as the open notice", """42["open"]""" },
        { "a server event posing as the close notice", """42["close",{"n":1}]""" },
        { "a frame above the size cap", """42["next",{"n":0,"pad":"{pad}"}]""" },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void ABadFrameIsDroppedWithALogLineAndTheNextEventStillComes(string what, string frame)
    {
        using var server = new LoopbackSocketServer();
        using var client = NewClient(server.Url);
        client.MaxFrameBytes = 4 * 1024;
        var seen = new Recorder(client, "next");
        client.Connect();
        Await(() => seen.Count("open") == 1, "open");

        var warnings = LogCapture.While(() =>
        {
            // Only the oversized frame contains {pad}. 4096 filler characters plus the 27 around
            // them make 4123, just over the cap of 4096; the other frames pass through unchanged.
            server.Send(frame.Replace("{pad}", new string('x', client.MaxFrameBytes), StringComparison.Ordinal));
            server.Send("""42["next",{"n":1}]""");
            DispatchUntil(() => seen.Names("next").Length > 0, $"the event after {what}", client);
        }).Of(LogLevel.Warning);
        // The oversized and cut-off frames also use the name next, so the data is compared too:
        // only the good frame carries n = 1.
        Assert.Equal(new[] { """{"n":1}""" }, seen.Names("next"));
        Assert.True(client.IsConnected, what);
        Assert.Equal(new[] { "open" }, seen.Notices.Select(n => n.Name));
        // Exactly one warning is expected: the bad frame must not vanish silently, and the good
        // one must not add a line.
        Assert.Single(warnings);
    }

    [Fact]
    public void AThousandMangledEventsCostNeitherTheConnectionNorTheEventAfterThem()
    {
        using var server = new LoopbackSocketServer();
        using var client = NewClient(server.Url);
        var seen = new Recorder(client, "next");
        client.Connect();
        Await(() => seen.Count("open") == 1, "open");

        // Events shaped like the server's, with names and records made of awkward pieces, some cut short.
        string[] texts = { "a", "é", "😀", "\\ud800", "\\udfff", "\\ud83d\\ude00", "\\u00e9", "\\\\", "\\\"", "open", "close", "\\x", "\\u12" };
        string[] values = { "1", "-0", "1e999", "null", "true", "[]", "{}", "{\"a\":[1,{\"b\":\"\\ud800\"}]}", "\"\"" };
        // The fixed seed makes a failing run repeatable with the same frames.
        var random = new Random(20261229);
        string Text()
        {
            var text = new StringBuilder("\"");
            // Zero to four pieces are joined between quotes. No combination spells next, so that
            // event can only come from the frame sent after the loop.
            for (var n = random.Next(0, 5); n > 0; n--)
            {
                text.Append(texts[random.Next(texts.Length)]);
            }
            return text.Append('"').ToString();
        }
        // Log.Quiet is static, so its previous value is restored in the finally block even when an
        // assertion fails.
        var quiet = Log.Quiet;
        Log.Quiet = true;
        try
        {
            for (var i = 0; i < 1000; i++)
            {
                var frame = $"42[{(random.Next(8) == 0 ? values[random.Next(values.Length)] : Text())},{(random.Next(2) == 0 ? Text() : values[random.Next(values.Length)])}]";
                // About one frame in four is cut at a random point, but the leading 42 is kept so
                // that it still counts as an event.
                server.Send(random.Next(4) == 0 ? frame[..random.Next(2, frame.Length)] : frame);
                client.DispatchEvents();
            }
            server.Send("""42["next",1]""");
            DispatchUntil(() => seen.Names("next").Length > 0, "the event after the mangled ones", client);
        }
        finally
        {
            Log.Quiet = quiet;
        }
        Assert.True(client.IsConnected);
        // Some generated names are open or close, so a single open notice also shows that server
        // events cannot pass for notices.
        Assert.Equal(new[] { "open" }, seen.Notices.Select(n => n.Name));
    }

    [Fact]
    public void AFrozenServerWithMegabytesQueuedIsDroppedAndTheUnsentEmitsCountedOnce()
    {
        using var server = new LoopbackSocketServer(pingIntervalMs: 200, pingTimeoutMs: 300);
        using var client = NewClient(server.Url);
        var seen = new Recorder(client);
        client.Connect();
        Await(() => seen.Count("open") == 1, "open");

        var log = new LogCapture();
        try
        {
            // More than any socket buffer takes: the client's sends block on a server that reads nothing.
            server.PauseReading(true);
            var big = JsonSerializer.Serialize(new string('x', 1024 * 1024));
            // The loop also stops once the client notices the silence and drops the connection,
            // since later emits would only be refused.
            for (var i = 0; i < 40 && client.IsConnected; i++)
            {
                client.Emit("chatAction", big);
            }
            Await(() => seen.Count("close") == 1, "the close of a frozen connection");
        }
        finally
        {
            // Capture ends before the server reads again, so log lines of the reconnect stay out
            // of the count.
            log.Dispose();
            server.PauseReading(false);
        }
        Assert.False(client.IsConnected);
        var unsent = log.Lines.Where(l => l.Contains("unsent")).ToArray();
        Assert.Single(unsent);
        // The whole backlog must be reported in one line with a number above zero. The exact
        // figure depends on how much the socket buffers took, so it is not checked.
        Assert.Matches(@"ended with [1-9]\d* emitted events unsent", unsent[0]);

        // Nothing queued on the frozen connection goes out on the next one.
        Await(() => seen.Count("open") == 2, "the reconnect");
        client.Emit("after", "1");
        Await(() => server.Received.Any(r => r.Connection == 2 && r.Frame.StartsWith("42", StringComparison.Ordinal)), "the new emit");
        // Connection 2 is the reconnect, and the 42 filter leaves out pings and other protocol
        // frames. Any leftover chatAction would show up beside the new emit.
        Assert.Equal(new[] { """42["after",1]""" }, server.Received.Where(r => r.Connection == 2 && r.Frame.StartsWith("42", StringComparison.Ordinal)).Select(r => r.Frame));
    }

    [Fact]
    public void TheStandInDropsAnEnvelopeWithABadSignature()
    {
        using var server = new DevServer("--unchecked-players");
        using var client = NewClient(server);
        var seen = new Recorder(client, "joinQueue");
        client.Connect();
        Await(() => client.IsConnected, "open");

        // Only the salt is wrong, so the envelope is well formed and can be refused for its
        // signature alone.
        client.Emit("joinQueue", Envelope("device-1", """{"userId":7,"queueType":0}""", salt: "not-the-test-salt!"));
        Await(() => server.Errors.Contains("bad signature"), "the server's complaint");
        // Another player's good one after it: an answer to the bad one would come first.
        client.Emit("joinQueue", Envelope("device-1", """{"userId":8,"queueType":0}"""));
        DispatchUntil(() => !seen.Events.IsEmpty, "the answer to the good one", client);
        var answer = Record(Assert.Single(seen.Events).Event.Data);
        // User 8 sent the good envelope and user 7 the bad one, so the id tells which of them was
        // answered.
        Assert.Equal(8u, answer.GetProperty("users")[0].GetProperty("userId").GetUInt32());
    }
}
