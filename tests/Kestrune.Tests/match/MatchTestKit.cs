/*
 * Lets match tests write piles and hands as short strings and check what was posted on the bus.
 * Cards parses the names and Show turns cards back into them, both through one dictionary. Table
 * deals a normal match and then replaces its cards, and BusRecorder collects posts from the moment
 * it is built.
 */
using Game;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Replay;

namespace Kestrune.Tests.Match;

/// <summary>Short card names for tables of cases, and a recorder of what the rules post on the bus.</summary>
internal static class MatchTestKit
{
    /// <summary>
    /// Show searches this map by value, so each card type needs exactly one name here. A type
    /// without one makes First throw.
    /// </summary>
    private static readonly Dictionary<string, CardType> Names = new()
    {
        ["K"] = CardType.SKIP,
        ["S1"] = CardType.SLAP_SINGLE,
        ["S2"] = CardType.SLAP_DOUBLE,
        ["R"] = CardType.REVERT,
        ["B"] = CardType.BOTTOM,
        ["SH"] = CardType.SHUFFLE,
        ["ST"] = CardType.STEAL,
        ["F"] = CardType.FUTURE,
        ["D"] = CardType.DIFFUSE,
        ["X"] = CardType.EXPLOSION,
        ["N"] = CardType.NONE,
    };

    public static CardType Type(string name) => Names[name];

    /// <summary>
    /// An empty string gives an empty list, and an unknown name throws.
    /// </summary>
    public static List<Card> Cards(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => new Card(Names[n])).ToList();

    public static string Show(IEnumerable<Card> cards) =>
        string.Join(' ', cards.Select(c => Names.First(p => p.Value == c.cardType).Key));

    /// <summary>A match of <paramref name="players"/> seats (user ids 10, 20, ...) whose pile and hands are then set by hand.</summary>
    public static HeadlessMatch Table(int players, string pile, string[] hands, uint? myId = null, int seed = 7)
    {
        var ids = Enumerable.Range(1, players).Select(i => (uint)(i * 10)).ToList();
        var match = new HeadlessMatch(seed, ids, myId: myId);
        // The replacement comes after the normal deal, so the generator has already used that
        // deal's samples. One hand per seat is required.
        match.Stats.deckCards = Cards(pile);
        for (var i = 0; i < players; i++)
        {
            match.Initializer.UserCards[i].cards = Cards(hands[i]);
        }
        return match;
    }

    /// <summary>
    /// Seat 0 is user 10 and seat 2 is user 30, matching the ids Table hands out.
    /// </summary>
    public static uint Id(int seat) => (uint)((seat + 1) * 10);
}

/// <summary>Records the posts of the given message types, in order.</summary>
internal sealed class BusRecorder
{
    public readonly List<(string Type, ObserverMessage? Message)> Posts = new();

    public BusRecorder(ObserverManager bus, params string[] types)
    {
        foreach (var type in types)
        {
            bus.AddObserver(type, m => Posts.Add((type, m)));
        }
    }

    /// <summary>
    /// Evaluated lazily, so posts that arrive before the result is enumerated are included.
    /// </summary>
    public IEnumerable<T> Of<T>(string type)
        where T : ObserverMessage => Posts.Where(p => p.Type == type).Select(p => (T)p.Message!);

    public int Count(string type) => Posts.Count(p => p.Type == type);

    public List<TimerType> Timers => Of<TimerRequestMessage>(MessageType.StartTimer).Select(t => t.timerType).ToList();

    /// <summary>
    /// Drops the recorded posts but keeps the subscriptions, so recording goes on.
    /// </summary>
    public void Clear() => Posts.Clear();
}
