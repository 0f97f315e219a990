using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Text in a rectangle, shaped right to left where the text is Persian, aligned, wrapped and kept inside its margins.
/// With <see cref="richText"/> set it reads colour tags and inline sprites; a label that shows what someone typed
/// (a player's name, a message) must clear it, so the text is shown exactly as written and never read as markup.
/// Under a canvas it is drawn with the UI; elsewhere it is drawn in the world through the camera, by
/// <see cref="sortingOrder"/> like a sprite. Sizes are in the units of its rectangle. It is laid out by the engine,
/// headless as in a window, and tells layout groups and fitters the size its text needs.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    // Labels sized in world units are measured at a scale where their font has some pixels, then scaled back.
    private const float SmallestMeasuredFont = 32;

    private string _text = "";
    private float _fontSize = 36;
    private float _fontSizeMin;

    // What this label was last laid out as: at the measuring scale, as the window last drew it when that differs, and
    // its measurements under other limits.
    private TextLayout? _layout;
    private TextLayout? _drawn;
    private TextLayout? _natural;
    private TextLayout? _measured;

    public Label() => raycastTarget = false;

    // A size held this many frames is at rest: between the steps of an animation, each begun as the one before it
    // ends, a size holds for a frame.
    private const int RestFrames = 3;

    // The pixel scale this label was last drawn at, in which frame, and the last frame it was drawn at another
    // scale than in the frame before.
    private float _drawnScale;
    private int _drawnFrame = -1;
    private int _resizedFrame = int.MinValue / 2;

    /// <summary>
    /// The scale of pixels to rectangle units the window readied this label's glyphs at before play, at rest on a
    /// screen of <see cref="WarmScreen"/>: drawn scaled by an animation, it is drawn from that layout.
    /// </summary>
    internal float WarmScale { get; set; }

    /// <summary>The screen size, width and height, that <see cref="WarmScale"/> holds for.</summary>
    internal (int Width, int Height) WarmScreen { get; set; }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0, value);
    }

    public HorizontalTextAlignment horizontalAlignment { get; set; } = HorizontalTextAlignment.Center;

    public VerticalTextAlignment verticalAlignment { get; set; } = VerticalTextAlignment.Middle;

    /// <summary>Space kept free inside the rectangle: left, top, right, bottom.</summary>
    public Vector4 margin { get; set; }

    public bool enableWordWrapping { get; set; } = true;

    /// <summary>Whether tags are read; clear it for any text that comes from outside the game's own code.</summary>
    public bool richText { get; set; } = true;

    public bool bold { get; set; }

    /// <summary>What is done with text that doesn't fit the rectangle: nothing, cut at its edges, or made smaller.</summary>
    public TextOverflowMode overflowMode { get; set; }

    /// <summary>The smallest font size that shrinking to fit goes down to.</summary>
    public float fontSizeMin
    {
        get => _fontSizeMin;
        set => _fontSizeMin = Math.Max(0, value);
    }

    /// <summary>Inline sprites by name or index; <see cref="SpriteAsset.defaultAsset"/> when none is set.</summary>
    public SpriteAsset? spriteAsset { get; set; }

    /// <summary>Drawing order among the world's renderers, for a label outside any canvas.</summary>
    public int sortingOrder { get; set; }

    /// <summary>The width the text needs on one line (each line break starts one), margins included.</summary>
    public float preferredWidth => Measure(ref _natural, 0).PreferredWidth / layoutScale;

    /// <summary>The height the text needs at the rectangle's width, at its full font size, margins included.</summary>
    public float preferredHeight => (overflowMode == TextOverflowMode.ShrinkToFit ? Measure(ref _measured, rectTransform.rect.width) : textLayout).PreferredHeight / layoutScale;

    /// <summary>
    /// How many pixels of <see cref="textLayout"/> make one unit of the rectangle: 1 for a label on a canvas, more
    /// for one whose font is a fraction of a world unit.
    /// </summary>
    public float layoutScale => _fontSize >= SmallestMeasuredFont / 8 ? 1 : MathF.Pow(2, MathF.Ceiling(MathF.Log2(SmallestMeasuredFont / Math.Max(_fontSize, 1e-3f))));

    /// <summary>
    /// The text as laid out in the rectangle, shrunk where it must be, in pixels of <see cref="layoutScale"/> from the
    /// rectangle's top-left corner with y down: lines, glyphs in visual order and caret places for an input field.
    /// </summary>
    public TextLayout textLayout
    {
        get
        {
            var r = rectTransform.rect;
            return _layout = TextEngine.Layout(Request(layoutScale, r.width, r.height, overflowMode), _layout);
        }
    }

    /// <summary>The size the text needs when its lines are broken to fit <paramref name="widthLimit"/>, margins included.</summary>
    public Vector2 GetPreferredValues(float widthLimit)
    {
        var layout = Measure(ref _measured, Math.Max(widthLimit, 1e-3f));
        return new Vector2(layout.PreferredWidth, layout.PreferredHeight) / layoutScale;
    }

    /// <summary>
    /// The layout the window draws at a scale of pixels to rectangle units: <see cref="textLayout"/> when that is
    /// current for the scale, else one laid out apart, so that drawing a frame never changes what the game reads.
    /// </summary>
    internal TextLayout DrawnLayout(float scale)
    {
        var r = rectTransform.rect;
        var request = Request(scale, r.width, r.height, overflowMode);
        if (_layout is not null && _layout.Request == request)
        {
            return _layout;
        }
        return _drawn = TextEngine.Layout(request, _drawn);
    }

    /// <summary>
    /// The scale of pixels to rectangle units the window lays this label out at when it draws it at
    /// <paramref name="pixelScale"/> in this frame (once a frame): <see cref="Quantised"/>, except for a label readied
    /// before play, which is drawn from its readied layout whenever an animation scales it, so that the animation
    /// neither lays it out nor rasterises anything. That is when it is drawn smaller than it was readied at (as it
    /// grows into view or shrinks away), or larger while its size changes from frame to frame (as it overshoots);
    /// once its size has held for a few frames it is laid out at that size, as one never readied is.
    /// </summary>
    internal float? LayoutScaleFor(float pixelScale)
    {
        var frame = Time.frameCount;
        if (frame != _drawnFrame)
        {
            if (_drawnFrame == frame - 1 && pixelScale != _drawnScale)
            {
                _resizedFrame = frame;
            }
            _drawnFrame = frame;
            _drawnScale = pixelScale;
        }
        var scale = Quantised(pixelScale);
        if (scale is not { } own || WarmScale <= 0 || WarmScreen != (Screen.width, Screen.height))
        {
            return scale;
        }
        return own < WarmScale || (own > WarmScale && frame - _resizedFrame < RestFrames) ? WarmScale : own;
    }

    /// <summary>
    /// A pixel scale in quarter steps of a doubling, so that a label being scaled keeps its layout and glyphs across
    /// a step and is drawn scaled by the small rest; none for one drawn too small to see.
    /// </summary>
    internal static float? Quantised(float pixelScale) => pixelScale <= 1e-4f ? null : MathF.Pow(2, MathF.Round(MathF.Log2(pixelScale) * 4) / 4);

    private TextLayout Measure(ref TextLayout? slot, float width) =>
        slot = TextEngine.Layout(Request(layoutScale, width, 0, TextOverflowMode.Overflow), slot);

    private TextRequest Request(float scale, float width, float height, TextOverflowMode overflow) => new()
    {
        Text = _text,
        FontSize = _fontSize * scale,
        Bold = bold,
        Width = width * scale,
        Height = height * scale,
        Margins = margin * scale,
        Horizontal = horizontalAlignment,
        Vertical = verticalAlignment,
        Wrap = enableWordWrapping,
        RichText = richText,
        Overflow = overflow,
        MinFontSize = _fontSizeMin * scale,
    };

    internal override void Draw(DrawList list, in Matrix3x2 toScreen, float alpha)
    {
        var c = FinalColor(alpha);
        if (c.a <= 0 || _text.Length == 0)
        {
            return;
        }
        list.AddLabel(this, toScreen, c);
    }
}
