/*
 * Calls the game's HTTP operations against a local scripted server and checks which callback is
 * reached. The Operations table says how to start each operation and what request it should send;
 * the Cases table pairs an operation with a status, a body and the expected outcome. A callback
 * reports itself as a short text such as "error:NOT_FOUND,404", so a whole outcome can be compared
 * as a list of strings. Further tests cover a refused connection and bodies that can't be read.
 */
using System.Text;
using Game.HTTP;

namespace Kestrune.Tests.Core.Net;

/// <summary>
/// Each operation's answer, by status and body, against the one callback it must reach ("none" when it must reach
/// none), together with the method, endpoint and body it sends.
/// </summary>
[Collection("Engine")]
public sealed class DataGetterStatusTests
{
    private const string Salt = "TestSaltForSigning0123456789abc";

    /// <summary>
    /// The cases depend on several values in here: id 7 and coin 120 appear in expected outcomes,
    /// and the username is replaced by text in the case with broken surrogates. The member "extra"
    /// and the null lastAdWatch must not stop the answer from being read.
    /// </summary>
    private const string User =
        """{"id":7,"username":"علی","coin":120,"cup":3,"selected_avatar":2,"wins":1,"loses":2,"totalGames":3,"winsInLastTen":1,"wheelSpinLastRecv":"2026-12-01T10:00:00Z","premiumWheelSpins":0,"lastAdWatch":null,"playerTag":"AB12","extra":5}""";

    /// <summary>
    /// Used alone for the two receive operations, which report its amount of 200, and in a list for
    /// the prizes, where the length is reported.
    /// </summary>
    private const string Gift = """{"id":4,"amount":200,"chance":12}""";
    /// <summary>
    /// The quoted title "t" is replaced by text in one case and the id 9 is expected by SetNews and
    /// EditNews, so changing either means changing those cases.
    /// </summary>
    private const string NewsItem = """{"id":9,"createdAt":"2026-12-20T08:00:00Z","title":"t","content":"c","image":"[none]","link":"[none]"}""";

    /// <summary>
    /// Method, Endpoint and Body are the request the server should see. Call starts the operation
    /// on a scene and hands it callbacks that pass their name and result to the given action; it
    /// returns before an answer is there, so the scene's frames must be run afterwards.
    /// </summary>
    private sealed record Operation(string Method, string Endpoint, string Body, Action<NetScene, Action<string>> Call);

