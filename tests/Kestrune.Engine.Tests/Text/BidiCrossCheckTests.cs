namespace Kestrune.Engine.Tests.Text;

/// <summary>Our bidi levels against ICU's on many generated labels of mixed Persian, Latin, digits and punctuation.</summary>
public class BidiCrossCheckTests
{
    private static readonly string[] Pieces =
    {
        "سکه", "امتیاز", "رتبه", "بازی", "لا", "abc", "Ali", "x", "123", "1500", "۱۲۰", "۳", "١٢", " ", " ", "  ", ":", ",", ".",
        "-", "+", "%", "٪", "$", "#", "(", ")", "[", "]", "!", "؟", "،", "/", "\u200C", "«", "»", "\"", "'", "&", "\u00A0", "\t", "5-3", "٫", "{", "}",
        // Persian digits as the game writes them: a count, a clock, a negative number behind its marks, and the marks alone.
        "۲۸", "۰۳:۵۹:۰۵", "\u200F\u200E-۵", "\u200F", "\u200E",
    };

    [Fact]
    public void Levels_match_icu_on_generated_labels()
    {
        Icu.Wrapper.Init();
        var random = new Random(1234);
        var ours = new BidiParagraph();
        using var icu = new Icu.BiDi();
        var mismatches = new List<string>();
        for (var n = 0; n < 3000; n++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(1, 9)).Select(_ => Pieces[random.Next(Pieces.Length)]));
            foreach (var (direction, icuLevel) in new[] { (TextDirection.Auto, (byte)0xFE), (TextDirection.RightToLeft, (byte)1), (TextDirection.LeftToRight, (byte)0) })
            {
                ours.Resolve(text, direction);
                var levels = new byte[text.Length];
                ours.LineLevels(0, text.Length, levels);
                icu.SetPara(text, icuLevel, null!);
                var theirs = icu.GetLevels().ToArray();
                // Boundary neutrals (the zero-width non-joiner) are invisible and may take either neighbour's level, and a
                // line of nothing but Arabic numbers reads the same at any level: what must agree is the order shown.
                var kept = Enumerable.Range(0, text.Length).Where(i => ours.Classes[i] != BidiClass.BN).ToArray();
                var expected = VisualOrder(kept.Select(i => theirs[i]).ToArray());
                var actual = VisualOrder(kept.Select(i => levels[i]).ToArray());
                if (!expected.SequenceEqual(actual))
                {
                    mismatches.Add($"{direction} \"{text}\": icu {string.Concat(theirs)} ours {string.Concat(levels)}");
                }
                if (ours.IsRightToLeft != (icu.GetParaLevel() == 1))
                {
                    mismatches.Add($"{direction} \"{text}\": paragraph level");
                }
            }
        }
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches.Take(20)));
    }

    private static int[] VisualOrder(byte[] levels)
    {
        var order = new int[levels.Length];
        BidiParagraph.Reorder(levels, order);
        return order;
    }
}
