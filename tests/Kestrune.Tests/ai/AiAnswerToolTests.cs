/*
 * Checks the tool that takes one line of JSON with a match snapshot and returns one line of JSON
 * with the chosen move or an error. The small helpers build snapshots as text, from card to seat
 * to status, and Answer wraps one in a line, runs it and parses the result. The tests cover the
 * ways an answer is reached (search, greedy, rule), the refusal of bad or oversized input, and a
 * saved set of answers that must be reproduced exactly.
 */
using System.Text.Json.Nodes;
using Kestrune.AiAnswer;

namespace Kestrune.Tests.Ai;

public class AiAnswerToolTests
{
    private static JsonObject Answer(string status) => JsonNode.Parse(AnswerLine.Run($$"""{"status":{{status}}}"""))!.AsObject();

    /// <summary>
    /// In these raw strings a single brace is literal and a double one opens a value. The deck is
    /// listed from the top card down, and slaps is fixed at 0, so a test that needs another count
    /// replaces it in the text.
    /// </summary>
    private static string Status(string deck, string players, bool steal = false, int stealTarget = 0) =>
        $$"""{"actionsCount":0,"actions":[],"turn":0,"slaps":0,"stealTarget":{{stealTarget}},"steal":{{(steal ? "true" : "false")}},"isReversed":false,"deck":[{{deck}}],"players":[{{players}}]}""";

    private static string Card(int type) => $$"""{"cardType":{{type}},"cardCode":0}""";

    private static string Seat(int turn, params int[] hand) =>
        $$"""{"turn":{{turn}},"dead":false,"hand":[{{string.Join(",", hand.Select(Card))}}]}""";

    [Fact]
    public void A_searched_answer_names_its_method_root_and_the_rule_answer_beside_it()
    {
        // Seat 0 holds a skip and a defuse over a bomb: the rule table plays the skip.
        var output = Answer(Status($"{Card(10)},{Card(1)},{Card(8)}", $"{Seat(0, 1, 9)},{Seat(1, 8)}"));
        // Compares names and order together, so moving or adding a property in the output breaks
        // this.
        Assert.Equal(new[] { "method", "answer", "rootValues", "chosenIndex", "rootChildren", "ruleAnswer" }, output.Select(p => p.Key));
        Assert.Equal("MaxN", (string?)output["method"]);
        Assert.Equal(2, output["rootValues"]!.AsArray().Count);
        // The chosen index counts from 0, so it has to stay below the number of children.
        Assert.True((int)output["rootChildren"]! > (int)output["chosenIndex"]!);
        Assert.Equal(
            """[{"ActionType":1,"ActionContent":1,"ActionTarget":0,"ActorTurn":0}]""",
            output["ruleAnswer"]!.ToJsonString());
    }

    [Fact]
    public void A_steal_victim_answers_greedily_without_a_rule_answer()
    {
        // It is seat 0's turn, but seat 1 is being robbed and must act: it gives its 4 to seat 0
        // and keeps the 9.
        var output = Answer(Status(Card(1), $"{Seat(0, 1)},{Seat(1, 9, 4)}", steal: true, stealTarget: 1));
        Assert.Equal("Greedy", (string?)output["method"]);
        Assert.Equal("""[{"ActionType":2,"ActionContent":4,"ActionTarget":0,"ActorTurn":1}]""", output["answer"]!.ToJsonString());
        // The indexer gives null for a missing property as well as for a JSON null, so these
        // checks accept either form.
        Assert.Null(output["rootValues"]);
        Assert.Null(output["rootChildren"]);
        Assert.Null(output["ruleAnswer"]);
    }

    [Fact]
    public void A_root_without_children_answers_by_rule()
    {
        // The replacement must match the text Status writes letter for letter; otherwise slaps
        // silently stays 0 and the search finds moves after all.
        var status = Status(string.Join(",", Enumerable.Repeat(Card(9), 7)), $"{Seat(0)},{Seat(1, 1)}").Replace("\"slaps\":0", "\"slaps\":6");
        var output = Answer(status);
        Assert.Equal("Rule", (string?)output["method"]);
        Assert.Equal(0, (int)output["rootChildren"]!);
        Assert.Null(output["chosenIndex"]);
        Assert.Equal(output["ruleAnswer"]!.ToJsonString(), output["answer"]!.ToJsonString());
    }

