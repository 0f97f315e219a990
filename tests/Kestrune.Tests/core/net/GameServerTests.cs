using System.Net.Http.Headers;
using System.Text;
using Game;
using Game.HTTP;
using Game.Models;
using Kestrune.Testing;

namespace Kestrune.Tests.Core.Net;

/// <summary>
/// xUnit builds one fixture for the whole test class and disposes it after the last test, so the
/// server starts once and its players and coins carry over from test to test.
/// </summary>
public sealed class StandInGameServerFixture : IDisposable
{
    public StandInGameServer Server { get; } = new();

    public void Dispose() => Server.Dispose();
}

/// <summary>The data getters against the stand-in game server of devserver/.</summary>
[Collection("Engine")]
public sealed class GameServerTests : IClassFixture<StandInGameServerFixture>
{
    /// <summary>
    /// Shared with the other tests of this class, though xUnit makes a new instance of the class
    /// per test. A device id or name used by two tests would make the result depend on their order.
    /// </summary>
    private readonly StandInGameServer _server;

    public GameServerTests(StandInGameServerFixture fixture) => _server = fixture.Server;

    /// <summary>
    /// The server tells players apart by this id: a second scene with the same id meets the same
    /// player, and a new id meets an unknown one. The caller disposes the scene.
    /// </summary>
    private NetScene Device(string id) => new(_server.BaseUri, StandInGameServer.Salt, id);

    // Starts one request and runs frames until exactly one of its callbacks reports.
    private static string Run(NetScene scene, Action<Action<string>> start)
    {
        // Every callback of a call feeds this one list, so success, error and network failure
        // compete for the same slot and the string shows which one came.
        var outcomes = new List<string>();
        start(outcomes.Add);
        scene.RunUntil(() => outcomes.Count > 0);
        // Two more frames give a second callback the chance to fire; Assert.Single then fails on
        // it, where returning the first entry at once would hide it.
        scene.Host.RunFrames(2);
        return Assert.Single(outcomes);
    }

    /// <summary>
    /// Registers and returns the player, failing the test on any other outcome. Names are unique on
    /// the server, so a name already held by another device ends here as an error.
    /// </summary>
    private static UserData Register(NetScene scene, string name)
    {
        UserData? user = null;
        Assert.Equal("success", Run(scene, r => scene.Add<UserDataGetter>().Register(name, u =>
        {
            // Stored before the outcome is reported, so once the comparison with "success" has
            // passed, the user is set and the null-forgiving return holds.
            user = u;
            r("success");
        }, e => r($"error:{e}"), () => r("network"))));
        return user!;
    }

    /// <summary>
    /// Reports the login as text: "coin:1000" for a known player, or the error with its HTTP
    /// status, as in "error:NOT_FOUND,404". Tests also use it to read the current balance from the
    /// server.
    /// </summary>
    private static string Login(NetScene scene) =>
        Run(scene, r => scene.Add<UserDataGetter>().Login("", "push", u => r($"coin:{u.coin}"), (e, s) => r($"error:{e},{s}"), () => r("network")));

    [Fact]
    public void ANewDeviceIsUnknownUntilItRegistersAndATakenNameIsRefused()
    {
        // The first scene is closed before the second opens; only the server remembers the name in
        // between.
        using (var scene = Device("device-new-1"))
        {
            Assert.Equal("error:NOT_FOUND,404", Login(scene));
            var user = Register(scene, "سارا");
            Assert.Equal("سارا", user.username);
            Assert.Equal(1u, user.selected_avatar);
            Assert.Equal("coin:1000", Login(scene));
        }
        using (var other = Device("device-new-2"))
        {
            Assert.Equal("error:NONE", Run(other, r => other.Add<UserDataGetter>().Register("سارا", _ => r("success"), e => r($"error:{e}"), () => r("network"))));
        }
    }

