/*
 * Draws card symbols and a few table figures as ordered calls on a painter, all in coordinates
 * round a middle of (0, 0). Draw picks the shapes by card kind and hands the slap cards to Hand
 * and the explosion card to Bomb; the other public methods are complete figures or parts of them.
 * Nothing here sets the painter's frame, so a caller must place and scale it first, as the hub's
 * notebook icon does with At. Later shapes cover earlier ones, so the order of calls is part of
 * each picture.
 */
using System.Numerics;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// The drawings of the table's art in a unit box (from -1 to 1 each way, y down): one icon per card kind, the hand
/// that slaps, steals and draws, the skull of a dead seat. The painter places and sizes them.
/// </summary>
internal static class CardIcons
{
    /// <summary>The icon of a card kind in <paramref name="ink"/>, with its cut-outs in <paramref name="ground"/>.</summary>
    public static void Draw(Painter p, CardType type, Color ink, Color ground)
    {
        // There is no default case: a kind without a case here leaves the picture as it was, with
        // no error.
        switch (type)
        {
            case CardType.SKIP:
                p.Line(0.26f, ink, V(-0.75f, -0.6f), V(-0.15f, 0), V(-0.75f, 0.6f));
                p.Line(0.26f, ink, V(0.05f, -0.6f), V(0.65f, 0), V(0.05f, 0.6f));
                break;
            case CardType.SLAP_SINGLE:
                Hand(p, 0, 0.05f, 1f, ink);
                break;
            case CardType.SLAP_DOUBLE:
                Hand(p, -0.3f, 0.12f, 0.72f, ink);
                // The order parts the two hands: back hand, then a wider copy of the front hand in
                // the ground colour, then the front hand itself. The gap vanishes into the card
                // only if ground matches what lies behind the icon.
                HandOutline(p, 0.3f, -0.05f, 0.72f, ground, 0.16f);
                Hand(p, 0.3f, -0.05f, 0.72f, ink);
                break;
            case CardType.REVERT:
                // Angles are in degrees and, as y runs down, 200 to 340 is the upper arc. The
                // second arc and arrowhead are the first pair turned by half a circle, every
                // coordinate negated, so change both together.
                p.Arc(0, 0, 0.62f, 0.2f, 200, 340, ink);
                p.Polygon(ink, 0.02f, V(0.36f, -0.42f), V(0.86f, -0.46f), V(0.66f, 0.02f));
                p.Arc(0, 0, 0.62f, 0.2f, 20, 160, ink);
                p.Polygon(ink, 0.02f, V(-0.36f, 0.42f), V(-0.86f, 0.46f), V(-0.66f, -0.02f));
                break;
            case CardType.BOTTOM:
                p.RoundRect(0, 0.62f, 0.7f, 0.12f, 0.06f, ink);
                // The first bar ends at 0.62 + 0.12 = 0.74 and this one starts at 0.84 - 0.08 =
                // 0.76, which leaves a thin gap between them.
                p.RoundRect(0, 0.84f, 0.7f, 0.08f, 0.05f, ink.WithAlpha(0.6f));
                p.Line(0.22f, ink, V(0, -0.85f), V(0, 0.05f));
                p.Polygon(ink, 0.03f, V(-0.4f, -0.05f), V(0.4f, -0.05f), V(0, 0.4f));
                break;
            case CardType.SHUFFLE:
                p.Line(0.2f, ink, V(-0.8f, 0.5f), V(-0.3f, 0.5f), V(0.2f, -0.45f), V(0.5f, -0.45f));
                p.Polygon(ink, 0.02f, V(0.45f, -0.72f), V(0.85f, -0.45f), V(0.45f, -0.18f));
                p.Line(0.2f, ink, V(-0.8f, -0.45f), V(-0.3f, -0.45f), V(0.2f, 0.5f), V(0.5f, 0.5f));
                p.Polygon(ink, 0.02f, V(0.45f, 0.23f), V(0.85f, 0.5f), V(0.45f, 0.77f));
                break;
            case CardType.STEAL:
                p.RoundRect(0, -0.5f, 0.46f, 0.3f, 0.12f, ink);
                p.Line(0.16f, ink, V(-0.82f, -0.24f), V(0.82f, -0.24f));
                p.RoundRect(0, 0.22f, 0.9f, 0.28f, 0.26f, ink);
                // The eye holes are painted over the mask in the ground colour, not cut out, so
                // they must follow it.
                p.Circle(-0.38f, 0.22f, 0.15f, ground);
                p.Circle(0.38f, 0.22f, 0.15f, ground);
                p.Polygon(ink, 0.04f, V(-0.5f, 0.45f), V(0.5f, 0.45f), V(0, 0.8f));
                break;
            case CardType.FUTURE:
                // Eye, iris, pupil and glint alternate ink and ground, each smaller than the last;
                // another order would hide the inner ones.
                p.Lens(0, 0, 0.92f, 0.52f, ink);
                p.Circle(0, 0, 0.36f, ground);
                p.Circle(0, 0, 0.18f, ink);
                p.Circle(0.1f, -0.1f, 0.06f, ground);
                p.Line(0.1f, ink, V(-0.55f, -0.7f), V(-0.4f, -0.55f));
                p.Line(0.1f, ink, V(0, -0.85f), V(0, -0.65f));
                p.Line(0.1f, ink, V(0.55f, -0.7f), V(0.4f, -0.55f));
                break;
            case CardType.DIFFUSE:
                p.Polygon(ink, 0.08f, V(-0.68f, -0.72f), V(0.68f, -0.72f), V(0.68f, 0.02f), V(0, 0.8f), V(-0.68f, 0.02f));
                p.Line(0.2f, ground, V(-0.34f, -0.02f), V(-0.06f, 0.28f), V(0.38f, -0.3f));
                break;
            case CardType.EXPLOSION:
                Bomb(p, ink, ground);
                break;
        }
    }

