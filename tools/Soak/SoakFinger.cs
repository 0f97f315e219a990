using System.Collections;
using System.Numerics;
using Game;
using Game.Managers;
using Kestrune.Engine;

namespace Kestrune.Soak;

/// <summary>
/// The soak player's finger on the match table: it draws, plays and gives by pointer events on the table's own
/// touch areas, one step a frame, so that every card the player moves goes through the table as a player's would.
/// </summary>
internal sealed class SoakFinger
{
    // A flick up by this much picks the card under the finger out of the hand.
    private const float FlickHeight = 0.35f;
    private const int Steps = 4;

    private readonly HiddenDeckContainer _pile;
    private readonly UserDeckContainer _hand;
    private readonly GroundCardsContainer _discard;
    private readonly HandController _thief;

    public SoakFinger(HiddenDeckContainer pile, UserDeckContainer hand, GroundCardsContainer discard, HandController thief)
    {
        _pile = pile;
        _hand = hand;
        _discard = discard;
        _thief = thief;
    }

    /// <summary>The thief's hand is in and waits for the card.</summary>
    public bool ThiefWaits => _thief.Active;

    /// <summary>Whether the hand shows a card of the kind, to be picked up.</summary>
    public bool Holds(CardType type) => _hand.Cards.Any(c => c.CardType == type);

    /// <summary>Drags the top card of the pile down into the hand.</summary>
    public IEnumerator Draw()
    {
        var from = _pile.transform.position;
        return Gesture(from, new Vector3(from.X, _hand.transform.position.Y, from.Z));
    }

    /// <summary>Picks a card of the kind out of the hand and lets it go on the discard pile.</summary>
    public IEnumerator Play(CardType type) => PickAndDrop(_hand.Cards.ToList().FindIndex(c => c.CardType == type), _discard.placeholder.position);

    /// <summary>Picks the hand's card at <paramref name="index"/> and lets it go in the thief's palm.</summary>
    public IEnumerator Give(int index) =>
        PickAndDrop(index, _thief.transform.position + new Vector3(_thief.center.X, _thief.center.Y, 0));

    public int HandCount => _hand.Cards.Count;

    /// <summary>Taps the middle of a button of a screen canvas.</summary>
    public static IEnumerator Tap(RectTransform button)
    {
        Input.FeedPointer(ScreenMiddle(button));
        Input.FeedButton(0, true);
        yield return null;
        Input.FeedButton(0, false);
        yield return null;
    }

    /// <summary>Where the middle of a rectangle of a canvas is seen: a canvas in the world or before the camera is seen through it.</summary>
    public static Vector2 ScreenMiddle(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2f;
        Canvas? root = null;
        for (Transform? t = rect; t is not null; t = t.parent)
        {
            root = t.gameObject.GetComponent<Canvas>() ?? root;
        }
        if (root is not null && root.renderMode != RenderMode.ScreenSpaceOverlay && Camera.main is { } camera)
        {
            var seen = camera.WorldToScreenPoint(middle);
            return new Vector2(seen.X, seen.Y);
        }
        return new Vector2(middle.X, middle.Y);
    }

    private IEnumerator PickAndDrop(int index, Vector3 target)
    {
        if (index < 0)
        {
            yield break;
        }
        // The middle of the card's strip, the part of it that shows from under its left neighbour.
        var left = _hand.transform.position.X - (_hand.DeckWidth / 2f);
        var at = new Vector3(left + (_hand.cardWidth * (index + 0.5f)), _hand.transform.position.Y, _hand.transform.position.Z);
        var picked = at + new Vector3(0, FlickHeight, 0);
        Pointer(at, true);
        yield return null;
        Pointer(picked, null);
        yield return null;
        yield return Slide(picked, target);
    }

    private IEnumerator Gesture(Vector3 from, Vector3 to)
    {
        Pointer(from, true);
        yield return null;
        yield return Slide(from, to);
    }

    private static IEnumerator Slide(Vector3 from, Vector3 to)
    {
        for (var i = 1; i <= Steps; i++)
        {
            Pointer(Vector3.Lerp(from, to, i / (float)Steps), null);
            yield return null;
        }
        Pointer(to, false);
        yield return null;
    }

    private static void Pointer(Vector3 world, bool? held)
    {
        if (Camera.main is not { } camera)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(world);
        Input.FeedPointer(new Vector2(screen.X, screen.Y));
        if (held is { } h)
        {
            Input.FeedButton(0, h);
        }
    }
}