    [Theory]
    [InlineData("x\\ud800")]
    [InlineData("\\udc00")]
    [InlineData("a\\ud83d\\ude00\\ud83d")]
    public void ANameWithHalfASurrogatePairIsRefusedAndLeavesTheDeviceUnknown(string escapedName)
    {
        // The client's own writer can't send such a name, but another client can: the escape is plain JSON.
        var device = $"device-lone-{escapedName.Length}";
        // The escape stays as plain ASCII text in the body, so the signed string and the posted
        // one agree and the refusal comes from the name, not the signature. The lengths 7, 6 and
        // 19 of the three rows give each its own device.
        var body = $"{{\"username\":\"{escapedName}\",\"deviceId\":\"{device}\"}}";
        using var http = new HttpClient();
        Assert.Equal(406, SignedPost(http, "Register", body, Signature(device, body)));
        using var scene = Device(device);
        Assert.Equal("error:NOT_FOUND,404", Login(scene));
        // A complete pair is accepted on the same device, which shows that the refusal is about
        // the lone half and that the refused attempt left nothing behind. The length suffix keeps
        // the name unique per row.
        var whole = $"x\ud83d\ude00{escapedName.Length}";
        Assert.Equal(whole, Register(scene, whole).username);
    }

    /// <summary>
    /// One player goes through the steps in order, and later ones rely on earlier ones: the coins
    /// left after avatar 3 decide the queue answers, and the avatars gained decide which may be
    /// selected and listed.
    /// </summary>
    [Fact]
    public void AvatarsCoinsWheelsAdsGiftsAndTables()
    {
        using var scene = Device("device-shop");
        Register(scene, "shopper");
        var avatars = scene.Add<AvatarDataGetter>();
        string Buy(uint id) => Run(scene, r => avatars.BuyAvatar(id, () => r("success"), e => r($"{e}"), () => r("network")));
        string Set(uint id) => Run(scene, r => avatars.SetAvatar(id, () => r("success"), e => r($"{e}"), () => r("network")));

        // Avatar 3 costs 500, so the 1000 coins of a new player become 500.
        Assert.Equal("success", Buy(3));
        Assert.Equal("coin:500", Login(scene));
        // A purchase repeated because its answer was lost charges nothing more.
        Assert.Equal("success", Buy(3));
        Assert.Equal("coin:500", Login(scene));

        var match = scene.Add<MatchDataGetter>();
        string Join(int queue) => Run(scene, r => match.JoinQueuePermission(queue, () => r("success"), e => r($"{e}"), () => r("network")));
        // With 500 coins the duel table lets the player in and the advance table does not; 9 is no
        // known queue.
        Assert.Equal("success", Join((int)QueueType.DUEL_TABLE));
        Assert.Equal("QUEUE_CLOSED", Join((int)QueueType.PARTY_TABLE));
        Assert.Equal("NOT_ENOUGH_COIN", Join((int)QueueType.ADVANCE_TABLE));
        Assert.Equal("QUEUE_NOT_EXIST", Join(9));

        // Each refusal has its own reason: too few cups for 4, no sale for coins for 5, no such
        // avatar for 99, and 6 is not owned, so it can't be selected.
        Assert.Equal("LOW_CUP", Buy(4));
        Assert.Equal("NONE_COIN", Buy(5));
        Assert.Equal("NOT_FOUND", Buy(99));
        Assert.Equal("NOT_AVAILABLE", Set(6));
        Assert.Equal("success", Run(scene, r => avatars.GetAvatarByAd(5, () => r("success"), e => r($"{e}"), () => r("network"))));
        Assert.Equal("success", Set(5));
        // The test gained only 3, by coins, and 5, by ad, so 1 and 2 came with the registration.
        Assert.Equal("1,2,3,5", Run(scene, r => avatars.ViewMyAvatars(a => r(string.Join(",", a.Select(x => x.avatarId))), () => r("error"), () => r("network"))));

        var wheel = scene.Add<LuckyWheelDataGetter>();
        Assert.StartsWith("prize:", Run(scene, r => wheel.ReceiveLuckyWheel(g => r($"prize:{g.amount}"), e => r($"{e}"), () => r("network"))));
        Assert.Equal("FREE_WHEEL_UNAVAILABLE", Run(scene, r => wheel.ReceiveLuckyWheel(g => r($"prize:{g.amount}"), e => r($"{e}"), () => r("network"))));
        // The premium spin that follows the free one, then the one a new player owns, then none.
        Assert.StartsWith("prize:", Run(scene, r => wheel.ReceiveLuckyWheelPremium(g => r($"prize:{g.amount}"), e => r($"{e}"), () => r("network"))));
        Assert.StartsWith("prize:", Run(scene, r => wheel.ReceiveLuckyWheelPremium(g => r($"prize:{g.amount}"), e => r($"{e}"), () => r("network"))));
        Assert.Equal("PREMIUM_UNAVAILABLE", Run(scene, r => wheel.ReceiveLuckyWheelPremium(g => r($"prize:{g.amount}"), e => r($"{e}"), () => r("network"))));

        var ads = scene.Add<AdsDataGetter>();
        Assert.Equal("success", Run(scene, r => ads.PermissionToWatchAd(() => r("success"), (e, s) => r($"{e},{s}"), () => r("network"))));
        Assert.Equal("success", Run(scene, r => ads.WatchedAd(() => r("success"), (e, s) => r($"{e},{s}"), () => r("network"))));
        Assert.Equal("PERMISSION_DENIED,403", Run(scene, r => ads.PermissionToWatchAd(() => r("success"), (e, s) => r($"{e},{s}"), () => r("network"))));

        // A code counts only as issued, and once.
        var gifts = scene.Add<GiftsDataGetter>();
        // Returns the coins granted as text, or the name of the error. The codes sent first differ
        // from the issued one only by case or a trailing tab, and must not use it up.
        string Gift(string code) => Run(scene, r => gifts.SubmitGiftCode(code, c => r($"{c}"), e => r($"{e}"), () => r("network")));
        Assert.Equal("CODE_NOT_FOUND", Gift("welcome"));
        Assert.Equal("CODE_NOT_FOUND", Gift("WELCOME\t"));
        Assert.Equal("150", Gift("WELCOME"));
        Assert.Equal("CODE_USED_BEFORE", Gift("WELCOME"));
        Assert.Equal("CODE_NOT_FOUND", Gift("nope"));
    }