    /// <summary>A round bomb with its fuse and spark.</summary>
    public static void Bomb(Painter p, Color body, Color shine)
    {
        p.Circle(-0.1f, 0.18f, 0.62f, body);
        p.Polygon(body, 0.04f, V(0.14f, -0.5f), V(0.44f, -0.32f), V(0.3f, -0.12f), V(0, -0.3f));
        // The fuse and spark keep fixed colours whatever body and shine are; the stars come last
        // to cover the fuse's end.
        p.Line(0.09f, Color.FromBytes(120, 90, 60), V(0.33f, -0.43f), V(0.45f, -0.66f), V(0.62f, -0.72f));
        p.Star(0.68f, -0.76f, 0.28f, 0.11f, 8, Color.FromBytes(255, 196, 60));
        p.Star(0.68f, -0.76f, 0.14f, 0.06f, 8, Color.FromBytes(255, 246, 200));
        p.Circle(-0.32f, -0.04f, 0.14f, shine.WithAlpha(0.55f));
    }

    /// <summary>An open hand, fingers up, centred on (x, y).</summary>
    public static void Hand(Painter p, float x, float y, float size, Color ink)
    {
        foreach (var (a, b, w) in HandStrokes())
        {
            p.Line(w * size, ink, V(x + (a.X * size), y + (a.Y * size)), V(x + (b.X * size), y + (b.Y * size)));
        }
        p.RoundRect(x, y + (0.3f * size), 0.42f * size, 0.4f * size, 0.2f * size, ink);
    }

    /// <summary>A hand's outline, drawn under a hand to part it from what lies behind.</summary>
    public static void HandOutline(Painter p, float x, float y, float size, Color ink, float thickness)
    {
        foreach (var (a, b, w) in HandStrokes())
        {
            // Thickness is added to the whole stroke width, so each side grows by half of it, and
            // it does not scale with size. At size 0.72 and thickness 0.16, a 0.19 finger becomes
            // 0.1368 + 0.16 = 0.2968 wide.
            p.Line((w * size) + thickness, ink, V(x + (a.X * size), y + (a.Y * size)), V(x + (b.X * size), y + (b.Y * size)));
        }
        // RoundRect takes half extents, so half the thickness here gives the palm the same rim as
        // the fingers.
        p.RoundRect(x, y + (0.3f * size), (0.42f * size) + (thickness / 2), (0.4f * size) + (thickness / 2), (0.2f * size) + (thickness / 2), ink);
    }

    /// <summary>A skull: the sign of a seat that is out.</summary>
    public static void Skull(Painter p, Color bone, Color hollow)
    {
        p.Circle(0, -0.12f, 0.66f, bone);
        p.RoundRect(0, 0.5f, 0.38f, 0.26f, 0.1f, bone);
        p.Circle(-0.26f, -0.08f, 0.19f, hollow);
        p.Circle(0.26f, -0.08f, 0.19f, hollow);
        p.Polygon(hollow, 0.02f, V(0, 0.12f), V(-0.09f, 0.3f), V(0.09f, 0.3f));
        p.Line(0.07f, hollow, V(-0.14f, 0.52f), V(-0.14f, 0.74f));
        p.Line(0.07f, hollow, V(0, 0.52f), V(0, 0.76f));
        p.Line(0.07f, hollow, V(0.14f, 0.52f), V(0.14f, 0.74f));
    }

    /// <summary>A question mark drawn with strokes.</summary>
    public static void QuestionMark(Painter p, Color ink)
    {
        // The sweep runs past 360 to 400, that is 40 degrees below the right-hand side, ending
        // near (0.28, -0.09), where the stem's stroke takes over.
        p.Arc(0, -0.32f, 0.36f, 0.22f, 180, 400, ink);
        p.Line(0.22f, ink, V(0.25f, -0.06f), V(0, 0.12f), V(0, 0.3f));
        p.Circle(0, 0.62f, 0.14f, ink);
    }

    /// <summary>
    /// Four fingers, then the thumb, for a hand of size 1 centred on (0, 0). Hand and HandOutline
    /// both read these strokes, so a change keeps them aligned; the inner ends lie within the palm,
    /// which hides the joins.
    /// </summary>
    private static (Vector2 A, Vector2 B, float Width)[] HandStrokes() =>
    [
        (V(-0.3f, 0.05f), V(-0.32f, -0.55f), 0.18f),
        (V(-0.1f, 0), V(-0.1f, -0.78f), 0.19f),
        (V(0.1f, 0), V(0.11f, -0.8f), 0.19f),
        (V(0.3f, 0.05f), V(0.34f, -0.6f), 0.18f),
        (V(-0.36f, 0.38f), V(-0.78f, -0.02f), 0.2f),
    ];

    private static Vector2 V(float x, float y) => new(x, y);
}
