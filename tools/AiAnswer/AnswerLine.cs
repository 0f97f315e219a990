/*
 * Turns one line of JSON into another, which holds either the AI's decision or an error. Run goes
 * through three stages: ReadLine builds a GameStatus and checks it, Manager.Decide works out the
 * decision, and Write puts it out beside the rule's own answer. The small readers (Field, Int,
 * Bool, Array) and the checks throw FormatException, whose message Run sends back as the error.
 * The class itself keeps no state between lines.
 */
using System.Text;
using System.Text.Json;
using AI;
using AI.Consts;
using AI.Data_Structures;
using AI.Solver;
using Action = AI.Data_Structures.Action;

namespace Kestrune.AiAnswer;

/// <summary>
/// One line of the answer tool. In: {"status": GameStatus} with the snapshot's own field names. Out:
/// {"method": "MaxN" | "Greedy" | "Rule", "answer": [Action], "rootValues": [int] | null, "chosenIndex": int | null,
/// "rootChildren": int | null, "ruleAnswer": [Action] | null}, an Action being {"ActionType", "ActionContent",
/// "ActionTarget", "ActorTurn"} of numbers. The search runs without its guard. A line that isn't a well-formed
/// snapshot of two to five seats gets {"error": "..."}.
/// </summary>
public static class AnswerLine
{
    /// <summary>Longest line read, in characters; a longer one is answered with an error unread.</summary>
    public const int MaxLineLength = 1 << 20;

    // Far beyond any match: a full table has 27 cards. With at most 127 cards in all every hand fits the memo's key.
    private const int MaxDeck = 64;
    private const int MaxHand = 64;
    /// <summary>
    /// Needed beside the two limits above, which alone would let through a pile of 64 and five
    /// hands of 64, 384 cards in all.
    /// </summary>
    private const int MaxCards = 127;
    private const int MaxActions = 4096;

    // A search this large runs for minutes; it is answered with an error instead of holding the tool for longer.
    private const long MaxNodes = 500_000_000;

    public static string Run(string line)
    {
        // Checked before parsing, so an overlong line costs no JSON work; one of exactly 1,048,576
        // characters is still read.
        if (line.Length > MaxLineLength)
        {
            return TooLong();
        }
        GameStatus status;
        try
        {
            using var document = JsonDocument.Parse(line);
            // The elements read from the document, so all reading must end before it is disposed;
            // ReadLine sees to that by filling its lists with ToList.
            status = ReadLine(document.RootElement);
        }
        catch (JsonException e)
        {
            return Error($"not JSON: {e.Message}");
        }
        catch (FormatException e)
        {
            return Error(e.Message);
        }
        Decision decision;
        try
        {
            // The time is infinite and the token can't be cancelled, which leaves the node count
            // as the one bound given.
            decision = Manager.Decide(status, new SearchGuard(MaxNodes, Timeout.InfiniteTimeSpan, CancellationToken.None));
        }
        catch (SearchBudgetExceededException)
        {
            return Error($"the search passed {MaxNodes} nodes");
        }
        catch (Exception e)
        {
            return Error($"the calculation failed: {e.GetType().Name}: {e.Message}");
        }
        // For a steal snapshot the rule isn't asked, and ruleAnswer is written as null.
        return Write(decision, status.steal ? null : Manager.RuleAnswer(status));
    }