    // A registration whose answer was lost is completed by its retry: the same player, nothing made twice.
    [Fact]
    public void ARepeatedRegistrationOfARegisteredDeviceAnswersWithTheSamePlayer()
    {
        using var scene = Device("device-retry");
        var first = Register(scene, "retrier");
        var again = Register(scene, "retrier");
        // Same id and tag mean no second player was made, and same coins mean the starting sum was
        // not granted again.
        Assert.Equal((first.id, first.playerTag, first.coin), (again.id, again.playerTag, again.coin));
        Assert.Equal("coin:1000", Login(scene));
    }

    // Each item: its title and link, and whether the editor's request is taken.
    [Theory]
    [InlineData("خبر", "[none]", true)]
    [InlineData("خبر", "https://news.kestrune.example/a?b=1", true)]
    [InlineData("خبر", "http://news.kestrune.example/", true)]
    [InlineData("", "[none]", false)]
    [InlineData("  ", "[none]", false)]
    [InlineData("خبر", "", false)]
    [InlineData("خبر", "javascript:alert(1)", false)]
    [InlineData("خبر", "news.kestrune.example", false)]
    [InlineData("خبر", "file:///etc/passwd", false)]
    public void ANewsItemNeedsATitleAndAnHttpLinkOrNone(string title, string link, bool taken)
    {
        using var scene = Device("device-news-fields");
        var news = scene.Add<NewsDataGetter>();
        var item = new SetNewsStruct { title = title, content = "متن", image = "[none]", link = link };
        var outcome = Run(scene, r => news.SetNews(item, "editor", "local-news-editor", n => r("created"), e => r($"{e}"), () => r("network")));
        Assert.Equal(taken ? "created" : "NOT_AVAILABLE", outcome);
        // An accepted row is done here. Only refused rows go on, to check that an edit with the
        // same title and link is turned down as well.
        if (taken)
        {
            return;
        }
        var edit = new EditNewsStruct { id = 1, title = title, content = "متن", image = "[none]", link = link };
        Assert.Equal("NOT_AVAILABLE", Run(scene, r => news.EditNews(edit, "editor", "local-news-editor", n => r("edited"), e => r($"{e}"), () => r("network"))));
    }

