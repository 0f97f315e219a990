using AI;
using Game;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Replay;
using Kestrune.Testing;
using Kestrune.Tests.Match;

namespace Kestrune.Tests.Ai;

/// <summary>
/// One client of an online match with bot seats, headless on the virtual clock: the match scene's rules and its bot
/// object, with every post of the bots recorded with the time it was made. Nothing posted is relayed by itself. An
/// error logged while it lives fails the test when it is disposed.
/// </summary>
internal sealed class BotRig : IDisposable
{
    private readonly LogErrors _errors = new();

    public readonly List<(float At, string Type, ObserverMessage? Message)> Posts = new();

    /// <param name="bots">The bot seats; the others are real players, ids 10, 20, ... by seat.</param>
    /// <param name="me">The seat of this client's player.</param>
    /// <param name="leftEarly">Real players who left before the match began.</param>
    /// <param name="rolls">The bots' rolls; unseeded when none are given.</param>
    public BotRig(int players, int[] bots, int me = 0, int botType = 0, uint[]? leftEarly = null, Func<int, int, int>? rolls = null)
    {
        var ids = Enumerable.Range(0, players).Select(MatchTestKit.Id).ToList();
        GameObject? botObject = null;
        Match = new HeadlessMatch(7, ids, myId: ids[me], start: false, furnish: manager =>
        {
            var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
            foreach (var seat in bots)
            {
                stats.currentMatch!.users![seat].bot = true;
            }
            stats.botType = botType;
            stats.userData = new UserData { id = ids[me] };
            stats.timeToExplode = 10;
            stats.usersLeftInStarting = leftEarly?.ToList() ?? new List<uint>();
            botObject = MatchBots.Build(stats, manager.GetComponent<GameInitializer>()!);
            foreach (var driver in botObject.GetComponents<BotDriver>())
            {
                driver.rolls = rolls ?? driver.rolls;
            }
        });
        Search = botObject!.GetComponent<Bot>()!;
        Rules = botObject.GetComponent<DumbBot>()!;
        foreach (var type in new[] { MessageType.SendGameActionByBot, MessageType.StartTimer, MessageType.StartExplodingTimer, MessageType.Explode })
        {
            Match.Bus.AddObserver(type, m => Posts.Add((Time.time, type, m)));
        }
        Match.Host.RunFrames(1);
        Readies = Actions;
        ClearPosts();
    }

    /// <summary>What the bots posted at the set-up.</summary>
    public List<string> Readies { get; }

    public HeadlessMatch Match { get; }

    /// <summary>The errors logged while the rig lives, which fail the test when it is disposed unless expected.</summary>
    public LogErrors Errors => _errors;

    public void Dispose() => _errors.AssertNone();

    public GameStats Stats => Match.Stats;

    public Bot Search { get; }

    public DumbBot Rules { get; }

    public BotDriver Driver => Search.enabled ? Search : Rules;

    public List<UserCards> Seats => Match.Initializer.UserCards;

    /// <summary>The bots' own actions, as "KIND object by id".</summary>
    public List<string> Actions => BotPosts.Select(p => Show((SendGameActionByBotMessage)p.Message!)).ToList();

    public IEnumerable<(float At, string Type, ObserverMessage? Message)> BotPosts => Posts.Where(p => p.Type == MessageType.SendGameActionByBot);

    public static string Show(SendGameActionByBotMessage m) => $"{m.type} {m.actionObject} by {m.botId}";

    /// <summary>Sets the pile (top first) and the hands, and the rule policy's rolls: those given, then 0.</summary>
    public void Deal(string pile, string[] hands, params int[] rolls)
    {
        Stats.deckCards = MatchTestKit.Cards(pile);
        for (var i = 0; i < hands.Length; i++)
        {
            Seats[i].cards = MatchTestKit.Cards(hands[i]);
        }
        var queue = new Queue<int>(rolls);
        Driver.Policy.roll = () => queue.Count > 0 ? queue.Dequeue() : 0;
    }

    /// <summary>The turn passes to the seat, with the notice the turn keeper posts.</summary>
    public void GiveTurn(int seat)
    {
        Stats.currentTurn = seat;
        Match.Bus.Broadcast(MessageType.UpdateTurnUi, null);
    }

    public void TimeUp(TimerType type) => Match.Bus.Broadcast(MessageType.TimeUpServer, new TimeUpMessage { type = type });

    /// <summary>The records of the given type, with the time of each.</summary>
    public List<(float At, T Message)> Of<T>(string type)
        where T : ObserverMessage => Posts.Where(p => p.Type == type).Select(p => (p.At, (T)p.Message!)).ToList();

    public void ClearPosts() => Posts.Clear();
}
