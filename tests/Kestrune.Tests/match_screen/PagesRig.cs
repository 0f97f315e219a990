using Game;
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Replay;
using Kestrune.Testing;
using Kestrune.Tests.Match;
using static Kestrune.Tests.Match.MatchTestKit;

namespace Kestrune.Tests.MatchScreen;

/// <summary>
/// A match on the virtual clock with the real referee and the match scene's memorial and result pages: a test
/// relays actions and time-ups as the match-server client would and reads what the pages show and post. An error
/// logged while it lives fails the test when it is disposed.
/// </summary>
internal sealed class PagesRig : IDisposable
{
    public const uint StartCoins = 1000;
    public const uint StartCups = 30;

    public readonly HeadlessMatch Match;
    public readonly MatchPages.Pages Pages;
    public readonly BusRecorder Posts;

    private readonly LogErrors _errors = new();

    /// <param name="window">The window's size in pixels when it is not the default one, set before the pages wake.</param>
    public PagesRig(int players, string pile, string[] hands, uint? myId = null, QueueType table = QueueType.DUEL_TABLE, Queue[]? queues = null,
        (int Width, int Height)? window = null)
    {
        MatchPages.Pages? pages = null;
        Match = new HeadlessMatch(7, Enumerable.Range(0, players).Select(Id).ToList(), table, myId, furnish: manager =>
        {
            if (window is { } size)
            {
                Screen.SetSize(size.Width, size.Height);
            }
            Resources.Register(AvatarContainer.AssetName, TableArt.Avatars);
            Resources.Register(EmotesContainer.AssetName, () => new EmotesContainer());
            var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
            stats.queuesData = queues;
            stats.userData = new UserData { id = stats.myId, coin = StartCoins, cup = StartCups };
            stats.loggedIn = true;
            pages = MatchPages.Build(manager.GetComponent<GameInitializer>()!);
        });
        Pages = pages!;
        Stats.deckCards = Cards(pile);
        for (var i = 0; i < players; i++)
        {
            Match.Initializer.UserCards[i].cards = Cards(hands[i]);
        }
        Posts = new BusRecorder(Match.Bus, MessageType.StartTimer, MessageType.MemorialEnd, MessageType.ExitGame);
    }

    public GameStats Stats => Match.Stats;

    /// <summary>The errors logged while the rig lives, which fail the test when it is disposed unless expected.</summary>
    public LogErrors Errors => _errors;

    public void Dispose() => _errors.AssertNone();

    public void Explode(int seat) => Match.Relay(Id(0), ActionType.EXPLODE, (int)Id(seat));

    public void TimeUp(TimerType type = TimerType.MEMORIAL)
    {
        Match.Bus.Broadcast(MessageType.TimeUpServer, new TimeUpMessage { type = type });
        Match.Host.RunFrames(1);
    }

    public void Run(float seconds) => Match.Host.RunSeconds(seconds);

    public int MemorialTimers => Posts.Timers.Count(t => t == TimerType.MEMORIAL);

    public List<uint> MemorialEnds => Posts.Of<MemorialMessage>(MessageType.MemorialEnd).Select(m => m.userId).ToList();

    /// <summary>A table of the given type whose prizes are (position, coins, cups).</summary>
    public static Queue[] Prizes(QueueType table, params (int Position, uint Coins, uint Cups)[] prizes) =>
    [
        new Queue
        {
            queueType = (int)table,
            rewards = prizes.Select(p => new MatchPrize { position = p.Position, coinPrize = p.Coins, cupPrize = p.Cups }).ToArray(),
        },
    ];
}
