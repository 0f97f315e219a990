using Game;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.match.server;

/// <summary>
/// Records the match server repeats or places out of reach, and the memorial's wait: what the client asks for and
/// holds back while every client waits for the memorial's time-up.
/// </summary>
[Collection("Engine")]
public sealed class MatchServerSeamTests
{
    private const uint Me = MatchHarness.MyId;
    private const uint Other = 202;
    private const uint Bot = 900;
    private const string Room = "room-seams";

    private static User Player(uint id, bool bot = false) => new() { userId = id, name = $"p{id}", bot = bot };

    private static void StartMatch(MatchHarness h) =>
        h.Receive("matchStart", new MatchData { seed = 7, roomName = Room, users = new[] { Player(Me), Player(Other), Player(Bot, bot: true) } });

    private static GameActionResponse Action(int id, ActionType type, int actionObject = 0, uint userId = Other) =>
        new() { id = id, actionType = type, actionObject = actionObject, userId = userId };

    private static List<string> Warnings(Action during)
    {
        var lines = new List<string>();
        void Note(LogLevel level, string line)
        {
            if (level == LogLevel.Warning)
            {
                lines.Add(line);
            }
        }
        Log.Written += Note;
        try
        {
            during();
        }
        finally
        {
            Log.Written -= Note;
        }
        return lines;
    }

    [Fact]
    public void A_repeated_match_start_is_ignored_with_a_log_line()
    {
        using var h = new MatchHarness();
        StartMatch(h);
        h.Receive("gameAction", Action(0, ActionType.READY));
        h.Receive("gameAction", Action(1, ActionType.DRAW, -1));
        var warnings = Warnings(() => StartMatch(h));

        Assert.Equal(1, h.Count(MessageType.RoomComplete));
        Assert.Equal(1, h.Manager.LastEventId);
        Assert.Contains(warnings, w => w.Contains("'matchStart' dropped", StringComparison.Ordinal));
        // The next action is taken in as the next one, not as a gap in a match started over.
        h.Receive("gameAction", Action(2, ActionType.DRAW, -1));
        Assert.Equal((2, 2), (h.Count(MessageType.ReceiveDrawAction), h.Manager.LastEventId));
        Assert.Empty(h.Emitted("getEvents"));

        // Once the match was left, the room's next start is a match of its own.
        h.Bus.Broadcast(MessageType.ExitGame, null);
        StartMatch(h);
        Assert.Equal((2, -1), (h.Count(MessageType.RoomComplete), h.Manager.LastEventId));
    }

    [Fact]
    public void A_replayed_record_beyond_the_answer_is_ignored_and_the_timer_stops_asking()
    {
        using var h = new MatchHarness();
        StartMatch(h);
        h.Receive("gameAction", Action(1, ActionType.DRAW, -1));
        Assert.Single(h.Emitted("getEvents"));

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
        h.Host.RunSeconds(3 * MatchServerManager.MissedEventsRetrySeconds);
        Assert.Single(h.Emitted("getEvents"));
    }

    private static int[] TimerTypes(MatchHarness h) => h.Emitted("timeUp").Select(t => t.GetProperty("type").GetInt32()).ToArray();

    private static void Timer(MatchHarness h, TimerType type) =>
        h.Bus.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = type });

    [Fact]
    public void A_timer_asked_for_during_a_memorial_is_followed_by_the_memorials_again()
    {
        using var h = new MatchHarness();
        StartMatch(h);
        h.Stats.memorialDuration = 4;
        h.Stats.turnTime = 9;
        h.Clear();

        // Before the memorial's own timer is asked for (the dead player's own pause), nothing is asked again.
        h.Bus.Broadcast(MessageType.Memorial, new MemorialMessage { userId = Other });
        Timer(h, TimerType.TURN_USER_0);
        Timer(h, TimerType.MEMORIAL);
        Timer(h, TimerType.CHOOSE_USER_1);
        h.Bus.Broadcast(MessageType.StartExplodingTimer, new ExplodeTimerRequestMessage { timeAmount = 6 });
        Assert.Equal(
            new[] { (int)TimerType.TURN_USER_0, (int)TimerType.MEMORIAL, (int)TimerType.CHOOSE_USER_1, (int)TimerType.MEMORIAL, (int)TimerType.BOMB, (int)TimerType.MEMORIAL },
            TimerTypes(h));
        Assert.Equal(new[] { 9, 4, 9, 4, 6, 4 }, h.Emitted("timeUp").Select(t => t.GetProperty("duration").GetInt32()));

        // The memorial's time-up ends the wait: the timers asked for at its end stand alone.
        h.Receive("timeUp", new TimeUpResponseStruct { type = (int)TimerType.MEMORIAL });
        Timer(h, TimerType.TURN_USER_1);
        Assert.Equal((int)TimerType.TURN_USER_1, TimerTypes(h)[^1]);
        Assert.Equal(7, TimerTypes(h).Length);
    }

    [Fact]
    public void Moves_sent_during_a_memorial_go_out_in_order_at_its_time_up()
    {
        using var h = new MatchHarness();
        StartMatch(h);
        h.Clear();
        h.Bus.Broadcast(MessageType.Memorial, new MemorialMessage { userId = Other });

        // The local player's drag that was in flight, then a bot's move; READY and acknowledgements are no moves.
        h.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DROP, actionObject = (int)CardType.SKIP });
        h.Bus.Broadcast(MessageType.SendGameActionByBot, new SendGameActionByBotMessage { type = ActionType.DRAW, botId = Bot });
        h.Bus.Broadcast(MessageType.SendGameActionByBot, new SendGameActionByBotMessage { type = ActionType.READY, botId = Bot });
        Assert.Equal(new[] { (int)ActionType.READY }, h.Emitted("gameAction").Select(a => a.GetProperty("actionType").GetInt32()));
        Assert.True(h.Manager.MemorialUp);

        // A time-up of another timer ends nothing.
        h.Receive("timeUp", new TimeUpResponseStruct { type = (int)TimerType.TURN_USER_0 });
        Assert.Single(h.Emitted("gameAction"));

        // The memorial's time-up reaches the table first, then the held moves go out in the order they were sent.
        var order = new List<string>();
        h.Bus.AddObserver(MessageType.TimeUpServer, _ => order.Add($"time-up, {h.Emitted("gameAction").Length} sent"));
        h.Receive("timeUp", new TimeUpResponseStruct { type = (int)TimerType.MEMORIAL });
        Assert.Equal(new[] { "time-up, 1 sent" }, order);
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
        StartMatch(h);
        h.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.DRAW, actionObject = -1 });
        Assert.Equal(5, h.Emitted("gameAction").Length);
    }
}
