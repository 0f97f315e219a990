using System.Text.Json.Nodes;
using Game;
using Kestrune.Replay;

namespace Kestrune.Tests.Match;

public class ReplayEndingsTests
{
    private static string Action(int id, ActionType type, int obj, uint user) =>
        $$"""{"kind":"gameAction","id":{{id}},"actionType":{{(int)type}},"actionObject":{{obj}},"userId":{{user}}}""";

    private static string Left(uint user) => $$"""{"kind":"userLeft","userId":{{user}}}""";

    private static string MemorialEnd(uint user) => $$"""{"kind":"memorialEnd","userId":{{user}}}""";

    private static JsonObject Run(QueueType table, string ids, params string[] events) =>
        JsonNode.Parse(ReplayCase.Run(
            $$"""{"seed":4242,"userIds":[{{ids}}],"queueType":{{(int)table}},"events":[{{string.Join(",", events)}}]}"""))!["state"]!.AsObject();

    [Fact]
    public void Leaves_memorial_ends_and_explosions_play_out_to_the_end_of_the_match()
    {
        var state = Run(
            QueueType.PARTY_TABLE_V2,
            "10,20,30,40",
            Left(10),
            MemorialEnd(10),
            Action(0, ActionType.EXPLODE, 999, 20),
            Action(1, ActionType.EXPLODE, 30, 20),
            MemorialEnd(30),
            Left(20),
            // After the end: the winner's late leave and a stray memorial end change nothing.
            Left(40),
            MemorialEnd(20));

        var match = new HeadlessMatch(4242, new uint[] { 10, 20, 30, 40 }, QueueType.PARTY_TABLE_V2);
        var bombs = match.Stats.deckCards.Count(c => c.cardType == CardType.EXPLOSION);

        Assert.Equal(new[] { true, true, true, false }, state["exploded"]!.AsArray().Select(b => b!.GetValue<bool>()));
        // The first leaver took a bomb out of the pile; the explosion took none, as no bomb was held, and the last
        // leave ended the match before a bomb was taken.
        Assert.Equal(bombs - 1, state["deck"]!.AsArray().Count(c => c!.GetValue<int>() == (int)CardType.EXPLOSION));
        // The turn left seat 0 at its memorial's end; seat 2's end changed nothing, as the turn was seat 1's.
        Assert.Equal(1, state["currentTurn"]!.GetValue<int>());

        var over = state["matchOver"]!.AsObject();
        Assert.Equal(new[] { "winnerIndex", "allPlayerIds", "playerIdsByPrize", "players", "playerPositions" }, over.Select(p => p.Key));
        Assert.Equal(3, over["winnerIndex"]!.GetValue<int>());
        Assert.Equal(new uint[] { 40, 20, 30, 10 }, over["allPlayerIds"]!.AsArray().Select(n => n!.GetValue<uint>()));
        // Nobody drew: the first seat collects; the runner-up is the last one out.
        Assert.Equal(new uint[] { 40, 10, 20 }, over["playerIdsByPrize"]!.AsArray().Select(n => n!.GetValue<uint>()));
        Assert.Equal(
            new Dictionary<string, int> { ["40"] = 0, ["20"] = 1, ["30"] = 2, ["10"] = 3 },
            over["players"]!.AsObject().ToDictionary(p => p.Key, p => p.Value!.GetValue<int>()));
        Assert.Equal(
            new Dictionary<string, uint> { ["0"] = 40, ["1"] = 10, ["2"] = 20 },
            over["playerPositions"]!.AsObject().ToDictionary(p => p.Key, p => p.Value!.GetValue<uint>()));
    }

    [Fact]
    public void A_match_still_running_reports_no_end()
    {
        var state = Run(QueueType.DUEL_TABLE, "1,2,3", Left(2), MemorialEnd(2));
        Assert.Null(state["matchOver"]);
        Assert.True(state.ContainsKey("matchOver"));
        Assert.Equal(new uint[] { 2 }, state["deadPeoples"]!.AsArray().Select(n => n!.GetValue<uint>()));
    }

    // Matches that end after the first `ends` events, and the plays still in flight that follow.
    public static TheoryData<string, string, int, string[]> LatePlays => new()
    {
        { "10,20", "0", 1, new[] { Left(20), Action(0, ActionType.DRAW, -1, 10) } },
        {
            "10,20,30", "5", 2, new[]
            {
                Action(0, ActionType.EXPLODE, 20, 10), Left(30), Action(1, ActionType.DROP, (int)CardType.SLAP_DOUBLE, 10),
                Action(2, ActionType.CHOOSE_DOUBLE_SLAP, 1, 10), Action(3, ActionType.DRAW, -1, 10),
                Action(4, ActionType.DROP, (int)CardType.STEAL, 10), Action(5, ActionType.CHOOSE_STEAL, 0, 10),
                Action(6, ActionType.GIVE, (int)CardType.DIFFUSE, 20), Action(7, ActionType.INSERT, (int)Place.RANDOM, 10),
            }
        },
    };

    [Theory]
    [MemberData(nameof(LatePlays))]
    public void Plays_after_the_end_of_the_match_change_nothing(string ids, string table, int ends, string[] events)
    {
        string Case(IEnumerable<string> e) =>
            $$"""{"seed":5,"userIds":[{{ids}}],"queueType":{{table}},"events":[{{string.Join(",", e)}}]}""";
        var atTheEnd = JsonNode.Parse(ReplayCase.Run(Case(events.Take(ends))))!;
        Assert.NotNull(atTheEnd["state"]!["matchOver"]);
        Assert.Equal(atTheEnd.ToJsonString(), JsonNode.Parse(ReplayCase.Run(Case(events)))!.ToJsonString());
    }
}
