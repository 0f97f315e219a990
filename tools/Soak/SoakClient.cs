using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Soak;

/// <summary>
/// One client process of a soak match: the player's registration and table permission on the game server, then the
/// match-server client, the early-leaver handler and a random player in a headless scene run in real time; or, told
/// to, only the login that reads the player's counters after the match. Its standard output carries nothing but
/// JSON lines for the soak run.
/// </summary>
internal static class SoakClient
{
    public const string ProgressKey = "progress";

    /// <summary>The length of a soak match's memorials, in whole seconds.</summary>
    public const int MemorialSeconds = 1;

    public const string MatchOverKey = "matchOver";
    public const string LeftKey = "left";
    public const string StateKey = "state";
    public const string MatchKey = "match";
    public const string EventKey = "event";
    public const string HangKey = "hang";
    public const string DivergedKey = "diverged";
    public const string ErrorKey = "error";
    public const string SceneKey = "scene";
    public const string RoomKey = "room";
    public const string EmoteSentKey = "emoteSent";
    public const string EmoteSeenKey = "emoteSeen";

    // An error line is cut to this, so that one long trace can't flood the run's output.
    private const int ErrorLength = 400;

    /// <summary>A client that is still playing after this long gives up; the run counts its match as hung.</summary>
    private static readonly TimeSpan LongestMatch = TimeSpan.FromMinutes(20);

    private const float FrameSeconds = 1f / 60f;
    private const string MenuScene = "Menu";
    private const string SignInScene = "SignIn";
    private const string MatchScene = "Soak";

    private static readonly object OutputGate = new();

    public static int Run(SoakOptions options)
    {
        if (options.Menu)
        {
            return SoakMenuWalk.Run(options);
        }
        ReportErrors();
        var host = new HeadlessHost(FrameSeconds);
        GameStats.Register();
        UriContainer.Register();
        Game.Scenes.SceneRegistry.RegisterMatchTable();
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        stats.turnTime = options.TurnSeconds;
        stats.timeToExplode = options.TurnSeconds;
        stats.memorialDuration = MemorialSeconds;
        SoakPlayer? player = null;
        SoakSignIn? signIn = null;
        host.Register(SignInScene, _ =>
        {
            new GameObject("RequestManager").AddComponent<RequestManager>();
            var server = new GameObject("GameServer");
            server.AddComponent<UserDataGetter>();
            server.AddComponent<MatchDataGetter>();
            signIn = server.AddComponent<SoakSignIn>();
            signIn.options = options;
            signIn.gameStats = stats;
            signIn.nextScene = MatchScene;
        });
        host.Register(MatchScene, _ =>
        {
            var net = new GameObject("MatchServer");
            var socket = net.AddComponent<ServerSocketIOComponent>();
            socket.reconnectDelay = 1f;
            var manager = net.AddComponent<MatchServerManager>();
            manager.socketIoComponent = socket;
            manager.gameStats = stats;
            new GameObject("UserLeftHandler").AddComponent<UserLeftHandler>().gameStats = stats;
            player = new GameObject("SoakPlayer").AddComponent<SoakPlayer>();
            player.gameStats = stats;
            player.options = options;
            player.random = new Random(options.Seed);
        });
        host.Register(MenuScene, _ => { });
        host.Load(SignInScene);

        return Drive(() => options.Login ? signIn!.Done : player?.Done == true) ? 0 : 1;
    }

    /// <summary>Errors of the engine's log go out as error lines.</summary>
    public static void ReportErrors() => Log.Written += (level, line) =>
    {
        if (level == LogLevel.Error)
        {
            WriteLine(w => w.WriteString(ErrorKey, line.Length > ErrorLength ? line[..ErrorLength] : line));
        }
    };

