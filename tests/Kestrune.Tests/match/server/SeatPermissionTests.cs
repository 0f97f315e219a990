using Game;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Tools;

namespace Kestrune.Tests.Match.Server;

/// <summary>
/// The stand-in match server seats a player only for his own device, at a table the game server granted him and
/// still keeps open; every other join gets no room, which the tables page's wait turns into its popup, and a log
/// line that names the reason. A cancel is taken only for the player's own seat.
/// </summary>
[Collection("Engine")]
public sealed class SeatPermissionTests
{
    [Fact]
    public void A_seat_needs_the_game_servers_permission_for_that_table_and_that_device()
    {
        using var h = MatchHarness.StandInWithPermissions();
        h.Errors.Expect("The match server refused the cancel");
        using var game = new StandInAccounts(h.Server.Ports["game"]);
        var device = SystemInfo.deviceUniqueIdentifier;
        var me = game.Register(device, "seated");
        var other = game.Register("device-of-another", "another");

        // Each refused join, with the reason the server names for it; none of them opens a room.
        var refusals = new (uint UserId, QueueType Table, Func<int>? Permit, string Reason)[]
        {
            (me.Id, QueueType.CASUAL_TABLE_V2, null, $"player {me.Id} has no permission for table 4"),
            (other.Id, QueueType.CASUAL_TABLE_V2, () => game.Permit("device-of-another", QueueType.CASUAL_TABLE_V2),
                $"player {other.Id} does not belong to the device that signed the join"),
            (me.Id, QueueType.PARTY_TABLE, () => game.Permit(device, QueueType.PARTY_TABLE), "table 2 is closed"),
            (4_000_000, QueueType.CASUAL_TABLE_V2, null, "no player has the id 4000000"),
        };
        foreach (var (userId, table, permit, reason) in refusals)
        {
            Assert.Equal(table == QueueType.PARTY_TABLE ? 503 : 200, permit?.Invoke() ?? 200);
            h.Stats.myId = userId;
            h.Bus.Broadcast(MessageType.JoinRequest, new JoinRequestMessage { queueType = table });
            h.RunUntil(() => h.Server.Errors.Contains($"refused joinQueue from ", StringComparison.Ordinal) && h.Server.Errors.Contains(reason, StringComparison.Ordinal), reason);
        }
        Assert.Equal(0, h.Count(MessageType.JoinMatch));

        // Granted, the same device's player takes his seat.
        Assert.Equal(200, game.Permit(device, QueueType.CASUAL_TABLE_V2));
        h.Stats.myId = me.Id;
        h.Bus.Broadcast(MessageType.JoinRequest, new JoinRequestMessage { queueType = QueueType.CASUAL_TABLE_V2 });
        h.RunUntil(() => h.Count(MessageType.JoinMatch) == 1, "the granted seat");
        Assert.Equal([me.Id], h.Posted<InitJoinRoomMessage>(MessageType.JoinMatch)[0].joinQueueResponseModel.users!.Select(u => u.userId));

        // Another player's seat can't be cancelled; the own one can.
        h.Stats.myId = other.Id;
        h.Bus.Broadcast(MessageType.CancelJoinRequest, null);
        h.RunUntil(() => h.Count(MessageType.CancelJoinResponse) == 1, "the refused cancel");
        Assert.Contains($"refused cancelJoin from ", h.Server.Errors, StringComparison.Ordinal);
        h.Stats.myId = me.Id;
        h.Bus.Broadcast(MessageType.CancelJoinRequest, null);
        h.RunUntil(() => h.Count(MessageType.CancelJoinResponse) == 2, "the own cancel");
        Assert.Equal([false, true], h.Posted<CancelJoinMessage>(MessageType.CancelJoinResponse).Select(c => c.ok));
    }
}
