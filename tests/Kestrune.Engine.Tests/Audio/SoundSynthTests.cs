/*
 * Checks generated sounds by measuring their samples: sign changes stand for pitch, peaks for
 * loudness, and clip lengths for joining and mixing. The clips are made and read in memory, with
 * no host running.
 */
namespace Kestrune.Engine.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// Counts sign changes, with zero taken as positive: 0, 0.5, -0.5, 0 gives two. A plain wave
    /// changes sign twice a cycle, so the count is about twice the frequency times the seconds.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> data)
    {
        var count = 0;
        for (var i = 1; i < data.Length; i++)
        {
            if ((data[i - 1] < 0) != (data[i] < 0))
            {
                count++;
            }
        }
        return count;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_length_pitch_and_shape(Waveform wave)
    {
        var clip = SoundSynth.Tone("beep", 441, 0.5f, wave, new Envelope(0.01f, 0, 1, 0.01f), 0.5f);
        Assert.Equal(0.5f, clip.length, 3);
        Assert.Equal(1, clip.channels);
        // 441 Hz for half a second crosses zero about 441 times.
        Assert.InRange(Crossings(clip.Data), 435, 447);
        Assert.InRange(clip.Data.ToArray().Max(), 0.45f, 0.5f);
        // The short attack and release bring even a square wave to near silence at its ends, where
        // a sudden jump would be heard as a click.
        Assert.Equal(0, clip.Data[0]);
        Assert.True(Math.Abs(clip.Data[^1]) < 0.01f);
    }

    [Fact]
    public void A_glide_speeds_up_and_an_envelope_shapes_the_loudness()
    {
        // An even glide from 200 to 800 Hz passes 500 Hz half way, so the halves' crossings should
        // stand at about 650 to 350, or 1.86.
        var glide = SoundSynth.Tone("rise", 200, 1, Waveform.Sine, new Envelope(0, 0, 1, 0), 1, 800);
        var data = glide.Data;
        var half = data.Length / 2;
        // About 350 Hz on average in the first half, 650 Hz in the second.
        Assert.InRange(Crossings(data[half..]) / (float)Crossings(data[..half]), 1.7f, 2f);

        // Rises to 1 by 0.1, falls to the held 0.5 by 0.2, and fades over the last 0.2 of the
        // sound. With a length of 1 the fade starts at 0.8, so 0.9 is half way down from 0.5, at
        // 0.25.
        var envelope = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, envelope.At(0.05f, 1), 3);
        Assert.Equal(1, envelope.At(0.1f, 1), 3);
        Assert.Equal(0.75f, envelope.At(0.15f, 1), 3);
        Assert.Equal(0.5f, envelope.At(0.5f, 1), 3);
        Assert.Equal(0.25f, envelope.At(0.9f, 1), 3);
        Assert.Equal(0, envelope.At(1.1f, 1));
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_clips_join_and_mix()
    {
        var a = SoundSynth.Noise("hiss", 0.2f, Envelope.Pluck, 0.5f, 0, 7);
        var b = SoundSynth.Noise("hiss", 0.2f, Envelope.Pluck, 0.5f, 0, 7);
        var dull = SoundSynth.Noise("rumble", 0.2f, Envelope.Pluck, 0.5f, 0.9f, 7);
        Assert.Equal(a.Data.ToArray(), b.Data.ToArray());
        Assert.True(Crossings(dull.Data) < Crossings(a.Data) / 3);
        Assert.All(a.Data.ToArray(), s => Assert.InRange(s, -1, 1));

        var tone = SoundSynth.Tone("t", 300, 0.1f, Waveform.Square, Envelope.Pluck, 0.9f);
        // The gap goes between the clips: 0.1 + 0.05 + 0.1 makes 0.25 seconds.
        var joined = SoundSynth.Sequence("joined", 0.05f, tone, tone);
        Assert.Equal(0.25f, joined.length, 3);
        // The second tone starts at 0.05 and ends at 0.15. Where the two overlap their peaks could
        // add up to 1.8, yet the mix must stay within -1 and 1.
        var mixed = SoundSynth.Mix("mixed", new[] { tone, tone }, new[] { 0f, 0.05f });
        Assert.Equal(0.15f, mixed.length, 3);
        Assert.All(mixed.Data.ToArray(), s => Assert.InRange(s, -1, 1));
        Assert.Throws<ArgumentException>(() => SoundSynth.Mix("x", new[] { tone, new AudioClip("stereo", new float[4], 2, 22050) }));
    }
}
