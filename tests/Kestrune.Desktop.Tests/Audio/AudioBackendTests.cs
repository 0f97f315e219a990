/*
 * Checks the sound backend at both ends: with a device factory that throws, and with a real device
 * whose mix is written to a file. Each test puts its backend in the static AudioOutput.Backend and
 * plays through an AudioSource, and Dispose clears that static so the backend doesn't outlive its
 * test.
 */
using System.Runtime.InteropServices;
using Kestrune.Engine;
using Kestrune.Testing;
using Microsoft.Xna.Framework.Audio;

namespace Kestrune.Desktop.Tests.Audio;

public sealed class AudioBackendTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 64);

    public void Dispose() => AudioOutput.Backend = null!;

    /// <summary>
    /// The C library's own call, because on Unix .NET's Environment.SetEnvironmentVariable changes
    /// only the runtime's copy, which native code such as OpenAL doesn't see.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment(string name, string value, int overwrite);

    private static AudioSource Source(AudioClip clip)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    [Fact]
    public void With_no_sound_device_the_game_runs_silent_and_asks_only_once()
    {
        var attempts = 0;
        var log = new LogCapture();
        var backend = new MonoGameAudioBackend(_ =>
        {
            attempts++;
            throw new NoAudioHardwareException("no device here");
        });
        AudioOutput.Backend = backend;
        var music = Source(SoundSynth.Tone("music", 220, 0.5f, Waveform.Sine, Envelope.Pluck));
        music.loop = true;
        music.Play();
        music.PlayOneShot(SoundSynth.Noise("click", 0.05f, Envelope.Pluck));
        _host.RunSeconds(1);
        // A new pitch and a second Play give the backend further occasions to try the device; the
        // count must still be 1.
        music.pitch = 1.5f;
        music.Play();
        music.Stop();
        log.Dispose();

        Assert.True(backend.IsSilent);
        Assert.Equal(1, attempts);
        Assert.Single(log.Of(LogLevel.Warning), w => w.Contains("silent"));
        // The model goes on as if heard: the music still loops.
        music.Play();
        _host.RunSeconds(1);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void A_played_sound_reaches_the_recorded_mix()
    {
        // OpenAL reads its configuration when the process first opens a sound device, which is here: its wave driver
        // then writes the mix to a file.
        var scratch = new ScratchFolder("audio");
        var folder = scratch.Path;
        var wav = Path.Combine(folder, "mix.wav");
        var conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        SetEnvironment("ALSOFT_CONF", conf, 1);
        SetEnvironment("ALSOFT_DRIVERS", "wave", 1);
        using var backend = new MonoGameAudioBackend();
        AudioOutput.Backend = backend;
        var source = Source(SoundSynth.Tone("beep", 660, 0.3f, Waveform.Square, Envelope.Pluck, 0.8f));
        source.Play();
        // Asked before the wait, so a device that failed to open is told apart from a mix that
        // stays quiet.
        Assert.False(backend.IsSilent, "the wave driver should stand in for a sound card");
        // The mix is written while the tone plays, so the file is polled, and read anew at each
        // poll, for up to five seconds.
        Assert.True(SpinWait.SpinUntil(() => LoudSamples(wav) > 1000, TimeSpan.FromSeconds(5)), "the tone never reached the mix");
        source.Stop();
        scratch.Dispose();
    }

    /// <summary>
    /// A missing file counts as 0, as does one with no samples after its header, so polling can
    /// begin before the driver has written anything.
    /// </summary>
    private static int LoudSamples(string wav)
    {
        if (!File.Exists(wav))
        {
            return 0;
        }
        // The file may still be open for writing, hence the wide sharing. The length is taken
        // once; samples added later wait for the next poll.
        using var stream = new FileStream(wav, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var loud = 0;
        // 16-bit samples after the 44-byte header.
        for (var i = 44; i + 1 < bytes.Length; i += 2)
        {
            // Widened to int first: Math.Abs of the short -32768 would throw, while as an int it
            // gives 32768.
            if (Math.Abs((int)BitConverter.ToInt16(bytes, i)) > 1000)
            {
                loud++;
            }
        }
        return loud;
    }
}