    /// <summary>
    /// The cases in turn: no JSON at all, no status, a status without its other fields, a turn no
    /// seat has, a card type out of range, and a single player. Each must come back as an object
    /// holding only an error, not as an exception.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"state":{}}""")]
    [InlineData("""{"status":{"turn":0}}""")]
    [InlineData("""{"status":{"actionsCount":0,"actions":[],"turn":3,"slaps":0,"stealTarget":0,"steal":false,"isReversed":false,"deck":[],"players":[{"turn":0,"dead":false,"hand":[]},{"turn":1,"dead":false,"hand":[]}]}}""")]
    [InlineData("""{"status":{"actionsCount":0,"actions":[],"turn":0,"slaps":0,"stealTarget":0,"steal":false,"isReversed":false,"deck":[{"cardType":12,"cardCode":0}],"players":[{"turn":0,"dead":false,"hand":[]},{"turn":1,"dead":false,"hand":[]}]}}""")]
    [InlineData("""{"status":{"actionsCount":0,"actions":[],"turn":0,"slaps":0,"stealTarget":0,"steal":false,"isReversed":false,"deck":[],"players":[{"turn":0,"dead":false,"hand":[]}]}}""")]
    public void A_malformed_line_gets_an_error(string line)
    {
        var output = JsonNode.Parse(AnswerLine.Run(line))!.AsObject();
        Assert.Equal(new[] { "error" }, output.Select(p => p.Key));
    }

    /// <summary>
    /// The second string is a fragment the error must contain. The last case keeps each pile under
    /// 65 (60, 40 and 40), so only the sum of 140 can be what is refused.
    /// </summary>
    public static TheoryData<string, string> OversizedSnapshots => new()
    {
        { Status(string.Join(",", Enumerable.Repeat(Card(1), 65)), $"{Seat(0)},{Seat(1)}"), "deck" },
        { Status(Card(1), $"{Seat(0, Enumerable.Repeat(2, 65).ToArray())},{Seat(1)}"), "hand of seat 0" },
        {
            Status(string.Join(",", Enumerable.Repeat(Card(1), 60)),
                $"{Seat(0, Enumerable.Repeat(2, 40).ToArray())},{Seat(1, Enumerable.Repeat(3, 40).ToArray())}"),
            "together"
        },
    };

    [Theory]
    [MemberData(nameof(OversizedSnapshots))]
    public void A_snapshot_past_the_sizes_a_match_can_reach_gets_an_error_unsearched(string status, string named)
    {
        var output = Answer(status);
        Assert.Equal(new[] { "error" }, output.Select(p => p.Key));
        Assert.Contains(named, (string?)output["error"]);
    }

    [Fact]
    public void Saved_snapshots_of_two_to_five_seats_get_exactly_their_saved_answers()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "ai", "answers");
        var snapshots = File.ReadAllLines(Path.Combine(folder, "snapshots.jsonl"));
        var answers = File.ReadAllLines(Path.Combine(folder, "answers.jsonl"));
        Assert.Equal(snapshots.Length, answers.Length);
        // Guards against a cut or empty file, with which the loop below would pass without
        // checking much.
        Assert.True(snapshots.Length >= 300);
        for (var i = 0; i < snapshots.Length; i++)
        {
            // Compares the raw text, so property order and number format count too, and the search
            // must give the same result on each run. A deliberate change to the answers means
            // saving answers.jsonl anew. The message counts lines from 1, as an editor does.
            Assert.True(answers[i] == AnswerLine.Run(snapshots[i]), $"line {i + 1} is answered otherwise than saved");
        }
    }

    [Fact]
    public void A_line_past_the_longest_a_snapshot_takes_gets_an_error_unread()
    {
        // The padding alone is as long as the limit, so the text around it takes the line past it.
        // The snapshot inside is small, which leaves length as the reason for the error.
        var line = $$"""{"status":{{Status(Card(1), $"{Seat(0)},{Seat(1)}")}},"pad":"{{new string(' ', AnswerLine.MaxLineLength)}}"}""";
        var output = JsonNode.Parse(AnswerLine.Run(line))!.AsObject();
        Assert.Contains("longer than", (string?)output["error"]);
    }
}
