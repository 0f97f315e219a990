using System.Numerics;
using Game;
using Game.Managers;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Services;
using Kestrune.Tests.Match;
using Kestrune.Tests.Match.Tabletop;
using Kestrune.Tests.MatchScreen;

namespace Kestrune.Tests.Offline;

/// <summary>
/// The offline match scene on the virtual clock, as the easy table loads it for a logged-in player, with no server
/// at all: a test reads the table, touches it with pointer events and records what was posted. The menu it leaves
/// for is an empty scene. An error logged while it lives fails the test when it is disposed.
/// </summary>
internal sealed class OfflineSceneRig : IDisposable
{
    public const float FrameSeconds = 1f / 30f;

    public readonly FreshDevice Device = new(FrameSeconds);
    public readonly OfflineGameScene.Offline Scene;
    public readonly BusRecorder Posts;

    /// <param name="seed">The deal's seed, set in the shared state as the tables page draws one, and the bot's rolls'.</param>
    public OfflineSceneRig(Action<GameStats>? prepare = null, int seed = 1)
    {
        SceneRegistry.RegisterAll();
        Host.Register(SceneRegistry.Menu, _ => { });
        OfflineGameScene.Offline? scene = null;
        Host.Register("OfflineRig", _ =>
        {
            var stats = OfflineTestScenes.Player();
            stats.offlineSeed = seed;
            prepare?.Invoke(stats);
            scene = OfflineGameScene.BuildMatch();
        });
        Host.Load("OfflineRig");
        Scene = scene!;
        // The bot's waits and chances come from the same seed as the deal, so that a seed replays the whole match.
        Scene.Driver.rolls = new Random(seed).Next;
        Host.RunFrames(1);
        Posts = new BusRecorder(Bus, MessageType.SendGameAction, MessageType.SendGameActionByBot, MessageType.MatchOver, MessageType.ChoosePlayer, MessageType.StartTimer);
    }

    public HeadlessHost Host => Device.Host;

    public GameStats Stats => Resources.Load<GameStats>(GameStats.AssetName)!;

    public ObserverManager Bus => ObserverManager.Instance;

    public UserDeckContainer Hand => Scene.Table.Hand;

    public bool MyTurn => Stats.currentTurn == Stats.myTurn;

    public void Dispose() => Device.Dispose();

    /// <summary>Drags the top card of the draw pile into the hand.</summary>
    public void Draw() => Drag(Scene.Table.Pile.transform.position, new Vector3(Scene.Table.Pile.transform.position.X, Hand.transform.position.Y, 0));

    /// <summary>Drags the hand's first card of <paramref name="type"/> onto the discard pile.</summary>
    public void Play(CardType type)
    {
        var card = Hand.Cards.First(c => c.CardType == type);
        Drag(card.transform.position + new Vector3(0, 0.3f, 0), Scene.Table.Discard.transform.position);
    }

    public void Tap(Component target) => ScreenRig.Tap(Host, target);

    // A finger's stroke: short even moves, the first of them still over the card it pressed.
    private void Drag(Vector3 from, Vector3 to)
    {
        const int steps = 24;
        TableRig.Pointer(Host, from, true);
        for (var i = 1; i <= steps; i++)
        {
            TableRig.Pointer(Host, Vector3.Lerp(from, to, i / (float)steps), null);
        }
        TableRig.Pointer(Host, to, false);
    }
}
