/*
 * Checks state that outlives a single caller: the GameStats asset, with its start-up reset and its
 * volatile flags, and the rule of SingletonBehaviour that one instance is accepted at a time. Each
 * test starts with a fresh HeadlessHost, and the singleton tests run a frame on it so that a
 * requested destruction takes effect. Probe is the smallest singleton that can tell whether its
 * own wake steps ran.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Game;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.Utils;
using Kestrune.Engine;

namespace Kestrune.Tests.Core;

public class SharedStateTests
{
    /// <summary>
    /// Made anew for each test. A new host forgets the accepted singleton, so no test sees the
    /// Probe of another.
    /// </summary>
    private readonly HeadlessHost _host = new();

    [Fact]
    public void TheSharedStateIsOneAssetLoadedByItsName()
    {
        // Registration has to come first; it ties the asset name to the object that Load then
        // returns.
        GameStats.Register();
        var stats = Resources.Load<GameStats>("GameStats");

        Assert.NotNull(stats);
        Assert.Same(stats, Resources.Load<GameStats>(GameStats.AssetName));
        // Votes count from 1 in a fresh asset, the same value the start-up reset goes back to.
        Assert.Equal(1u, stats.voteId);
        Assert.False(stats.loggedIn);
    }

    [Fact]
    public void TheStartUpResetClearsLoginCachesAndLastMatchAndKeepsTheRest()
    {
        // The members up to voteId must be reset, those from myId on must survive. The lists are
        // empty rather than null, so finding null afterwards proves that the reset touched them.
        var stats = new GameStats
        {
            currentMatch = new MatchData(),
            userData = new UserData(),
            queuesData = [],
            myAvatars = [],
            allAvatars = [],
            shopItemsStruct = new GetShopItemsStruct(),
            freeLuckyWheelPrizes = [],
            premiumLuckyWheelPrizes = [],
            loggedIn = true,
            pushInit = true,
            comeToMenuFromGame = true,
            winLastMatch = true,
            voteId = 9,
            myId = 77,
            news = [new News()],
            seenNews = [3],
            pushRegistrationToken = "token",
            turnTime = 20,
            timeToExplode = 8,
            memorialDuration = 4,
            currentMatchType = QueueType.PARTY_TABLE,
            isConnectToMatchServer = true,
        };

        stats.ResetForStartUp();

        Assert.Null(stats.currentMatch);
        Assert.Null(stats.userData);
        Assert.Null(stats.queuesData);
        Assert.Null(stats.myAvatars);
        Assert.Null(stats.allAvatars);
        Assert.Null(stats.shopItemsStruct);
        Assert.Null(stats.freeLuckyWheelPrizes);
        Assert.Null(stats.premiumLuckyWheelPrizes);
        // Joined by "or", so a single flag left standing fails the check.
        Assert.False(stats.loggedIn || stats.pushInit || stats.comeToMenuFromGame || stats.winLastMatch);
        Assert.Equal(1u, stats.voteId);

        // From here on the values set above must be unchanged.
        Assert.Equal(77u, stats.myId);
        Assert.Single(stats.news!);
        Assert.Equal([3u], stats.seenNews!);
        Assert.Equal("token", stats.pushRegistrationToken);
        Assert.Equal((20, 8, 4), (stats.turnTime, stats.timeToExplode, stats.memorialDuration));
        Assert.Equal(QueueType.PARTY_TABLE, stats.currentMatchType);
        Assert.True(stats.isConnectToMatchServer);
    }

    [Fact]
    public void TheFlagsSetFromOtherThreadsAreVolatile()
    {
        foreach (var name in new[] { nameof(GameStats.isConnectToMatchServer), nameof(GameStats.pushInit) })
        {
            var field = typeof(GameStats).GetField(name, BindingFlags.Public | BindingFlags.Instance)!;
            // A volatile field carries this required modifier in its metadata. Without the keyword
            // the code would still compile, but a thread could go on reading an old value.
            Assert.Contains(typeof(IsVolatile), field.GetRequiredCustomModifiers());
        }
    }

    [Fact]
    public void ALaterCopyInOneSceneDestroysItsOwnObjectAndSkipsItsOwnWakeSteps()
    {
        var first = new GameObject("first").AddComponent<Probe>();
        // AddComponent wakes the component at once, so the second copy meets the first one already
        // accepted, before any frame has run.
        var second = new GameObject("second").AddComponent<Probe>();

        Assert.Same(first, Probe.Instance);
        Assert.True(first.OwnStepsRan);
        Assert.False(second.OwnStepsRan);

        // The refused copy's object is gone only after a frame; the accepted one must survive it.
        _host.RunFrames(1);
        Assert.False(EngineObject.Exists(second.gameObject));
        Assert.True(EngineObject.Exists(first.gameObject));
        Assert.Same(first, Probe.Instance);
    }

    [Fact]
    public void TheNextCopyIsAcceptedOnceTheAcceptedOneIsDestroyed()
    {
        Assert.Null(Probe.Instance);
        var first = new GameObject("first").AddComponent<Probe>();
        // Destroying the accepted object frees the place for the next copy, once the following
        // frame has run.
        EngineObject.Destroy(first.gameObject);
        _host.RunFrames(1);
        Assert.Null(Probe.Instance);

        var later = new GameObject("later").AddComponent<Probe>();
        Assert.Same(later, Probe.Instance);
        Assert.True(later.OwnStepsRan);
    }

    [Fact]
    public void AnEngineRestartForgetsTheAcceptedInstance()
    {
        var old = new GameObject("old").AddComponent<Probe>();
        Assert.Same(old, Probe.Instance);

        // The old object was never destroyed, so it is the start of the new engine that must clear
        // the instance.
        _ = new HeadlessHost();
        Assert.Null(Probe.Instance);
        // Arguments are evaluated from left to right: the component is added and accepted before
        // Instance is read.
        Assert.Same(new GameObject("new").AddComponent<Probe>(), Probe.Instance);
    }

    private sealed class Probe : SingletonBehaviour<Probe>
    {
        public bool OwnStepsRan { get; private set; }

        protected override bool Wake()
        {
            // The base decides whether this copy is accepted. On false a subclass must leave
            // before its own steps and pass the refusal on.
            if (!base.Wake())
            {
                return false;
            }
            OwnStepsRan = true;
            return true;
        }
    }
}
