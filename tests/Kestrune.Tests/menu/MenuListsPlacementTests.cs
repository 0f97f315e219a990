using Game.UI;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Menu;

/// <summary>
/// The leaderboard and the news reader, read from the headless draw list at the window shapes a screen must fit:
/// the leaderboard's rows in rank order beside the podium with the own row marked, the news titles at the right and
/// the open article with its picture at the left.
/// </summary>
public sealed class MenuListsPlacementTests
{
    // The gallery's players in rank order; the player is the third.
    private static readonly string[] Ranked = ["نیلوفر", "بهرام", "کیانا", "مهسا", "کاوه", "شیرین"];

    [Fact]
    public void The_leaderboard_lists_the_rows_in_rank_order_beside_the_podium_with_the_own_row_marked()
    {
        DrawnFrame.AtEachShape(MenuListsGallery.Leaders, 2, (frame, shape) =>
        {
            var board = EngineObject.FindObjectOfType<LeaderBoard>()!;
            var rows = board.Items;
            Assert.True(rows.Count >= Ranked.Length, $"{rows.Count} rows {shape}");
            var faces = rows.Select(r => frame.Commands.First(d => d.Owner == r.background)).ToList();
            var view = frame.Of("List/Viewport").Box;
            for (var i = 0; i < Ranked.Length; i++)
            {
                var (row, face) = (rows[i], faces[i].Box);
                // Each of the first six rows whole in the list's view, one under the other in rank order.
                frame.AssertInside(frame.Of(row.background), view);
                Assert.Equal(Ranked[i], row.usernameText.text.Trim());
                Assert.True(i == 0 || face.yMin >= faces[i - 1].Box.yMax, $"row {i} does not stand under row {i - 1} {shape}");
                // The name at the row's right beside the picture, the cups at its left.
                frame.AssertInside(frame.Of(row.usernameText), Span(face.center.X, face.yMin, frame.Of(row.avatarImage).Box.xMin, face.yMax));
                frame.AssertInside(frame.Of(row.cupsText), Span(face.xMin, face.yMin, face.center.X, face.yMax));
                Assert.True(frame.Of(row.usernameText).First > faces[i].Order, $"the name on row {i} is drawn under its face {shape}");
            }
            // The first two rows gold, the player's own (third) marked instead, the rest plain.
            Assert.Equal(
                [rows[0].top3Background!.texture, rows[1].top3Background!.texture, rows[2].myBackground!.texture, rows[3].othersBackground!.texture],
                faces.Take(4).Select(f => f.Texture));
            Assert.Equal(3, new[] { rows[0].top3Background!.texture, rows[2].myBackground!.texture, rows[3].othersBackground!.texture }.Distinct().Count());

            // The winner's number on the highest step, his picture above it; the podium clear of the list.
            var steps = new[] { "Step1", "Step2", "Step3" }.Select(step => frame.Commands.First(d => d.Owner is { } o && o.name == step).Box).ToList();
            Assert.True(steps[0].yMin < steps[1].yMin && steps[0].yMin < steps[2].yMin, $"the winner's step is not the highest {shape}");
            frame.AssertInside(frame.Of("Step1/Number"), steps[0]);
            var picture = frame.Of("Step1/Avatar");
            Assert.True(picture.Box.yMax <= steps[0].yMin + 1 && picture.Box.xMin >= steps[0].xMin - 1 && picture.Box.xMax <= steps[0].xMax + 1, $"the winner's picture at {picture.Box} is not above his step at {steps[0]} {shape}");
            var podium = frame.Of("Background/Podium");
            Assert.True(podium.Box.xMax < view.xMin, $"the podium reaches {podium.Box.xMax:0}, into the list from {view.xMin:0} {shape}");
            frame.AssertInside(frame.Of("PagesCanvas/LeaderBoard"), DrawnFrame.ScreenBox);
            frame.AssertNoLabelsOverlap(frame.Of("PagesCanvas/LeaderBoard"));
        });
    }