    [Fact]
    public void AnAdIsCreditedOnlyOnceAfterTheServerAllowedItAndThenNotForFourHours()
    {
        using var scene = Device("device-ads");
        Register(scene, "viewer");
        var ads = scene.Add<AdsDataGetter>();
        string Allow() => Run(scene, r => ads.PermissionToWatchAd(() => r("success"), (e, s) => r($"{e},{s}"), () => r("network")));
        string Credit() => Run(scene, r => ads.WatchedAd(() => r("success"), (e, s) => r($"{e},{s}"), () => r("network")));
        var before = Login(scene);

        // Credit before any permission is refused. The two permissions that follow are worth one
        // credit, so the second Credit fails, and after a credited ad a new permission is refused
        // too.
        Assert.Equal("PERMISSION_DENIED,403", Credit());
        Assert.Equal("success", Allow());
        Assert.Equal("success", Allow());
        Assert.Equal("success", Credit());
        Assert.Equal("PERMISSION_DENIED,403", Credit());
        Assert.Equal("PERMISSION_DENIED,403", Allow());
        // Skips the five characters of "coin:" to get the number. Two allowed and one credited ad
        // add 100 once, so 1000 becomes 1100.
        Assert.Equal($"coin:{uint.Parse(before[5..], System.Globalization.CultureInfo.InvariantCulture) + 100}", Login(scene));
    }

    [Fact]
    public void CataloguesAreServedWithTheirRecords()
    {
        using var scene = Device("device-catalogues");
        Register(scene, "reader");
        AvatarInfo[] avatars = [];
        Emote[] all = [];
        // The outcomes of these two calls are not compared. A failed call leaves its array empty,
        // and the checks below catch that: six avatars are expected, and each needs an emote.
        Run(scene, r => scene.Add<AvatarDataGetter>().GetAllAvatars(a => { avatars = a; r("ok"); }, () => r("error"), () => r("network")));
        Run(scene, r => scene.Add<EmoteDataGetter>().GetAllEmotes(e => { all = e; r("ok"); }, e => r($"{e}"), () => r("network")));

        Assert.Equal(6, avatars.Length);
        Assert.Contains(avatars, a => a.purchaseWithCoin && a.requiredCup > 0);
        Assert.Contains(avatars, a => a.receiveByAd);
        Assert.Equal(DateTimeKind.Utc, avatars[0].last_update.Kind);
        // A tick is 100 nanoseconds and a second has 10,000,000 of them, so the remainder is the
        // fraction .1234567. It shows that all seven digits survive the trip through JSON and
        // parsing.
        Assert.Equal(1234567, avatars[0].last_update.Ticks % 10_000_000);
        Assert.All(avatars, a => Assert.Contains(all, e => e.avatarId == a.id));
        // Total and matching count side by side: "4:4" means four emotes came and all belong to
        // avatar 4. The prize check below works alike, with "8:8" for eight prizes that all have a
        // chance above zero.
        Assert.Equal("4:4", Run(scene, r => scene.Add<EmoteDataGetter>().GetAvatarEmotes(4,
            e => r($"{e.Length}:{e.Count(x => x.avatarId == 4)}"), e => r($"{e}"), () => r("network"))));
        Assert.Equal("NOT_FOUND", Run(scene, r => scene.Add<EmoteDataGetter>().GetAvatarEmotes(77, _ => r("success"), e => r($"{e}"), () => r("network"))));

        Assert.Equal("6:0,1,2,3,4,5", Run(scene, r => scene.Add<MatchDataGetter>().GetAllQueues(
            q => r($"{q.Length}:{string.Join(",", q.Select(x => x.queueType))}"), () => r("error"), () => r("network"))));
        Assert.Equal("8:8", Run(scene, r => scene.Add<LuckyWheelDataGetter>().GetLuckyWheelPrizes(false,
            g => r($"{g.Length}:{g.Count(x => x.chance > 0)}"), () => r("error"), () => r("network"))));
        // The pattern looks only at the first digit, so there must be at least one shop item,
        // while the number of offers may be zero.
        Assert.Matches("^[1-9]", Run(scene, r => scene.Add<ShopDataGetter>().ViewShopItems(
            s => r($"{s.shopItems!.Length}:{s.offerItems!.Length}"), () => r("error"), () => r("network"))));
        Assert.Equal("1", Run(scene, r => scene.Add<UpdateDataGetter>().GameVersions(v => r($"{v.Length}"), () => r("error"), () => r("network"))));
        Assert.StartsWith("rank:", Run(scene, r => scene.Add<LeaderBoardDataGetter>().MyLeaderBoard(c => r($"rank:{c.rank}"), () => r("error"), () => r("network"))));
    }

