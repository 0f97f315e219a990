/*
 * Tests the glyph atlas by what it hands out and what it sends. Get gives each glyph's place, Send
 * passes new pixels to a callback, and SentPages pieces those together into full pages. Both tests
 * feed the same glyphs to two atlases that differ in one respect, how often they send or whether
 * helper threads rasterise, and demand equal places and equal pages. The first also checks the
 * pages themselves: no overlaps, no stray ink, the right pixel format.
 */
using Kestrune.Engine;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Kestrune.Desktop.Tests.Text;

public class GlyphAtlasTests
{
    [Fact]
    public void Glyphs_are_packed_apart_in_premultiplied_white_rasterised_once_and_kept_only_on_the_pages_they_are_sent_to()
    {
        var face = TextEngine.Regular;
        // One atlas sends what is new every few glyphs, as text drawn frame by frame does; the other all at once.
        var often = new SentPages();
        var once = new SentPages();
        var atlas = new GlyphAtlas();
        var whole = new GlyphAtlas();
        var placed = new List<AtlasGlyph>();
        var count = 0;
        // Enough glyphs at a large size to fill more than one page.
        for (var size = 60; size <= 120; size += 20)
        {
            for (var glyph = 1; glyph < 400; glyph++)
            {
                var g = atlas.Get(face, glyph, size);
                // A repeated request must give the same place, and the atlas that hasn't sent yet
                // must agree, so sending has no influence on packing.
                Assert.Equal(g, atlas.Get(face, glyph, size));
                Assert.Equal(g, whole.Get(face, glyph, size));
                // Glyphs without a picture have no box to check for overlap.
                if (!g.IsEmpty)
                {
                    placed.Add(g);
                }
                // Four sizes of 399 glyphs make 1596 requests, so this atlas sends 228 times in
                // the loop.
                if (++count % 7 == 0)
                {
                    atlas.Send(often.Write);
                    Assert.True(atlas.PixelBytesHeld <= 2 * GlyphAtlas.KeptStagingBytes, $"{atlas.PixelBytesHeld} bytes kept after sending");
                }
            }
        }
        atlas.Send(often.Write);
        whole.Send(once.Write);
        Assert.True(atlas.PageCount > 1);
        Assert.True(whole.PixelBytesHeld <= 2 * GlyphAtlas.KeptStagingBytes, $"{whole.PixelBytesHeld} bytes kept after sending");
        foreach (var page in placed.GroupBy(g => g.Page))
        {
            // Sorted by top edge, so the inner loop can stop at the first box that starts at or
            // below the bottom of a: with a at Y 10 and 20 high, no box from Y 30 on can touch it.
            var boxes = page.OrderBy(g => g.Y).ThenBy(g => g.X).ToList();
            for (var i = 0; i < boxes.Count; i++)
            {
                var a = boxes[i];
                Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= GlyphAtlas.PageSize && a.Y + a.Height <= GlyphAtlas.PageSize);
                for (var j = i + 1; j < boxes.Count && boxes[j].Y < a.Y + a.Height; j++)
                {
                    var b = boxes[j];
                    // Right and bottom edges are exclusive: a box at X 0, 10 wide, is apart from
                    // one at X 10.
                    var apart = b.X >= a.X + a.Width || a.X >= b.X + b.Width || b.Y >= a.Y + a.Height || a.Y >= b.Y + b.Height;
                    Assert.True(apart, $"{a} overlaps {b}");
                }
            }
        }
        // A strip sent later never wipes a glyph sent before it: the pages come out the same either way.
        Assert.Equal(once.Pages.Count, often.Pages.Count);
        for (var p = 0; p < once.Pages.Count; p++)
        {
            Assert.True(once.Pages[p].AsSpan().SequenceEqual(often.Pages[p]), $"page {p} differs when sent in pieces");
        }
        var inked = 0;
        var page0 = often.Pages[0];
        // Marks each pixel of page 0 that belongs to some glyph's box, so that ink anywhere else
        // can be caught below.
        var inGlyph = new bool[page0.Length];
        foreach (var g in placed.Where(g => g.Page == 0))
        {
            for (var y = g.Y; y < g.Y + g.Height; y++)
            {
                Array.Fill(inGlyph, true, (y * GlyphAtlas.PageSize) + g.X, g.Width);
            }
        }
        for (var i = 0; i < page0.Length; i++)
        {
            var pixel = page0[i];
            var alpha = pixel >> 24;
            // White premultiplied by its alpha has all four bytes equal: alpha 0x80 gives
            // 0x80808080.
            Assert.Equal(alpha * 0x01010101u, pixel);
            Assert.True(inGlyph[i] || alpha == 0, $"ink outside every glyph at {i % GlyphAtlas.PageSize}, {i / GlyphAtlas.PageSize}");
            inked += alpha > 0 ? 1 : 0;
        }
        // A blank page would pass every pixel check above, so real ink is required too.
        Assert.True(inked > 10000);
    }

    /// <summary>
    /// The loops make 2 faces by 3 sizes by 119 glyphs, 714 in all. With 1 each glyph is sent
    /// alone; with 700 one upload is made in the loop and the last 14 glyphs go with the sends
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(40)]
    [InlineData(700)]
    public void Glyphs_rasterised_on_helper_threads_are_placed_and_sent_exactly_as_on_the_caller_alone(int perUpload)
    {
        // Many glyphs of both faces at several sizes, met in uploads of a few, of a screenful or of everything.
        var alone = new GlyphAtlas(rasterisingHelpers: 0);
        var helped = new GlyphAtlas(rasterisingHelpers: 3);
        var alonePages = new SentPages();
        var helpedPages = new SentPages();
        var count = 0;
        foreach (var face in new[] { TextEngine.Regular, TextEngine.Bold })
        {
            for (var size = 14; size <= 54; size += 20)
            {
                for (var glyph = 1; glyph < 120; glyph++)
                {
                    Assert.Equal(alone.Get(face, glyph, size), helped.Get(face, glyph, size));
                    if (++count % perUpload == 0)
                    {
                        alone.Send(alonePages.Write);
                        helped.Send(helpedPages.Write);
                    }
                }
            }
        }
        alone.Send(alonePages.Write);
        helped.Send(helpedPages.Write);
        // Every bitmap is whole by the time its upload is made: a glyph still being written would differ here.
        Assert.Equal(alonePages.Pages.Count, helpedPages.Pages.Count);
        for (var p = 0; p < alonePages.Pages.Count; p++)
        {
            Assert.True(alonePages.Pages[p].AsSpan().SequenceEqual(helpedPages.Pages[p]), $"page {p} differs when rasterised on helper threads, {perUpload} glyphs an upload");
        }
        // Two blank pages would also compare equal.
        Assert.Contains(alonePages.Pages[0], pixel => pixel != 0);
        helped.Dispose();
        alone.Dispose();
    }

    // The pages as a graphics card would hold them from what the atlas sends.
    private sealed class SentPages
    {
        public List<uint[]> Pages { get; } = new();

        public void Write(int page, XnaRectangle area, uint[] pixels)
        {
            Assert.True(area.X >= 0 && area.Y >= 0 && area.Right <= GlyphAtlas.PageSize && area.Bottom <= GlyphAtlas.PageSize, $"{area} is off the page");
            // The list index is the page number, so blank pages are added up to the one written: a
            // first write to page 2 makes pages 0 and 1 as well.
            while (Pages.Count <= page)
            {
                Pages.Add(new uint[GlyphAtlas.PageSize * GlyphAtlas.PageSize]);
            }
            for (var row = 0; row < area.Height; row++)
            {
                // The source rows are packed at the area's width, the page's at PageSize: row 2 of
                // an area at X 8, Y 3 lands at 5 * PageSize + 8. The copy replaces what was there,
                // so an area sent without an older glyph's pixels would erase it and show up in
                // the page comparison.
                Array.Copy(pixels, row * area.Width, Pages[page], ((area.Y + row) * GlyphAtlas.PageSize) + area.X, area.Width);
            }
        }
    }
}
