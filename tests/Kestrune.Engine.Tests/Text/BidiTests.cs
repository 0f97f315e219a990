namespace Kestrune.Engine.Tests.Text;

public class BidiTests
{
    public static TheoryData<string, TextDirection, string> Levels => new()
    {
        // One digit per character: the embedding level it resolves to.
        { "۱۲۰ سکه", TextDirection.Auto, "2221111" },
        { "abc", TextDirection.Auto, "000" },
        { "abc", TextDirection.RightToLeft, "222" },
        { "123", TextDirection.Auto, "000" },
        { "سلام abc", TextDirection.Auto, "11111222" },
        // Arabic-Indic digits after Arabic letters are Arabic numbers; a lone bracket takes the paragraph's side.
        { "عدد ١٢ (", TextDirection.Auto, "11112211" },
        // After an Arabic-script letter digits are Arabic numbers: a comma joins them, a minus or a percent sign does not.
        { "س 1,500", TextDirection.Auto, "1122222" },
        { "س 5-3", TextDirection.Auto, "11212" },
        { "س 50%", TextDirection.Auto, "11221" },
        // Elsewhere they are European numbers, joined by a minus and taking their percent sign.
        { "5-3 س", TextDirection.RightToLeft, "22211" },
        { "50% س", TextDirection.RightToLeft, "22211" },
        // A zero-width non-joiner takes its neighbour's level.
        { "می\u200Cخوام", TextDirection.Auto, "1111111" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Levels_resolve_by_the_bidi_rules(string text, TextDirection direction, string expected)
    {
        var bidi = new BidiParagraph();
        bidi.Resolve(text, direction);
        Assert.Equal(expected, string.Concat(bidi.Levels.ToArray().Select(l => (char)('0' + l))));
    }

    [Fact]
    public void Trailing_whitespace_of_a_line_goes_back_to_the_paragraph_level()
    {
        var bidi = new BidiParagraph();
        bidi.Resolve("abc سلام ", TextDirection.LeftToRight);
        var levels = new byte[bidi.Length];
        bidi.LineLevels(0, bidi.Length, levels);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 1, 1, 1, 1, 0 }, levels);
    }

    [Fact]
    public void Reorder_reverses_from_the_highest_level_down()
    {
        var order = new int[7];
        BidiParagraph.Reorder(new byte[] { 2, 2, 2, 1, 1, 1, 1 }, order);
        Assert.Equal(new[] { 6, 5, 4, 3, 0, 1, 2 }, order);
        BidiParagraph.Reorder(new byte[] { 0, 1, 1, 0, 2, 2, 0 }, order);
        Assert.Equal(new[] { 0, 2, 1, 3, 4, 5, 6 }, order);
    }
}