    [Fact]
    public void TheNewsEditorNeedsTheEditorsCredentials()
    {
        using var scene = Device("device-editor");
        var news = scene.Add<NewsDataGetter>();
        var item = new SetNewsStruct { title = "خبر", content = "متن", image = "[none]", link = "[none]" };

        Assert.Equal("UNKNOWN", Run(scene, r => news.SetNews(item, "editor", "wrong", n => r($"{n.id}"), e => r($"{e}"), () => r("network"))));
        // The new item's id drives the edit and the deletes below. If the creation fails, the
        // outcome is an error name, and the parse throws and fails the test.
        var id = uint.Parse(Run(scene, r => news.SetNews(item, "editor", "local-news-editor", n => r($"{n.id}"), e => r($"{e}"), () => r("network"))));
        var edit = new EditNewsStruct { id = id, title = "خبر تازه", content = "متن", image = "[none]", link = "[none]" };
        Assert.Equal("خبر تازه", Run(scene, r => news.EditNews(edit, "editor", "local-news-editor", n => r(n.title!), e => r($"{e}"), () => r("network"))));
        Assert.Equal("success", Run(scene, r => news.DeleteNews(id, "editor", "local-news-editor", () => r("success"), e => r($"{e}"), () => r("network"))));
        // The item is already gone, so a second delete is refused rather than reported as success.
        Assert.Equal("NOT_AVAILABLE", Run(scene, r => news.DeleteNews(id, "editor", "local-news-editor", () => r("success"), e => r($"{e}"), () => r("network"))));
    }

    [Fact]
    public void FriendRequestsGoFromOnePlayerToAnother()
    {
        // One device at a time: each scene is a fresh engine.
        T As<T>(string device, Func<NetScene, T> act)
        {
            using var scene = Device(device);
            return act(scene);
        }
        // The returned users outlive their scenes; their player tags are what the two devices use
        // to address each other below.
        var a = As("device-friend-a", s => Register(s, "friend-a"));
        var b = As("device-friend-b", s => Register(s, "friend-b"));

        Assert.Equal("success", As("device-friend-a", s => Run(s, r => s.Add<FriendsDataGetter>().AddFriend(b.playerTag!, () => r("success"), () => r("network")))));
        Assert.Equal("friend-a", As("device-friend-b", s => Run(s, r => s.Add<FriendsDataGetter>().GetUnAcceptedRequests(
            f => r(string.Join(",", f.Select(x => x.friendUsername))), () => r("error"), () => r("network")))));
        // The request is pending only on the receiving side, so device b accepts it, naming a.
        // After that a's own list holds one friend.
        Assert.Equal("success", As("device-friend-b", s => Run(s, r => s.Add<FriendsDataGetter>().AcceptFriend(a.playerTag!, () => r("success"), () => r("network")))));
        Assert.Equal("1", As("device-friend-a", s => Run(s, r => s.Add<FriendsDataGetter>().GetFriends(f => r($"{f.Length}"), () => r("error"), () => r("network")))));
        Assert.Equal("friend-b", As("device-friend-a", s => Run(s, r => s.Add<FriendsDataGetter>().ViewUser(b.playerTag!, u => r(u.username!), () => r("network")))));
    }

    [Fact]
    public void TheShippedSettingsSignAsTheStandInExpects()
    {
        // With a null salt the scene falls back on the game's own settings. The device is unknown,
        // so 404 is the good answer here: a signature that didn't match would give 401.
        using var scene = new NetScene(_server.BaseUri, salt: null, "device-settings");
        Assert.Equal("error:NOT_FOUND,404", Login(scene));
    }

    [Fact]
    public void ABadSignatureIsRefused()
    {
        using (var wrongSalt = new NetScene(_server.BaseUri, "WrongSaltWrongSaltWrongSalt0000", "device-signature"))
        {
            Assert.Equal("error:UNKNOWN,401", Login(wrongSalt));
        }

        // A header signed for one body, sent with another.
        var signed = "{\"fid\":\"a\",\"gid\":\"\"}";
        // The hash covers the body, so the header fits only this exact text. The first post gets
        // past the signature check and ends in 404 for an unknown player; changing "a" to "b"
        // under the same header gives 401.
        var header = Signature("device-signature", signed);
        using var http = new HttpClient();
        Assert.Equal(404, SignedPost(http, "Login", signed, header));
        Assert.Equal(401, SignedPost(http, "Login", "{\"fid\":\"b\",\"gid\":\"\"}", header));
    }