    /// <summary>
    /// Runs frames on the wall clock until <paramref name="done"/>, the longest match has passed or the run that wants
    /// this client has gone; whether it ended done.
    /// </summary>
    public static bool Drive(Func<bool> done)
    {
        // The run keeps this client's standard input open while it wants the client: a client whose run is gone ends.
        var orphaned = false;
        new Thread(() =>
        {
            while (Console.In.Read() >= 0)
            {
            }
            Volatile.Write(ref orphaned, true);
        })
        { IsBackground = true }.Start();

        // Frames follow the wall clock, so that the server's timers and the client's waits keep their proportions.
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!done() && clock.Elapsed < LongestMatch && !Volatile.Read(ref orphaned))
        {
            var now = clock.Elapsed;
            EngineLoop.Tick((float)(now - last).TotalSeconds);
            last = now;
            Thread.Sleep(5);
        }
        return done();
    }

    /// <summary>The scene the client has reached, for a run that follows it through the game.</summary>
    public static void WriteScene(string scene) => WriteLine(w => w.WriteString(SceneKey, scene));

    /// <summary>The room whose match the client has entered.</summary>
    public static void WriteRoom(string room) => WriteLine(w => w.WriteString(RoomKey, room));

    /// <summary>An emote this client sent (<see cref="EmoteSentKey"/>) or showed in a player's seat (<see cref="EmoteSeenKey"/>).</summary>
    public static void WriteEmote(string key, uint userId, string text) => WriteLine(w =>
    {
        w.WriteStartObject(key);
        w.WriteNumber("userId", userId);
        w.WriteString("text", text);
        w.WriteEndObject();
    });

    public static void WriteProgress(int changes) => WriteLine(w => w.WriteNumber(ProgressKey, changes));

    /// <summary>The match after one applied action; the run compares it across the clients.</summary>
    public static void WriteState(int id, int outSeats, int memorialEnds, string hash, string text) => WriteLine(w =>
    {
        w.WriteStartObject(StateKey);
        w.WriteNumber("id", id);
        w.WriteNumber("out", outSeats);
        w.WriteNumber("memorialEnds", memorialEnds);
        w.WriteString("hash", hash);
        w.WriteString("text", text);
        w.WriteEndObject();
    });

    /// <summary>This client turned its pile over after the action: the run must name a desync there.</summary>
    public static void WriteDiverged(int id) => WriteLine(w => w.WriteNumber(DivergedKey, id));

    public static void WriteLeft() => WriteLine(w => w.WriteBoolean(LeftKey, true));

    /// <summary>The client stopped moving: what it waits for, and since when.</summary>
    public static void WriteHang(string what) => WriteLine(w => w.WriteString(HangKey, what));

    /// <summary>The match the client plays: its seed, its users in seat order and its table.</summary>
    public static void WriteMatch(MatchData match, QueueType table) => WriteLine(w =>
    {
        w.WriteStartObject(MatchKey);
        w.WriteNumber("seed", match.seed);
        WriteNumbers(w, "userIds", (match.users ?? []).Select(u => (long)u.userId));
        w.WriteNumber("queueType", (int)table);
        w.WriteEndObject();
    });

    /// <summary>
    /// One event as the client's rules took it in, in order: a relayed action, a leave or the end of a memorial.
    /// The run replays them headless as a second witness of the match.
    /// </summary>
    public static void WriteEvent(string kind, ActionType type, int actionObject, uint userId) => WriteLine(w =>
    {
        w.WriteStartObject(EventKey);
        w.WriteString("kind", kind);
        w.WriteNumber("actionType", (int)type);
        w.WriteNumber("actionObject", actionObject);
        w.WriteNumber("userId", userId);
        w.WriteEndObject();
    });

    /// <summary>The end of the match with the table as it stood then: every client must report the same.</summary>
    public static void WriteMatchOver(MatchOverMessage over, List<Card> deck) => WriteLine(w =>
    {
        w.WriteStartObject(MatchOverKey);
        w.WriteNumber("winnerIndex", over.winnerIndex);
        WriteNumbers(w, "allPlayerIds", over.allPlayerIds.Select(id => (long)id));
        WriteNumbers(w, "playerIdsByPrize", over.playerIdsByPrize.Select(id => (long)id));
        WriteNumbers(w, "deck", deck.Select(c => (long)c.cardType));
        w.WriteStartArray("hands");
        foreach (var seat in over.players)
        {
            w.WriteStartArray();
            foreach (var card in seat.cards)
            {
                w.WriteNumberValue((int)card.cardType);
            }
            w.WriteEndArray();
        }
        w.WriteEndArray();
        WriteNumbers(w, "collectedCards", over.players.Select(s => (long)s.collectedCards));
        WriteNumbers(w, "slaps", over.players.Select(s => (long)s.slaps));
        w.WriteEndObject();
    });

    private static void WriteNumbers(Utf8JsonWriter w, string name, IEnumerable<long> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values)
        {
            w.WriteNumberValue(v);
        }
        w.WriteEndArray();
    }

    /// <summary>A line that a client wrote, as the object it holds; null for any other line.</summary>
    public static JsonObject? Parse(string line)
    {
        try
        {
            return JsonNode.Parse(line) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>One JSON object on a line of its own, whole, whatever thread writes.</summary>
    public static void WriteLine(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        var line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        lock (OutputGate)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }
}
