namespace Kestrune.Engine;

/// <summary>A sound: PCM samples in [-1, 1], channels interleaved, at a sample rate.</summary>
public sealed class AudioClip : DataAsset
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
        }
        this.name = name;
        _samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public int channels { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => _samples.Length / channels;

    /// <summary>Seconds at normal pitch.</summary>
    public float length => samples / (float)frequency;

    public ReadOnlySpan<float> Data => _samples;
}