    /// <summary>
    /// Keyed by the name the cases use. The callbacks put into the text whatever they are given, so
    /// a wrong value fails as surely as a wrong callback: Login reports username and coin,
    /// BuyAvatar its error code, PermissionToWatchAd the code and the status. Operations differ in
    /// what they can report: AddFriend and ViewUser take no error callback, and for those a refusal
    /// shows up as no outcome at all. Login takes its arguments in the reverse order of the body,
    /// gid before fid.
    /// </summary>
    private static readonly Dictionary<string, Operation> Operations = new()
    {
        ["Login"] = new("POST", "Login", """{"fid":"push-token","gid":""}""", (s, r) =>
            s.Add<UserDataGetter>().Login("", "push-token", u => r($"success:{u.username}:{u.coin}"), (e, st) => r($"error:{e},{st}"), () => r("network"))),
        ["Register"] = new("POST", "Register", """{"username":"مریم","deviceId":"device-0001"}""", (s, r) =>
            s.Add<UserDataGetter>().Register("مریم", u => r($"success:{u.id}"), e => r($"error:{e}"), () => r("network"))),
        ["GameVersions"] = new("GET", "GameVersions", "", (s, r) =>
            s.Add<UpdateDataGetter>().GameVersions(v => r($"success:{v.Length}"), () => r("error"), () => r("network"))),
        ["GetAllAvatars"] = new("GET", "GetAllAvatars", "", (s, r) =>
            s.Add<AvatarDataGetter>().GetAllAvatars(a => r($"success:{a.Length}"), () => r("error"), () => r("network"))),
        ["ViewMyAvatars"] = new("GET", "ViewMyAvatars", "", (s, r) =>
            s.Add<AvatarDataGetter>().ViewMyAvatars(a => r($"success:{a.Length}"), () => r("error"), () => r("network"))),
        ["BuyAvatar"] = new("POST", "BuyAvatar", """{"avatarId":3}""", (s, r) =>
            s.Add<AvatarDataGetter>().BuyAvatar(3, () => r("success"), e => r($"error:{e}"), () => r("network"))),
        ["GetAvatarByAd"] = new("POST", "GetAvatarByAd", """{"avatarId":5}""", (s, r) =>
            s.Add<AvatarDataGetter>().GetAvatarByAd(5, () => r("success"), e => r($"error:{e}"), () => r("network"))),
        ["SetAvatar"] = new("POST", "SetAvatar", """{"avatarId":2}""", (s, r) =>
            s.Add<AvatarDataGetter>().SetAvatar(2, () => r("success"), e => r($"error:{e}"), () => r("network"))),
        ["GetAllEmotes"] = new("GET", "GetAllEmotes", "", (s, r) =>
            s.Add<EmoteDataGetter>().GetAllEmotes(e => r($"success:{e.Length}"), e => r($"error:{e}"), () => r("network"))),
        ["GetAvatarEmotes"] = new("POST", "GetAvatarEmotes", """{"avatarId":4}""", (s, r) =>
            s.Add<EmoteDataGetter>().GetAvatarEmotes(4, e => r($"success:{e.Length}"), e => r($"error:{e}"), () => r("network"))),
        ["ViewShopItems"] = new("GET", "ViewShopItems", "", (s, r) =>
            s.Add<ShopDataGetter>().ViewShopItems(i => r($"success:{i.shopItems!.Length}"), () => r("error"), () => r("network"))),
        ["SubmitGiftCode"] = new("POST", "SubmitGiftCode", """{"code":"WELCOME"}""", (s, r) =>
            s.Add<GiftsDataGetter>().SubmitGiftCode("WELCOME", c => r($"success:{c}"), e => r($"error:{e}"), () => r("network"))),
        ["LeaderBoard"] = new("GET", "LeaderBoard", "", (s, r) =>
            s.Add<LeaderBoardDataGetter>().LeaderBoard(b => r($"success:{b.cards!.Length}"), () => r("error"), () => r("network"))),
        ["MyLeaderBoard"] = new("GET", "MyLeaderBoard", "", (s, r) =>
            s.Add<LeaderBoardDataGetter>().MyLeaderBoard(c => r($"success:{c.rank}"), () => r("error"), () => r("network"))),
        ["GetLuckyWheelPrizes"] = new("POST", "GetLuckyWheelPrizes", """{"premium":true}""", (s, r) =>
            s.Add<LuckyWheelDataGetter>().GetLuckyWheelPrizes(true, g => r($"success:{g.Length}"), () => r("error"), () => r("network"))),
        ["ReceiveLuckyWheel"] = new("GET", "ReceiveLuckyWheel", "", (s, r) =>
            s.Add<LuckyWheelDataGetter>().ReceiveLuckyWheel(g => r($"success:{g.amount}"), e => r($"error:{e}"), () => r("network"))),
        ["ReceiveLuckyWheelPremium"] = new("GET", "ReceiveLuckyWheelPremium", "", (s, r) =>
            s.Add<LuckyWheelDataGetter>().ReceiveLuckyWheelPremium(g => r($"success:{g.amount}"), e => r($"error:{e}"), () => r("network"))),
        ["GetAllQueues"] = new("GET", "GetAllQueues", "", (s, r) =>
            s.Add<MatchDataGetter>().GetAllQueues(q => r($"success:{q.Length}"), () => r("error"), () => r("network"))),
        ["JoinQueuePermission"] = new("POST", "JoinQueuePermission", """{"queueType":4}""", (s, r) =>
            s.Add<MatchDataGetter>().JoinQueuePermission(4, () => r("success"), e => r($"error:{e}"), () => r("network"))),
        ["GetNews"] = new("GET", "GetNews", "", (s, r) =>
            s.Add<NewsDataGetter>().GetNews(n => r($"success:{n.Length}"), () => r("error"), () => r("network"))),
        ["SetNews"] = new("POST", "SetNews", """{"title":"t","content":"c","image":"[none]","link":"[none]"}""", (s, r) =>
            s.Add<NewsDataGetter>().SetNews(new SetNewsStruct { title = "t", content = "c", image = "[none]", link = "[none]" }, "editor", "pw",
                n => r($"success:{n.id}"), e => r($"error:{e}"), () => r("network"))),
        ["EditNews"] = new("POST", "EditNews", """{"id":9,"title":"t","content":"c","image":"[none]","link":"[none]"}""", (s, r) =>
            s.Add<NewsDataGetter>().EditNews(new EditNewsStruct { id = 9, title = "t", content = "c", image = "[none]", link = "[none]" }, "editor", "pw",
                n => r($"success:{n.id}"), e => r($"error:{e}"), () => r("network"))),
        ["DeleteNews"] = new("POST", "DeleteNews", """{"id":9}""", (s, r) =>
            s.Add<NewsDataGetter>().DeleteNews(9, "editor", "pw", () => r("success"), e => r($"error:{e}"), () => r("network"))),
        ["PermissionToWatchAd"] = new("GET", "PermissionToWatchAd", "", (s, r) =>
            s.Add<AdsDataGetter>().PermissionToWatchAd(() => r("success"), (e, st) => r($"error:{e},{st}"), () => r("network"))),
        ["WatchedAd"] = new("GET", "WatchedAd", "", (s, r) =>
            s.Add<AdsDataGetter>().WatchedAd(() => r("success"), (e, st) => r($"error:{e},{st}"), () => r("network"))),
        ["AddFriend"] = new("POST", "AddFriend", """{"friendTag":"CD34"}""", (s, r) =>
            s.Add<FriendsDataGetter>().AddFriend("CD34", () => r("success"), () => r("network"))),
        ["AcceptFriend"] = new("POST", "AcceptFriend", """{"friendTag":"CD34"}""", (s, r) =>
            s.Add<FriendsDataGetter>().AcceptFriend("CD34", () => r("success"), () => r("network"))),
        ["RejectRequest"] = new("POST", "RejectRequest", """{"friendTag":"CD34"}""", (s, r) =>
            s.Add<FriendsDataGetter>().RejectRequest("CD34", () => r("success"), () => r("network"))),
        ["GetUnAcceptedRequests"] = new("GET", "GetUnAcceptedRequests", "", (s, r) =>
            s.Add<FriendsDataGetter>().GetUnAcceptedRequests(f => r($"success:{f.Length}"), () => r("error"), () => r("network"))),
        ["GetFriends"] = new("GET", "GetFriends", "", (s, r) =>
            s.Add<FriendsDataGetter>().GetFriends(f => r($"success:{f.Length}"), () => r("error"), () => r("network"))),
        ["ViewUser"] = new("POST", "ViewUser", """{"userTag":"CD34"}""", (s, r) =>
            s.Add<FriendsDataGetter>().ViewUser("CD34", u => r($"success:{u.username}"), () => r("network"))),
    };

