using System.Numerics;
using Game.Utils;
using Kestrune.Engine;
using Color = Kestrune.Engine.Color;

namespace Kestrune.Showcase;

/// <summary>
/// The gallery's text corner, top middle: a card whose long name shrinks to fit it, a label cut at its box, an
/// amount with a coin placed by its index in the label's sprite set, and a negative amount in Persian.
/// </summary>
public static class GalleryTextSection
{
    public const string CardName = "جابه‌جایی سه‌تایی";
    public const string ClippedText = "مشکل در اتصال به سرور";
    public static readonly string CoinText = NumberFormat.Fill("{0} <sprite index=0>", 250);
    public static readonly string SignedText = NumberFormat.Fill("{0} سکه", -5);

    private static readonly Color Ink = new(0.97f, 0.96f, 1f);
    private static readonly Color Gold = Color.FromBytes(255, 205, 80);

    /// <summary>The section's labels by what they show, in the order built.</summary>
    public static IEnumerable<Label> Labels() => EngineObject.FindObjectsOfType<Label>()
        .Where(l => l.text == CardName || l.text == ClippedText || l.text == CoinText || l.text == SignedText);

    public static void Build(RectTransform root)
    {
        var card = TopLeft(root, "ShrinkCard", 470, 25, 100, 135);
        GalleryScene.AddImage(card, GalleryScene.Panel(100, 135, 12, Color.FromBytes(40, 90, 170), Color.FromBytes(70, 130, 210)));
        var name = Box(card, "Name", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 8), new Vector2(-12, 64));
        var shrunk = GalleryScene.AddLabel(name, CardName, 28, Ink, HorizontalTextAlignment.Center);
        shrunk.overflowMode = TextOverflowMode.ShrinkToFit;
        shrunk.fontSizeMin = 8;

        var clip = TopLeft(root, "ClipBox", 590, 30, 150, 56);
        GalleryScene.AddImage(clip, GalleryScene.Panel(150, 56, 14, Color.FromBytes(52, 44, 80), Color.FromBytes(70, 60, 104)));
        var cut = GalleryScene.AddLabel(GalleryScene.Stretch(clip, "Text"), ClippedText, 26, Ink, HorizontalTextAlignment.Right);
        cut.enableWordWrapping = false;
        cut.overflowMode = TextOverflowMode.Clip;
        cut.margin = new Vector4(10, 0, 10, 0);

        var coins = TopLeft(root, "CoinByIndex", 760, 30, 150, 56);
        GalleryScene.AddImage(coins, GalleryScene.Panel(150, 56, 28, Color.FromBytes(90, 62, 20), Color.FromBytes(130, 92, 30)));
        var amount = GalleryScene.AddLabel(GalleryScene.Stretch(coins, "Text"), CoinText, 30, Gold, HorizontalTextAlignment.Center);
        amount.spriteAsset = new SpriteAsset();
        amount.spriteAsset.Add("coin", Sprite.Create(ShapeArt.Circle(48, Gold, "Coin")));

        var signed = TopLeft(root, "SignedNumber", 590, 100, 320, 56);
        GalleryScene.AddImage(signed, GalleryScene.Panel(320, 56, 14, Color.FromBytes(52, 44, 80), Color.FromBytes(70, 60, 104)));
        GalleryScene.AddLabel(GalleryScene.Stretch(signed, "Text"), SignedText, 30, Color.FromBytes(255, 120, 110), HorizontalTextAlignment.Center);
    }

    // A box placed by its top-left corner, in pixels from the screen's top-left corner.
    private static RectTransform TopLeft(RectTransform root, string name, float x, float y, float width, float height) =>
        GalleryScene.Rect(root, name, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height));

    private static RectTransform Box(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        GalleryScene.Rect(parent, name, anchorMin, anchorMax, position, size);
}
