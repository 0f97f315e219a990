/*
 * Checks how sources, one-shots and mixer snapshots reach the audio output, without a sound
 * device. Each test builds sources on a headless host, steps time with RunSeconds or RunFrames,
 * then compares the source's own state with what the Recorder was told. The recorder sits in the
 * static AudioOutput.Backend from the constructor until Dispose, so it must be in place before a
 * source plays.
 */
namespace Kestrune.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// A step of 1/64 second is exact in binary: 0.25 seconds is 16 whole frames, and the summed
    /// time carries no rounding error.
    /// </summary>
    private readonly HeadlessHost _host = new(1f / 64);
    private readonly Recorder _output = new();

    public AudioTests()
    {
        AudioOutput.Backend = _output;
    }

    /// <summary>
    /// The backend is static, so a recorder left here would go on receiving calls from tests that
    /// run later.
    /// </summary>
    public void Dispose() => AudioOutput.Backend = null!;

    // Stands in for the platform's output: what was played, changed and stopped.
    private sealed class Recorder : IAudioBackend
    {
        /// <summary>
        /// Voices started and not yet stopped. A clip that runs out leaves this list only when the
        /// engine calls Stop for it, so an empty list proves that call was made.
        /// </summary>
        public readonly List<AudioVoice> Playing = new();
        /// <summary>
        /// The calls in order, as text; rounding to three decimals lets float products such as 0.8
        /// times 0.5 compare as 0.4.
        /// </summary>
        public readonly List<string> Calls = new();
        public bool Fail;

        public void Play(AudioVoice voice)
        {
            // Throws before recording anything, so a voice that failed to start is in neither
            // list.
            if (Fail)
            {
                throw new InvalidOperationException("device lost");
            }
            Playing.Add(voice);
            Calls.Add($"play {voice.Clip.name} {voice.Volume:0.###}");
        }

        public void Update(AudioVoice voice) => Calls.Add($"update {voice.Clip.name} {voice.Volume:0.###} {voice.Pitch:0.###}");

        public void Stop(AudioVoice voice)
        {
            Playing.Remove(voice);
            Calls.Add($"stop {voice.Clip.name}");
        }
    }

    /// <summary>
    /// Silent mono sound at 1000 samples a second, so 0.5 seconds is 500 samples; only its length
    /// matters here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static AudioSource NewSource() => new GameObject("speaker").AddComponent<AudioSource>();

    [Fact]
    public void A_clip_plays_for_its_length_at_its_pitch()
    {
        var source = NewSource();
        source.clip = Clip("tick", 0.5f);
        source.Play();
        Assert.True(source.isPlaying);
        _host.RunSeconds(0.25f);
        Assert.Equal(0.25f, source.time, 3);
        _host.RunSeconds(0.25f);
        Assert.False(source.isPlaying);
        Assert.Empty(_output.Playing);

        // At pitch 2 the half-second clip is over in 0.25 seconds.
        source.pitch = 2;
        source.Play();
        _host.RunSeconds(0.25f);
        Assert.False(source.isPlaying);

        // Sound is real time: a paused game goes on hearing it end.
        Time.timeScale = 0;
        source.pitch = 1;
        source.loop = true;
        source.Play();
        // 1.75 seconds over a 0.5 second loop is three whole rounds and 0.25 more, which is where
        // the source's time must stand.
        _host.RunSeconds(1.75f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 3);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(_output.Playing);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_stop_with_it()
    {
        var source = NewSource();
        source.clip = Clip("music", 10);
        source.volume = 0.8f;
        source.Play();
        source.PlayOneShot(Clip("click", 0.1f), 0.5f);
        source.PlayOneShot(Clip("coin", 1), 2);
        // A one-shot's scale multiplies the source's volume: 0.8 times 0.5 gives 0.4, while 0.8
        // times 2 would be 1.6 and is capped at 1.
        Assert.Equal(new[] { "play music 0.8", "play click 0.4", "play coin 1" }, _output.Calls);
        _host.RunSeconds(0.2f);
        // The 0.1 second click has ended by now, leaving the music and the coin.
        Assert.Equal(2, _output.Playing.Count);
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.Empty(_output.Playing);
        // A null one-shot and a source without a clip are ignored rather than throwing.
        source.PlayOneShot(null);
        source.clip = null;
        source.Play();
        Assert.Empty(_output.Playing);
    }

    [Fact]
    public void A_source_that_goes_inactive_stops_and_an_inactive_one_plays_nothing()
    {
        var source = NewSource();
        source.clip = Clip("alarm", 5);
        source.loop = true;
        source.Play();
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Empty(_output.Playing);
        // The object is still inactive, so neither way of playing may start a voice.
        source.Play();
        source.PlayOneShot(source.clip);
        Assert.Empty(_output.Playing);
    }

    [Fact]
    public void Volume_mute_and_pitch_changes_reach_the_output()
    {
        var source = NewSource();
        source.clip = Clip("fuse", 5);
        source.Play();
        // Drops the play call, so that only updates are compared below.
        _output.Calls.Clear();
        source.volume = 0.5f;
        _host.RunFrames(1);
        source.mute = true;
        _host.RunFrames(1);
        source.mute = false;
        source.pitch = 1.5f;
        _host.RunFrames(1);
        // Nothing has changed since the last frame, so this one must add no fourth update: the
        // output hears of changes, not of frames.
        _host.RunFrames(1);
        // Muting sends volume 0 but leaves the source's own 0.5 to return to. Unmuting and the new
        // pitch fall in one frame and so make one update.
        Assert.Equal(new[] { "update fuse 0.5 1", "update fuse 0 1", "update fuse 0.5 1.5" }, _output.Calls);
    }

    [Fact]
    public void Snapshots_move_their_own_mixer_over_their_transition_time()
    {
        var music = new AudioMixer("Music");
        var menu = music.AddGroup("Menu");
        var search = music.AddGroup("Search");
        var effects = new AudioMixer("Effects");
        var master = effects.AddGroup("Master");
        var clicks = effects.AddGroup("Clicks", master);
        var menuMusic = music.AddSnapshot("mainMenuBackground", (menu, 1), (search, 0));
        var searching = music.AddSnapshot("searchingBackground", (menu, 0), (search, 1));
        var soundOff = effects.AddSnapshot("soundOff", (master, 0));
        Assert.Same(searching, music.FindSnapshot("searchingBackground"));
        // The master group belongs to the effects mixer, so a snapshot of the music mixer can't
        // hold it.
        Assert.Throws<ArgumentException>(() => music.AddSnapshot("wrong", (master, 1)));

        menuMusic.TransitionTo(0);
        soundOff.TransitionTo(0);
        // A transition of zero seconds applies at once, before any frame runs. The clicks group is
        // not in the snapshot; it falls silent through its parent, master.
        Assert.Equal((1f, 0f, 0f), (menu.volume, search.volume, clicks.effectiveVolume));

        var source = NewSource();
        source.outputAudioMixerGroup = search;
        source.clip = Clip("searching", 10);
        source.Play();
        // A source in a silent group still starts its voice, so the sound is already running when
        // the group's volume rises.
        Assert.Equal(0, _output.Playing.Single().Volume);

        // Paused game time doesn't hold a transition up.
        Time.timeScale = 0;
        searching.TransitionTo(1);
        _host.RunSeconds(0.5f);
        Assert.Equal(0.5f, menu.volume, 3);
        Assert.Equal(0.5f, search.volume, 3);
        Assert.Equal(0.5f, _output.Playing.Single().Volume, 2);
        Assert.Equal(0f, clicks.effectiveVolume);
        // 1.1 seconds in all is past the one-second transition, so the volumes must rest exactly
        // on their targets.
        _host.RunSeconds(0.6f);
        Assert.Equal((0f, 1f), (menu.volume, search.volume));
        Assert.Equal(1, _output.Playing.Single().Volume);

        // A move that starts half way goes on from where the volume stands.
        menuMusic.TransitionTo(1);
        _host.RunSeconds(0.5f);
        searching.TransitionTo(0.5f);
        Assert.Equal(0.5f, search.volume, 3);
        _host.RunSeconds(0.25f);
        // Half of the 0.5 second move from 0.5 to 1 gives 0.75; starting again from 0 would give
        // only 0.5.
        Assert.Equal(0.75f, search.volume, 2);
    }

    [Fact]
    public void A_failing_output_leaves_the_game_silent_but_running()
    {
        var source = NewSource();
        source.clip = Clip("boom", 0.5f);
        _output.Fail = true;
        source.Play();
        Assert.True(AudioOutput.IsSilent);
        // The failure stays inside Play, and the source keeps its own time, so the half-second
        // clip still ends during the second run below.
        Assert.True(source.isPlaying);
        _host.RunSeconds(1);
        Assert.False(source.isPlaying);
        // Nothing is asserted after these calls: an exception escaping from either would fail the
        // test.
        source.PlayOneShot(source.clip);
        source.Stop();
    }
}
