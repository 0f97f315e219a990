/*
 * Drives MatchServerManager from both of its sides and reads the results back from the queues of
 * MatchHarness. Server events go in through Receive and come out as bus messages; requests go in
 * as bus broadcasts and come out as signed emits. Much of it concerns the numbered action
 * sequence: LastEventId is the last action taken in, a gap is asked about with "getEvents", and a
 * replayed action waits until enough real players have acknowledged it. Most cases start a match
 * with StartMatch and then call Clear, so that later counts begin at zero. Others play against a
 * DevServer, or call the static parsing and signing helpers without any connection.
 */
using System.Text.Json;
using Game;
using Game.Models;
using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Tests.Match.Server;

/// <summary>
/// The bus, the resources and the manager's Instance are shared by the whole process, and xUnit
/// doesn't run tests of one collection in parallel with each other.
/// </summary>
[Collection("Engine")]
public sealed class MatchServerManagerTests
{
    private const uint Me = MatchHarness.MyId;
    private const uint Other = 202;
    private const uint Third = 303;
    private const string Room = "room-test";

    /// <summary>
    /// The bot flag matters for the acknowledgement tests: bots don't count in RealPlayersCount.
    /// Without a name a player is called after the id, such as "p202".
    /// </summary>
    private static User Player(uint id, bool bot = false, string? name = null) => new() { userId = id, name = name ?? $"p{id}", bot = bot };

    /// <summary>
    /// Returns once the manager has handled the start. Called without users it sends an empty list,
    /// which is enough where the start is expected to be dropped.
    /// </summary>
    private static void StartMatch(MatchHarness h, params User[] users) =>
        h.Receive("matchStart", new MatchData { botType = 0, seed = 42, roomName = Room, users = users });

    /// <summary>
    /// What actionObject means depends on the type: a card type for DROP, a user id for EXPLODE,
    /// the acknowledged action's id for ACK, and -1 for a DRAW. Unless told otherwise the sender is
    /// the other player.
    /// </summary>
    private static GameActionResponse Action(int id, ActionType type, int actionObject = 0, uint userId = Other) =>
        new() { id = id, actionType = type, actionObject = actionObject, userId = userId };

    /// <summary>
    /// Plays the server's answer to "getEvents". Unlike a live "gameAction", an action that comes
    /// this way is applied only after enough acknowledgements.
    /// </summary>
    private static void Replay(MatchHarness h, params GameActionResponse[] events) =>
        h.Receive("getEvents", new MissedActionResponseStruct { events = events });

    /// <summary>
    /// This acknowledgement bears the id of its action both as its own id and as its object, so it
    /// takes up no place in the sequence: Ack(2, Me) has id 2 and object 2. Acknowledgements with
    /// ids of their own are covered by NumberedAck further down.
    /// </summary>
    private static GameActionResponse Ack(int of, uint by) => Action(of, ActionType.ACK, of, by);

    private const uint Bot = 900;

    // Only the test's own warnings: work an earlier test of the process left running may log too.
    private static IReadOnlyList<string> Warnings(Action during) => Logged(LogLevel.Warning, during);

    private static IReadOnlyList<string> Errors(Action during) => Logged(LogLevel.Error, during);

    private static IReadOnlyList<string> Logged(LogLevel level, Action during) => LogCapture.While(during).Of(level);

