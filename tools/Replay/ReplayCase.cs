using System.Globalization;
using System.Text.Json;
using Game;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Replay;

/// <summary>
/// One input line: a match (seed, users in seat order, table) and its relayed events, run to the end and written
/// as one output line. A line that can't be read, or a match that can't start, gives {"error": ...}.
/// <para>In: {"seed": int32, "userIds": [uint...], "queueType": int, "events": [{"kind": "gameAction", "id": n,
/// "actionType": t, "actionObject": o, "userId": u}...]}, with o in [-2^31, 2^32) and taken as its 32 bits; unknown
/// members and kinds are skipped, and events apply in the order given.</para>
/// <para>Out: {"afterDeal": {"deck", "hands"}, "state": {"deck", "hands", "collectedCards", "slaps", "exploded",
/// "currentTurn", "turnCount", "reverseTurns", "bombHeld", "deadPeoples", "matchOver", "ai": {"actions", "steal",
/// "stealTarget"}}, "nextDraws": [three draws in [0, 1000000)]}; cards as card-type numbers, piles top first.</para>
/// </summary>
public static class ReplayCase
{
    private const int NextDrawCount = 3;
    private const int NextDrawRange = 1000000;

    public static string Run(string line)
    {
        Input input;
        try
        {
            input = Parse(line);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            return Error($"unreadable case: {e.Message}");
        }
        var refusal = GameInitializer.Validate(new MatchData
        {
            users = input.UserIds.Select(id => new User { userId = id }).ToArray(),
        });
        if (refusal is not null)
        {
            return Error(refusal);
        }

        try
        {
            (List<int> Deck, List<List<int>> Hands)? afterDeal = null;
            var match = Play(input, dealt => afterDeal = (Types(dealt.Stats.deckCards), dealt.Initializer.UserCards.Select(s => Types(s.cards)).ToList()));
            return Write(match, afterDeal!.Value.Deck, afterDeal.Value.Hands);
        }
        catch (Exception e)
        {
            // One broken case must not end the run of the lines after it.
            Log.Exception(e);
            return Error($"the case failed: {e.Message}");
        }
    }

    /// <summary>
    /// Plays a match's events in order on a new headless match: <paramref name="dealt"/> sees it once it is dealt
    /// and started, <paramref name="after"/> after each event.
    /// </summary>
    public static HeadlessMatch Play(Input input, Action<HeadlessMatch>? dealt = null, Action<HeadlessMatch, GameEvent>? after = null)
    {
        var match = new HeadlessMatch(input.Seed, input.UserIds, input.QueueType);
        dealt?.Invoke(match);
        foreach (var e in input.Events)
        {
            switch (e.Kind)
            {
                case EventKind.GameAction:
                    match.Relay(e.UserId, e.ActionType, e.ActionObject);
                    break;
                case EventKind.UserLeft:
                    match.Leave(e.UserId);
                    break;
                case EventKind.MemorialEnd:
                    match.EndMemorial(e.UserId);
                    break;
            }
            after?.Invoke(match, e);
        }
        return match;
    }

