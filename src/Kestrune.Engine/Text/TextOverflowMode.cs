namespace Kestrune.Engine;

/// <summary>What a label does with text that doesn't fit its box.</summary>
public enum TextOverflowMode
{
    /// <summary>The text runs past the box.</summary>
    Overflow,

    /// <summary>Only what lies inside the box is drawn.</summary>
    Clip,

    /// <summary>The font is made smaller, down to the label's smallest size, until the text fits whole words in the box.</summary>
    ShrinkToFit,
}
