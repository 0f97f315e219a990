using Kestrune.Engine;
using Kestrune.Showcase;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>The lucky wheel turning and the avatar shop's grid on a 1280x720 window, each thing where it belongs.</summary>
public class RewardPagesScreenshotTests
{
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);
    private static readonly (int R, int G, int B) Cream = (252, 244, 228);
    private static readonly (int R, int G, int B) Berry = (176, 64, 112);

    // The wheel's face, under the pointer at its top, and the spin button at the right.
    private static readonly Rect Wheel = new(290, 210, 380, 360);
    private static readonly Rect Pointer = new(465, 95, 40, 20);
    private static readonly Rect SpinButton = new(840, 415, 260, 70);

    /// <summary>The share of a box's pixels that differ clearly between two frames.</summary>
    private static double Changed(PngImage before, PngImage after, Rect box)
    {
        var changed = 0;
        for (var y = (int)box.y; y < (int)box.yMax; y++)
        {
            for (var x = (int)box.x; x < (int)box.xMax; x++)
            {
                var (r, g, b) = before[x, y];
                var (r2, g2, b2) = after[x, y];
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 60)
                {
                    changed++;
                }
            }
        }
        return changed / (box.width * box.height);
    }

    [Fact]
    public void The_free_wheel_turns_under_its_still_pointer_beside_the_spin_button()
    {
        // A quarter second apart the wheel has turned about half a slot pair: its colours have changed places.
        var first = WindowScreenshot.Shot(StoreGallery.Wheel, StoreGallery.SpinAfterSeconds + 2);
        var later = WindowScreenshot.Shot(StoreGallery.Wheel, StoreGallery.SpinAfterSeconds + 2.25f);
        foreach (var image in new[] { first, later })
        {
            WindowScreenshot.AssertInk(image, Wheel, Gold, 0.2, 0.7, "the free wheel's gold slots");
            WindowScreenshot.AssertInk(image, Pointer, Cream, 0.3, 1, "the pointer over the wheel's top");
            WindowScreenshot.AssertInk(image, SpinButton, Gold, 0.2, 1, "the spin button's face");
        }
        var turned = Changed(first, later, Wheel);
        Assert.True(turned > 0.2, $"the wheel did not turn between the two frames: {turned:P1} of it changed");
        Assert.True(Changed(first, later, SpinButton) < 0.02, "the spin button moved");
        Assert.True(Changed(first, later, Pointer) < 0.05, "the pointer moved");
    }

    [Fact]
    public void The_avatar_shop_shows_four_tiles_a_row_each_with_the_look_of_its_state()
    {
        var image = WindowScreenshot.Shot(StoreGallery.Avatars, 2.5f);
        WindowScreenshot.AssertInk(image, new Rect(575, 65, 130, 45), Gold, 0.05, 0.7, "the page's title");
        // The first row, from the right: chosen, owned, for sale, beyond the cups.
        WindowScreenshot.AssertInk(image, new Rect(945, 343, 180, 24), Cream, 0.4, 1, "the chosen tile's button at the top right");
        WindowScreenshot.AssertInk(image, new Rect(420, 340, 60, 10), Gold, 0.4, 1, "the button of the avatar for sale");
        WindowScreenshot.AssertInk(image, new Rect(155, 340, 60, 10), Gold, 0, 0.05, "the greyed button of the avatar beyond the cups");
        WindowScreenshot.AssertInk(image, new Rect(1022, 596, 28, 20), Berry, 0.3, 1, "the ad mark of the avatar unlocked by an ad");
        foreach (var middle in new[] { 244, 508, 772, 1036 })
        {
            WindowScreenshot.AssertInk(image, new Rect(middle - 50, 303, 100, 25), Cream, 0.02, 0.6, $"the name under the tile at x {middle}");
        }
        WindowScreenshot.AssertInk(image, new Rect(370, 150, 12, 230), Cream, 0, 0.02, "the gap between two tiles");
    }
}
