using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Testing;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>The gallery's drawing-order demos, read back from a real window's frame.</summary>
public class DrawingOrderScreenshotTests
{
    private static (int R, int G, int B) Ink(Engine.Color c) => ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));

    private static int Distance((byte R, byte G, byte B) pixel, (int R, int G, int B) ink) =>
        Math.Abs(pixel.R - ink.R) + Math.Abs(pixel.G - ink.G) + Math.Abs(pixel.B - ink.B);

    [Fact]
    public void Cards_draw_between_two_canvases_sparks_rise_in_a_canvas_and_the_spotlight_fades_at_its_rim()
    {
        using var folder = new ScratchFolder("order");
        var file = folder.File("shot.png");
        WindowScreenshot.Take(GalleryScene.Name, file, 1f);
        var image = PngImage.Load(file);
        var strip = GalleryRenderingSection.StripBelowCards;
        var stripInk = Ink(GalleryRenderingSection.StripColor);
        var middle = (int)(strip.y + (strip.height / 2));

        // The canvas at order 0 shows beside the cards and is hidden behind the middle card.
        var beside = image.InkShare(new Rect(strip.x + 2, strip.y + 10, 14, strip.height - 20), stripInk);
        Assert.True(beside > 0.6, $"the strip beside the cards: {beside:P0} of its colour");
        var card = image[640, middle];
        Assert.True(Distance(card, stripInk) > 100 && card.G > card.B + 40, $"the middle card over the strip: {card}");

        // The canvas at order 61 covers the middle card's top.
        var badge = GalleryRenderingSection.BadgeOverCards;
        var over = image.InkShare(new Rect(badge.x + 8, badge.y + 8, badge.width - 16, badge.height - 16), Ink(GalleryRenderingSection.BadgeColor));
        Assert.True(over > 0.6, $"the badge over the card: {over:P0} of its colour");

        // The canvas's particles rise from their anchored place.
        var source = GalleryRenderingSection.SparkSource;
        var sparks = image.InkShare(new Rect(source.X - 30, source.Y - 60, 60, 60), Ink(GalleryRenderingSection.SparkColor));
        Assert.True(sparks > 0.02, $"sparks above their source: {sparks:P1} of their colour");
        var below = image.InkShare(new Rect(source.X - 30, source.Y + 40, 60, 60), Ink(GalleryRenderingSection.SparkColor));
        Assert.True(below < 0.005, $"sparks below their source: {below:P1} of their colour");

        // The timer's sweep is bright in the spotlight, half dimmed in its rim; the column beyond it is dimmed whole.
        var centre = GalleryRenderingSection.SpotlightCentre;
        var inside = image[(int)centre.X + 18, (int)centre.Y + 18];
        var rim = image[(int)centre.X + 35, (int)centre.Y + 35];
        var beyond = image[1066, 615];
        Assert.True(inside.R > 200, $"the sweep inside the spotlight: {inside}");
        Assert.True(beyond.R < 90, $"the column outside the spotlight: {beyond}");
        Assert.True(rim.R < inside.R - 40 && rim.R > beyond.R + 40, $"the sweep in the spotlight's rim: {rim}, between {inside} and {beyond}");
    }
}