    /// <summary>
    /// The same status can mean different things: 403 is LOW_CUP for BuyAvatar, NOT_AVAILABLE for
    /// SetAvatar and UNKNOWN for GetAvatarByAd. Success is 200 alone, not the whole 2xx range: 204
    /// is NOT_FOUND for BuyAvatar and no callback for GetFriends. A 200 whose body can't be used is
    /// an error too, so Login with "&lt;html&gt;" gives "error:UNKNOWN,200", with the real status
    /// kept. A new status for an operation needs a row here, since nothing checks that its statuses
    /// are complete.
    /// </summary>
    public static TheoryData<string, int, string, string> Cases => new()
    {
        { "Login", 200, User, "success:علی:120" },
        { "Login", 404, "", "error:NOT_FOUND,404" },
        { "Login", 401, "", "error:UNKNOWN,401" },
        { "Login", 511, "", "error:UNKNOWN,511" },
        { "Login", 500, "", "error:NONE,500" },
        { "Login", 200, "<html>", "error:UNKNOWN,200" },
        { "Register", 200, User, "success:7" },
        { "Register", 406, "", "error:NONE" },
        { "Register", 401, "", "error:UNKNOWN" },
        { "Register", 511, "", "error:UNKNOWN" },
        { "Register", 200, "", "error:UNKNOWN" },
        { "GameVersions", 200, """[{"bundleId":3,"forced":true}]""", "success:1" },
        { "GameVersions", 401, "", "error" },
        { "GameVersions", 500, "", "error" },
        { "GetAllAvatars", 200, """[{"id":1,"last_update":"2026-10-01T08:00:00.1234567Z"},{"id":2}]""", "success:2" },
        { "GetAllAvatars", 401, "", "error" },
        { "ViewMyAvatars", 200, """[{"avatarId":1}]""", "success:1" },
        { "ViewMyAvatars", 511, "", "error" },
        { "ViewShopItems", 200, """{"shopItems":[{"itemName":"a","coinAmount":5}],"offerItems":[]}""", "success:1" },
        { "ViewShopItems", 500, "", "error" },
        { "LeaderBoard", 200, """{"firstThreeAvatars":[1,2],"cards":[{"username":"x","rank":1}]}""", "success:1" },
        { "LeaderBoard", 200, "null", "error" },
        { "MyLeaderBoard", 200, """{"username":"x","rank":4}""", "success:4" },
        { "MyLeaderBoard", 403, "", "error" },
        { "GetAllQueues", 200, """[{"queueType":0,"price":100,"rewards":[{"position":0,"cupPrize":10,"coinPrize":180}]}]""", "success:1" },
        { "GetAllQueues", 401, "", "error" },
        { "GetAllQueues", 500, "", "error" },
        { "GetAllQueues", 200, "{\"queueType\":0}", "error" },
        { "GetNews", 200, "[" + NewsItem + "]", "success:1" },
        { "GetNews", 511, "", "error" },
        { "GetLuckyWheelPrizes", 200, "[" + Gift + "]", "success:1" },
        { "GetLuckyWheelPrizes", 500, "", "error" },
        { "GetLuckyWheelPrizes", 511, "", "error" },
        { "BuyAvatar", 200, "", "success" },
        { "BuyAvatar", 204, "", "error:NOT_FOUND" },
        { "BuyAvatar", 403, "", "error:LOW_CUP" },
        { "BuyAvatar", 406, "", "error:LOW_COIN" },
        { "BuyAvatar", 409, "", "error:NONE_COIN" },
        { "BuyAvatar", 401, "", "error:UNKNOWN" },
        { "BuyAvatar", 511, "", "error:UNKNOWN" },
        { "BuyAvatar", 500, "", "error:UNKNOWN" },
        { "GetAvatarByAd", 200, "", "success" },
        { "GetAvatarByAd", 204, "", "error:NOT_FOUND" },
        { "GetAvatarByAd", 401, "", "error:UNKNOWN" },
        { "GetAvatarByAd", 403, "", "error:UNKNOWN" },
        { "SetAvatar", 200, "", "success" },
        { "SetAvatar", 403, "", "error:NOT_AVAILABLE" },
        { "SetAvatar", 511, "", "error:UNKNOWN" },
        { "GetAllEmotes", 200, """[{"id":101,"avatarId":1,"content":"سلام!","order":0}]""", "success:1" },
        { "GetAllEmotes", 401, "", "error:UNKNOWN" },
        { "GetAllEmotes", 500, "", "error:UNKNOWN" },
        { "GetAllEmotes", 200, "{}", "error:UNKNOWN" },
        { "GetAvatarEmotes", 200, "[]", "success:0" },
        { "GetAvatarEmotes", 404, "", "error:NOT_FOUND" },
        { "GetAvatarEmotes", 511, "", "error:UNKNOWN" },
        { "SubmitGiftCode", 200, "150", "success:150" },
        { "SubmitGiftCode", 204, "", "error:CODE_NOT_FOUND" },
        { "SubmitGiftCode", 403, "", "error:CODE_USED_BEFORE" },
        { "SubmitGiftCode", 401, "", "error:UNKNOWN" },
        { "SubmitGiftCode", 200, "", "error:UNKNOWN" },
        { "ReceiveLuckyWheel", 200, Gift, "success:200" },
        { "ReceiveLuckyWheel", 403, "", "error:FREE_WHEEL_UNAVAILABLE" },
        { "ReceiveLuckyWheel", 500, "", "error:UNKNOWN" },
        { "ReceiveLuckyWheelPremium", 200, Gift, "success:200" },
        { "ReceiveLuckyWheelPremium", 403, "", "error:PREMIUM_UNAVAILABLE" },
        { "ReceiveLuckyWheelPremium", 401, "", "error:UNKNOWN" },
        { "JoinQueuePermission", 200, "", "success" },
        { "JoinQueuePermission", 204, "", "error:QUEUE_NOT_EXIST" },
        { "JoinQueuePermission", 403, "", "error:NOT_ENOUGH_COIN" },
        { "JoinQueuePermission", 503, "", "error:QUEUE_CLOSED" },
        { "JoinQueuePermission", 401, "", "error:AUTH_ERROR" },
        { "JoinQueuePermission", 511, "", "error:AUTH_ERROR" },
        { "JoinQueuePermission", 500, "", "error:AUTH_ERROR" },
        { "SetNews", 200, NewsItem, "success:9" },
        { "SetNews", 403, "", "error:NOT_AVAILABLE" },
        { "SetNews", 401, "", "error:UNKNOWN" },
        { "EditNews", 200, NewsItem, "success:9" },
        { "EditNews", 511, "", "error:UNKNOWN" },
        { "DeleteNews", 200, "", "success" },
        { "DeleteNews", 403, "", "error:NOT_AVAILABLE" },
        { "DeleteNews", 500, "", "error:UNKNOWN" },
        { "PermissionToWatchAd", 200, "", "success" },
        { "PermissionToWatchAd", 403, "", "error:PERMISSION_DENIED,403" },
        { "PermissionToWatchAd", 401, "", "error:UNKNOWN,401" },
        { "PermissionToWatchAd", 511, "", "error:UNKNOWN,511" },
        { "PermissionToWatchAd", 418, "", "error:NONE,418" },
        { "WatchedAd", 200, "", "success" },
        { "WatchedAd", 403, "", "error:PERMISSION_DENIED,403" },
        { "WatchedAd", 500, "", "error:NONE,500" },
        { "AddFriend", 200, "", "success" },
        { "AddFriend", 500, "", "none" },
        { "AcceptFriend", 200, "", "success" },
        { "AcceptFriend", 401, "", "none" },
        { "RejectRequest", 200, "", "success" },
        { "RejectRequest", 403, "", "none" },
        { "ViewUser", 200, """{"playerTag":"CD34","selectedAvatar":3,"username":"رضا","cup":9}""", "success:رضا" },
        { "ViewUser", 204, "", "none" },
        { "ViewUser", 200, "[", "none" },
        { "GetFriends", 200, "[]", "success:0" },
        { "GetFriends", 204, "", "none" },
        { "GetFriends", 401, "", "error" },
        { "GetFriends", 500, "", "error" },
        { "GetUnAcceptedRequests", 200, """[{"friendTag":"CD34","friendUsername":"رضا"}]""", "success:1" },
        { "GetUnAcceptedRequests", 204, "", "none" },
        { "GetUnAcceptedRequests", 511, "", "error" },

        // Redirects are answers of a status no operation names, never followed.
        { "GetNews", 302, "", "error" },
        { "Login", 307, "", "error:NONE,307" },
        { "BuyAvatar", 301, "", "error:UNKNOWN" },

        // An answer is read whole before it is a success.
        { "Login", 200, "{}", "error:UNKNOWN,200" },
        { "GetAllAvatars", 200, "[null]", "error" },
        { "GetAllAvatars", 200, """[{"id":1},{"price":5}]""", "error" },
        { "ViewShopItems", 200, """{"shopItems":[null],"offerItems":[]}""", "error" },
        { "ViewShopItems", 200, """{"shopItems":[{"itemName":"a"}]}""", "error" },
        { "GetAllQueues", 200, """[{"queueType":0,"price":100,"rewards":[null]}]""", "error" },
        { "LeaderBoard", 200, """{"firstThreeAvatars":[1],"cards":[null]}""", "error" },
        { "GetAllEmotes", 200, """[{"content":"x","order":0}]""", "error:UNKNOWN" },
        { "GetAvatarEmotes", 200, "[null]", "error:UNKNOWN" },
        { "GetFriends", 200, "[null]", "error" },

        // Half a surrogate pair in one text costs that text the half, never the answer.
        { "Login", 200, User.Replace("علی", "\\ud800x\\udc00\\ud83d\\ude00", StringComparison.Ordinal), "success:x\ud83d\ude00:120" },
        { "LeaderBoard", 200, """{"firstThreeAvatars":[1],"cards":[{"username":"x\ud800","rank":1},{"username":"y","rank":2}]}""", "success:2" },
        { "GetNews", 200, "[" + NewsItem.Replace("\"t\"", "\"t\\udfff\"", StringComparison.Ordinal) + "]", "success:1" },
    };