    /// <summary>
    /// Builds the header value the server checks: Base64 of the device id, a colon, and the hash of
    /// device, body and salt joined in that order. The body must be the very string that is then
    /// posted.
    /// </summary>
    private static string Signature(string device, string body) =>
        "Basic " + Convert.ToBase64String(Encoding.Latin1.GetBytes(
            device + ":" + RequestManager.ComputeSha256Hash(device + body + StandInGameServer.Salt)));

    private int SignedPost(HttpClient http, string endpoint, string body, string header)
    {
        // The endpoint is appended with no separator, so the base address has to end in its own
        // slash. The raw status is returned because these tests look below the getters' error
        // names.
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.BaseUri + endpoint)
        {
            Content = new StringContent(body, new MediaTypeHeaderValue("application/json")),
        };
        request.Headers.TryAddWithoutValidation("AUTHORIZATION", header);
        return (int)http.Send(request).StatusCode;
    }

    // A login without its gid field is no login record, even well signed.
    [Theory]
    [InlineData("{\"fid\":\"a\",\"gid\":\"\"}", 404)]
    [InlineData("{\"fid\":null,\"gid\":\"\"}", 404)]
    [InlineData("{\"fid\":\"a\"}", 400)]
    [InlineData("{\"fid\":\"a\",\"gid\":null}", 400)]
    [InlineData("{\"fid\":\"a\",\"gid\":7}", 400)]
    public void ALoginNeedsItsGidField(string body, int status)
    {
        // This device is never registered, so 404 means the record was read and the player not
        // found, while 400 means the record itself was refused. A null fid still passes; a gid
        // that is missing, null or a number does not.
        const string device = "device-login-fields";
        var header = "Basic " + Convert.ToBase64String(Encoding.Latin1.GetBytes(
            device + ":" + RequestManager.ComputeSha256Hash(device + body + StandInGameServer.Salt)));
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.BaseUri + "Login")
        {
            Content = new StringContent(body, new MediaTypeHeaderValue("application/json")),
        };
        request.Headers.TryAddWithoutValidation("AUTHORIZATION", header);
        Assert.Equal(status, (int)http.Send(request).StatusCode);
    }
}

/// <summary>
/// Stays in the same collection as the tests above, so xUnit doesn't run the two classes in
/// parallel.
/// </summary>
[Collection("Engine")]
public sealed class GameServerDataFileTests : IDisposable
{
    private readonly ScratchFolder _scratch = new("game-data");

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void APlayerKeepsHisCoinsBetweenRuns()
    {
        var file = _scratch.File("game.json");
        // Both using variables end with each pass, the scene first and then the server, so the
        // second run's server opens the file only after the first has been disposed.
        for (var run = 0; run < 2; run++)
        {
            using var server = new StandInGameServer(file);
            using var scene = new NetScene(server.BaseUri, StandInGameServer.Salt, "device-keeps");
            var outcomes = new List<string>();
            if (run == 0)
            {
                scene.Add<UserDataGetter>().Register("keeper", _ => outcomes.Add("registered"), e => outcomes.Add($"{e}"), () => outcomes.Add("network"));
                // The purchase needs a registered player, so it waits for the first outcome. The
                // next wait asks for more than one, since the registration's entry is still in the
                // list.
                scene.RunUntil(() => outcomes.Count > 0);
                scene.Add<AvatarDataGetter>().BuyAvatar(3, () => outcomes.Add("bought"), e => outcomes.Add($"{e}"), () => outcomes.Add("network"));
                scene.RunUntil(() => outcomes.Count > 1);
                Assert.Equal(["registered", "bought"], outcomes);
            }
            else
            {
                scene.Add<UserDataGetter>().Login("", "", u => outcomes.Add($"coin:{u.coin}"), (e, s) => outcomes.Add($"{e},{s}"), () => outcomes.Add("network"));
                scene.RunUntil(() => outcomes.Count > 0);
                // 1000 starting coins less 500 for avatar 3. A server that had lost the file's
                // contents would not know the device and would report an error instead.
                Assert.Equal(["coin:500"], outcomes);
            }
        }
        // Checked once both servers are disposed: saving may leave no temporary file beside the
        // data file.
        Assert.DoesNotContain(Directory.GetFiles(_scratch.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