    [Fact]
    public void The_news_reader_shows_the_titles_at_the_right_and_the_open_article_with_its_picture_at_the_left()
    {
        DrawnFrame.AtEachShape(MenuListsGallery.News, 2, (frame, shape) =>
        {
            var page = EngineObject.FindObjectOfType<NewsPage>()!;
            var paper = frame.Commands.First(d => d.Owner == page.paper).Box;
            var titles = frame.Of("NewsReader/Titles").Box;
            Assert.True(paper.xMax < titles.xMin, $"the article at {paper} reaches into the titles at {titles} {shape}");

            // The picture at the top of the article, the one the item holds, under the clip and over the paper.
            var header = frame.Of(page.header);
            Assert.Equal([page.header.sprite!.texture], frame.Commands.Where(d => d.Owner == page.header).Select(d => d.Texture));
            Assert.Same(page.CurrentOpenNews!.header!.texture, page.header.sprite.texture);
            frame.AssertInside(header, paper);
            // The whole picture, neither cut nor stretched.
            var picture = page.header.sprite.texture;
            Assert.Equal(picture.width / (float)picture.height, header.Box.width / header.Box.height, 2);
            Assert.True(header.Box.center.Y < paper.center.Y, $"the picture at {header.Box} is not in the article's upper half {shape}");

            // The article's text under the picture; its coloured words at the left of its first line, the line's start in ink.
            var text = frame.Of(page.content);
            frame.AssertInside(text, paper);
            Assert.True(text.Box.yMin >= header.Box.yMax, $"the text at {text.Box} is not under the picture at {header.Box} {shape}");
            var firstLine = page.content.textLayout.Lines[0];
            var glyphs = frame.Glyphs(page.content).Where(g => g.Glyph.Cluster < firstLine.Start + firstLine.Length).ToList();
            var coloured = glyphs.Where(g => g.Glyph.Coloured).Select(g => g.Box).ToList();
            var plain = glyphs.Where(g => !g.Glyph.Coloured).Select(g => g.Box).ToList();
            Assert.NotEmpty(coloured);
            Assert.True(coloured.Max(g => g.xMax) < plain.Max(g => g.xMax), $"the coloured words are not left of the first line's start {shape}");
            Assert.True(coloured.All(g => g.xMax <= text.Box.center.X), $"the coloured words lie beyond the first line's left half {shape}");

            // The more-info button under the text, inside the article.
            var more = frame.Of(page.moreInfo);
            frame.AssertInside(more, paper);
            Assert.True(more.Box.yMin >= text.Box.yMax, $"the more-info button at {more.Box} is not under the text {shape}");
            frame.AssertInside(frame.Of("MoreInfo/Caption"), more.Box);

            // The three titles, each on its own row one under the other, and no row face under them.
            var getter = EngineObject.FindObjectOfType<NewsGetter>()!;
            Assert.Equal(3, getter.Titles.Count);
            var faces = getter.Titles.Select(t => frame.Commands.First(d => d.Owner is Image i && i.transform == t.transform).Box).OrderBy(b => b.y).ToList();
            foreach (var title in getter.Titles)
            {
                var face = frame.Commands.First(d => d.Owner is Image i && i.transform == title.transform).Box;
                frame.AssertInside(frame.Of(title.title), face);
                frame.AssertInside(frame.Of(title), titles);
            }
            Assert.True(faces.Zip(faces.Skip(1)).All(p => p.Second.yMin >= p.First.yMax), $"the title rows overlap {shape}");
            Assert.Equal(3, frame.Commands.Count(d => d.Owner is NewsTitle or Image { name: "NewsTitle" } && d.Box.width > 0));
            frame.AssertInside(frame.Of("NotebookCanvas/MyNotebook"), DrawnFrame.ScreenBox);
            // The hint under the article's paper is covered by it; the article's labels and the titles' keep apart.
            frame.AssertNoLabelsOverlap(frame.Of(page.paper));
            frame.AssertNoLabelsOverlap(frame.Of("NewsReader/Titles"));
        });
    }

    private static Rect Span(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
