using Game.Utils;
using Kestrune.Engine;

namespace Kestrune.Tests.Core;

public class NumberFormatTests
{
    // Left edges of the first glyph of each character, in the line's visual order.
    private static float LeftOf(TextLayout layout, char c, string text) => layout.Glyphs.Where(g => text[g.Cluster] == c).Min(g => g.X);

    [Theory]
    [InlineData(-5, "{0} سکه")]
    [InlineData(-1250, "سکه: {0}")]
    [InlineData(-5, "سکه {0} از 20")]
    public void A_negative_number_reads_with_its_minus_before_its_digits_in_persian_text(long value, string format)
    {
        var marked = string.Format(format, NumberFormat.Format(value));
        var layout = TextEngine.Layout(new TextRequest { Text = marked, FontSize = 24 });
        var first = value.ToString(System.Globalization.CultureInfo.InvariantCulture)[1];
        Assert.True(LeftOf(layout, '-', marked) < LeftOf(layout, first, marked), "the minus stands right of the digits");
        // The number keeps its place in the sentence: right of the word that follows it, left of the one before it.
        var word = layout.Glyphs.Where(g => marked[g.Cluster] == 'س').Select(g => g.X).ToArray();
        var digits = LeftOf(layout, first, marked);
        Assert.Equal(format.IndexOf("{0}", StringComparison.Ordinal) < format.IndexOf('س'), digits > word.Max());

        var unmarked = string.Format(format, value);
        var plain = TextEngine.Layout(new TextRequest { Text = unmarked, FontSize = 24 });
        Assert.True(LeftOf(plain, '-', unmarked) > LeftOf(plain, first, unmarked), "unmarked, the minus takes the text's direction");
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1500, "1500")]
    [InlineData(-5, "\u200F\u200E-5")]
    [InlineData(long.MinValue, "\u200F\u200E-9223372036854775808")]
    public void Only_negative_numbers_are_marked(long value, string expected) => Assert.Equal(expected, NumberFormat.Format(value));
}
