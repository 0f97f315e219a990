using Kestrune.Engine;
using Kestrune.Showcase;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>The leaderboard and the news reader on a 1280x720 window, each thing where it belongs.</summary>
public class MenuListsScreenshotTests
{
    private static readonly (int R, int G, int B) Ink = (40, 30, 48);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);
    private static readonly (int R, int G, int B) Cream = (252, 244, 228);
    private static readonly (int R, int G, int B) Snow = (236, 242, 250);
    private static readonly (int R, int G, int B) Ember = (200, 80, 30);

    [Fact]
    public void The_leaderboard_lists_the_rows_in_rank_order_beside_the_podium_with_the_own_row_marked()
    {
        var image = WindowScreenshot.Shot(MenuListsGallery.Leaders, 2);
        // Rows of 84 from y 150: the first two gold, the player's own (third) green-grey, the rest cream.
        WindowScreenshot.AssertInk(image, new Rect(740, 156, 200, 8), Gold, 0.5, 1, "the first row's gold face");
        WindowScreenshot.AssertInk(image, new Rect(740, 240, 200, 8), Gold, 0.5, 1, "the second row's gold face");
        WindowScreenshot.AssertInk(image, new Rect(740, 324, 200, 8), Gold, 0, 0.05, "the own row, marked instead of gold");
        WindowScreenshot.AssertInk(image, new Rect(740, 408, 200, 8), Cream, 0.4, 1, "the fourth row's cream face");
        foreach (var y in new[] { 165, 249, 333, 417, 501, 585 })
        {
            WindowScreenshot.AssertInk(image, new Rect(880, y, 150, 36), Ink, 0.02, 0.6, $"the name on the row at y {y}");
            // The cups stand right-aligned in Persian digits, light strokes that the box holds with little around them.
            WindowScreenshot.AssertInk(image, new Rect(665, y, 60, 36), Ink, 0.05, 0.6, $"the cups on the row at y {y}");
        }
        WindowScreenshot.AssertInk(image, new Rect(280, 445, 40, 45), Ink, 0.04, 0.6, "the winner's number on the highest step");
        WindowScreenshot.AssertInk(image, new Rect(240, 300, 120, 120), Ink, 0, 0.3, "the winner's picture above his step");
        WindowScreenshot.AssertInk(image, new Rect(520, 150, 30, 480), Gold, 0, 0.01, "the gap between the podium and the list");
    }

    [Fact]
    public void The_news_reader_shows_the_titles_at_the_right_and_the_open_article_with_its_picture_at_the_left()
    {
        var image = WindowScreenshot.Shot(MenuListsGallery.News, 2);
        WindowScreenshot.AssertInk(image, new Rect(230, 270, 400, 40), Snow, 0.3, 1, "the snowy hills of the downloaded picture");
        WindowScreenshot.AssertInk(image, new Rect(505, 200, 35, 30), Cream, 0.5, 1, "the moon of the downloaded picture");
        WindowScreenshot.AssertInk(image, new Rect(130, 340, 610, 160), Ink, 0.05, 0.5, "the article's Persian text under the picture");
        WindowScreenshot.AssertInk(image, new Rect(190, 340, 130, 40), Ember, 0.03, 0.6, "the coloured words of the article");
        WindowScreenshot.AssertInk(image, new Rect(600, 340, 140, 40), Ember, 0, 0.01, "the start of the first line, in ink");
        WindowScreenshot.AssertInk(image, new Rect(340, 580, 180, 35), Ink, 0.05, 0.6, "the more-info caption");
        foreach (var y in new[] { 170, 254, 338 })
        {
            WindowScreenshot.AssertInk(image, new Rect(880, y, 260, 36), Ink, 0.04, 0.6, $"the title on the row at y {y}");
        }
        WindowScreenshot.AssertInk(image, new Rect(840, 420, 340, 200), Cream, 0, 0.01, "no row face under the three");
    }
}
