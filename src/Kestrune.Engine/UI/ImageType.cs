namespace Kestrune.Engine;

/// <summary>
/// Whether an <see cref="Image"/> shows whole, only the part its fill amount says, or stretched by its middle: a
/// sliced image keeps its sprite's borders (rounded corners, frames) at their own size and stretches what lies
/// between them, so one picture frames a panel of any shape.
/// </summary>
public enum ImageType
{
    Simple,
    Filled,
    Sliced,
}