    private static string Write(Decision decision, List<Action>? ruleAnswer)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read: it holds text back until it is
        // flushed, and disposing flushes it.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // ByRule goes before Method, so a decision made by rule reads "Rule" whatever Method
            // holds.
            w.WriteString("method", decision.ByRule ? "Rule" : decision.Method.ToString());
            w.WritePropertyName("answer");
            WriteActions(w, decision.Answer);
            w.WritePropertyName("rootValues");
            if (decision.RootValues is { } values)
            {
                w.WriteStartArray();
                foreach (var v in values)
                {
                    w.WriteNumberValue(v);
                }
                w.WriteEndArray();
            }
            else
            {
                w.WriteNullValue();
            }
            WriteNumberOrNull(w, "chosenIndex", decision.ChosenIndex);
            WriteNumberOrNull(w, "rootChildren", decision.RootChildren);
            w.WritePropertyName("ruleAnswer");
            if (ruleAnswer is null)
            {
                w.WriteNullValue();
            }
            else
            {
                WriteActions(w, ruleAnswer);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteActions(Utf8JsonWriter w, List<Action> actions)
    {
        w.WriteStartArray();
        foreach (var a in actions)
        {
            w.WriteStartObject();
            w.WriteNumber("ActionType", (int)a.ActionType);
            w.WriteNumber("ActionContent", a.ActionContent);
            w.WriteNumber("ActionTarget", a.ActionTarget);
            w.WriteNumber("ActorTurn", a.ActorTurn);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteNumberOrNull(Utf8JsonWriter w, string name, int? value)
    {
        if (value is { } v)
        {
            w.WriteNumber(name, v);
        }
        else
        {
            w.WriteNull(name);
        }
    }

    /// <summary>The answer to a line longer than <see cref="MaxLineLength"/>.</summary>
    public static string TooLong() => Error($"the line is longer than {MaxLineLength} characters");

    /// <summary>
    /// Written through the JSON writer so that quotes and line breaks in an exception's message are
    /// escaped and the answer stays one line.
    /// </summary>
    private static string Error(string message)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("error", message);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Everything the AI reads must be there and of its kind; the history, which it never reads, may be left out.
    private static GameStatus ReadLine(JsonElement root)
    {
        // The kind is tested before each TryGetProperty, which throws InvalidOperationException on
        // anything but an object, and Run turns only JsonException and FormatException into an
        // error here.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("status", out var s) || s.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the line must be an object with a \"status\" object");
        }
        var status = new GameStatus
        {
            turn = Int(s, "turn"),
            slaps = Int(s, "slaps"),
            stealTarget = Int(s, "stealTarget"),
            steal = Bool(s, "steal"),
            isReversed = Bool(s, "isReversed"),
            deck = Array(s, "deck").Select(ReadCard).ToList(),
            players = Array(s, "players").Select(ReadPlayer).ToList(),
            actions = s.TryGetProperty("actions", out var actions) && actions.ValueKind != JsonValueKind.Null
                ? Array(s, "actions").Select(ReadAction).ToList()
                : new List<Action>(),
        };
        // A missing count is taken from the list, so three actions give 3. A count that is there
        // must be an integer, and null is refused, though null for actions itself means an empty
        // history.
        status.actionsCount = s.TryGetProperty("actionsCount", out _) ? Int(s, "actionsCount") : status.actions.Count;
        Limit("deck", status.deck.Count, MaxDeck);
        Limit("actions", status.actions.Count, MaxActions);
        foreach (var p in status.players)
        {
            Limit($"the hand of seat {p.turn}", p.hand.Count, MaxHand);
        }
        Limit("the pile and the hands together", status.deck.Count + status.players.Sum(p => p.hand.Count), MaxCards);
        var seats = status.players.Count;
        if (seats is < 2 or > 5)
        {
            throw new FormatException($"a snapshot holds two to five seats, not {seats}");
        }
        // Makes a seat's number the same as its place in the list: players with turns 1, 0 are
        // refused at entry 0. The range checks below rely on this when they compare a seat with
        // the count.
        for (var i = 0; i < seats; i++)
        {
            if (status.players[i].turn != i)
            {
                throw new FormatException($"entry {i} of players must have turn {i}");
            }
        }
        if (status.turn < 0 || status.turn >= seats)
        {
            throw new FormatException($"turn {status.turn} names no seat");
        }
        // The range matters only in a steal, so -1 passes otherwise; the field itself must be
        // there either way, as Int has already read it.
        if (status.steal && (status.stealTarget < 0 || status.stealTarget >= seats))
        {
            throw new FormatException($"stealTarget {status.stealTarget} names no seat");
        }
        return status;
    }

    /// <summary>
    /// A count equal to the limit passes: a pile of 64 is accepted, one of 65 refused.
    /// </summary>
    private static void Limit(string what, int count, int max)
    {
        if (count > max)
        {
            throw new FormatException($"{what} holds {count} entries, more than the {max} a snapshot may");
        }
    }

    private static AiCard ReadCard(JsonElement e)
    {
        var type = Int(e, "cardType");
        // Relies on Skip having the lowest number in AiCardType and None the highest; None itself
        // is accepted. A kind added outside that range would be refused here.
        if (type < (int)AiCardType.Skip || type > (int)AiCardType.None)
        {
            throw new FormatException($"cardType {type} is no card kind");
        }
        return new AiCard(type, Int(e, "cardCode"));
    }

    private static Player ReadPlayer(JsonElement e) =>
        new() { turn = Int(e, "turn"), dead = Bool(e, "dead"), hand = Array(e, "hand").Select(ReadCard).ToList() };

    private static Action ReadAction(JsonElement e) =>
        new((AiActionType)Int(e, "ActionType"), Int(e, "ActionContent"), Int(e, "ActionTarget"), Int(e, "ActorTurn"));

    /// <summary>
    /// Gives the readers one message for each way a field can be absent: a deck of [3] fails as no
    /// object where "cardType" is read. Names match by exact case, and of a name given twice the
    /// last counts.
    /// </summary>
    private static JsonElement Field(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"an object was expected where \"{name}\" is read");
        }
        if (!e.TryGetProperty(name, out var value))
        {
            throw new FormatException($"\"{name}\" is missing");
        }
        return value;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number; on a number it returns
    /// false for a fraction or an overflow, so 1.5 and 3000000000 both end in the FormatException.
    /// </summary>
    private static int Int(JsonElement e, string name) =>
        Field(e, name) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out var n)
            ? n
            : throw new FormatException($"\"{name}\" must be a 32-bit integer");

    private static bool Bool(JsonElement e, string name) => Field(e, name).ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{name}\" must be true or false"),
    };

    /// <summary>
    /// The kind is checked at the call, but the entries are read only as the caller goes through
    /// them, while the document must still be open.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement e, string name) =>
        Field(e, name) is { ValueKind: JsonValueKind.Array } v
            ? v.EnumerateArray()
            : throw new FormatException($"\"{name}\" must be an array");
}
