namespace Kestrune.Engine;

/// <summary>How a filled <see cref="Image"/> is cut.</summary>
public enum ImageFillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
