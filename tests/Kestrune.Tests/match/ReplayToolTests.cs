/*
 * Checks the replay tool, which takes a match as one line of JSON and answers with one line of
 * JSON. Event and Case build the input text, ReplayCase.Run plays it, and Ints reads number arrays
 * out of the answer. The expected values come from a HeadlessMatch given the same seed and plays,
 * from a second Run whose text must be identical, or from literals. The last test starts the built
 * tool as a separate process and compares its output with Run in this process.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Game;
using Kestrune.Replay;

namespace Kestrune.Tests.Match;

public class ReplayToolTests
{
    /// <summary>
    /// The two dollar signs make single braces plain JSON text and double braces the inserted
    /// values. Enums are cast because the input carries them as numbers.
    /// </summary>
    private static string Event(int id, ActionType type, int obj, uint user) =>
        $$"""{"kind":"gameAction","id":{{id}},"actionType":{{(int)type}},"actionObject":{{obj}},"userId":{{user}}}""";

    /// <summary>
    /// The ids come as ready text, so their order, which is the seat order, stays as written. With
    /// no events the join gives an empty string and the JSON an empty array.
    /// </summary>
    private static string Case(int seed, string ids, params string[] events) =>
        $$"""{"seed":{{seed}},"userIds":[{{ids}}],"queueType":5,"events":[{{string.Join(",", events)}}]}""";

    [Fact]
    public void A_case_prints_the_deal_the_state_and_the_next_draws()
    {
        var line = Case(
            777,
            "30,10,20",
            Event(0, ActionType.READY, 0, 10),
            Event(1, ActionType.DRAW, -1, 30),
            Event(2, ActionType.DRAW, 0, 10));
        var output = JsonNode.Parse(ReplayCase.Run(line))!.AsObject();

        // Plays the same match directly as a reference. No table type is named here, so the
        // comparison holds only while the default deals like the queueType 5 that Case writes.
        var match = new HeadlessMatch(777, new uint[] { 30, 10, 20 });
        // Copied out with ToArray at once, because a lazy query would read the deck after the two
        // draws below have changed it.
        var dealtDeck = match.Stats.deckCards.Select(c => (int)c.cardType).ToArray();
        var dealtHands = match.Initializer.UserCards.Select(s => s.cards.Select(c => (int)c.cardType).ToArray()).ToArray();
        match.Relay(30, ActionType.DRAW);
        match.Relay(10, ActionType.DRAW);

        Assert.Equal(new[] { "afterDeal", "state", "nextDraws" }, output.Select(p => p.Key));
        Assert.Equal(dealtDeck, Ints(output["afterDeal"]!["deck"]!));
        Assert.Equal(dealtHands, output["afterDeal"]!["hands"]!.AsArray().Select(Ints));

        var state = output["state"]!.AsObject();
        Assert.Equal(
            new[] { "deck", "hands", "collectedCards", "slaps", "exploded", "currentTurn", "turnCount", "reverseTurns", "bombHeld", "deadPeoples", "matchOver", "ai" },
            state.Select(p => p.Key));
        Assert.Equal(match.Stats.deckCards.Select(c => (int)c.cardType), Ints(state["deck"]!));
        Assert.Equal(match.Initializer.UserCards.Select(s => s.cards.Select(c => (int)c.cardType).ToArray()), state["hands"]!.AsArray().Select(Ints));
        Assert.Equal(match.Initializer.UserCards.Select(s => s.collectedCards), Ints(state["collectedCards"]!));
        Assert.Equal(new[] { 0, 0, 0 }, Ints(state["slaps"]!));
        Assert.Equal(new[] { false, false, false }, state["exploded"]!.AsArray().Select(b => b!.GetValue<bool>()));
        Assert.Equal(match.Stats.currentTurn, state["currentTurn"]!.GetValue<int>());
        Assert.Equal(0, state["turnCount"]!.GetValue<int>());
        Assert.False(state["reverseTurns"]!.GetValue<bool>());
        Assert.Equal(match.Referee.HoldsBomb, state["bombHeld"]!.GetValue<bool>());
        Assert.Empty(state["deadPeoples"]!.AsArray());
        // The indexer gives null both for a missing key and for a JSON null, so the next check is
        // needed to show that the key is there.
        Assert.Null(state["matchOver"]);
        Assert.True(state.ContainsKey("matchOver"));
        var ai = state["ai"]!.AsObject();
        Assert.Equal(new[] { "actions", "steal", "stealTarget" }, ai.Select(p => p.Key));
        // One row for each draw in the order played, ending in the seat that drew, 0 and then 1.
        // The READY event leaves no row.
        Assert.Equal(new[] { new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 1 } }, ai["actions"]!.AsArray().Select(Ints));

        var draws = Ints(output["nextDraws"]!);
        // Kept last, since each Next moves the generator on. Equal numbers show that the replay
        // used up as much randomness as the reference match.
        Assert.Equal(Enumerable.Range(0, 3).Select(_ => match.Stats.random!.Next(0, 1000000)), draws);
    }

    [Fact]
    public void Unknown_members_kinds_action_types_cards_and_places_are_skipped()
    {
        var plain = ReplayCase.Run(Case(5, "1,2", Event(0, ActionType.DRAW, 0, 1)));
        // Only the second event is the draw of the plain case; its extra note must be ignored and
        // the other events skipped. The whole text is compared, so a skipped event may not leave
        // even an AI record or a used random number behind.
        var noisy = ReplayCase.Run(
            """{"extra":{"a":[1]},"seed":5,"userIds":[1,2],"queueType":5,"events":[""" +
            """{"kind":"somethingElse","userId":1},""" +
            """{"kind":"gameAction","id":0,"actionType":1,"actionObject":0,"userId":1,"note":"x"},""" +
            """{"kind":"gameAction","id":1,"actionType":99,"actionObject":0,"userId":1},""" +
            """{"kind":"gameAction","id":2,"actionType":2,"actionObject":0,"userId":2},""" +
            """{"kind":"gameAction","id":3,"actionType":7,"actionObject":12,"userId":2},""" +
            """{"kind":"gameAction","id":4,"actionType":6,"actionObject":9,"userId":2},""" +
            """{"kind":"gameAction","id":2,"actionType":12,"actionObject":0,"userId":2}]}""");
        Assert.Equal(plain, noisy);
    }

    /// <summary>
    /// The limits are tested just outside: 1 and 6 players, a seed one past the largest int, and
    /// action objects one past the largest uint and one below the smallest int. A missing seed, a
    /// wrong type, a fraction and broken JSON share the answer "unreadable".
    /// </summary>
    [Theory]
    [InlineData("""{"seed":1,"userIds":[1],"events":[]}""", "2 to 5")]
    [InlineData("""{"seed":1,"userIds":[1,2,3,4,5,6],"events":[]}""", "2 to 5")]
    [InlineData("""{"seed":1,"userIds":[4,2,4],"events":[]}""", "more than once")]
    [InlineData("""{"userIds":[1,2],"events":[]}""", "unreadable")]
    [InlineData("""{"seed":"x","userIds":[1,2]}""", "unreadable")]
    [InlineData("""{"seed":1,"userIds":[-3,2]}""", "unreadable")]
    [InlineData("""{"seed":2147483648,"userIds":[1,2]}""", "unreadable")]
    [InlineData("""not json""", "unreadable")]
    [InlineData("""{"seed":1,"userIds":[1,2],"events":[{"kind":"gameAction","id":0,"actionType":8,"actionObject":4294967296,"userId":1}]}""", "unreadable")]
    [InlineData("""{"seed":1,"userIds":[1,2],"events":[{"kind":"gameAction","id":0,"actionType":8,"actionObject":-2147483649,"userId":1}]}""", "unreadable")]
    [InlineData("""{"seed":1,"userIds":[1,2],"events":[{"kind":"gameAction","id":0,"actionType":8,"actionObject":1.5,"userId":1}]}""", "unreadable")]
    public void A_case_that_cannot_start_prints_an_error(string line, string reason)
    {
        // The failure comes back as ordinary JSON with a single member, not as an exception, so a
        // caller can go on to the next line.
        var output = JsonNode.Parse(ReplayCase.Run(line))!.AsObject();
        Assert.Equal(new[] { "error" }, output.Select(p => p.Key));
        Assert.Contains(reason, output["error"]!.GetValue<string>());
    }

    [Fact]
    public void A_user_id_above_the_int_range_is_named_by_either_spelling_of_its_bits()
    {
        // 4294967295 has all 32 bits set, which read as a signed int is -1. Both spellings must
        // therefore name the third seat.
        string Explode(string who) => Case(
            3,
            "3000000000,20,4294967295",
            $$"""{"kind":"gameAction","id":0,"actionType":1,"actionObject":-1,"userId":3000000000}""",
            $$"""{"kind":"gameAction","id":1,"actionType":8,"actionObject":{{who}},"userId":20}""");
        var unsigned = ReplayCase.Run(Explode("4294967295"));
        Assert.Equal(unsigned, ReplayCase.Run(Explode("-1")));
        var state = JsonNode.Parse(unsigned)!["state"]!;
        Assert.Equal(new[] { false, false, true }, state["exploded"]!.AsArray().Select(b => b!.GetValue<bool>()));
        // The drawer's id, 3000000000, is itself above the int range and must still be found at
        // seat 0. The -1 given with the draw does not reach the record.
        Assert.Equal(new[] { 0, 0, 0, 0 }, Ints(state["ai"]!["actions"]![0]));
    }

    [Fact]
    public async Task The_tool_answers_each_input_line_with_one_output_line_in_order()
    {
        // The tool's assembly has to lie in the test output folder, so the test project must keep
        // bringing it there.
        var tool = Path.Combine(AppContext.BaseDirectory, "Replay.dll");
        var start = new ProcessStartInfo("dotnet", $"\"{tool}\"")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        // Reading starts before any input is written, so the tool cannot block on a full error
        // pipe while this test waits for its output.
        var errors = process.StandardError.ReadToEndAsync();
        // The bad case stands in the middle to show that it costs only its own line: the next one
        // is still answered and the exit code stays 0.
        var lines = new[]
        {
            Case(1, "1,2", Event(0, ActionType.DROP, (int)CardType.SKIP, 1)),
            """{"seed":1,"userIds":[1]}""",
            Case(-1, "7,8,9"),
        };
        foreach (var l in lines)
        {
            process.StandardInput.WriteLine(l);
        }
        // Ends the tool's input. Without it the tool would wait for another line and the read to
        // the end below would not return.
        process.StandardInput.Close();
        var output = (await process.StandardOutput.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        await process.WaitForExitAsync();
        await errors;
        Assert.Equal(0, process.ExitCode);
        // The same lines run in this process give the expected text, so both the content and the
        // order of the answers are compared.
        Assert.Equal(lines.Select(ReplayCase.Run), output);
    }

    /// <summary>
    /// Accepts a nullable node so that it can be passed straight to Select over a JsonArray, whose
    /// elements are nullable. A null or a value that is not an int throws and fails the test.
    /// </summary>
    private static int[] Ints(JsonNode? node) => node!.AsArray().Select(n => n!.GetValue<int>()).ToArray();
}
