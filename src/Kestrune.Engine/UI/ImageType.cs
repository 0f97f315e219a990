namespace Kestrune.Engine;

/// <summary>Whether an <see cref="Image"/> shows whole or only the part its fill amount says.</summary>
public enum ImageType
{
    Simple,
    Filled,
}