    [Fact]
    public void A_repeated_match_start_is_ignored_with_a_log_line()
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me), Player(Other), Player(Bot, bot: true));
        h.Receive("gameAction", Action(0, ActionType.READY));
        h.Receive("gameAction", Action(1, ActionType.DRAW, -1));
        var warnings = Warnings(() => StartMatch(h));

        // Had the second start been carried out, there would be two RoomComplete messages and
        // LastEventId would be back at -1.
        Assert.Equal(1, h.Count(MessageType.RoomComplete));
        Assert.Equal(1, h.Manager.LastEventId);
        Assert.Contains(warnings, w => w.Contains("'matchStart' dropped", StringComparison.Ordinal));
        // The next action is taken in as the next one, not as a gap in a match started over.
        h.Receive("gameAction", Action(2, ActionType.DRAW, -1));
        Assert.Equal((2, 2), (h.Count(MessageType.ReceiveDrawAction), h.Manager.LastEventId));
        Assert.Empty(h.Emitted("getEvents"));

        // Once the match was left, the room's next start is a match of its own.
        h.Bus.Broadcast(MessageType.ExitGame, null);
        StartMatch(h, Player(Me), Player(Other), Player(Bot, bot: true));
        // LastEventId is -1 when a match has taken in no action yet, so the first one expected is
        // 0.
        Assert.Equal((2, -1), (h.Count(MessageType.RoomComplete), h.Manager.LastEventId));
    }

    [Fact]
    public void A_replayed_record_beyond_the_answer_is_ignored_and_the_timer_stops_asking()
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me), Player(Other), Player(Bot, bot: true));
        // Id 1 comes while 0 is still missing, so it isn't applied and the manager asks for the
        // missed events instead.
        h.Receive("gameAction", Action(1, ActionType.DRAW, -1));
        Assert.Single(h.Emitted("getEvents"));

        // Actions 0 and 1 come with the acknowledgements of both real players, and the bot's isn't
        // needed. The entry numbered 1000000 lies far beyond what was missed.
        var warnings = Warnings(() => h.Receive("getEvents", new MissedActionResponseStruct
        {
            events = new[]
            {
                Action(0, ActionType.DRAW, -1), Action(0, ActionType.ACK, 0, Me), Action(0, ActionType.ACK, 0, Other),
                Action(1, ActionType.DRAW, -1), Action(1, ActionType.ACK, 1, Me), Action(1, ActionType.ACK, 1, Other),
                Action(1000000, ActionType.DRAW, -1),
            },
        }));

        Assert.Equal((2, 1), (h.Count(MessageType.ReceiveDrawAction), h.Manager.LastEventId));
        Assert.Contains(warnings, w => w.Contains("1000000", StringComparison.Ordinal));
        Assert.Empty(h.Manager.HeldActions);
        Assert.False(h.Manager.MissedEventsOutstanding);
        // Three retry periods pass without a second request. Had the far entry counted as the last
        // id seen, the gap would look open and the timer would go on asking.
        h.Host.RunSeconds(3 * MatchServerManager.MissedEventsRetrySeconds);
        Assert.Single(h.Emitted("getEvents"));
    }

    /// <summary>
    /// The types of the requested timers, in the order the requests were sent.
    /// </summary>
    private static int[] TimerTypes(MatchHarness h) => h.Emitted("timeUp").Select(t => t.GetProperty("type").GetInt32()).ToArray();

    private static void Timer(MatchHarness h, TimerType type) =>
        h.Bus.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = type });

    [Fact]
    public void A_timer_asked_for_during_a_memorial_is_followed_by_the_memorials_again()
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me), Player(Other), Player(Bot, bot: true));
        h.Stats.memorialDuration = 4;
        h.Stats.turnTime = 9;
        h.Clear();

        // Before the memorial's own timer is asked for (the dead player's own pause), nothing is asked again.
        h.Bus.Broadcast(MessageType.Memorial, new MemorialMessage { userId = Other });
        Timer(h, TimerType.TURN_USER_0);
        Timer(h, TimerType.MEMORIAL);
        Timer(h, TimerType.CHOOSE_USER_1);
        h.Bus.Broadcast(MessageType.StartExplodingTimer, new ExplodeTimerRequestMessage { timeAmount = 6 });
        // The server runs one timer per room, so a turn, choose or bomb timer asked for during the
        // memorial would replace the memorial's. The manager therefore sends MEMORIAL again after
        // CHOOSE_USER_1 and after BOMB. The first TURN_USER_0 has none after it, since the
        // memorial's timer hadn't been asked for yet.
        Assert.Equal(
            new[] { (int)TimerType.TURN_USER_0, (int)TimerType.MEMORIAL, (int)TimerType.CHOOSE_USER_1, (int)TimerType.MEMORIAL, (int)TimerType.BOMB, (int)TimerType.MEMORIAL },
            TimerTypes(h));
        // Turn and choose timers last turnTime (9), the memorial lasts memorialDuration (4), and
        // the bomb takes the timeAmount of its message (6).
        Assert.Equal(new[] { 9, 4, 9, 4, 6, 4 }, h.Emitted("timeUp").Select(t => t.GetProperty("duration").GetInt32()));

        // The memorial's time-up ends the wait: the timers asked for at its end stand alone.
        h.Receive("timeUp", new TimeUpResponseStruct { type = (int)TimerType.MEMORIAL });
        Timer(h, TimerType.TURN_USER_1);
        Assert.Equal((int)TimerType.TURN_USER_1, TimerTypes(h)[^1]);
        // Six requests came before the time-up and one after it; an eighth would be a memorial
        // asked for again after its end.
        Assert.Equal(7, TimerTypes(h).Length);
    }

    [Fact]
    public void Moves_sent_during_a_memorial_go_out_in_order_at_its_time_up()
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me), Player(Other), Player(Bot, bot: true));
        h.Clear();
        h.Bus.Broadcast(MessageType.Memorial, new MemorialMessage { userId = Other });

        // The local player's drag that was in flight, then a bot's move; READY and acknowledgements are no moves.
        h.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DROP, actionObject = (int)CardType.SKIP });
        h.Bus.Broadcast(MessageType.SendGameActionByBot, new SendGameActionByBotMessage { type = ActionType.DRAW, botId = Bot });
        h.Bus.Broadcast(MessageType.SendGameActionByBot, new SendGameActionByBotMessage { type = ActionType.READY, botId = Bot });
        // The DROP and the DRAW are held back, so the READY sent last is the one emit so far.
        Assert.Equal(new[] { (int)ActionType.READY }, h.Emitted("gameAction").Select(a => a.GetProperty("actionType").GetInt32()));
        Assert.True(h.Manager.MemorialUp);

        // A time-up of another timer ends nothing.
        h.Receive("timeUp", new TimeUpResponseStruct { type = (int)TimerType.TURN_USER_0 });
        Assert.Single(h.Emitted("gameAction"));

        // The memorial's time-up reaches the table first, then the held moves go out in the order they were sent.
        var order = new List<string>();
        // Notes how many actions had gone out at the moment the time-up was posted. "1 sent" means
        // just the READY, so the held moves follow the post and don't precede it.
        h.Bus.AddObserver(MessageType.TimeUpServer, _ => order.Add($"time-up, {h.Emitted("gameAction").Length} sent"));
        h.Receive("timeUp", new TimeUpResponseStruct { type = (int)TimerType.MEMORIAL });
        Assert.Equal(new[] { "time-up, 1 sent" }, order);
        // READY comes first because it wasn't held. The two moves keep their order, and a bot's
        // action goes out under the bot's id, not the local player's.
        Assert.Equal(
            new[] { (ActionType.READY, Bot), (ActionType.DROP, Me), (ActionType.DRAW, Bot) },
            h.Emitted("gameAction").Select(a => ((ActionType)a.GetProperty("actionType").GetInt32(), a.GetProperty("userId").GetUInt32())));
        Assert.False(h.Manager.MemorialUp);

        // After the memorial moves go out at once; what a memorial holds when the match is left is dropped with it.
        h.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DRAW, actionObject = -1 });
        Assert.Equal(4, h.Emitted("gameAction").Length);
        h.Bus.Broadcast(MessageType.Memorial, new MemorialMessage { userId = Other });
        h.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DRAW, actionObject = -1 });
        h.Bus.Broadcast(MessageType.ExitGame, null);
        StartMatch(h, Player(Me), Player(Other), Player(Bot, bot: true));
        h.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DRAW, actionObject = -1 });
        // Four were sent before this memorial, and the fifth is the draw of the new match. A sixth
        // would be the held draw leaking from the match that was left.
        Assert.Equal(5, h.Emitted("gameAction").Length);
    }

    /// <summary>
    /// The expected hash is written out because recomputing it with BuildEnvelope would pass after
    /// any change to the signing. The hash covers the record's text, so data has to come through
    /// character for character, and inside the serialized envelope it is an escaped string, not a
    /// nested object.
    /// </summary>
    [Fact]
    public void EnvelopeHashOfAFixedDeviceRecordAndSaltIsKnown()
    {
        var holder = MatchServerManager.BuildEnvelope("device-0001", """{"userId":7,"queueType":4}""", "kestruneTestSock18");
        Assert.Equal("97aceeaa4f35375441652fa86c8c67e55e079ecc668796b1c677ba1d36b79ced", holder.hash);
        Assert.Equal("device-0001", holder.deviceId);
        Assert.Equal("""{"userId":7,"queueType":4}""", holder.data);
        Assert.Equal(
            """{"hash":"97aceeaa4f35375441652fa86c8c67e55e079ecc668796b1c677ba1d36b79ced","deviceId":"device-0001","data":"{\"userId\":7,\"queueType\":4}"}""",
            Game.Utils.WireJson.Serialize(holder));
    }

    [Theory]
    [InlineData("\"{\\\"user\\\":{\\\"userId\\\":5,\\\"name\\\":\\\"a\\\\\\\"b\\\\\\\\c\\\"}}\"")] // a JSON string holding the record
    [InlineData("{\"user\":{\"userId\":5,\"name\":\"a\\\"b\\\\c\"}}")] // the record as a plain object
    public void IncomingRecordsAreReadFromAJsonStringOrAnObjectKeepingEscapes(string argument)
    {
        // Both shapes must give the same record. In the first the name is escaped twice, once for
        // the record and once for the string around it, and undoing one level too few or too many
        // would change the quote or the backslash.
        var joined = MatchServerManager.DeserializeSocketIoEvent<NewUserStruct>(argument);
        Assert.Equal(5u, joined.user!.userId);
        Assert.Equal("a\"b\\c", joined.user.name);
    }

    [Theory]
    [InlineData(@"""a\ud800b""", @"""ab""")]
    [InlineData(@"""\udc00\ud800\ud800""", @"""""")]
    [InlineData(@"""\ud800\u0041""", @"""\u0041""")]
    [InlineData(@"""\ud83d\ude00 \u0041 \"" \\ud800""", @"""\ud83d\ude00 \u0041 \"" \\ud800""")] // a pair, plain escapes, an escaped backslash
    [InlineData("\"\ud83d\ude00\"", "\"\ud83d\ude00\"")] // a raw pair
    [InlineData(@"""\ud80""", @"""\ud80""")] // no escape at all, left for the parser to refuse
    public void OnlySurrogatesWithoutAPartnerAreRemoved(string json, string expected)
    {
        Assert.Equal(expected, WireJson.RemoveLoneSurrogates(json));
        Assert.Equal(expected, WireJson.RemoveLoneSurrogates(json.Insert(1, "\ud800"))); // a raw lone one
    }

    /// <summary>
    /// Broken text, a wrong shape and a value out of range all surface as one exception family, so
    /// a caller needs a single catch. A user id is unsigned, which is why -1 is refused. ThrowsAny
    /// also accepts the types derived from JsonException that the parser throws.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("\"not json either\"")]
    [InlineData("[1,2]")]
    [InlineData("\"[1,2]\"")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("{\"userId\":\"five\"}")]
    [InlineData("{\"userId\":-1}")]
    public void MalformedRecordsAreRefused(string argument)
    {
        Assert.ThrowsAny<JsonException>(() => MatchServerManager.DeserializeSocketIoEvent<LeftUserStruct>(argument));
    }

    [Fact]
    public void OneMatchAgainstTheStandInServer()
    {
        using var h = MatchHarness.StandIn("--start-delay", "0");
        var peer = h.AddPeer(Other);

        h.Bus.Broadcast(MessageType.JoinRequest, new JoinRequestMessage { queueType = QueueType.DUEL_TABLE });
        // JoinMatch carries the room's data and has been posted by the time InitJoinRoom is seen,
        // so it can be read right after this wait.
        h.RunUntil(() => h.Count(MessageType.InitJoinRoom) == 1, "the room");
        var joined = h.Posted<InitJoinRoomMessage>(MessageType.JoinMatch).Single();
        Assert.Equal(QueueType.DUEL_TABLE, joined.queueType);
        var roomName = joined.joinQueueResponseModel.roomName!;
        Assert.Equal(new[] { Me }, joined.joinQueueResponseModel.users!.Select(u => u.userId));
        Assert.Empty(h.Stats.readyMessages);

        // The peer asks for the same queue, which fills the table of two; the match then starts
        // without a delay.
        peer.Emit("joinQueue", new { userId = Other, queueType = 0 });
        h.RunUntil(() => h.Count(MessageType.RoomComplete) == 1 && peer.Received("matchStart").Length == 1, "the match start");
        Assert.Equal(Other, h.Posted<AddUserMessage>(MessageType.AddNewUser).Single().newUserStruct.user!.userId);
        Assert.Equal(1, h.Count(MessageType.MatchReady));
        var match = h.Stats.currentMatch!;
        Assert.Equal(roomName, match.roomName);
        Assert.Equal(new[] { Me, Other }, match.users!.Select(u => u.userId));
        // Both clients must get the same seed, so the local one is compared with what the peer
        // received.
        Assert.Equal(peer.Received("matchStart")[0].GetProperty("seed").GetInt32(), match.seed);
        Assert.Equal(2, h.Manager.RealPlayersCount);

        // Every action is relayed to every client, the sender included, numbered from 0.
        h.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DROP, actionObject = (int)CardType.SKIP });
        // Waiting for the own relay before the peer acts settles the numbering: the drop is 0 and
        // the peer's two actions are 1 and 2.
        h.RunUntil(() => h.Manager.LastEventId == 0, "the own action's relay");
        // The peer sends bare numbers: 11 arrives as READY and 8 as EXPLODE with the local player
        // as its object, as the checks below show.
        peer.Emit("gameAction", new { actionType = 11, actionObject = 0, userId = Other, roomName });
        peer.Emit("gameAction", new { actionType = 8, actionObject = (int)Me, userId = Other, roomName });
        h.RunUntil(() => h.Manager.LastEventId == 2 && peer.Received("gameAction").Length == 3, "three relayed actions");
        var drop = h.Posted<ReceiveDropMessage>(MessageType.ReceiveDropAction).Single();
        Assert.Equal((Me, CardType.SKIP), (drop.userId, drop.card.cardType));
        Assert.Equal(new[] { Other }, h.Stats.readyMessages);
        Assert.Equal(1, h.Count(MessageType.ReadyMessage));
        Assert.Equal(Me, h.Posted<ExplodeMessage>(MessageType.Explode).Single().userId);
        Assert.Equal(new[] { 0, 1, 2 }, peer.Received("gameAction").Select(a => a.GetProperty("id").GetInt32()));

        // One timer per room: the bomb timer replaces the turn timer, and only it runs out.
        h.Stats.turnTime = 30;
        h.Bus.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.TURN_USER_0 });
        h.Bus.Broadcast(MessageType.StartExplodingTimer, new ExplodeTimerRequestMessage { timeAmount = 1 });
        h.RunUntil(() => h.Count(MessageType.TimeUpServer) == 1, "the bomb time-up");
        Assert.Equal(TimerType.BOMB, h.Posted<TimeUpMessage>(MessageType.TimeUpServer).Single().type);
        h.Stats.memorialDuration = 0;
        h.Bus.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.MEMORIAL });
        h.RunUntil(() => h.Count(MessageType.TimeUpServer) == 2, "the memorial time-up");
        // The pairs are (duration, type): 30 seconds for the turn timer, 1 for the bomb, and 0 for
        // the memorial, which makes it run out at once.
        Assert.Equal(
            new[] { (30, 1), (1, 0), (0, 11) },
            h.Emitted("timeUp").Select(t => (t.GetProperty("duration").GetInt32(), t.GetProperty("type").GetInt32())));

        // A vote counts its voter and the bomb holder.
        var voteId = h.Stats.voteId;
        h.Bus.Broadcast(MessageType.SendVote, new SendVoteMessage { voteType = VoteType.EXPLODE, voteContent = (int)Other });
        h.RunUntil(() => h.Count(MessageType.VoteResult) == 1, "the vote result");
        var result = h.Posted<VoteResultMessage>(MessageType.VoteResult).Single();
        Assert.Equal((voteId + 1, voteId + 1, 2), (h.Stats.voteId, result.voteId, result.count));

        // Emotes go to the whole room, the sender too: a client shows its own bubble when its emote comes back.
        peer.Emit("chatAction", new { userId = Other, emoteId = 7, roomName });
        h.RunUntil(() => h.Count(MessageType.ReceiveEmote) == 1 && peer.Received("chatAction").Length == 1, "the peer's emote");
        h.Bus.Broadcast(MessageType.SendEmote, new SendEmoteMessage { emoteId = 3 });
        h.RunUntil(() => h.Count(MessageType.ReceiveEmote) == 2 && peer.Received("chatAction").Length == 2, "the own emote");
        var emotes = h.Posted<ReceiveEmoteMessage>(MessageType.ReceiveEmote).Select(e => (e.userId, e.emoteId));
        Assert.Equal([(Other, 7u), (Me, 3u)], emotes);
        Assert.Equal([Other, Me], peer.Received("chatAction").Select(e => e.GetProperty("userId").GetUInt32()));

        // Both clients report the result; a different report is a desync the server shouts about.
        h.Bus.Broadcast(MessageType.MatchOver, new MatchOverMessage
        {
            allPlayerIds = new() { Other, Me },
            playerIdsByPrize = new() { Other, Me },
            players = new(),
        });
        // The peer swaps the first two places: it puts the local player first, while the local
        // report above puts the peer first. That contradiction is what the server is expected to
        // report.
        peer.Emit("matchOver", new { roomName, playerPositions = new Dictionary<string, uint> { ["0"] = Me, ["1"] = Other }, players = new Dictionary<string, int> { [$"{Me}"] = 0, [$"{Other}"] = 1 } });
        h.RunUntil(() => h.Server.Errors.Contains("DESYNC"), "the desync report");

        // A player whose connection drops is announced as leaving.
        peer.Dispose();
        h.RunUntil(() => h.Count(MessageType.UserLeft) == 1, "the leave");
        Assert.Equal(Other, h.Posted<UserLeftMessage>(MessageType.UserLeft).Single().userId);
        // The count falls from two to one, so replayed actions would no longer wait for the peer.
        Assert.Equal(1, h.Manager.RealPlayersCount);
    }

    [Fact]
    public void CancelIsAnsweredAndARefusalIsLogged()
    {
        using var h = MatchHarness.StandIn();
        // The harness fails a test on dispose for any error that wasn't announced, so the
        // refusal's log line has to be expected up front.
        h.Errors.Expect("The match server refused the cancel");
        h.Bus.Broadcast(MessageType.JoinRequest, new JoinRequestMessage { queueType = QueueType.PARTY_TABLE_V2 });
        h.RunUntil(() => h.Count(MessageType.InitJoinRoom) == 1, "the room");
        h.Bus.Broadcast(MessageType.CancelJoinRequest, null);
        h.RunUntil(() => h.Count(MessageType.CancelJoinResponse) == 1, "the cancel answer");
        Assert.True(h.Posted<CancelJoinMessage>(MessageType.CancelJoinResponse)[0].ok);
        Assert.Equal((uint)QueueType.PARTY_TABLE_V2, h.Emitted("cancelJoin")[0].GetProperty("queueType").GetUInt32());

        var errors = Errors(() =>
        {
            // The first cancel already took the player out of the room, so this one is refused.
            // The refusal is still posted as a CancelJoinResponse, with ok false, so whoever waits
            // for an answer gets one.
            h.Bus.Broadcast(MessageType.CancelJoinRequest, null);
            h.RunUntil(() => h.Count(MessageType.CancelJoinResponse) == 2, "the refusal");
        });
        Assert.False(h.Posted<CancelJoinMessage>(MessageType.CancelJoinResponse)[1].ok);
        Assert.Contains(errors, e => e.Contains("not in that room"));
    }

    [Fact]
    public void LiveActionsAreTakenInSequenceAndAGapIsAskedForUntilItIsFilled()
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me), Player(Other));
        Assert.Equal(-1, h.Manager.LastEventId);
        h.Clear();

        // (incoming id, draws posted so far, "getEvents" sent so far, last id taken in)
        var steps = new (int Id, int Draws, int Requests, int Last)[]
        {
            (-1, 0, 0, -1),
            (2, 0, 1, -1),
            (0, 1, 1, 0),
            (0, 1, 1, 0),
            (3, 1, 1, 0),
        };
        foreach (var (id, draws, requests, last) in steps)
        {
            h.Receive("gameAction", Action(id, ActionType.DRAW, -1));
            Assert.Equal((draws, requests, last), (h.Count(MessageType.ReceiveDrawAction), h.Emitted("getEvents").Length, h.Manager.LastEventId));
        }
        // The request starts at LastEventId + 1: 0 here, and 1 in the timer's request after action
        // 0 has come in.
        Assert.Equal(0, h.Emitted("getEvents")[0].GetProperty("fromIndex").GetInt32());
        Assert.Equal(Room, h.Emitted("getEvents")[0].GetProperty("roomName").GetString());

        // The answer is lost and no traffic follows: the timer asks again, from the first id not taken in.
        h.Host.RunSeconds(MatchServerManager.MissedEventsRetrySeconds);
        Assert.Equal(2, h.Emitted("getEvents").Length);
        Assert.Equal(1, h.Emitted("getEvents")[1].GetProperty("fromIndex").GetInt32());

        // An empty answer leaves the gap open, so the timer goes on.
        Replay(h);
        h.Host.RunSeconds(MatchServerManager.MissedEventsRetrySeconds);
        Assert.Equal(3, h.Emitted("getEvents").Length);

        // Once everything up to the last id seen has come, nobody asks any more.
        Replay(h, Action(1, ActionType.DRAW, -1), Ack(1, Me), Ack(1, Other), Action(2, ActionType.DRAW, -1), Ack(2, Me), Ack(2, Other));
        // It stops at 2 although 3 was seen live earlier: a live action that arrives over a gap
        // isn't kept. That is why 3 has to come once more, and now it directly follows 2.
        Assert.Equal(2, h.Manager.LastEventId);
        h.Receive("gameAction", Action(3, ActionType.DRAW, -1));
        Assert.Equal((4, 3), (h.Count(MessageType.ReceiveDrawAction), h.Manager.LastEventId));
        Assert.False(h.Manager.MissedEventsOutstanding);
        h.Host.RunSeconds(2 * MatchServerManager.MissedEventsRetrySeconds);
        Assert.Equal(3, h.Emitted("getEvents").Length);

        // A gap seen after the match was left is asked about once, and never again by the timer.
        h.Bus.Broadcast(MessageType.ExitGame, null);
        h.Receive("gameAction", Action(9, ActionType.DRAW, -1));
        h.Host.RunSeconds(2 * MatchServerManager.MissedEventsRetrySeconds);
        Assert.Equal(4, h.Emitted("getEvents").Length);
    }

    [Fact]
    public void ReplayedActionsApplyStrictlyInSequenceOnceEnoughPlayersAcknowledgedThem()
    {
        using var h = new MatchHarness();
        // Of the three players two are real, so a replayed action needs the acknowledgements of
        // two different users.
        StartMatch(h, Player(Me), Player(Other), Player(900, bot: true));
        Assert.Equal(2, h.Manager.RealPlayersCount);
        h.Clear();
        CardType[] Drops() => h.Posted<ReceiveDropMessage>(MessageType.ReceiveDropAction).Select(d => d.card.cardType).ToArray();
        // Type 12 is ACK, and its object is the id of the acknowledged action.
        int[] Acked() => h.Emitted("gameAction").Where(a => a.GetProperty("actionType").GetInt32() == 12).Select(a => a.GetProperty("actionObject").GetInt32()).ToArray();

        Replay(h, Action(0, ActionType.DROP, (int)CardType.SKIP));
        Assert.Empty(Drops());
        Assert.Equal(-1, h.Manager.LastEventId);
        // The client acknowledges a replayed action as soon as it sees it, long before it may
        // apply it.
        var ack = h.Emitted("gameAction").Single();
        Assert.Equal((12, 0, Me, Room), (ack.GetProperty("actionType").GetInt32(), ack.GetProperty("actionObject").GetInt32(), ack.GetProperty("userId").GetUInt32(), ack.GetProperty("roomName").GetString()));

        Replay(h, Ack(0, Other), Ack(0, Other));
        Assert.Empty(Drops()); // one user twice is one acknowledgement
        // The acknowledgement this client emitted above didn't count by itself; it counts once it
        // comes back in an answer of the server.
        Replay(h, Ack(0, Me));
        Assert.Equal(new[] { CardType.SKIP }, Drops());
        Assert.Equal(0, h.Manager.LastEventId);

        // An answer [2, 3] with 1 missing applies nothing, and loses nothing: 2 and 3 wait for 1.
        Replay(h,
            Action(2, ActionType.DROP, (int)CardType.SHUFFLE), Ack(2, Me), Ack(2, Other),
            Action(3, ActionType.DROP, (int)CardType.REVERT), Ack(3, Me), Ack(3, Other));
        Assert.Equal(new[] { CardType.SKIP }, Drops());
        Assert.Equal(0, h.Manager.LastEventId);
        Assert.Equal(new[] { 2, 3 }, h.Manager.HeldActions.Select(c => c.gameAction.id));
        // Action 1 closes the gap, so 1, 2 and 3 are applied in one go, in the order of their ids
        // and not of their arrival: FUTURE, SHUFFLE, REVERT.
        Replay(h, Action(1, ActionType.DROP, (int)CardType.FUTURE), Ack(1, Other), Ack(1, Me));
        Assert.Equal(new[] { CardType.SKIP, CardType.FUTURE, CardType.SHUFFLE, CardType.REVERT }, Drops());
        Assert.Equal(3, h.Manager.LastEventId);
        Assert.Empty(h.Manager.HeldActions);

        // Actions already taken in are acknowledged again, and neither held nor applied again; an acknowledgement of
        // nothing held changes nothing.
        Replay(h, Action(1, ActionType.DROP, (int)CardType.FUTURE), Ack(1, Me), Action(3, ActionType.DROP, (int)CardType.REVERT), Ack(9, Other));
        // Acknowledgements in the order sent: 0, then 2 and 3 from the answer with the gap, then
        // 1, then 1 and 3 again for the repeats. Ack entries themselves are not acknowledged.
        Assert.Equal(new[] { 0, 2, 3, 1, 1, 3 }, Acked());
        Assert.Equal(4, Drops().Length);
        Assert.Equal(3, h.Manager.LastEventId);
        Assert.Empty(h.Manager.HeldActions);

        // One far-off entry waits for its gap and stops no live action after it.
        Replay(h, Action(1_000_000, ActionType.DROP, (int)CardType.SKIP), Ack(1_000_000, Me), Ack(1_000_000, Other));
        h.Receive("gameAction", Action(4, ActionType.DRAW, -1));
        h.Receive("gameAction", Action(5, ActionType.DRAW, -1));
        // Had the far entry been taken for the last id, 4 and 5 would look old and be dropped;
        // both draws are applied and the far drop is not.
        Assert.Equal((2, 5), (h.Count(MessageType.ReceiveDrawAction), h.Manager.LastEventId));
        Assert.Equal(4, Drops().Length);
    }

    [Fact]
    public void HeldActionsThatALeaverNoLongerKeepsWaitingApplyAtOnce()
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me), Player(Other), Player(Third));
        h.Clear();
        // Three real players mean three acknowledgements. Action 0 lacks the one of Other, and
        // action 1 lacks those of Other and Third.
        Replay(h,
            Action(0, ActionType.DROP, (int)CardType.SKIP), Ack(0, Me), Ack(0, Third),
            Action(1, ActionType.DROP, (int)CardType.FUTURE), Ack(1, Me));
        Assert.Equal(0, h.Count(MessageType.ReceiveDropAction));

        // The leave is posted first, then the action that no longer waits for him; the next still waits for Third.
        h.Receive("userLeft", new LeftUserStruct { userId = Other });
        // With Other gone two acknowledgements are enough. Action 0 has them and is applied, while
        // action 1 has one and goes on waiting until Third leaves too.
        Assert.Equal(new[] { MessageType.UserLeft, MessageType.ReceiveDropAction }, h.Messages.Select(m => m.Type));
        Assert.Equal(0, h.Manager.LastEventId);
        h.Receive("userLeft", new LeftUserStruct { userId = Third });
        Assert.Equal(
            new[] { CardType.SKIP, CardType.FUTURE },
            h.Posted<ReceiveDropMessage>(MessageType.ReceiveDropAction).Select(d => d.card.cardType));
        Assert.Empty(h.Manager.HeldActions);
    }

    [Fact]
    public void AcknowledgementsNumberedWithTheActionsTakeTheirPlacesInTheSequence()
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me), Player(Other));
        h.Clear();
        // Here an acknowledgement has an id of its own and uses up a place in the sequence, as any
        // other action does.
        GameActionResponse NumberedAck(int id, int of, uint by) => Action(id, ActionType.ACK, of, by);

        Replay(h, Action(0, ActionType.DROP, (int)CardType.SKIP), NumberedAck(1, 0, Me), NumberedAck(2, 0, Other), Action(3, ActionType.DROP, (int)CardType.FUTURE));
        // Action 0 has both acknowledgements, so it and they are taken in up to id 2. Action 3 has
        // none yet and holds the sequence there.
        Assert.Equal((1, 2), (h.Count(MessageType.ReceiveDropAction), h.Manager.LastEventId));
        // The acknowledgements come in reverse order. Together they release action 3, after which
        // 4 and 5 are passed over, so LastEventId ends at 5.
        Replay(h, NumberedAck(5, 3, Other), NumberedAck(4, 3, Me));
        Assert.Equal((2, 5), (h.Count(MessageType.ReceiveDropAction), h.Manager.LastEventId));
        Assert.Empty(h.Manager.HeldActions);
        h.Receive("gameAction", Action(6, ActionType.DRAW, -1));
        Assert.Equal(1, h.Count(MessageType.ReceiveDrawAction));
        // The client acknowledged the two drops, 0 and 3, and none of the acknowledgements.
        Assert.Equal(new[] { 0, 3 }, h.Emitted("gameAction").Select(a => a.GetProperty("actionObject").GetInt32()));
    }

    [Fact]
    public void EachRealPlayerWhoLeavesLowersTheQuorumOnce()
    {
        using var h = new MatchHarness();
        h.Receive("joinQueue", new JoinQueueResponseModel { roomName = Room, users = new[] { Player(Me) } });
        h.Receive("userLeft", new LeftUserStruct { userId = Third }); // left between "matchReady" and the start
        StartMatch(h, Player(Me), Player(Other), Player(Third), Player(900, bot: true));
        // The start still lists Third, who left after the room was joined. The earlier leave is
        // remembered, so Me and Other are counted, and the bot is not.
        Assert.Equal(2, h.Manager.RealPlayersCount);

        h.Receive("userLeft", new LeftUserStruct { userId = Other });
        h.Receive("userLeft", new LeftUserStruct { userId = Other });
        h.Receive("userLeft", new LeftUserStruct { userId = 900 });
        // The second announcement for Other and the one for the bot take nothing off. Counting
        // either would let replayed actions through with too few acknowledgements.
        Assert.Equal(1, h.Manager.RealPlayersCount);
        Assert.Equal(4, h.Count(MessageType.UserLeft)); // every announcement still reaches the bus

        // One real player is left, so his own acknowledgement is enough.
        Replay(h, Action(0, ActionType.DRAW, -1, Me), Ack(0, Me));
        Assert.Equal(1, h.Count(MessageType.ReceiveDrawAction));

        // A new room starts a new count.
        h.Receive("joinQueue", new JoinQueueResponseModel { roomName = "room-next", users = new[] { Player(Me) } });
        StartMatch(h, Player(Me), Player(Other), Player(Third));
        // Joining a new room forgets who left the last one, so Other and Third count again.
        Assert.Equal(3, h.Manager.RealPlayersCount);
    }

    [Fact]
    public void InMatchHandlersAttachOnceAndDetachOnlyWhatIsAttached()
    {
        using var h = new MatchHarness();
        void Send() => h.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DRAW, actionObject = -1 });

        Send();
        Assert.Empty(h.Emitted("gameAction")); // not before the match starts
        StartMatch(h, Player(Me), Player(Other));
        // This start is dropped. If it attached the handlers a second time, the next Send would go
        // out twice.
        StartMatch(h, Player(Me), Player(Other));
        Send();
        Assert.Single(h.Emitted("gameAction"));

        h.Bus.Broadcast(MessageType.ExitGame, null);
        // Leaving twice must do no harm: the second time there is nothing attached to take off.
        h.Bus.Broadcast(MessageType.ExitGame, null);
        Send();
        Assert.Single(h.Emitted("gameAction"));

        StartMatch(h, Player(Me), Player(Other));
        h.Bus.Broadcast(MessageType.SendGameActionByBot, new SendGameActionByBotMessage { type = ActionType.READY, actionObject = 0, botId = 900 });
        // The handlers are attached again by the new start, and the action bears the bot's id as
        // its user. It is the second emit of the whole test, hence index 1.
        Assert.Equal(900u, h.Emitted("gameAction")[1].GetProperty("userId").GetUInt32());
    }

    [Fact]
    public void RelayedActionsBecomeTheirBusMessages()
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me), Player(Other));
        h.Stats.readyMessages = new List<uint>();
        var id = 0;
        // Numbers the actions without a break, so that none is mistaken for a gap or a repeat.
        void Relay(ActionType type, int actionObject) => h.Receive("gameAction", Action(id++, type, actionObject));

        Relay(ActionType.DRAW, -1);
        var draw = h.Posted<ReceivedDrawActionMessage>(MessageType.ReceiveDrawAction).Single();
        // A relayed draw says who drew but not which card.
        Assert.Equal((Other, (Card?)null), (draw.userId, draw.card));

        Relay(ActionType.DROP, (int)CardType.DIFFUSE);
        Assert.Equal(CardType.DIFFUSE, h.Posted<ReceiveDropMessage>(MessageType.ReceiveDropAction).Single().card.cardType);

        Relay(ActionType.CHOOSE_SINGLE_SLAP, 1);
        Relay(ActionType.CHOOSE_DOUBLE_SLAP, 2);
        Relay(ActionType.CHOOSE_STEAL, 0);
        Assert.Equal(
            new[] { (ChooseType.SINGLE_SLAP, 1), (ChooseType.DOUBLE_SLAP, 2), (ChooseType.STEAL, 0) },
            h.Posted<ReceiveChoosePlayerMessage>(MessageType.ReceiveChoosePlayer).Select(c => (c.chooseType, c.playerIndex)));

        Relay(ActionType.INSERT, (int)Place.BOTTOM);
        Assert.Equal(Place.BOTTOM, h.Posted<InsertMessageFromServer>(MessageType.InsertMessageFromServer).Single().place);

        Relay(ActionType.GIVE, (int)CardType.NONE);
        Assert.Equal(CardType.NONE, h.Posted<GiveCardMessage>(MessageType.GiveCard).Single().type);

        Relay(ActionType.EXPLODE, (int)Me);
        Assert.Equal(Me, h.Posted<ExplodeMessage>(MessageType.Explode).Single().userId);

        Relay(ActionType.READY, 0);
        Assert.Equal(new[] { Other }, h.Stats.readyMessages);
        Assert.Equal(1, h.Count(MessageType.ReadyMessage));

        var before = h.Messages.Count;
        Relay(ActionType.ACK, 3);
        Relay((ActionType)9, 0);
        Relay(ActionType.DROP, 0);
        Relay(ActionType.INSERT, 7);
        // An acknowledgement, an undefined type, a DROP of 0 and an INSERT at place 7 post
        // nothing. Their ids are still taken in, since otherwise one unusable action would leave a
        // gap and stall all that come after it.
        Assert.Equal(before, h.Messages.Count);
        Assert.Equal(id - 1, h.Manager.LastEventId);
    }

    [Fact]
    public void MalformedEventsAreDroppedAndTheNextOnesStillDispatch()
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me), Player(Other));
        var warnings = Warnings(() =>
        {
            // These go straight to HandleEvent, so that exactly this text reaches the manager,
            // whatever a socket would do with it.
            h.Manager.HandleEvent("gameAction", "not json");
            h.Manager.HandleEvent("gameAction", "\"{\\\"id\\\":\\\"zero\\\"}\"");
            h.Manager.HandleEvent("gameAction", "\"[0]\"");
            h.Manager.HandleEvent("matchStart", "\"{\\\"roomName\\\":\\\"r\\\"}\"");
            h.Manager.HandleEvent("userLeft", "\"{\\\"userId\\\":-4}\"");
            // The record is well formed but its type is unknown. It posts nothing and still uses
            // up id 0; if it didn't, the draw numbered 1 would be a gap and would not be applied.
            h.Manager.HandleEvent("gameAction", "\"{\\\"id\\\":0,\\\"actionType\\\":99,\\\"actionObject\\\":0,\\\"userId\\\":202}\"");
            h.Receive("gameAction", Action(1, ActionType.DRAW, -1));
        });
        // One warning for each of the six bad events and none for the draw.
        Assert.Equal(6, warnings.Count);
        Assert.Equal(1, h.Count(MessageType.ReceiveDrawAction));
        Assert.Equal(0, h.Count(MessageType.UserLeft));
        // The start without users didn't replace the running match.
        Assert.Equal(Room, h.Stats.currentMatch!.roomName);
        Assert.Equal(1, h.Manager.LastEventId);
    }

    /// <summary>Records whose first player's name, {name}, holds a lone surrogate: in the record's text, or in the string around it.</summary>
    public static TheoryData<string, string, bool> LoneSurrogateRecords() => new()
    {
        { "matchStart", """{"roomName":"room-test","seed":1,"botType":0,"users":[{"userId":101,"name":{name},"bot":false},{"userId":202,"name":"b","bot":false}]}""", false },
        { "matchStart", """{"roomName":"room-test","seed":1,"botType":0,"users":[{"userId":101,"name":{name},"bot":false},{"userId":202,"name":"b","bot":false}]}""", true },
        { "newUserJoined", """{"user":{"userId":202,"name":{name}}}""", false },
        { "newUserJoined", """{"user":{"userId":202,"name":{name}}}""", true },
        { "joinQueue", """{"roomName":"room-test","users":[{"userId":101,"name":{name}}]}""", false },
    };

    [Theory]
    [MemberData(nameof(LoneSurrogateRecords))]
    public void ALoneSurrogateInARecordIsRemovedAndTheRecordKept(string eventName, string record, bool inTheOuterString)
    {
        using var h = new MatchHarness();
        var text = record.Replace("{name}", "\"a\\ud800b\"", StringComparison.Ordinal);
        var frame = inTheOuterString
            ? $"42[\"{eventName}\",\"{text.Replace("\"", "\\\"", StringComparison.Ordinal)}\"]"
            : $"42[\"{eventName}\",{JsonSerializer.Serialize(text)}]";
        h.ReceiveFrames(frame, """42["timeUp","{\"type\":3}"]""");

        // The name is null if the event never got through, so a dropped record fails the
        // comparison below instead of throwing here.
        var name = eventName switch
        {
            "matchStart" => h.Count(MessageType.RoomComplete) == 1 ? h.Stats.currentMatch!.users![0].name : null,
            "newUserJoined" => h.Posted<AddUserMessage>(MessageType.AddNewUser).SingleOrDefault()?.newUserStruct.user!.name,
            _ => h.Posted<InitJoinRoomMessage>(MessageType.JoinMatch).SingleOrDefault()?.joinQueueResponseModel.users![0].name,
        };
        Assert.Equal("ab", name);
        // The time-up sent behind the record must arrive too: the bad character costs neither the
        // connection nor the next event.
        Assert.Equal(TimerType.TURN_USER_2, h.Posted<TimeUpMessage>(MessageType.TimeUpServer).Single().type);
        Assert.True(h.Socket.socket.IsConnected);
    }

    /// <summary>Frames that bring no event of the match, each followed by one that does; {pad} fills a frame past the size cap.</summary>
    public static TheoryData<string, string> FramesWithoutAMatchEvent() => new()
    {
        { "a lone surrogate as the event name", """42["\ud800","{\"id\":0,\"actionType\":1,\"userId\":202}"]""" },
        { "a frame above the settings' size cap", """42["gameAction","{\"id\":0,\"actionType\":1,\"userId\":202,\"pad\":\"{pad}\"}"]""" },
        { "a server event named like the close notice", """42["close"]""" },
        { "a server event named like the open notice", """42["open"]""" },
    };

    [Theory]
    [MemberData(nameof(FramesWithoutAMatchEvent))]
    public void AFrameWithoutAMatchEventChangesNothingAndTheNextOneStillComes(string what, string frame)
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me), Player(Other));
        h.Clear();
        // The padding alone is as long as the cap, so the text around it takes the frame over the
        // limit.
        var pad = new string('x', Game.Settings.Current.socketFrameCapBytes);
        // This action has id 0 as well. If the padded one before it had been taken in, this would
        // be dropped as a repeat, and the messages below would not be a single drop.
        h.ReceiveFrames(frame.Replace("{pad}", pad, StringComparison.Ordinal), """42["gameAction","{\"id\":0,\"actionType\":2,\"actionObject\":3,\"userId\":202}"]""");

        Assert.Equal(new[] { MessageType.ReceiveDropAction }, h.Messages.Select(m => m.Type));
        Assert.Equal(0, h.Manager.LastEventId);
        // Events that merely share a name with the socket's own notices must leave the connection
        // flag alone. The text names the failing case.
        Assert.True(h.Stats.isConnectToMatchServer, what);
        Assert.True(h.Socket.socket.IsConnected, what);
    }

    [Fact]
    public void MatchOverListsEveryPlayerAndEachPrizePosition()
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me), Player(Other), Player(Third));
        // The local player is missing from the prize list, and players is empty, so the two maps
        // sent must come from the two id lists.
        h.Bus.Broadcast(MessageType.MatchOver, new MatchOverMessage
        {
            allPlayerIds = new() { Third, Other, Me },
            playerIdsByPrize = new() { Third, Other },
            players = new(),
        });
        var over = h.Emitted("matchOver").Single();
        Assert.Equal(Room, over.GetProperty("roomName").GetString());
        // The two maps run in opposite directions: players leads from a user id to its index in
        // allPlayerIds, and playerPositions from a prize index to the user id. Me is in the first
        // one only.
        Assert.Equal(
            new[] { ("303", 0), ("202", 1), ("101", 2) },
            over.GetProperty("players").EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));
        Assert.Equal(
            new[] { ("0", 303u), ("1", 202u) },
            over.GetProperty("playerPositions").EnumerateObject().Select(p => (p.Name, p.Value.GetUInt32())));
    }

    [Fact]
    public void NamesLoseTheirCharactersOutsideTheBasicPlane()
    {
        using var h = new MatchHarness();
        StartMatch(h, Player(Me, name: "عل😀ی"), Player(Other, name: "😀"), Player(900, bot: true, name: "کاوه"));
        // The emoji lies outside the basic plane and is taken out of the middle of a name, while
        // the Persian letters stay. A name made of nothing else becomes empty, and its player
        // keeps his seat.
        Assert.Equal(new[] { "علی", "", "کاوه" }, h.Stats.currentMatch!.users!.Select(u => u.name));
        Assert.Equal(1, h.Count(MessageType.RoomComplete));
    }

    [Fact]
    public void BotsFillARoomAndAnAskedReplayIsAppliedAtMostOnce()
    {
        // No peer joins, so the server fills the other two seats with bots after a short wait and
        // starts the match.
        using var h = MatchHarness.StandIn("--start-delay", "0", "--bots-after", "100");
        h.Bus.Broadcast(MessageType.JoinRequest, new JoinRequestMessage { queueType = QueueType.CASUAL_TABLE_V2 });
        h.RunUntil(() => h.Count(MessageType.RoomComplete) == 1, "a room filled with bots");
        var users = h.Stats.currentMatch!.users!;
        Assert.Equal(new[] { false, true, true }, users.Select(u => u.bot));
        Assert.Equal(1, h.Manager.RealPlayersCount);
        Assert.Equal(2, h.Count(MessageType.AddNewUser));

        // The relay of the own draw is still queued when a later id reveals a gap: the live relay and the
        // server's answer (the action with its acknowledgement) both bring id 0, which is applied once.
        h.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DRAW, actionObject = -1 });
        h.Bus.Broadcast(MessageType.SendGameActionByBot, new SendGameActionByBotMessage { type = ActionType.READY, actionObject = 0, botId = users[1].userId });
        // With the DevServer, Receive hands this to the manager directly, ahead of the relays
        // still in the socket's queue. Id 0 hasn't been dispatched yet, so id 1 looks like a gap.
        h.Receive("gameAction", Action(1, ActionType.DRAW, -1));
        Assert.Equal(0, h.Emitted("getEvents").Single().GetProperty("fromIndex").GetInt32());
        h.RunUntil(() => h.Manager.LastEventId == 1 && !h.Manager.MissedEventsOutstanding, "both actions and the answer");
        // The one draw is id 0, which came twice. The made-up draw numbered 1 wasn't kept, and in
        // its place stands the server's own action 1, the bot's READY.
        Assert.Equal(1, h.Count(MessageType.ReceiveDrawAction));
        Assert.Equal(new[] { users[1].userId }, h.Stats.readyMessages);
        Assert.Empty(h.Manager.HeldActions);
    }

    /// <summary>
    /// An undefined server type gives no address at all and doesn't fall back to one of the two
    /// known servers.
    /// </summary>
    [Theory]
    [InlineData(ServerType.MATCH, "ws://match.example/socket.io/?EIO=3&transport=websocket")]
    [InlineData(ServerType.FRIEND, "ws://friends.example/socket.io/?EIO=3&transport=websocket")]
    [InlineData((ServerType)2, null)]
    public void TheServerTypePicksTheAddress(ServerType type, string? expected)
    {
        var host = new HeadlessHost();
        Resources.Register(Game.HTTP.UriContainer.AssetName, () => new Game.HTTP.UriContainer
        {
            wsMatchUri = "ws://match.example/socket.io/?EIO=3&transport=websocket",
            wsFriendUri = "ws://friends.example/socket.io/?EIO=3&transport=websocket",
        });
        ServerSocketIOComponent? socket = null;
        host.Register("Test", _ =>
        {
            socket = new GameObject("Socket").AddComponent<ServerSocketIOComponent>();
            socket.serverType = type;
            // The addresses are examples, so the component must not try to connect to them; the
            // test reads just the address picked during the load.
            socket.autoConnect = false;
        });
        // Quiet is a static switch, so its old value is put back even when the load throws;
        // otherwise later tests would log nothing.
        var quiet = Log.Quiet;
        Log.Quiet = true;
        try
        {
            host.Load("Test");
        }
        finally
        {
            Log.Quiet = quiet;
        }
        Assert.Equal(expected, socket!.socket.Url);
    }

    [Fact]
    public void TheFirstManagerOutlivesSceneLoadsAndALaterCopyRemovesItself()
    {
        using var h = new MatchHarness();
        h.Host.Register("Menu", _ =>
        {
            var copy = new GameObject("MatchServer");
            var socket = copy.AddComponent<ServerSocketIOComponent>();
            // The copy must not open a connection of its own in the time before it is removed.
            socket.autoConnect = false;
            var manager = copy.AddComponent<MatchServerManager>();
            manager.socketIoComponent = socket;
            manager.gameStats = h.Stats;
        });
        h.Host.Load("Menu");
        // Gives the copy time to remove itself before the managers are counted.
        h.Host.RunFrames(2);
        Assert.Same(h.Manager, MatchServerManager.Instance);
        Assert.True(EngineObject.Exists(h.Manager));
        Assert.Single(EngineObject.FindObjectsOfType<MatchServerManager>());

        // The surviving manager must still work after the load: it takes in a start, answers the
        // bus and keeps its old connection.
        StartMatch(h, Player(Me), Player(Other));
        h.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DRAW, actionObject = -1 });
        Assert.Single(h.Emitted("gameAction"));
        Assert.True(h.Socket.socket.IsConnected);
    }
}
