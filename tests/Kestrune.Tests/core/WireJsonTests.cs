using System.Text.Json;
using Game;
using Game.HTTP;
using Game.Models;
using Game.Utils;
using Xunit;

namespace Kestrune.Tests.Core;

public class WireJsonTests
{
    [Fact]
    public void SentRecordsAreWrittenCompactlyInDeclarationOrder()
    {
        var cases = new (object Record, string Wire)[]
        {
            (new LoginData { gid = "", fid = "tok" }, """{"fid":"tok","gid":""}"""),
            (new RegisterData { username = "سارا", deviceId = "d1" }, """{"username":"سارا","deviceId":"d1"}"""),
            (new UserJoinQueueStruct { queueType = (int)QueueType.PARTY_TABLE_V2 }, """{"queueType":5}"""),
            (new SetNewsStruct { title = "t" }, """{"title":"t","content":null,"image":null,"link":null}"""),
            (new GameActionRequest { actionType = ActionType.READY, actionObject = -1, userId = 7, roomName = "r=1" }, """{"actionType":11,"actionObject":-1,"userId":7,"roomName":"r=1"}"""),
            (new JoinQueueStruct { userId = 3, queueType = 1 }, """{"userId":3,"queueType":1}"""),
            (new StructHolder("h", "dev", """{"a":1}"""), """{"hash":"h","deviceId":"dev","data":"{\"a\":1}"}"""),
            (new TimeUpRequestStruct { roomName = "r", duration = 15, type = (int)TimerType.CHOOSE_USER_4 }, """{"roomName":"r","duration":15,"type":10}"""),
        };
        foreach (var (record, wire) in cases)
        {
            Assert.Equal(wire, JsonSerializer.Serialize(record, record.GetType(), WireJson.Options));
        }
    }

    [Fact]
    public void MatchOverMapsAreKeyedByDecimalText()
    {
        var request = new MatchOverRequest
        {
            roomName = "room",
            playerPositions = new Dictionary<int, uint> { [0] = 4000000000, [1] = 12 },
            players = new Dictionary<uint, int> { [4000000000] = 0, [12] = 1, [9] = 2 },
        };
        const string wire = """{"roomName":"room","playerPositions":{"0":4000000000,"1":12},"players":{"4000000000":0,"12":1,"9":2}}""";

        Assert.Equal(wire, WireJson.Serialize(request));
        var back = WireJson.Deserialize<MatchOverRequest>(wire)!;
        Assert.Equal(request.playerPositions, back.playerPositions);
        Assert.Equal(request.players, back.players);
    }

    [Fact]
    public void AnswersIgnoreUnknownMembersAndKeepDefaultsForMissingOnes()
    {
        var user = WireJson.Deserialize<UserData>(
            """{"id":42,"username":"علی","coin":150,"extra":{"deep":[1,2]},"selected_avatar":3,"wheelSpinLastRecv":"2026-12-29T08:30:00Z","lastAdWatch":"2026-12-29T12:00:00+03:30","playerTag":"#A1"}""")!;

        Assert.Equal(42u, user.id);
        Assert.Equal("علی", user.username);
        Assert.Equal(150u, user.coin);
        Assert.Equal(0u, user.cup);
        Assert.Equal(3u, user.selected_avatar);
        Assert.Equal(0, user.wins);
        Assert.Equal(new DateTime(2026, 12, 29, 8, 30, 0, DateTimeKind.Utc), user.wheelSpinLastRecv);
        Assert.Equal(DateTimeKind.Utc, user.lastAdWatch.Kind);
        Assert.Equal(new DateTime(2026, 12, 29, 8, 30, 0, DateTimeKind.Utc), user.lastAdWatch);
        Assert.Equal("#A1", user.playerTag);
    }
}