    private static string Write(HeadlessMatch match, List<int> dealtDeck, List<List<int>> dealtHands)
    {
        var stats = match.Stats;
        var seats = match.Initializer.UserCards;
        var ai = match.Initializer.GetGameStatus();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("afterDeal");
            WriteInts(w, "deck", dealtDeck);
            WriteHands(w, dealtHands);
            w.WriteEndObject();

            w.WriteStartObject("state");
            WriteInts(w, "deck", Types(stats.deckCards));
            WriteHands(w, seats.Select(s => Types(s.cards)).ToList());
            WriteInts(w, "collectedCards", seats.Select(s => s.collectedCards));
            WriteInts(w, "slaps", seats.Select(s => s.slaps));
            w.WriteStartArray("exploded");
            foreach (var s in seats)
            {
                w.WriteBooleanValue(s.isExploded);
            }
            w.WriteEndArray();
            w.WriteNumber("currentTurn", stats.currentTurn);
            w.WriteNumber("turnCount", stats.turnCount);
            w.WriteBoolean("reverseTurns", stats.reverseTurns);
            w.WriteBoolean("bombHeld", match.Referee.HoldsBomb);
            w.WriteStartArray("deadPeoples");
            foreach (var id in match.Referee.DeadPeoples)
            {
                w.WriteNumberValue(id);
            }
            w.WriteEndArray();
            WriteMatchOver(w, match.MatchOver);
            w.WriteStartObject("ai");
            w.WriteStartArray("actions");
            foreach (var a in ai.actions)
            {
                w.WriteStartArray();
                w.WriteNumberValue((int)a.ActionType);
                w.WriteNumberValue(a.ActionContent);
                w.WriteNumberValue(a.ActionTarget);
                w.WriteNumberValue(a.ActorTurn);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteBoolean("steal", ai.steal);
            w.WriteNumber("stealTarget", ai.stealTarget);
            w.WriteEndObject();
            w.WriteEndObject();

            w.WriteStartArray("nextDraws");
            for (var i = 0; i < NextDrawCount; i++)
            {
                w.WriteNumberValue(stats.random!.Next(0, NextDrawRange));
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The referee's end of the match, with the two maps the match-server client sends for it.</summary>
    private static void WriteMatchOver(Utf8JsonWriter w, MatchOverMessage? over)
    {
        if (over is null)
        {
            w.WriteNull("matchOver");
            return;
        }
        w.WriteStartObject("matchOver");
        w.WriteNumber("winnerIndex", over.winnerIndex);
        w.WriteStartArray("allPlayerIds");
        foreach (var id in over.allPlayerIds)
        {
            w.WriteNumberValue(id);
        }
        w.WriteEndArray();
        w.WriteStartArray("playerIdsByPrize");
        foreach (var id in over.playerIdsByPrize)
        {
            w.WriteNumberValue(id);
        }
        w.WriteEndArray();
        // Keyed by decimal text, as the request to the match server carries them: finishing place by user id and
        // user id by prize position.
        var players = new Dictionary<uint, int>();
        var positions = new Dictionary<int, uint>();
        for (var k = 0; k < over.allPlayerIds.Count; k++)
        {
            players[over.allPlayerIds[k]] = k;
            if (k < over.playerIdsByPrize.Count)
            {
                positions[k] = over.playerIdsByPrize[k];
            }
        }
        w.WriteStartObject("players");
        foreach (var (id, place) in players)
        {
            w.WriteNumber(id.ToString(CultureInfo.InvariantCulture), place);
        }
        w.WriteEndObject();
        w.WriteStartObject("playerPositions");
        foreach (var (position, id) in positions)
        {
            w.WriteNumber(position.ToString(CultureInfo.InvariantCulture), id);
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static List<int> Types(List<Card> cards) => cards.Select(c => (int)c.cardType).ToList();

    private static void WriteInts(Utf8JsonWriter w, string name, IEnumerable<int> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values)
        {
            w.WriteNumberValue(v);
        }
        w.WriteEndArray();
    }

    private static void WriteHands(Utf8JsonWriter w, List<List<int>> hands)
    {
        w.WriteStartArray("hands");
        foreach (var hand in hands)
        {
            w.WriteStartArray();
            foreach (var t in hand)
            {
                w.WriteNumberValue(t);
            }
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    private static string Error(string message)
    {
        Log.Warning($"Replay case refused: {message}");
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("error", message);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static Input Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        var seed = root.GetProperty("seed").GetInt32();
        var userIds = root.GetProperty("userIds").EnumerateArray().Select(u => u.GetUInt32()).ToList();
        var queueType = root.TryGetProperty("queueType", out var q) ? (QueueType)q.GetInt32() : QueueType.DUEL_TABLE;
        var events = new List<GameEvent>();
        if (root.TryGetProperty("events", out var list))
        {
            foreach (var e in list.EnumerateArray())
            {
                // Kinds this tool doesn't know are skipped, like unknown members.
                var kind = e.TryGetProperty("kind", out var k) ? k.GetString() : null;
                switch (kind)
                {
                    case "gameAction":
                        events.Add(new GameEvent(
                            EventKind.GameAction,
                            (ActionType)e.GetProperty("actionType").GetInt32(),
                            e.TryGetProperty("actionObject", out var o) ? ActionObject(o) : 0,
                            e.GetProperty("userId").GetUInt32()));
                        break;
                    case "userLeft":
                        events.Add(new GameEvent(EventKind.UserLeft, 0, 0, e.GetProperty("userId").GetUInt32()));
                        break;
                    case "memorialEnd":
                        events.Add(new GameEvent(EventKind.MemorialEnd, 0, 0, e.GetProperty("userId").GetUInt32()));
                        break;
                }
            }
        }
        return new Input(seed, userIds, queueType, events);
    }

    /// <summary>
    /// An action's object as the wire's int carries it: an EXPLODE names a user, whose unsigned id above the int range
    /// travels as the same 32 bits, so both spellings of it are taken.
    /// </summary>
    private static int ActionObject(JsonElement value)
    {
        var n = value.GetInt64();
        if (n < int.MinValue || n > uint.MaxValue)
        {
            throw new FormatException($"actionObject {n} is outside [-2^31, 2^32)");
        }
        return unchecked((int)n);
    }

    /// <summary>A match: its seed, its users in seat order, its table and the events it took in, in order.</summary>
    public sealed record Input(int Seed, List<uint> UserIds, QueueType QueueType, List<GameEvent> Events);

    public enum EventKind
    {
        GameAction,
        UserLeft,
        MemorialEnd,
    }

    /// <summary>A relayed action, a leave or the end of a memorial; a leave or an end names its player only.</summary>
    public sealed record GameEvent(EventKind Kind, ActionType ActionType, int ActionObject, uint UserId);
}
