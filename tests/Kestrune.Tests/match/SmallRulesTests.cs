/*
 * Checks three rules of the table: which timer types belong to a seat, how UserCards are ordered,
 * and when players who leave are written down. The first two are direct calls without a scene. The
 * third loads a headless scene in which UserLeftHandler hears UserLeft on the bus and adds the
 * user ids to the GameStats asset it shares with the test, between StartGettingUsers and
 * StopGettingUsers.
 */
using Game;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Match;

public class SmallRulesTests
{
    /// <summary>
    /// Seats 0, 2 and 4 give the types of their own number. Seat 5 and the negative seats fall back
    /// to BOMB for both kinds instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, TimerType.TURN_USER_0, TimerType.CHOOSE_USER_0)]
    [InlineData(2, TimerType.TURN_USER_2, TimerType.CHOOSE_USER_2)]
    [InlineData(4, TimerType.TURN_USER_4, TimerType.CHOOSE_USER_4)]
    [InlineData(5, TimerType.BOMB, TimerType.BOMB)]
    [InlineData(-1, TimerType.BOMB, TimerType.BOMB)]
    [InlineData(int.MinValue, TimerType.BOMB, TimerType.BOMB)]
    public void Timer_types_by_seat(int seat, TimerType turn, TimerType choose)
    {
        Assert.Equal(turn, TimerTypeFactory.GetUserTurnTimerType(seat));
        Assert.Equal(choose, TimerTypeFactory.GetUserChooseTimerType(seat));
    }

    [Fact]
    public void Seats_sort_by_seat_number()
    {
        var seats = new List<UserCards> { new() { index = 2 }, new() { index = 0 }, new() { index = 1 } };
        seats.Sort(new UserCardsComparer());
        Assert.Equal(new[] { 0, 1, 2 }, seats.Select(s => s.index));
        Assert.Equal(0, new UserCardsComparer().Compare(new UserCards { index = 3 }, new UserCards { index = 3 }));
    }

    [Fact]
    public void Early_leavers_are_recorded_only_while_recording_is_on()
    {
        var host = new HeadlessHost();
        GameStats.Register();
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        UserLeftHandler? first = null;
        UserLeftHandler? second = null;
        host.Register("Room", _ =>
        {
            first = new GameObject("leavers").AddComponent<UserLeftHandler>();
            first.gameStats = stats;
            // A second handler in the same scene must give way: the first stays Instance and this
            // one is gone a frame later. Two live handlers sharing one GameStats could write the
            // same leave twice.
            second = new GameObject("leavers again").AddComponent<UserLeftHandler>();
            second.gameStats = stats;
        });
        host.Load("Room");
        host.RunFrames(1);
        Assert.Same(first, UserLeftHandler.Instance);
        Assert.False(EngineObject.Exists(second));

        var bus = ObserverManager.Instance;
        UserLeftHandler.Instance!.Reset();
        bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = 1 });
        UserLeftHandler.Instance.StartGettingUsers();
        bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = 2 });
        bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = 2 });
        UserLeftHandler.Instance.StopGettingUsers();
        bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = 3 });
        // User 1 left before recording began and user 3 after it stopped. User 2 was announced
        // twice and is listed twice, as the list doesn't filter repeats.
        Assert.Equal(new uint[] { 2, 2 }, stats.usersLeftInStarting);

        // It outlives the scene.
        host.Register("Menu", _ => { });
        host.Load("Menu");
        host.RunFrames(1);
        // Starting again adds to what is already recorded, so 4 joins the two earlier entries; it
        // is Reset that empties the list.
        UserLeftHandler.Instance.StartGettingUsers();
        bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = 4 });
        Assert.Equal(new uint[] { 2, 2, 4 }, stats.usersLeftInStarting);
        UserLeftHandler.Instance.Reset();
        Assert.Empty(stats.usersLeftInStarting);
    }
}
