using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// What to lay out: the text and how. Sizes are in pixels. Two equal requests give the same layout, which is how a
/// label keeps its layout until something about its text changes.
/// </summary>
public readonly record struct TextRequest
{
    public TextRequest()
    {
    }

    public string Text { get; init; } = "";

    /// <summary>The em size in pixels; rounded to whole pixels, the size glyphs are rasterised at.</summary>
    public float FontSize { get; init; } = 24;

    public bool Bold { get; init; }

    /// <summary>The box the text is aligned in; 0 makes it as wide (or high) as the text itself.</summary>
    public float Width { get; init; }

    public float Height { get; init; }

    /// <summary>Space kept free inside the box: left, top, right, bottom.</summary>
    public Vector4 Margins { get; init; }

    public HorizontalTextAlignment Horizontal { get; init; } = HorizontalTextAlignment.Left;

    public VerticalTextAlignment Vertical { get; init; } = VerticalTextAlignment.Top;

    /// <summary>Breaks lines between words to fit the box's width less the margins.</summary>
    public bool Wrap { get; init; }

    /// <summary>Reads colour and sprite tags; off, the text is shown exactly as written.</summary>
    public bool RichText { get; init; }

    /// <summary>What happens to text that doesn't fit the box.</summary>
    public TextOverflowMode Overflow { get; init; }

    /// <summary>The smallest em size, in pixels, that shrinking to fit goes down to.</summary>
    public float MinFontSize { get; init; } = 1;

    public TextDirection Direction { get; init; } = TextDirection.Auto;

    /// <summary>A factor on the font's own line height.</summary>
    public float LineSpacing { get; init; } = 1;
}
