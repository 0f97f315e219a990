using System.Numerics;

namespace Kestrune.Engine.Tests.Text;

public class ShapingTests
{
    private readonly TextLayouter _layouter = new(TextEngine.Regular, TextEngine.Bold);

    private TextLayout Lay(TextRequest request) => _layouter.Layout(request);

    // Clusters of the glyphs from left to right, each once.
    private static int[] VisualClusters(TextLayout layout, int line = -1)
    {
        var order = new List<int>();
        var glyphs = layout.Glyphs.Where(g => line < 0 || (g.Cluster >= layout.Lines[line].Start && g.Cluster < layout.Lines[line].Start + layout.Lines[line].Length));
        foreach (var g in glyphs)
        {
            if (order.Count == 0 || order[^1] != g.Cluster)
            {
                order.Add(g.Cluster);
            }
        }
        return order.ToArray();
    }

    private static int[] Reversed(string text) => Enumerable.Range(0, text.Length).Reverse().ToArray();

    public static TheoryData<string, int[]> VisualOrders => new()
    {
        { "۱۲۰ سکه", new[] { 6, 5, 4, 3, 0, 1, 2 } },
        { "حله", new[] { 2, 1, 0 } },
        { "مشکل در اتصال!", Reversed("مشکل در اتصال!") },
        { "مطمئنی میخوای از بازی بری بیرون؟", Reversed("مطمئنی میخوای از بازی بری بیرون؟") },
        {
            "امتیاز: 1500 از 2000 (رتبه ۳)",
            new[] { 28, 27, 26, 25, 24, 23, 22, 21, 20, 16, 17, 18, 19, 15, 14, 13, 12, 8, 9, 10, 11, 7, 6, 5, 4, 3, 2, 1, 0 }
        },
        // Left-to-right paragraph with a Persian word inside; lam and alef make one ligature, one cluster.
        { "abc سلام def", new[] { 0, 1, 2, 3, 7, 5, 4, 8, 9, 10, 11 } },
        // Persian digits after Latin letters stay in a left-to-right run.
        { "Score ۱۲", new[] { 0, 1, 2, 3, 4, 5, 6, 7 } },
        { "سال 1403", new[] { 4, 5, 6, 7, 3, 2, 1, 0 } },
        // A thousands separator and a percent sign stay with their number.
        { "1,500 سکه", new[] { 8, 7, 6, 5, 0, 1, 2, 3, 4 } },
        { "۵۰٪ تخفیف", new[] { 8, 7, 6, 5, 4, 3, 0, 1, 2 } },
        // After Persian words Persian digits read left to right, and a percent sign follows its number on the left.
        { "سکه ۲۸%", new[] { 6, 4, 5, 3, 2, 1, 0 } },
        // A right-to-left and a left-to-right mark before a minus keep sign and digits one run, the minus on the left.
        { "\u200F\u200E-۵ سکه", new[] { 7, 6, 5, 4, 1, 2, 3, 0 } },
        { "سکه: \u200F\u200E-۱۲۵۰", new[] { 6, 7, 8, 9, 10, 11, 5, 4, 3, 2, 1, 0 } },
        // A clock in Persian digits reads from its hours on the left.
        { "۰۳:۵۹:۰۵", new[] { 0, 1, 2, 3, 4, 5, 6, 7 } },
        // A lone bracket at the end of a right-to-left text goes to its left end.
        { "سلام (", new[] { 5, 4, 3, 1, 0 } },
        // Brackets around a left-to-right word inside right-to-left text follow the paragraph.
        { "نام (Ali) است", new[] { 12, 11, 10, 9, 8, 5, 6, 7, 4, 3, 2, 1, 0 } },
    };

    [Theory]
    [MemberData(nameof(VisualOrders))]
    public void Glyphs_come_in_visual_order(string text, int[] expected)
    {
        var layout = Lay(new TextRequest { Text = text, FontSize = 32 });
        Assert.Single(layout.Lines);
        Assert.Equal(expected, VisualClusters(layout));
    }

    [Fact]
    public void Right_to_left_runs_are_joined_and_mirror_their_brackets()
    {
        // Joined letters take their contextual forms: the same letter gives different glyphs alone and inside a word.
        var alone = Lay(new TextRequest { Text = "س" }).Glyphs.Single().GlyphId;
        var word = Lay(new TextRequest { Text = "سسس" }).Glyphs;
        // Initial, medial, final and the lone form: four glyphs.
        Assert.Equal(4, word.Select(g => g.GlyphId).Append(alone).Distinct().Count());

        var rtlOpen = Lay(new TextRequest { Text = "سلام (" }).Glyphs.First();
        var ltrClose = Lay(new TextRequest { Text = "a)" }).Glyphs.Last();
        Assert.Equal(5, rtlOpen.Cluster);
        Assert.Equal(ltrClose.GlyphId, rtlOpen.GlyphId);
    }

    [Fact]
    public void Wrapping_keeps_the_reading_order_of_lines_and_aligns_each()
    {
        const string text = "این یک متن طولانی است که باید در چند خط شکسته شود تا در کادر جا بگیرد";
        var request = new TextRequest { Text = text, FontSize = 24, Width = 300, Wrap = true, Horizontal = HorizontalTextAlignment.Right, Margins = new Vector4(10, 5, 20, 5) };
        var layout = Lay(request);
        Assert.True(layout.Lines.Count >= 3);
        var next = 0;
        foreach (var line in layout.Lines)
        {
            // Each line goes on where the previous stopped (less the spaces at a break) and fits the box.
            Assert.True(line.Start >= next && text[next..line.Start].All(c => c == ' '));
            next = line.Start + line.Length;
            Assert.True(line.Width <= 300 - 30 + 0.01f);
            Assert.Equal(300 - 20, line.X + line.Width, 3);
            Assert.NotEqual(' ', text[next - 1]);
        }
        Assert.Equal(text.Length, next);
        Assert.Equal(layout.Lines.Count * layout.Lines[0].Height + 10, layout.PreferredHeight, 3);

        var left = Lay(request with { Horizontal = HorizontalTextAlignment.Left });
        Assert.All(left.Lines, l => Assert.Equal(10, l.X, 3));
        var centred = Lay(request with { Horizontal = HorizontalTextAlignment.Center });
        Assert.All(centred.Lines, l => Assert.Equal((10 + 280) / 2f, l.X + (l.Width / 2), 3));
    }

