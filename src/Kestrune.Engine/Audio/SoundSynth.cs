namespace Kestrune.Engine;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>
/// A loudness shape: rise over <see cref="Attack"/> seconds, fall over <see cref="Decay"/> to <see cref="Sustain"/>
/// (0 to 1), hold, and fade out over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free shape for short effects: quick rise, a short fall to 70 %, a short fade.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.05f, 0.7f, 0.05f);

    public float At(float t, float length)
    {
        if (t < 0 || t > length)
        {
            return 0;
        }
        float level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            level = 1 - ((1 - Sustain) * (t - Attack) / Decay);
        }
        else
        {
            level = Sustain;
        }
        var untilEnd = length - t;
        if (untilEnd < Release)
        {
            level *= untilEnd / Release;
        }
        return level;
    }
}

/// <summary>
/// Short sounds made from tones and noise, for the game's own effects. Mono at 22050 Hz; the same arguments always give
/// the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>A tone gliding from <paramref name="frequency"/> to <paramref name="endFrequency"/> (the same if omitted).</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave, Envelope envelope, float volume = 0.5f, float endFrequency = 0)
    {
        var count = Frames(seconds);
        var samples = new float[count];
        var end = endFrequency > 0 ? endFrequency : frequency;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var f = frequency + ((end - frequency) * (t / Math.Max(seconds, 1e-6f)));
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            samples[i] = Wave(wave, (float)phase) * envelope.At(t, seconds) * volume;
        }
        return new AudioClip(name, samples, 1, SampleRate);
    }

    /// <summary>
    /// A noise burst. <paramref name="smoothing"/> in [0, 1) darkens it: 0 is white noise, 0.9 a dull rumble.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, Envelope envelope, float volume = 0.5f, float smoothing = 0, uint seed = 1)
    {
        var count = Frames(seconds);
        var samples = new float[count];
        var state = seed == 0 ? 1u : seed;
        var smooth = Math.Clamp(smoothing, 0, 0.99f);
        var last = 0f;
        for (var i = 0; i < count; i++)
        {
            // xorshift32: a fixed sound, not a random choice.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue * 2) - 1;
            last = (last * smooth) + (white * (1 - smooth));
            samples[i] = last * envelope.At(i / (float)SampleRate, seconds) * volume / (1 - (smooth * 0.9f));
        }
        Clamp(samples);
        return new AudioClip(name, samples, 1, SampleRate);
    }

    /// <summary>Clips one after another, with <paramref name="gap"/> seconds of silence between them.</summary>
    public static AudioClip Sequence(string name, float gap, params AudioClip[] parts)
    {
        var gapFrames = Frames(gap);
        var total = parts.Sum(p => p.Data.Length) + (gapFrames * Math.Max(0, parts.Length - 1));
        var samples = new float[total];
        var at = 0;
        foreach (var part in parts)
        {
            Check(part);
            part.Data.CopyTo(samples.AsSpan(at));
            at += part.Data.Length + gapFrames;
        }
        return new AudioClip(name, samples, 1, SampleRate);
    }

    /// <summary>Clips played together, each from <paramref name="offsets"/>' seconds on (all from 0 if omitted).</summary>
    public static AudioClip Mix(string name, AudioClip[] parts, float[]? offsets = null)
    {
        var starts = parts.Select((p, i) => Frames(offsets is not null && i < offsets.Length ? offsets[i] : 0)).ToArray();
        var total = parts.Select((p, i) => starts[i] + p.Data.Length).DefaultIfEmpty(0).Max();
        var samples = new float[total];
        for (var i = 0; i < parts.Length; i++)
        {
            Check(parts[i]);
            var data = parts[i].Data;
            for (var k = 0; k < data.Length; k++)
            {
                samples[starts[i] + k] += data[k];
            }
        }
        Clamp(samples);
        return new AudioClip(name, samples, 1, SampleRate);
    }

    private static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1 : -1,
        Waveform.Triangle => phase < 0.5f ? (4 * phase) - 1 : 3 - (4 * phase),
        Waveform.Saw => (2 * phase) - 1,
        _ => MathF.Sin(2 * MathF.PI * phase),
    };

    private static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    private static void Check(AudioClip clip)
    {
        if (clip.channels != 1 || clip.frequency != SampleRate)
        {
            throw new ArgumentException($"Clip {clip.name} is not a mono clip at {SampleRate} Hz.");
        }
    }

    private static void Clamp(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1, 1);
        }
    }
}
