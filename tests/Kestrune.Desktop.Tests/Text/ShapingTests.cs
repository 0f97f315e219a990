/*
 * Lays out a line of Persian digits and a word with the real fonts and checks, from the glyphs'
 * cluster indices, the order in which its characters are drawn.
 */
using Kestrune.Engine;

namespace Kestrune.Desktop.Tests.Text;

public class ShapingTests
{
    private static readonly Lazy<(FontFace Regular, FontFace Bold)> Fonts = new(() => (
        FontFace.Load(Path.Combine(TextSystem.DefaultFontFolder, TextSystem.RegularFontFile)),
        FontFace.Load(Path.Combine(TextSystem.DefaultFontFolder, TextSystem.BoldFontFile))));

    private static TextLayout Lay(TextRequest request)
    {
        var layouter = new TextLayouter(Fonts.Value.Regular, Fonts.Value.Bold, new GlyphAtlas());
        var layout = new TextLayout();
        layouter.Layout(request, layout);
        return layout;
    }

    // Clusters of the drawn glyphs from left to right, each once.
    private static int[] VisualClusters(TextLayout layout)
    {
        var order = new List<int>();
        foreach (var g in layout.Glyphs)
        {
            // Only neighbours are merged; a cluster met again after another one is listed twice
            // and fails the comparison.
            if (order.Count == 0 || order[^1] != g.Cluster)
            {
                order.Add(g.Cluster);
            }
        }
        return order.ToArray();
    }

    [Fact]
    public void Coins_label_reads_digits_left_to_right_after_the_word()
    {
        var layout = Lay(new TextRequest { Text = "۱۲۰ سکه", FontSize = 32 });
        // Indices 0 to 2 are the digits, 3 the space, 4 to 6 the letters: the line runs from the
        // right, the digits within it from the left.
        Assert.Equal(new[] { 6, 5, 4, 3, 0, 1, 2 }, VisualClusters(layout));
    }
}
