using System.Numerics;
using Game;
using Game.Art;
using Game.Managers;
using Game.Models;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Tests.Match.Tabletop;

/// <summary>
/// The match scene's table on the virtual clock with no match set up: a test posts the referee's messages on the
/// bus and sets the shared state itself, touches the table with pointer events, and reads what the table posted. An
/// error logged while it lives fails the test when it is disposed.
/// </summary>
internal sealed class TableRig : IDisposable
{
    private readonly LogErrors _errors = new();

    public const uint MyId = 10;

    public readonly HeadlessHost Host = new();
    public readonly GameStats Stats;
    public readonly MatchScene.Table Table;

    /// <summary>The match screen around the table, when the rig was asked for it.</summary>
    public readonly MatchHud.Hud? Screen;
    public readonly ObserverManager Bus;
    public readonly List<SendGameActionMessage> Sent = new();
    public readonly BusRecorder Posts;

    /// <param name="match">A match for the set-up to deal, the local player among its users; none by default.</param>
    /// <param name="window">The window's size in pixels when it is not the default one, set before the table wakes.</param>
    public TableRig(int myTurn = 0, bool withScreen = false, MatchData? match = null, (int Width, int Height)? window = null)
    {
        if (window is { } size)
        {
            Kestrune.Engine.Screen.SetSize(size.Width, size.Height);
        }
        GameStats.Register();
        Resources.Register(CardAssetDatabase.AssetName, TableArt.CardDatabase);
        Resources.Register(AvatarContainer.AssetName, TableArt.Avatars);
        Stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        // No match: the set-up refuses to deal, and the test plays the referee. The scene's own referee, with no seat
        // dealt, says so of every action the test posts.
        Stats.currentMatch = match;
        if (match is null)
        {
            _errors.Expect("the match data has no user list");
            _errors.Expect("but has no seat");
        }
        Stats.myId = MyId;
        Stats.usersLeftInStarting = new List<uint>();
        Stats.readyMessages = match?.users!.Select(u => u.userId).ToList() ?? new List<uint>();
        MatchScene.Table? table = null;
        MatchHud.Hud? screen = null;
        Host.Register("Table", _ =>
        {
            table = MatchScene.BuildTable();
            screen = withScreen ? MatchHud.Build(table) : null;
        });
        Host.Load("Table");
        Host.RunFrames(1);
        Table = table!;
        Screen = screen;
        Bus = ObserverManager.Instance;
        if (match is not null)
        {
            // Every seat is ready: the match starts, and its first turn comes once the curtain has opened.
            Bus.Broadcast(MessageType.ReadyMessage, null);
            Host.RunSeconds(2f);
        }
        else
        {
            Stats.myTurn = myTurn;
            Stats.currentTurn = myTurn;
        }
        Bus.AddObserver(MessageType.SendGameAction, m => Sent.Add((SendGameActionMessage)m!));
        Posts = new BusRecorder(Bus, MessageType.BombDiffuse, MessageType.SendGameAction, MessageType.DrawBomb, MessageType.StartExplodingTimer);
    }

    /// <summary>The errors logged while the rig lives, which fail the test when it is disposed unless expected.</summary>
    public LogErrors Errors => _errors;

    public void Dispose() => _errors.AssertNone();

    public UserDeckContainer Hand => Table.Hand;

    public HiddenDeckContainer Pile => Table.Pile;

    public GroundCardsContainer Discard => Table.Discard;

    /// <summary>Deals the pile and the local hand, starts the match and waits until the hand takes touches at its depth.</summary>
    public TableRig Deal(string hand, int pileCount = 10)
    {
        Bus.Broadcast(MessageType.SetUserCards, new SetCardsMessage { cards = MatchTestKit.Cards(hand) });
        Stats.deckCards = Enumerable.Range(0, pileCount).Select(_ => new Card(CardType.SKIP)).ToList();
        Bus.Broadcast(MessageType.SetDeckCards, new SetCardsMessage { cards = Stats.deckCards });
        Bus.Broadcast(MessageType.StartMatch, null);
        Host.RunSeconds(2f);
        return this;
    }

    public void Down(Vector3 world) => Pointer(world, true);

    public void Move(Vector3 world) => Pointer(world, null);

    public void Up(Vector3 world) => Pointer(world, false);

    /// <summary>Presses at <paramref name="from"/> (or moves there, still pressed), moves in even steps to <paramref name="to"/> and lets go there.</summary>
    public void Drag(Vector3 from, Vector3 to, int steps = 8, bool pressFirst = true)
    {
        if (pressFirst)
        {
            Down(from);
        }
        else
        {
            Move(from);
        }
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector3.Lerp(from, to, i / (float)steps));
        }
        Up(to);
    }

    /// <summary>A match of <paramref name="players"/> seed-dealt seats, the local player first: user ids 10, 20, ...</summary>
    public static TableRig Playing(int seed, int players, bool withScreen = false) => new(withScreen: withScreen, match: new MatchData
    {
        seed = seed,
        roomName = "table",
        users = Enumerable.Range(1, players).Select(i => new User { userId = (uint)(i * 10), name = $"player {i * 10}" }).ToArray(),
    });

    /// <summary>Relays a player's action back the way the match-server client posts it, then lets a frame pass.</summary>
    public void Relay(uint userId, ActionType type, int actionObject = 0)
    {
        MatchServerManager.DispatchAction(Bus, Stats, new GameActionResponse { actionType = type, actionObject = actionObject, userId = userId });
        Host.RunFrames(1);
    }

    public List<CardType> HandTypes => Hand.Cards.Select(c => c.CardType).ToList();

    private void Pointer(Vector3 world, bool? held) => Pointer(Host, world, held);

    /// <summary>The pointer over a point of the table as the main camera sees it, pressed, let go or only moved, for one frame.</summary>
    public static void Pointer(HeadlessHost host, Vector3 world, bool? held)
    {
        var screen = Camera.main!.WorldToScreenPoint(world);
        Input.FeedPointer(new Vector2(screen.X, screen.Y));
        if (held is { } h)
        {
            Input.FeedButton(0, h);
        }
        host.RunFrames(1);
    }
}