    /// <summary>
    /// Runs one row of the table through a real HTTP exchange and checks both directions: the
    /// outcome the game sees and the request the server got.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AnswerReachesItsCallback(string operation, int status, string body, string expected)
    {
        // Gives the same answer to whatever request arrives, so a wrong endpoint isn't noticed
        // here but by the path check at the end.
        using var server = new ScriptedHttpServer { Answer = _ => (status, body) };
        using var scene = new NetScene(server.BaseUri, Salt);
        // Collects outcomes in a list and not in a single variable, so that a second callback
        // can't hide behind the first.
        var outcomes = new List<string>();
        var op = Operations[operation];

        op.Call(scene, outcomes.Add);
        // Waits for the answer and not for a callback, because the rows expecting "none" have no
        // callback to wait for.
        scene.RunUntilAnswered();
        // Two more frames give a late or doubled callback the chance to show itself.
        scene.Host.RunFrames(2);

        // The list must match exactly: empty for "none", otherwise one entry. Two callbacks for
        // one answer fail even if the first is right.
        Assert.Equal(expected == "none" ? [] : [expected], outcomes);
        // Taking one request out and then finding the queue empty proves that exactly one was
        // sent. A repeated request or a followed redirect would leave another behind.
        Assert.True(server.Received.TryDequeue(out var request));
        Assert.Empty(server.Received);
        Assert.Equal(op.Method, request.Method);
        Assert.Equal("/" + op.Endpoint, request.Path);
        // Compared as text, so the order of the members, the spacing and unescaped Persian letters
        // count as well. A GET is expected to have an empty body.
        Assert.Equal(op.Body, request.BodyText);
    }

