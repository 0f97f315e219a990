using System.Numerics;
using Game;
using Game.Managers;
using Game.Models;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Match;
using Kestrune.Tests.Match.Tabletop;

namespace Kestrune.Tests.MatchScreen;

/// <summary>
/// The match scene's table and screen on the virtual clock: a test lays out a table of n seats, posts the referee's
/// and the server's messages itself, taps the screen's buttons with pointer events and reads what the screen posted.
/// An error logged while it lives fails the test when it is disposed.
/// </summary>
internal sealed class ScreenRig : IDisposable
{
    public const uint EmoteId = 7;
    public const string EmoteText = "سلام!";

    public readonly TableRig Table;
    public readonly MatchHud.Hud Screen;
    public readonly BusRecorder Posts;
    public readonly List<UserCards> Users;

    public ScreenRig(int n = 4, int myTurn = 0, int pileCount = 10, (int Width, int Height)? window = null)
    {
        Table = new TableRig(myTurn, withScreen: true, window: window);
        Screen = Table.Screen!;
        // The catalogue is the process's own: each rig starts it afresh.
        Screen.Controller.emotesContainer.emotes = [new Emote { id = EmoteId, avatarId = 1, content = EmoteText, order = 0 }];
        Posts = new BusRecorder(Bus, MessageType.ChoosePlayer, MessageType.SendGameAction, MessageType.ArrangeDiffuseCard, MessageType.StartExplodingTimer);
        Users = Enumerable.Range(0, n).Select(i => new UserCards
        {
            userId = IdOf(i, myTurn),
            username = $"بازیکن {i}",
            index = i,
            avatarId = 1 + i,
            isMine = i == myTurn,
            cards = new List<Card>(),
        }).ToList();
        Stats.deckCards = Enumerable.Range(0, pileCount).Select(_ => new Card(CardType.SKIP)).ToList();
        Bus.Broadcast(MessageType.InitAvatar, new InitializeAvatarsMessage { userCards = Users });
        Host.RunFrames(2);
    }

    public HeadlessHost Host => Table.Host;

    /// <summary>The errors logged while the rig lives, which fail the test when it is disposed unless expected.</summary>
    public LogErrors Errors => Table.Errors;

    public void Dispose() => Table.Dispose();

    public ObserverManager Bus => Table.Bus;

    public GameStats Stats => Table.Stats;

    public GameUi Ui => Screen.Controller;

    public IReadOnlyList<UserAvatar> Seats => Ui.UserAvatars;

    /// <summary>Seat i's user id: the local seat has the table rig's own id.</summary>
    public static uint IdOf(int seat, int myTurn) => seat == myTurn ? TableRig.MyId : (uint)(200 + seat);

    public UserAvatar SeatOfIndex(int index) => Seats.First(s => s.UserIndex == index);

    public void Post(string type, ObserverMessage? message = null) => Bus.Broadcast(type, message);

    /// <summary>A press and a release on the middle of a screen object, one frame each.</summary>
    public void Tap(Component target) => Tap(Host, target);

    /// <summary>A press and a release on the middle of a screen object, one frame each.</summary>
    public static void Tap(HeadlessHost host, Component target)
    {
        // Rectangles are centred on their place: on a screen canvas that is a pixel, in the world or before the camera
        // a point seen by the camera. A rectangle's place follows its anchors only once it is laid out: the corners
        // lay it out.
        if (target.transform is RectTransform rect)
        {
            rect.GetWorldCorners(new Vector3[4]);
        }
        var at = target.transform.position;
        var inWorld = target.GetComponentInParent<Canvas>()?.renderMode is RenderMode.WorldSpace or RenderMode.ScreenSpaceCamera;
        var seen = inWorld ? Camera.main!.WorldToScreenPoint(at) : at;
        Input.FeedPointer(new Vector2(seen.X, seen.Y));
        Input.FeedButton(0, true);
        host.RunFrames(1);
        Input.FeedButton(0, false);
        host.RunFrames(1);
    }

    public List<ChooseMessage> Chosen => Posts.Of<ChooseMessage>(MessageType.ChoosePlayer).ToList();

    public List<SendGameActionMessage> Inserts => Posts.Of<SendGameActionMessage>(MessageType.SendGameAction).Where(a => a.type == ActionType.INSERT).ToList();
}
