using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Desktop.Tests.Window;

public class MatchTableScreenshotTests
{
    // The test match's table after its plan has run: the table is seen at ten world units of height, so one unit is
    // 72 pixels from the screen's centre, y up. The boxes below are the places of the scene's objects in pixels
    // from the top left.
    private static readonly Rect Banner = new(20, 20, 360, 110);
    private static readonly Rect DrawPile = new(485, 270, 65, 100); // the pile at (-1.7, 0.55)
    private static readonly Rect Discard = new(730, 270, 65, 100); // the discard pile at (1.7, 0.55)
    private static readonly Rect Hand = new(440, 560, 480, 130); // the hand at (0, -3.55)
    private static readonly Rect DeadSeat = new(785, 95, 56, 56); // slot 2 of five seats at (2.4, 3.3): the leaver
    private static readonly Rect DeadPlate = new(760, 176, 106, 14);
    private static readonly Rect SlapMark = new(385, 65, 55, 45); // the counter left of slot 1 at (-2.4, 3.3)
    private static readonly Rect Meter = new(1130, 37, 92, 92); // the bomb meter at (7.45, 3.85)

    private static readonly (int R, int G, int B) Plum = (64, 40, 92);
    private static readonly (int R, int G, int B) Back = (60, 38, 90);
    private static readonly (int R, int G, int B) Paper = (252, 246, 232);
    private static readonly (int R, int G, int B) Felt = (34, 92, 78);
    private static readonly (int R, int G, int B) Hollow = (40, 30, 48);
    private static readonly (int R, int G, int B) Grey = (90, 90, 96);
    private static readonly (int R, int G, int B) SlapRed = (226, 70, 62);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);

    [Fact]
    public void A_five_seat_table_mid_match_shows_hands_piles_a_slap_a_dead_seat_and_the_banner()
    {
        var scratch = new ScratchFolder("table");
        var folder = scratch.Path;
        var file = Path.Combine(folder, "table.png");
        try
        {
            WindowScreenshot.Take("OnlineGameTest", file, 7f, new Dictionary<string, string> { ["KESTRUNE_CONFIG_DIR"] = folder });
            var image = PngImage.Load(file);
            Assert.Equal((Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight), (image.Width, image.Height));

            Share(image, "the banner's panel", Banner, Plum, 0.25, 0.95);
            Share(image, "the draw pile's back", DrawPile, Back, 0.2, 1);
            Share(image, "the discard pile's face", Discard, Paper, 0.08, 0.8);
            Share(image, "a back on the discard pile", Discard, Back, 0, 0.05);
            Share(image, "the faces of the hand", Hand, Paper, 0.1, 0.8);
            Share(image, "the felt under the hand", Hand, Felt, 0, 0.35);
            Share(image, "the dead seat's sign", DeadSeat, Hollow, 0.25, 0.9);
            Share(image, "the skull", DeadSeat, Paper, 0.1, 0.7);
            Share(image, "the dead seat's grey plate", DeadPlate, Grey, 0.3, 1);
            Share(image, "the slap counter", SlapMark, SlapRed, 0.04, 0.6);
            Share(image, "the bomb meter's rim", Meter, Gold, 0.05, 0.6);
        }
        finally
        {
            scratch.Dispose();
        }
    }

    private static void Share(PngImage image, string what, Rect box, (int R, int G, int B) colour, double least, double most)
    {
        var share = image.InkShare(box, colour);
        Assert.True(share >= least && share <= most, $"{what}: {share:P1} of its box has its colour");
    }
}