    /// <summary>
    /// Guards the tables against drifting apart, as an operation without a row would otherwise go
    /// untested without notice.
    /// </summary>
    [Fact]
    public void EveryOperationHasCases()
    {
        var covered = Cases.Select(row => (string)row[0]).ToHashSet();
        // Subset takes the larger set first: each key of Operations must appear among the
        // operations named by the cases. The reverse needs no check here, since a row with an
        // unknown name fails when the dictionary is read.
        Assert.Subset(covered, Operations.Keys.ToHashSet());
        // The subset check alone would still pass if an operation were removed from the table.
        // Adding or removing one means changing this number.
        Assert.Equal(31, Operations.Count);
    }

    /// <summary>
    /// Covers the case with no answer at all: the connection is refused, and neither a success nor
    /// an error callback may run beside the network one.
    /// </summary>
    [Fact]
    public void ANetworkErrorCallsOnlyTheNetworkErrorCallback()
    {
        // The port has no listener, so connecting to it on the loopback address fails without a
        // server of its own.
        var port = ScriptedHttpServer.ClosedPort();

        foreach (var (name, op) in Operations)
        {
            // A scene for each operation, disposed at the end of its turn, keeps components and
            // late callbacks of one from reaching the next.
            using var scene = new NetScene($"http://127.0.0.1:{port}/", Salt);
            var outcomes = new List<string>();
            op.Call(scene, outcomes.Add);
            scene.RunUntilAnswered();
            scene.Host.RunFrames(2);
            // The pattern matches a list of exactly one entry, "network". All operations share
            // this one test, so the message names the one that failed and what it reported
            // instead.
            Assert.True(outcomes is ["network"], $"{name}: {string.Join(", ", outcomes)}");
        }
    }

