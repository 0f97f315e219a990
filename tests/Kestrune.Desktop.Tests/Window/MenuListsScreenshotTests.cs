using Game.UI;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;
using static Kestrune.Desktop.Tests.Window.WindowScreenshot;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// The smoke shot of a menu list: the leaderboard as the real window draws it, each row's face and words where the
/// headless draw list puts them. Where every part of the leaderboard and the news reader stands is checked on the
/// draw list.
/// </summary>
public class MenuListsScreenshotTests
{
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);
    private static readonly (int R, int G, int B) Cream = (252, 244, 228);

    [Fact]
    public void The_leaderboard_draws_its_gold_own_and_plain_rows_with_their_words_where_the_draw_list_puts_them()
    {
        var image = Shot(MenuListsGallery.Leaders, 2);
        using var frame = DrawnFrame.At(MenuListsGallery.Leaders, 2);
        // The rows that show a player, top first.
        var rows = EngineObject.FindObjectsOfType<LeaderBoardItem>().Where(r => r.gameObject.activeInHierarchy)
            .Select(r => (Row: r, Face: frame.Commands.First(d => d.Owner == r.background))).OrderBy(r => r.Face.Box.y).ToList();
        var faces = rows.Select(r => r.Face).ToList();
        AssertShows(image, frame, faces[0], Gold, 0.5, 1, "the first row's gold face");
        AssertShows(image, frame, faces[1], Gold, 0.5, 1, "the second row's gold face");
        AssertShows(image, frame, faces[2], Gold, 0, 0.05, "the own row, marked instead of gold");
        AssertShows(image, frame, faces[3], Cream, 0.4, 1, "the fourth row's cream face");
        for (var i = 0; i < 6; i++)
        {
            AssertShows(image, frame, frame.Commands[frame.Of(rows[i].Row.usernameText).First], Ink, 0.02, 0.6, $"the name on row {i}");
            AssertShows(image, frame, frame.Commands[frame.Of(rows[i].Row.cupsText).First], Ink, 0.02, 0.6, $"the cups on row {i}");
        }
        AssertShows(image, frame, frame.Commands[frame.Of("Step1/Number").First], Ink, 0.04, 0.6, "the winner's number on the highest step");
    }
}
