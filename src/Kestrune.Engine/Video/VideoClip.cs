namespace Kestrune.Engine;

/// <summary>
/// A video: how long it runs and the still picture that stands for its frames. The desktop build decodes no video,
/// so a player shows the still for the clip's length.
/// </summary>
public sealed class VideoClip : DataAsset
{
    public VideoClip(string name, double length, Sprite? still = null)
    {
        if (!double.IsFinite(length) || length < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A clip's length is a number of seconds, zero or more.");
        }
        this.name = name;
        this.length = length;
        this.still = still;
    }

    /// <summary>Seconds it runs.</summary>
    public double length { get; }

    public Sprite? still { get; }
}