    /// <summary>
    /// The status is 200 in each row, so it is the body that turns the answer into an error.
    /// WatchedAd reports no data from its body and must fail all the same, with NONE, while Login
    /// gives UNKNOWN; both keep the status 200. None of them may reach the network callback,
    /// because an answer did arrive.
    /// </summary>
    [Theory]
    [InlineData("GetNews", "oversize", "error")]
    [InlineData("GetNews", "not utf-8", "error")]
    [InlineData("Login", "oversize", "error:UNKNOWN,200")]
    [InlineData("Login", "not utf-8", "error:UNKNOWN,200")]
    [InlineData("WatchedAd", "oversize", "error:NONE,200")]
    [InlineData("SubmitGiftCode", "not utf-8", "error:UNKNOWN")]
    public void ABodyThatCantBeTakenIsOneErrorNeverASuccess(string operation, string kind, string expected)
    {
        // Twenty copies of the user come to more than 4,000 bytes, well above the limit of 1024
        // set below. In the other kind the byte 0xFF makes the text invalid, as it can't occur
        // anywhere in UTF-8.
        using var server = new ScriptedHttpServer
        {
            // Valid JSON that would read as a success, but too long; or a text with one byte that is no UTF-8.
            AnswerBytes = _ => (200, kind == "oversize" ? Encoding.UTF8.GetBytes("[" + string.Join(",", Enumerable.Repeat(User, 20)) + "]") : [0x31, 0x35, 0xFF]),
        };
        using var scene = new NetScene(server.BaseUri, Salt);
        // Lowered before the operation starts, so that the limit already holds when its answer is
        // read; a small one keeps the test body small.
        scene.Manager.maxAnswerBytes = 1024;
        var outcomes = new List<string>();

        Operations[operation].Call(scene, outcomes.Add);
        scene.RunUntilAnswered();
        scene.Host.RunFrames(2);

        // Exactly one error: a body given up halfway must not report once for the reading and once
        // more for the result.
        Assert.Equal([expected], outcomes);
    }
}
