using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Desktop.Tests.Window;

public class BotTableScreenshotTests
{
    // The places of the match scene's objects in pixels from the top left, as on the test match's table.
    private static readonly Rect Banner = new(20, 20, 360, 110);
    private static readonly Rect DrawPile = new(485, 270, 65, 100);
    private static readonly Rect Hand = new(440, 560, 480, 130);

    private static readonly (int R, int G, int B) Plum = (64, 40, 92);
    private static readonly (int R, int G, int B) Back = (60, 38, 90);
    private static readonly (int R, int G, int B) Paper = (252, 246, 232);

    [Fact]
    public void One_player_with_four_bots_sees_the_match_going_on_at_the_table()
    {
        var scratch = new ScratchFolder("bots");
        var folder = scratch.Path;
        var file = Path.Combine(folder, "bots.png");
        try
        {
            using var server = new DevServer("--bot-seats", "4", "--start-delay", "0");
            // Early in the match: the server's timers run on real time, and on a busy machine a later frame can come
            // after the player's own turns have timed out into a bomb and out of the match.
            WindowScreenshot.Take("OnlineBotsTest", file, 12f, new Dictionary<string, string>
            {
                ["KESTRUNE_CONFIG_DIR"] = folder,
                ["KESTRUNE_WS_MATCH_URI"] = server.MatchUrl,
            });
            var image = PngImage.Load(file);
            // The banner comes down with the first play or draw, of a bot or of the player's own timed-out turn. The
            // match runs on the server's real time, and each later event slides the banner up and down again in half
            // a second, so the shot may catch it part of the way: some of its panel shows once it has come down.
            foreach (var (what, box, colour, least, most) in new[]
            {
                ("the banner's panel", Banner, Plum, 0.02, 0.95),
                ("the draw pile's back", DrawPile, Back, 0.2, 1.0),
                ("the faces of the hand", Hand, Paper, 0.1, 0.8),
            })
            {
                var share = image.InkShare(box, colour);
                Assert.True(share >= least && share <= most, $"{what}: {share:P1} of its box has its colour");
            }
        }
        finally
        {
            scratch.Dispose();
        }
    }
}
