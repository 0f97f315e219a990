/*
 * Measures whether captions and buttons can be told from their background by sampling sprite
 * pixels and comparing luminance. Middle picks a face's centre pixel, Contrast turns two colours
 * into a ratio, and the tests require 4.5 for words and 3 for a button's rim.
 */
using Game.Art;
using Game.Scenes;
using Kestrune.Engine;

namespace Kestrune.Tests.Core.Widgets;

/// <summary>Words and buttons stand out from what they are drawn on, by the contrast of their colours' luminance.</summary>
public class ContrastTests
{
    /// <summary>
    /// Each channel is made linear before weighting. The weights add up to 1, so black gives 0 and
    /// white gives 1; alpha plays no part.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Channel(c.r)) + (0.7152f * Channel(c.g)) + (0.0722f * Channel(c.b));
    }

    /// <summary>
    /// Putting the lighter colour on top makes the order of arguments irrelevant. The ratio runs
    /// from 1 for equal luminance to 1.05 / 0.05 = 21 for black on white.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static Color Middle(Sprite sprite) =>
        sprite.texture.GetPixel((int)sprite.rect.center.X, (int)sprite.rect.center.Y);

    [Fact]
    public void The_premium_spin_buttons_caption_reads_on_its_face()
    {
        foreach (var face in new[] { StoreArt.PremiumSpin, StoreArt.PremiumSpinPressed, StoreArt.FreeSpin })
        {
            Assert.True(Contrast(Palette.Ink, Middle(face)) >= 4.5f, $"{face.name}: {Contrast(Palette.Ink, Middle(face))}");
        }
    }

    [Fact]
    public void The_reward_popups_button_stands_out_from_its_panel_and_its_message_reads()
    {
        // The instance is not kept; it is created before the popup because the widgets are engine
        // objects.
        new HeadlessHost();
        var popup = SharedWidgets.Popup();
        var panel = Middle(popup.rewardBackground!);
        var button = popup.infoButton.GetComponent<Image>()!.sprite!;
        // The rim is what parts the button from the panel.
        var rim = button.texture.GetPixel((int)button.rect.center.X, 1);
        Assert.True(Contrast(rim, panel) >= 3f, $"rim {Contrast(rim, panel)}");
        Assert.True(Contrast(Palette.Ink, panel) >= 4.5f, $"message {Contrast(Palette.Ink, panel)}");
    }
}
