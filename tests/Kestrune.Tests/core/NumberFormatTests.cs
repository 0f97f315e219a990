using Game.Utils;
using Kestrune.Engine;

namespace Kestrune.Tests.Core;

public class NumberFormatTests
{
    private const string Mark = "\u200F\u200E";

    [Theory]
    [InlineData(0L, 1, "۰")]
    [InlineData(7L, 1, "۷")]
    // Counts are written whole, without grouping, as the game's texts write them.
    [InlineData(1500L, 1, "۱۵۰۰")]
    [InlineData(4000000000L, 1, "۴۰۰۰۰۰۰۰۰۰")]
    [InlineData(-5L, 1, Mark + "-۵")]
    [InlineData(long.MinValue, 1, Mark + "-۹۲۲۳۳۷۲۰۳۶۸۵۴۷۷۵۸۰۸")]
    [InlineData(long.MaxValue, 1, "۹۲۲۳۳۷۲۰۳۶۸۵۴۷۷۵۸۰۷")]
    // A clock's fields keep two places; a wider number keeps all its digits.
    [InlineData(0L, 2, "۰۰")]
    [InlineData(5L, 2, "۰۵")]
    [InlineData(123L, 2, "۱۲۳")]
    [InlineData(-5L, 3, Mark + "-۰۰۵")]
    [InlineData(9L, 0, "۹")]
    public void Numbers_come_out_in_persian_digits_and_only_negative_ones_are_marked(long value, int width, string expected) =>
        Assert.Equal(expected, NumberFormat.Format(value, width));

    [Theory]
    [InlineData("{0}%", 28L, "۲۸%")]
    [InlineData("x{0}", 3L, "x۳")]
    [InlineData("ورودی: {0} سکه", 150L, "ورودی: ۱۵۰ سکه")]
    [InlineData("{0} <sprite index=0>", 10L, "۱۰ <sprite index=0>")]
    [InlineData("{0} سکه", -5L, Mark + "-۵ سکه")]
    public void A_format_keeps_its_own_text_and_takes_the_number_in_persian_digits(string format, long value, string expected) =>
        Assert.Equal(expected, NumberFormat.Fill(format, value));

    [Fact]
    public void No_number_comes_out_with_a_latin_digit()
    {
        foreach (var value in Enumerable.Range(-1000, 2001).Select(v => (long)v * 7919))
        {
            var shown = NumberFormat.Format(value);
            Assert.DoesNotContain(shown, char.IsAsciiDigit);
            // Read back digit by digit, it is the same number.
            var latin = string.Concat(shown.Where(c => c is not ('\u200F' or '\u200E')).Select(c => c == '-' ? c : (char)('0' + (c - '\u06F0'))));
            Assert.Equal(value, long.Parse(latin, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    // The characters of a laid-out line from left to right, each once, as the screen shows them; the invisible marks
    // are left out and a bracket stands as written (the font draws it mirrored in right-to-left text).
    private static string Visual(string text)
    {
        var layout = TextEngine.Layout(new TextRequest { Text = text, FontSize = 24 });
        Assert.Single(layout.Lines);
        var clusters = new List<int>();
        foreach (var g in layout.Glyphs)
        {
            if (clusters.Count == 0 || clusters[^1] != g.Cluster)
            {
                clusters.Add(g.Cluster);
            }
        }
        return string.Concat(clusters.Select(c => text[c]).Where(c => c is not ('\u200F' or '\u200E')));
    }

    // Persian reads from the right: a word's letters stand reversed here, a number reads left to right with its minus
    // on the left, and it keeps its place in the sentence.
    [Theory]
    [InlineData("{0} سکه", -5L, "هکس -۵")]
    [InlineData("سکه: {0}", -1250L, "-۱۲۵۰ :هکس")]
    [InlineData("سکه {0} از ۲۰", -5L, "۲۰ زا -۵ هکس")]
    [InlineData("{0}", -42L, "-۴۲")]
    [InlineData("{0} کارت باقی مانده", 17L, "هدنام یقاب تراک ۱۷")]
    [InlineData("ورودی: {0} سکه", 1500L, "هکس ۱۵۰۰ :یدورو")]
    [InlineData("مشکل در اتصال - {0}", 500L, "۵۰۰ - لاصتا رد لکشم")]
    [InlineData("مشکل نامشخص ({0})", 418L, ")۴۱۸( صخشمان لکشم")]
    [InlineData("x{0}", 12L, "x۱۲")]
    // A percent on its own reads as one number; after Persian words it follows the number, on its left.
    [InlineData("{0}%", 28L, "۲۸%")]
    [InlineData("شانس {0}%", 28L, "%۲۸ سناش")]
    public void A_number_in_persian_digits_reads_in_its_place_and_order_in_the_right_to_left_layout(string format, long value, string visual) =>
        Assert.Equal(visual, Visual(NumberFormat.Fill(format, value)));

    [Fact]
    public void Unmarked_a_minus_would_take_the_texts_direction_and_stand_right_of_its_digits() =>
        Assert.Equal("هکس ۵-", Visual("-۵ سکه"));

    [Fact]
    public void A_clock_reads_from_its_hours_on_the_left_to_its_seconds_on_the_right()
    {
        var clock = $"{NumberFormat.Format(3, 2)}:{NumberFormat.Format(5, 2)}:{NumberFormat.Format(9, 2)}";
        Assert.Equal("۰۳:۰۵:۰۹", Visual(clock));
        Assert.Equal("۰۳:۰۵:۰۹ :یدعب", Visual("بعدی: " + clock));
    }
}
