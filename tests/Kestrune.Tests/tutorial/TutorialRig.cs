using System.Numerics;
using Game;
using Game.Scenes;
using Game.UI;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;
using Tutorial.Decks;
using Tutorial.UI;

namespace Kestrune.Tests.Tutorial;

/// <summary>
/// A tutorial stage on a fresh device and the virtual clock, played as a player would: by pressing the guide's
/// buttons, dragging cards with pointer events and waiting out the script's own times.
/// </summary>
internal sealed class TutorialRig : IDisposable
{
    public const float FrameSeconds = 1f / 30f;

    private readonly FreshDevice? _device;

    /// <param name="window">The window's size in pixels when it is not the default one, set before the stage loads.</param>
    public TutorialRig(string stage, (int Width, int Height)? window = null)
    {
        _device = new FreshDevice(FrameSeconds);
        Host = _device.Host;
        if (window is { } size)
        {
            Kestrune.Engine.Screen.SetSize(size.Width, size.Height);
        }
        SceneRegistry.RegisterAll();
        Load(stage);
    }

    /// <summary>Plays on a host that another run set up, from the scene it shows now.</summary>
    public TutorialRig(HeadlessHost host)
    {
        Host = host;
        Host.FrameSeconds = FrameSeconds;
    }

    public HeadlessHost Host { get; }

    public string ActiveScene => SceneManager.GetActiveScene().name;

    public HiddenDeck Pile => Find<HiddenDeck>();

    public UserHand Hand => Find<UserHand>();

    public GroundDeck Discard => Find<GroundDeck>();

    public EnemyAvatar Enemy => Find<EnemyAvatar>();

    public TutorialMyAvatar Me => Find<TutorialMyAvatar>();

    public HelperCharacter Guide => Find<HelperCharacter>();

    public ProgressBar Progress => Find<ProgressBar>();

    public InsertButtonsPanel Insert => EngineObject.FindObjectOfType<InsertButtonsPanel>(true)!;

    public SeeTheFuturePanel Future => EngineObject.FindObjectOfType<SeeTheFuturePanel>(true)!;

    public string GuideText => Guide.messageLabel.text;

    public float GuideAlpha => Guide.messageBox.alpha;

    public List<CardType> PileTypes => Pile.Cards.Select(c => c.CardType).ToList();

    public List<CardType> HandTypes => Hand.Cards.Select(c => c.CardType).ToList();

    public static T Find<T>()
        where T : Component => EngineObject.FindObjectOfType<T>(true) ?? throw new InvalidOperationException($"the scene holds no {typeof(T).Name}");

    public void Load(string stage)
    {
        Host.Load(stage);
        Host.RunFrames(1);
    }

    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Waits until the guide's next button shows and presses it.</summary>
    public void PressNext(float within = 30f) => Press(Guide.nextButton, within);

    /// <summary>Waits until the button shows and presses it where it is seen.</summary>
    public void Press(Button button, float within = 30f)
    {
        Assert.True(Host.RunUntil(() => button.gameObject.activeInHierarchy && button.IsInteractable(), within), $"{button.name} never showed");
        Tap(button);
    }

    /// <summary>A press and a release on the middle of a screen object, where it is seen.</summary>
    public void Tap(Component target) =>
        Tap(target.transform.position, inWorld: target.GetComponentInParent<Canvas>()?.renderMode is RenderMode.WorldSpace or RenderMode.ScreenSpaceCamera);

    /// <summary>A press and a release at a screen point, or at a table point seen by the camera.</summary>
    public void Tap(Vector3 at, bool inWorld)
    {
        Pointer(inWorld ? Screen(at) : new Vector2(at.X, at.Y), true);
        Pointer(inWorld ? Screen(at) : new Vector2(at.X, at.Y), false);
    }

    /// <summary>Stage one up to the bomb in the hand: the two greetings and the two draws.</summary>
    public void UpToTheBomb()
    {
        PressNext();
        PressNext();
        DrawWhenAllowed(20);
        DrawWhenAllowed(10);
    }

    /// <summary>Stage two up to the moment see-the-future is awaited on the discard pile.</summary>
    public void UpToTheFuture()
    {
        PressNext();
        DrawWhenAllowed(20);
        Assert.True(Host.RunUntil(() => Discard.enabled, 10));
    }

    /// <summary>Stage three up to the player's first turn, with see-the-future and the draw both open.</summary>
    public void UpToTheChoice()
    {
        PressNext();
        PressNext(40);
        Assert.True(Host.RunUntil(() => Pile.enabled && Discard.enabled, 15));
    }

    public void DrawWhenAllowed(float within)
    {
        Assert.True(Host.RunUntil(() => Pile.enabled, within), "the pile was never enabled");
        DrawByDrag();
    }

    /// <summary>Closes the revealed cards with a tap once they have stood their second.</summary>
    public void CloseFuture()
    {
        Run(1.1f);
        Tap(Future);
    }

    /// <summary>Touches the draw pile and lets go at once, as a player who taps it does.</summary>
    public void TouchPile() => Tap(Pile.transform.position, inWorld: true);

    /// <summary>Drags the pile's top card down into the hand.</summary>
    public void DrawByDrag()
    {
        var from = Pile.transform.position;
        Drag(from, [from + new Vector3(0.3f, -1.5f, 0), new Vector3(from.X + 0.5f, MatchScene.HandPlace.Y, 0)]);
    }

    /// <summary>Flicks the hand's first card of <paramref name="type"/> up out of the hand and lets it go over the discard pile.</summary>
    public void PlayCard(CardType type)
    {
        var card = Hand.Cards.First(c => c.CardType == type).transform.position with { Z = 0 };
        Drag(card, [card + new Vector3(0, 0.6f, 0), Vector3.Lerp(card, MatchScene.DiscardPlace, 0.5f), MatchScene.DiscardPlace]);
    }

    public void Drag(Vector3 from, Vector3[] through)
    {
        Pointer(Screen(from), true);
        foreach (var point in through)
        {
            Pointer(Screen(point), null);
        }
        Pointer(Screen(through[^1]), false);
    }

    /// <summary>The design events sent so far, by name, with their values.</summary>
    public List<(string Name, object? Value)> DesignEvents() =>
        AnalyticsLog.Events.Where(e => e.Kind == "design").Select(e => (e.Name, e["value"])).ToList();

    public void Dispose() => _device?.Dispose();

    private static Vector2 Screen(Vector3 world)
    {
        var seen = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(seen.X, seen.Y);
    }

    private void Pointer(Vector2 screen, bool? held)
    {
        Input.FeedPointer(screen);
        if (held is { } h)
        {
            Input.FeedButton(0, h);
        }
        Host.RunFrames(1);
    }
}