    [Fact]
    public void Vertical_alignment_places_the_block_in_the_box()
    {
        var request = new TextRequest { Text = "حله", Height = 200, Margins = new Vector4(0, 10, 0, 30) };
        var top = Lay(request);
        var middle = Lay(request with { Vertical = VerticalTextAlignment.Middle });
        var bottom = Lay(request with { Vertical = VerticalTextAlignment.Bottom });
        var h = top.Lines[0].Height;
        Assert.Equal(10, top.Lines[0].Y, 3);
        Assert.Equal(10 + ((160 - h) / 2), middle.Lines[0].Y, 3);
        Assert.Equal(200 - 30 - h, bottom.Lines[0].Y, 3);
        Assert.Equal(200, bottom.Height);
    }

    [Theory]
    [InlineData("abcdefghijklmnop", 60)]
    [InlineData("سکهسکهسکهسکهسکهسکهسکه", 60)]
    [InlineData("ab ۱۲۳۴۵۶۷۸۹۰۱۲۳۴۵۶۷۸۹۰ cd", 80)]
    public void A_word_wider_than_the_box_is_broken_between_letters(string text, float width)
    {
        var layout = Lay(new TextRequest { Text = text, FontSize = 24, Width = width, Wrap = true });
        Assert.True(layout.Lines.Count > 2);
        var next = 0;
        foreach (var line in layout.Lines)
        {
            Assert.True(line.Width <= width, $"a line of {line.Width} px");
            Assert.True(line.Start >= next && text[next..line.Start].All(c => c == ' '));
            next = line.Start + line.Length;
        }
        Assert.Equal(text.Length, next);
        // Every character is drawn once.
        Assert.Equal(Enumerable.Range(0, text.Length).Where(i => text[i] != ' '), layout.Glyphs.Select(g => g.Cluster).Where(c => text[c] != ' ').Distinct().Order());
    }

    [Fact]
    public void A_pasted_wall_of_letters_is_laid_out_in_full()
    {
        var text = string.Concat(Enumerable.Repeat("سکه", 3000)) + " " + new string('a', 5000);
        var layout = Lay(new TextRequest { Text = text, FontSize = 16, Width = 300, Wrap = true });
        Assert.Equal(text.Length - 1, layout.Lines.Sum(l => l.Length));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 300));
    }

    [Fact]
    public void Markup_is_read_only_with_rich_text_on()
    {
        const string markup = "<color=#ff0000>قرمز</color> و <sprite name=\"coin\"> سکه";
        var literal = Lay(new TextRequest { Text = markup });
        Assert.Empty(literal.Sprites);
        Assert.Equal(markup.Length, literal.Lines[0].Length);
        Assert.All(literal.Glyphs, g => Assert.False(g.Coloured));

        var rich = Lay(new TextRequest { Text = markup, RichText = true });
        // Plain text: "قرمز و ￼ سکه"; the red word's glyphs are red, the rest in the label's colour.
        Assert.All(rich.Glyphs, g => Assert.Equal(g.Cluster < 4, g.Coloured && g.Color == Color.red));
        var sprite = Assert.Single(rich.Sprites);
        Assert.Equal("coin", sprite.Name);
        Assert.Equal(7, sprite.Cluster);
        // Right to left: the sprite stands left of the word before it and right of the word after it.
        var before = rich.Glyphs.Where(g => g.Cluster == 5).Min(g => g.X);
        var after = rich.Glyphs.Where(g => g.Cluster > 8).Max(g => g.X + g.Advance);
        Assert.True(sprite.Rect.xMax <= before && sprite.Rect.x >= after);
    }

    [Fact]
    public void Line_breaks_make_paragraphs_with_their_own_direction()
    {
        var layout = Lay(new TextRequest { Text = "abc\nسلام\n" });
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal(new[] { 0, 1, 2 }, VisualClusters(layout, 0));
        Assert.Equal(new[] { 7, 5, 4 }, VisualClusters(layout, 1));
        Assert.Equal(0, layout.Lines[2].Length);
        Assert.Empty(Lay(new TextRequest { Text = "" }).Lines);
    }

    [Fact]
    public void A_layout_is_kept_until_its_request_changes()
    {
        var request = new TextRequest { Text = "۱۲۰ سکه", FontSize = 20 };
        var layout = _layouter.Layout(request);
        var glyphs = layout.Glyphs.ToArray();
        Assert.Same(layout, _layouter.Layout(request with { Text = string.Concat("۱۲۰", " سکه") }, layout));
        Assert.Equal(glyphs, layout.Glyphs);

        var changed = _layouter.Layout(request with { Text = "۱۲۱ سکه" }, layout);
        Assert.Same(layout, changed);
        Assert.Equal("۱۲۱ سکه", changed.Request.Text);
        Assert.NotEqual(glyphs, changed.Glyphs);
        Assert.Equal(glyphs.Length, changed.Glyphs.Count);
    }
}
