using Game;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Offline;

public sealed class ServerSimulatorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the rig, its clock and its
    /// recorded posts are never shared between cases.
    /// </summary>
    private readonly OfflineRulesRig _rig = new(withBot: false);

    public ServerSimulatorTests()
    {
        // Past the first turn's timer request, so that only what a test asks for runs.
        _rig.Host.RunSeconds(0.2f);
        // The opening messages are dropped too, so the counts and Single checks below start from
        // nothing.
        _rig.Posts.Clear();
    }

    [Fact]
    public void Requests_of_one_frame_come_back_in_their_order_each_a_twentieth_of_a_second_later()
    {
        var asked = Time.time;
        // No host time runs between these three calls, so they fall in one frame although their
        // senders and kinds differ.
        _rig.Ask(ActionType.CHOOSE_STEAL, 1);
        _rig.AskForBot(ActionType.DROP, (int)CardType.SKIP);
        _rig.Ask(ActionType.EXPLODE, 0);
        // At 0.03 seconds nothing may be back yet; the further 0.05 brings the total to 0.08, past
        // the delay of 0.05. The range's upper end of 0.07 allows for the frame in which the delay
        // runs out.
        _rig.Host.RunSeconds(0.03f);
        Assert.Equal(0, _rig.Count(MessageType.ReceiveChoosePlayer));
        _rig.Host.RunSeconds(0.05f);
        var echoes = _rig.Posts.Where(p => p.Type is MessageType.ReceiveChoosePlayer or MessageType.ReceiveDropAction or MessageType.Explode).ToList();
        Assert.Equal(new[] { MessageType.ReceiveChoosePlayer, MessageType.ReceiveDropAction, MessageType.Explode }, echoes.Select(e => e.Type));
        Assert.All(echoes, e => Assert.InRange(e.At - asked, 0.049f, 0.07f));
        var choice = (ReceiveChoosePlayerMessage)echoes[0].Message!;
        Assert.Equal((OfflineRulesRig.MyId, ChooseType.STEAL, 1), (choice.userId, choice.chooseType, choice.playerIndex));
        // A played card comes back with its type and no points, under its player's id.
        var drop = (ReceiveDropMessage)echoes[1].Message!;
        Assert.Equal((CardType.SKIP, 0, 0u), (drop.card.cardType, drop.card.point, drop.userId));
        // The exploding player is the action's object, not its sender: the local player asked, the bot explodes.
        Assert.Equal(0u, ((ExplodeMessage)echoes[2].Message!).userId);
    }

    [Theory]
    [InlineData(ActionType.DRAW, MessageType.ReceiveDrawAction)]
    [InlineData(ActionType.CHOOSE_SINGLE_SLAP, MessageType.ReceiveChoosePlayer)]
    [InlineData(ActionType.CHOOSE_DOUBLE_SLAP, MessageType.ReceiveChoosePlayer)]
    [InlineData(ActionType.INSERT, MessageType.InsertMessageFromServer)]
    [InlineData(ActionType.GIVE, MessageType.GiveCard)]
    [InlineData(ActionType.READY, MessageType.ReadyMessage)]
    public void Each_action_comes_back_as_the_message_of_its_kind(ActionType type, string expected)
    {
        _rig.AskForBot(type, 5);
        _rig.Echo();
        Assert.Equal(1, _rig.Count(expected));
        if (type == ActionType.READY)
        {
            // The ready answer also leaves its sender in the shared state: the request was the
            // bot's, so the id is 0.
            Assert.Equal(new[] { 0u }, _rig.Stats.readyMessages);
        }
    }

    [Fact]
    public void A_new_timer_replaces_the_running_one_which_never_fires()
    {
        _rig.Bus.Broadcast(MessageType.StartExplodingTimer, new ExplodeTimerRequestMessage { timeAmount = 15 });
        _rig.Host.RunSeconds(3f);
        var asked = Time.time;
        _rig.Bus.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.TURN_USER_1 });
        // The clock ends at 33 seconds after the first request, past both possible ends: 15 for
        // the bomb's timer and 18 for the turn's. Only the second may fire, and a full 15 seconds
        // after its own request, not after the 12 the first had left.
        _rig.Host.RunSeconds(30f);
        var ends = _rig.Of<TimeUpMessage>(MessageType.TimeUpServer);
        Assert.Equal(new[] { TimerType.TURN_USER_1 }, ends.Select(e => e.Message.type));
        Assert.InRange(ends[0].At - asked, 14.99f, 15.03f);
    }

    [Theory]
    [InlineData(TimerType.MEMORIAL, 5)]
    [InlineData(TimerType.TURN_USER_0, 15)]
    [InlineData(TimerType.CHOOSE_USER_1, 15)]
    [InlineData(TimerType.BOMB, 15)]
    public void A_timer_lasts_the_memorial_s_time_or_the_turn_s(TimerType type, int seconds)
    {
        var asked = Time.time;
        _rig.Bus.Broadcast(MessageType.StartTimer, new TimerRequestMessage { timerType = type });
        // The clock stops just short of the end and then steps over it: for 5 seconds, nothing at
        // 4.9 and exactly one end by 5.1.
        _rig.Host.RunSeconds(seconds - 0.1f);
        Assert.Equal(0, _rig.Count(MessageType.TimeUpServer));
        _rig.Host.RunSeconds(0.2f);
        var end = Assert.Single(_rig.Of<TimeUpMessage>(MessageType.TimeUpServer));
        Assert.Equal(type, end.Message.type);
        Assert.InRange(end.At - asked, seconds - 0.01f, seconds + 0.03f);
    }

    [Fact]
    public void The_bomb_timer_lasts_the_time_asked_for()
    {
        var asked = Time.time;
        // Seven differs from both the 5 and the 15 seconds of the timers above, so a timer that
        // ignored timeAmount would miss the range or not fire within the 8 seconds run.
        _rig.Bus.Broadcast(MessageType.StartExplodingTimer, new ExplodeTimerRequestMessage { timeAmount = 7 });
        _rig.Host.RunSeconds(8f);
        var end = Assert.Single(_rig.Of<TimeUpMessage>(MessageType.TimeUpServer));
        Assert.Equal(TimerType.BOMB, end.Message.type);
        Assert.InRange(end.At - asked, 6.99f, 7.03f);
    }
}
