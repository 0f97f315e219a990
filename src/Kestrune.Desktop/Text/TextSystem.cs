using Kestrune.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Kestrune.Desktop;

/// <summary>
/// Draws the engine's text layouts for one graphics device through a sprite batch, from glyphs it rasterises into
/// its atlas. The layout itself (bidi, shaping, wrapping, alignment, markup) is the engine's. Main thread only.
/// </summary>
public sealed class TextSystem : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly GlyphAtlas _atlas = new();

    public TextSystem(GraphicsDevice device) => _device = device;

    public GlyphAtlas Atlas => _atlas;

    /// <summary>
    /// Draws a layout with its top-left corner at <paramref name="position"/> (pixels), scaled about that corner, in
    /// <paramref name="color"/> (straight alpha) where no tag colours the text; the colour's alpha fades tagged text
    /// too. The batch must be begun with premultiplied alpha blending (the default <see cref="BlendState.AlphaBlend"/>).
    /// Inline sprites are the caller's to draw at <see cref="TextLayout.Sprites"/>. Returns the glyphs drawn.
    /// </summary>
    public int Draw(SpriteBatch batch, TextLayout layout, XnaVector2 position, float scale, Color color) =>
        Draw(batch, layout, position, new XnaVector2(scale, 0), new XnaVector2(0, scale), color);

    /// <summary>
    /// Draws a layout turned and scaled about its top-left corner at <paramref name="position"/>: a step along the
    /// layout's x and y goes <paramref name="acrossX"/> and <paramref name="acrossY"/> on the screen. The two must be
    /// at right angles, y a quarter turn clockwise from x on the screen (y down), so that each glyph stays a turned
    /// rectangle the batch draws as it is, among the quads around it.
    /// </summary>
    public int Draw(SpriteBatch batch, TextLayout layout, XnaVector2 position, XnaVector2 acrossX, XnaVector2 acrossY, Color color)
    {
        var drawn = 0;
        var bitmaps = Rasterised(layout);
        var scale = new XnaVector2(acrossX.Length(), acrossY.Length());
        var rotation = MathF.Atan2(acrossX.Y, acrossX.X);
        for (var i = 0; i < layout.GlyphList.Count; i++)
        {
            var g = layout.GlyphList[i];
            var atlas = bitmaps[i];
            if (atlas.IsEmpty)
            {
                continue;
            }
            float x = g.X + atlas.OffsetX, y = g.Y + atlas.OffsetY, w = atlas.Width, h = atlas.Height;
            var source = new XnaRectangle(atlas.X, atlas.Y, atlas.Width, atlas.Height);
            if (!ClipToBox(layout, ref x, ref y, ref w, ref h, ref source))
            {
                continue;
            }
            var c = g.Coloured ? g.Color.WithAlpha(g.Color.a * color.a) : color;
            var premultiplied = new XnaColor(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
            var at = new XnaVector2(position.X + (x * acrossX.X) + (y * acrossY.X), position.Y + (x * acrossX.Y) + (y * acrossY.Y));
            var texture = _atlas.Texture(_device, atlas.Page);
            if (rotation == 0 && scale.X == scale.Y)
            {
                batch.Draw(texture, at, source, premultiplied, 0f, XnaVector2.Zero, scale.X, SpriteEffects.None, 0f);
            }
            else
            {
                batch.Draw(texture, at, source, premultiplied, rotation, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
            }
            drawn++;
        }
        // The batch reads its textures when it ends, so glyphs met for the first time just now are sent in time.
        _atlas.Upload(_device);
        return drawn;
    }

    /// <summary>Places the glyphs of a layout that the atlas lacks; <see cref="SendGlyphs"/> rasterises and sends them.</summary>
    public void Prepare(TextLayout layout) => Rasterised(layout);

    /// <summary>Sends the glyphs met since the last upload, best before a frame draws anything.</summary>
    public void SendGlyphs() => _atlas.Upload(_device);

    /// <summary>Makes the atlas's next page ahead, at a time when a frame can spare it.</summary>
    public void PageAhead() => _atlas.PageAhead(_device);

    /// <summary>Rasterises the glyphs met since the last upload, which the next upload then only sends.</summary>
    public void RasteriseWaiting() => _atlas.RasteriseWaiting();

    // The atlas places of a layout's glyphs, looked up once per text rather than once per frame; the array may be
    // longer than the layout.
    private AtlasGlyph[] Rasterised(TextLayout layout)
    {
        if (layout.BackendCache is Rasterisation kept && kept.Version == layout.Version)
        {
            return kept.Glyphs;
        }
        var glyphs = layout.GlyphList;
        var cache = layout.BackendCache as Rasterisation ?? new Rasterisation();
        if (cache.Glyphs.Length < glyphs.Count)
        {
            cache.Glyphs = new AtlasGlyph[glyphs.Count * 2];
        }
        for (var i = 0; i < glyphs.Count; i++)
        {
            cache.Glyphs[i] = _atlas.Get(layout.Face, glyphs[i].GlyphId, layout.PixelSize);
        }
        cache.Version = layout.Version;
        layout.BackendCache = cache;
        return cache.Glyphs;
    }

    /// <summary>
    /// Cuts a picture drawn at (x, y, w, h) in layout pixels, from <paramref name="source"/>, to the layout's box when
    /// the layout is clipped; false when nothing of it is left.
    /// </summary>
    internal static bool ClipToBox(TextLayout layout, ref float x, ref float y, ref float w, ref float h, ref XnaRectangle source)
    {
        if (!layout.Clipped)
        {
            return true;
        }
        var perX = source.Width / w;
        var perY = source.Height / h;
        var left = (int)MathF.Ceiling(MathF.Max(0, -x) * perX);
        var top = (int)MathF.Ceiling(MathF.Max(0, -y) * perY);
        var right = (int)MathF.Ceiling(MathF.Max(0, x + w - layout.Width) * perX);
        var bottom = (int)MathF.Ceiling(MathF.Max(0, y + h - layout.Height) * perY);
        if (left + right >= source.Width || top + bottom >= source.Height)
        {
            return false;
        }
        x += left / perX;
        y += top / perY;
        w -= (left + right) / perX;
        h -= (top + bottom) / perY;
        source = new XnaRectangle(source.X + left, source.Y + top, source.Width - left - right, source.Height - top - bottom);
        return true;
    }

    public void Dispose() => _atlas.Dispose();

    private sealed class Rasterisation
    {
        public int Version { get; set; } = -1;

        public AtlasGlyph[] Glyphs { get; set; } = [];
    }
}
