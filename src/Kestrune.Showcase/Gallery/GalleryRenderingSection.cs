using System.Numerics;
using Kestrune.Engine;
using Color = Kestrune.Engine.Color;

namespace Kestrune.Showcase;

/// <summary>
/// The gallery's drawing-order demos, around the world's cards at the bottom centre and on the right: a canvas strip
/// under the cards and a canvas badge over them, particles placed in a canvas, and a dimming backdrop with a
/// soft-edged spotlight on the timer. Positions are screen pixels of the 1280x720 frame, y from the top, as the
/// window's screenshot test reads them.
/// </summary>
public static class GalleryRenderingSection
{
    /// <summary>Behind the cards, in a camera canvas at order 0 (the cards draw at 40 and up).</summary>
    public static readonly Rect StripBelowCards = new(420, 565, 440, 50);

    /// <summary>Over the middle card's top, in a camera canvas at order 61.</summary>
    public static readonly Rect BadgeOverCards = new(610, 498, 60, 36);

    /// <summary>Where the canvas's particles start, rising from there.</summary>
    public static readonly Vector2 SparkSource = new(1150, 450);

    /// <summary>The spotlight's centre, on the timer dial, and the outer radius of its soft rim.</summary>
    public static readonly Vector2 SpotlightCentre = new(1130, 560);

    public const float SpotlightRadius = 80;

    public static readonly Color StripColor = Color.FromBytes(70, 200, 190);
    public static readonly Color BadgeColor = Color.FromBytes(220, 60, 160);
    public static readonly Color SparkColor = Color.FromBytes(120, 230, 255);

    /// <summary>Adds the demos to a scene whose main camera stands already.</summary>
    public static void Build(Scene scene)
    {
        var camera = scene.FindComponents<Camera>().FirstOrDefault(c => c.gameObject.tag == Camera.MainCameraTag)
            ?? throw new InvalidOperationException("The rendering demos need the scene's main camera.");
        var below = CameraCanvas("Seat Below Cards", camera, 0);
        Panel(below, "Strip", StripBelowCards, StripColor);
        var above = CameraCanvas("Seat Above Cards", camera, 61);
        Panel(above, "Badge", BadgeOverCards, BadgeColor);
        Sparks(above);
        Spotlight();
    }

    private static RectTransform CameraCanvas(string name, Camera camera, int order)
    {
        var go = new GameObject(name, new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 10;
        canvas.sortingOrder = order;
        return (RectTransform)go.transform;
    }

    // A rectangle at a place of the frame given from its top-left corner.
    private static RectTransform Place(RectTransform parent, string name, Rect screen)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = screen.size;
        rt.anchoredPosition = new Vector2(screen.x, Engine.Screen.DefaultHeight - screen.yMax);
        return rt;
    }

    private static Image Panel(RectTransform parent, string name, Rect screen, Color color)
    {
        var image = Place(parent, name, screen).gameObject.AddComponent<Image>();
        image.sprite = Sprite.Create(ShapeArt.RoundedRect((int)screen.width, (int)screen.height, 12, color, Color.Lerp(color, Color.white, 0.25f), name));
        return image;
    }

    private static void Sparks(RectTransform canvas)
    {
        var source = Place(canvas, "Banner Sparks", new Rect(SparkSource.X, SparkSource.Y, 0, 0));
        var particles = source.gameObject.AddComponent<ParticleSystem>();
        // Sizes and speeds are canvas units under a canvas.
        particles.sortingOrder = 62;
        particles.startLifetimeMin = 0.8f;
        particles.startLifetimeMax = 1.4f;
        particles.startSpeedMin = 15;
        particles.startSpeedMax = 45;
        particles.startSizeMin = 14;
        particles.startSizeMax = 22;
        particles.sizeOverLifetimeEnd = 0.4f;
        particles.startColor = SparkColor;
        particles.rateOverTime = 60;
        particles.bursts.Add(new ParticleSystem.Burst(0, 30));
        particles.shapeArc = 80;
    }

    // The guide's dimming backdrop over the meters, with a spotlight on the timer that fades at its rim.
    private static void Spotlight()
    {
        var go = new GameObject("Spotlight Canvas", new RectTransform());
        go.AddComponent<Canvas>().sortingOrder = 1;
        var canvas = (RectTransform)go.transform;
        var backdrop = Place(canvas, "Backdrop", new Rect(990, 450, 290, 270)).gameObject.AddComponent<Image>();
        backdrop.color = Color.black.WithAlpha(0.75f);
        var hole = Place(canvas, "Spot", new Rect(SpotlightCentre.X - SpotlightRadius, SpotlightCentre.Y - SpotlightRadius, SpotlightRadius * 2, SpotlightRadius * 2));
        var mask = backdrop.gameObject.AddComponent<SoftMask>();
        mask.texture = ShapeArt.Spot(128, 0.3f, Color.white, "Spotlight");
        mask.maskRect = hole;
    }
}
