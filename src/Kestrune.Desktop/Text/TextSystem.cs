using Kestrune.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Kestrune.Desktop;

/// <summary>
/// Persian-capable text for one graphics device: lays out requests (bidi, shaping, wrapping, alignment, markup) and
/// draws layouts through a sprite batch from the glyph atlas. Main thread only.
/// </summary>
public sealed class TextSystem : IDisposable
{
    public const string RegularFontFile = "Vazirmatn-Regular.ttf";
    public const string BoldFontFile = "Vazirmatn-Bold.ttf";
    private readonly GraphicsDevice _device;
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly GlyphAtlas _atlas = new();
    private readonly TextLayouter _layouter;

    public TextSystem(GraphicsDevice device, string? fontFolder = null)
    {
        _device = device;
        var folder = fontFolder ?? DefaultFontFolder;
        _regular = FontFace.Load(Path.Combine(folder, RegularFontFile));
        _bold = FontFace.Load(Path.Combine(folder, BoldFontFile));
        _layouter = new TextLayouter(_regular, _bold, _atlas);
    }

    /// <summary>Where the fonts are copied next to the program.</summary>
    public static string DefaultFontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public GlyphAtlas Atlas => _atlas;

    /// <summary>
    /// Lays out a request. Pass the label's previous layout as <paramref name="reuse"/>: when the request is the same it
    /// comes back untouched, and otherwise it is filled anew, so a label whose text changes every frame allocates
    /// nothing for its layout.
    /// </summary>
    public TextLayout Layout(in TextRequest request, TextLayout? reuse = null) => _layouter.Layout(request, reuse);

    /// <summary>
    /// Draws a layout with its top-left corner at <paramref name="position"/> (pixels), scaled about that corner; the
    /// tint multiplies every glyph's colour, alpha included. The batch must be begun with premultiplied alpha blending
    /// (the default <see cref="BlendState.AlphaBlend"/>). Inline sprites are the caller's to draw at
    /// <see cref="TextLayout.Sprites"/>.
    /// </summary>
    public void Draw(SpriteBatch batch, TextLayout layout, XnaVector2 position, float scale, Color tint)
    {
        _atlas.Upload(_device);
        foreach (var g in layout.GlyphList)
        {
            if (g.Width == 0)
            {
                continue;
            }
            var c = g.Color * tint;
            var premultiplied = new XnaColor(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
            var at = new XnaVector2(position.X + (g.X * scale), position.Y + (g.Y * scale));
            batch.Draw(_atlas.Texture(g.Page), at, new XnaRectangle(g.SourceX, g.SourceY, g.Width, g.Height), premultiplied, 0f, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
        }
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _regular.Dispose();
        _bold.Dispose();
    }
}
