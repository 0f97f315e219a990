/*
 * Pins the JSON that WireJson writes and reads, so that a renamed member, a changed type or a new
 * option shows up as a failed test. Sent records are compared with their exact text; answers are
 * parsed from sample text and checked member by member, some of them written back again. Bad input
 * must end in a JsonException. All of it goes through the one set of options that the last test
 * proves to be locked.
 */
using System.Text.Json;
using Game;
using Game.HTTP;
using Game.Models;
using Game.Utils;

namespace Kestrune.Tests.Core;

public class WireJsonTests
{
    [Fact]
    public void SentRecordsAreWrittenCompactlyInDeclarationOrder()
    {
        // Each pair holds a record and its exact text. LoginData sets gid first but fid is written
        // first, so the declaration decides the order. The other cases show Persian letters left
        // unescaped, null members written out, enums as numbers, and JSON inside a string with its
        // quotes escaped by a backslash.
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
            // The list holds plain objects, so the run-time type is passed to pick the members to
            // write.
            Assert.Equal(wire, JsonSerializer.Serialize(record, record.GetType(), WireJson.Options));
        }
    }

    [Fact]
    public void MatchOverMapsAreKeyedByDecimalText()
    {
        // 4000000000 is above int.MaxValue (2147483647), so it proves that user ids stay unsigned
        // both as keys and as values. User 9 has no entry in playerPositions, and the two maps
        // needn't match.
        var request = new MatchOverRequest
        {
            roomName = "room",
            playerPositions = new Dictionary<int, uint> { [0] = 4000000000, [1] = 12 },
            players = new Dictionary<uint, int> { [4000000000] = 0, [12] = 1, [9] = 2 },
        };
        const string wire = """{"roomName":"room","playerPositions":{"0":4000000000,"1":12},"players":{"4000000000":0,"12":1,"9":2}}""";

        Assert.Equal(wire, WireJson.Serialize(request));
        // Reading the text back must turn the keys from strings into numbers again.
        var back = WireJson.Deserialize<MatchOverRequest>(wire)!;
        Assert.Equal(request.playerPositions, back.playerPositions);
        Assert.Equal(request.players, back.players);
    }

    [Fact]
    public void AnswersIgnoreUnknownMembersAndKeepDefaultsForMissingOnes()
    {
        // "extra" is unknown and nested, so a whole subtree has to be skipped. cup and wins are
        // missing and stay 0. The two times name one instant: 12:00 at +03:30 is 08:30 UTC.
        var user = WireJson.Deserialize<UserData>(
            """{"id":42,"username":"علی","coin":150,"extra":{"deep":[1,2]},"selected_avatar":3,"wheelSpinLastRecv":"2026-12-29T08:30:00Z","lastAdWatch":"2026-12-29T12:00:00+03:30","playerTag":"#A1"}""")!;

        Assert.Equal(42u, user.id);
        Assert.Equal("علی", user.username);
        Assert.Equal(150u, user.coin);
        Assert.Equal(0u, user.cup);
        Assert.Equal(3u, user.selected_avatar);
        Assert.Equal(0, user.wins);
        Assert.Equal(new DateTime(2026, 12, 29, 8, 30, 0, DateTimeKind.Utc), user.wheelSpinLastRecv);
        // Comparing two DateTime values ignores their Kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, user.lastAdWatch.Kind);
        Assert.Equal(new DateTime(2026, 12, 29, 8, 30, 0, DateTimeKind.Utc), user.lastAdWatch);
        Assert.Equal("#A1", user.playerTag);
    }

    [Fact]
    public void EnumsTravelAsNumbersAlsoOutsideTheirValues()
    {
        // 9 is no defined ActionType. It must pass through unchanged instead of failing, so that a
        // relayed action comes out as it came in.
        var relayed = WireJson.Deserialize<GameActionResponse>("""{"id":3,"actionType":9,"actionObject":2,"userId":5}""")!;
        Assert.Equal((ActionType)9, relayed.actionType);
        Assert.False(Enum.IsDefined(relayed.actionType));
        Assert.Equal("""{"id":3,"actionType":9,"actionObject":2,"userId":5}""", WireJson.Serialize(relayed));

        // The numbers 2 and 1 map to DROP and DRAW, in the order of the events; the unknown "ack"
        // is skipped.
        var missed = WireJson.Deserialize<MissedActionResponseStruct>(
            """{"events":[{"id":0,"actionType":2,"actionObject":6,"userId":1},{"id":1,"actionType":1,"actionObject":0,"userId":2,"ack":true}]}""")!;
        Assert.Equal([ActionType.DROP, ActionType.DRAW], missed.events!.Select(e => e.actionType));
        Assert.Equal([0, 1], missed.events!.Select(e => e.id));
    }

    /// <summary>
    /// A time without a zone is taken as UTC, and an offset is worked in: 13:45:30 at +03:30 and
    /// 05:15:30 at -05:00 are both 10:15:30 UTC. A null gives the default DateTime instead of an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("\"2026-03-01T10:15:30\"", "2026-03-01T10:15:30Z")]
    [InlineData("\"2026-03-01T10:15:30.5Z\"", "2026-03-01T10:15:30.5Z")]
    [InlineData("\"2026-03-01T13:45:30+03:30\"", "2026-03-01T10:15:30Z")]
    [InlineData("\"2026-03-01T05:15:30-05:00\"", "2026-03-01T10:15:30Z")]
    [InlineData("null", "0001-01-01T00:00:00Z")]
    public void DateTimesAreReadAsUtcInstants(string wire, string expectedUtc)
    {
        var news = WireJson.Deserialize<News>("{\"id\":1,\"createdAt\":" + wire + "}")!;

        // AdjustToUniversal keeps the expected value in UTC; without it Parse would convert to the
        // local time of the machine.
        Assert.Equal(DateTime.Parse(expectedUtc, null, System.Globalization.DateTimeStyles.AdjustToUniversal), news.createdAt);
        if (wire != "null")
        {
            Assert.Equal(DateTimeKind.Utc, news.createdAt.Kind);
            // Written back, the time ends in Z and keeps only the fraction it has: .5 stays .5,
            // and whole seconds get none.
            Assert.Contains("\"createdAt\":\"" + expectedUtc + "\"", WireJson.Serialize(news));
        }
    }

    /// <summary>
    /// A word, a month 13 and a bare number fail in different ways, but must all reach the caller
    /// as the same exception type.
    /// </summary>
    [Theory]
    [InlineData("\"yesterday\"")]
    [InlineData("\"2026-13-01T00:00:00Z\"")]
    [InlineData("1767000000")]
    public void AnUnreadableDateTimeIsAJsonError(string wire)
    {
        // Assert.Throws wants exactly this type, so a FormatException from the date parsing would
        // fail the test.
        Assert.Throws<JsonException>(() => WireJson.Deserialize<MatchMessage>("{\"createdAt\":" + wire + "}"));
    }

    [Fact]
    public void AnswersOfEveryShapeParse()
    {
        // An answer may be a bare number with no object around it.
        Assert.Equal(150, WireJson.Deserialize<int>("150"));

        var queues = WireJson.Deserialize<Queue[]>(
            """[{"queueType":4,"price":200,"rewards":[{"position":0,"cupPrize":10,"coinPrize":300},{"position":2,"cupPrize":3,"coinPrize":50}]}]""")!;
        // queueType is a plain int in this record, hence the cast; 4 is CASUAL_TABLE_V2.
        Assert.Equal((int)QueueType.CASUAL_TABLE_V2, queues[0].queueType);
        // Positions are read as sent, gaps included: 0 and 2, with no 1.
        Assert.Equal([0, 2], queues[0].rewards!.Select(r => r.position));

        var shop = WireJson.Deserialize<GetShopItemsStruct>(
            """{"shopItems":[{"itemName":"coin_1","coinAmount":500,"price":9000}],"offerItems":[{"itemName":"o","finishTime":"2027-01-01T00:00:00Z"}]}""")!;
        Assert.Equal(500, shop.shopItems![0].coinAmount);
        Assert.Equal(new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc), shop.offerItems![0].finishTime);

        var avatar = WireJson.Deserialize<AvatarInfo>("""{"id":7,"last_update":"2026-06-01T00:00:00Z","avatar_index":2}""")!;
        Assert.Equal(2, avatar.avatar_index);

        var friendMatch = WireJson.Deserialize<FriendlyMatch>("""{"roomName":"f1","users":["#a","#b"],"owner":"#a","messages":[]}""")!;
        Assert.Equal(["#a", "#b"], friendMatch.users!);

        var match = WireJson.Deserialize<MatchData>(
            """{"botType":1,"seed":-2147483648,"roomName":"q=1","users":[{"userId":1,"name":"بات","avatarId":4,"cup":0,"bot":true,"tag":null}]}""")!;
        // The seed is signed and may be as low as int.MinValue, the edge of its range.
        Assert.Equal(int.MinValue, match.seed);
        Assert.True(match.users![0].bot);
        Assert.Null(match.users[0].tag);
    }

    [Fact]
    public void AMemberOfTheWrongKindIsAJsonError()
    {
        // coin is unsigned, so a negative number doesn't fit. The next two cases are a number sent
        // as text, which isn't converted, and text that breaks off in the middle.
        Assert.Throws<JsonException>(() => WireJson.Deserialize<UserData>("""{"coin":-5}"""));
        Assert.Throws<JsonException>(() => WireJson.Deserialize<UserData>("""{"id":"42"}"""));
        Assert.Throws<JsonException>(() => WireJson.Deserialize<UserData>("""{"id":"""));
    }

    [Fact]
    public void TheSharedOptionsCannotBeChangedByOneCaller()
    {
        Assert.True(WireJson.Options.IsReadOnly);
        // The options are shared by all callers, so a setter that worked would change the format
        // for everyone; on locked options it throws.
        Assert.Throws<InvalidOperationException>(() => WireJson.Options.WriteIndented = true);
    }
}
