using Kestrune.Engine;

namespace Kestrune.Desktop.Tests.Text;

public class GlyphAtlasTests
{
    [Fact]
    public void Glyphs_are_packed_apart_in_premultiplied_white_and_rasterised_once()
    {
        var face = TextEngine.Regular;
        var atlas = new GlyphAtlas();
        var placed = new List<AtlasGlyph>();
        // Enough glyphs at a large size to fill more than one page.
        for (var size = 60; size <= 120; size += 20)
        {
            for (var glyph = 1; glyph < 400; glyph++)
            {
                var g = atlas.Get(face, glyph, size);
                Assert.Equal(g, atlas.Get(face, glyph, size));
                if (!g.IsEmpty)
                {
                    placed.Add(g);
                }
            }
        }
        Assert.True(atlas.PageCount > 1);
        foreach (var page in placed.GroupBy(g => g.Page))
        {
            var boxes = page.OrderBy(g => g.Y).ThenBy(g => g.X).ToList();
            for (var i = 0; i < boxes.Count; i++)
            {
                var a = boxes[i];
                Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= GlyphAtlas.PageSize && a.Y + a.Height <= GlyphAtlas.PageSize);
                for (var j = i + 1; j < boxes.Count && boxes[j].Y < a.Y + a.Height; j++)
                {
                    var b = boxes[j];
                    var apart = b.X >= a.X + a.Width || a.X >= b.X + b.Width || b.Y >= a.Y + a.Height || a.Y >= b.Y + b.Height;
                    Assert.True(apart, $"{a} overlaps {b}");
                }
            }
        }
        var inked = 0;
        foreach (var pixel in atlas.PagePixels(0))
        {
            var alpha = pixel >> 24;
            Assert.Equal(alpha * 0x01010101u, pixel);
            inked += alpha > 0 ? 1 : 0;
        }
        Assert.True(inked > 10000);
    }
}
