namespace Kestrune.Engine;

/// <summary>
/// Clips everything below its object to the opaque pixels of the object's image, through the stencil buffer;
/// touches outside that shape (a corner of a round mask, too) do not reach what it clips.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the masking image is drawn as well as used for clipping.</summary>
    public bool showMaskGraphic { get; set; } = true;
}
