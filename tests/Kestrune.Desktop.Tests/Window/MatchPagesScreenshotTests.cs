using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;
using static Kestrune.Desktop.Tests.Window.WindowScreenshot;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// The smoke shot of the pages over the table: the result page as the real window draws it, each part in its colour
/// where the headless draw list puts it. Where each part is drawn at every window shape is checked on the draw list.
/// </summary>
public class MatchPagesScreenshotTests
{
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);
    private static readonly (int R, int G, int B) Cream = (250, 244, 230);
    private static readonly (int R, int G, int B) Plum = (64, 40, 92);

    [Fact]
    public void The_result_page_of_a_five_seat_party_table_lines_up_the_players_and_raises_three_prize_hands()
    {
        var image = Shot("ResultPageTest", 7f);
        using var frame = DrawnFrame.At("ResultPageTest", 7f);
        List<DrawnFrame.Drawn> All(string name, string parent) =>
            frame.Commands.Where(d => d.Owner is Image i && i.name == name && i.transform.parent?.name == parent).OrderByDescending(d => d.Box.x).ToList();
        // The winner at the right, the others leftward, none of them dead on this page.
        var avatars = All("Avatar", "ResultAvatar");
        Assert.Equal(5, avatars.Count);
        foreach (var avatar in avatars)
        {
            AssertShows(image, frame, avatar, Plum, 0, 0.5, $"the avatar at {avatar.Box.center.X:0}");
        }
        foreach (var plate in All("NamePlate", "ResultAvatar"))
        {
            // Its gold rim runs along its edge.
            AssertShows(image, frame, plate, Gold, 0.03, 0.6, $"the name plate at {plate.Box.center.X:0}", inset: 0);
        }
        var (winner, second) = (avatars[0].Box, avatars[1].Box);
        AssertInk(image, new Rect(second.xMax, winner.y, winner.xMin - second.xMax, winner.height), Plum, 0.3, 1, "the board between two avatars");
        // The three hands up: the winner's on the right, the collector's in the middle, the runner-up's on the left.
        foreach (var hand in new[] { "Hand330", "Hand0", "Hand-330" })
        {
            AssertShows(image, frame, frame.Commands[frame.Of("Result/" + hand).First], Cream, 0.35, 1, $"the hand {hand}");
            AssertShows(image, frame, frame.Commands[frame.Of(hand + "/CoinPrize/Icon").First], Gold, 0.3, 1, $"the coin on the hand {hand}");
        }
        AssertShows(image, frame, frame.Commands[frame.Of("CoinCounter/Icon").First], Gold, 0.3, 1, "the counters' coin");
        AssertShows(image, frame, frame.Commands[frame.Of("Result/BackButton").First], Gold, 0.04, 0.5, "the back button's rim", inset: 0);
        AssertShows(image, frame, frame.Commands[frame.Of("BackButton/Caption").First], Cream, 0.05, 0.6, "the back button's caption");
    }
}
