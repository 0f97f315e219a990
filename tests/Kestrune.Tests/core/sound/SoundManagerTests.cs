/*
 * Drives the menu and match sound managers on a virtual device and checks which clips start, how
 * loud the mixer groups are and how settings are stored. MakeMenu and MakeMatch wire a manager by
 * hand to synthetic clips and snapshots; one test loads the real scenes instead. A test stores its
 * preferences first, builds the manager, runs a frame so that it starts up, and then calls it and
 * advances the clock. Played clips are read from the recording backend, volumes from the mixer
 * groups, and pitch and play state from the audio sources.
 */
using Game.Sound;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Core.Sound;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Fades and clip ends advance in steps of 0.05 s, so the tests wait a little past each
    /// expected end rather than exactly to it.
    /// </summary>
    private readonly FreshDevice _device = new(frameSeconds: 0.05f);
    private readonly Recorder _played = new();

    /// <summary>
    /// The backend is static, so it is put in place before a test builds a manager that could play
    /// through it. xUnit makes a new instance of the class for each test case, so the recorded list
    /// starts empty.
    /// </summary>
    public SoundManagerTests() => AudioOutput.Backend = _played;

    public void Dispose()
    {
        // Takes the recorder out of the static slot, so that later tests do not play into this
        // one's list.
        AudioOutput.Backend = null!;
        _device.Dispose();
    }

    /// <summary>
    /// The name is what the recorder notes, so it identifies the clip in the assertions; the length
    /// matters only where a test waits for a clip to end.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.2f) =>
        SoundSynth.Tone(name, 440, seconds, Waveform.Sine, Envelope.Pluck);

    private sealed class Recorder : IAudioBackend
    {
        public List<string> Clips { get; } = new();

        /// <summary>
        /// Notes the name at the moment a voice starts, so the list keeps the order of play.
        /// </summary>
        public void Play(AudioVoice voice) => Clips.Add(voice.Clip.name);

        /// <summary>
        /// Nothing to advance here: the tests read isPlaying and pitch from the sources, not from
        /// the backend.
        /// </summary>
        public void Update(AudioVoice voice)
        {
        }

        public void Stop(AudioVoice voice)
        {
        }
    }

    private sealed record Menu(MainMenuSoundManager Manager, AudioMixerGroup MenuMusic, AudioMixerGroup SearchMusic, AudioMixerGroup Effects);

    /// <summary>
    /// Builds a menu manager with its fields filled but runs no frame; the caller does that once
    /// its preferences are stored. The three music snapshots set both music groups, while the two
    /// sound snapshots name only Effects, so that music and sound can be switched independently of
    /// each other.
    /// </summary>
    private Menu MakeMenu()
    {
        var mixer = new AudioMixer("Menu");
        var master = mixer.AddGroup("Master");
        var menuMusic = mixer.AddGroup("MenuMusic", master);
        var searchMusic = mixer.AddGroup("SearchMusic", master);
        var effects = mixer.AddGroup("Effects", master);
        var holder = new GameObject("Sound");
        var manager = holder.AddComponent<MainMenuSoundManager>();
        manager.backgroundMusic = new GameObject("Music").AddComponent<AudioSource>();
        manager.effectsSource = holder.AddComponent<AudioSource>();
        manager.mainMenuBackground = mixer.AddSnapshot("Menu", (menuMusic, 1), (searchMusic, 0));
        manager.searchingBackground = mixer.AddSnapshot("Search", (menuMusic, 0), (searchMusic, 1));
        manager.musicOff = mixer.AddSnapshot("MusicOff", (menuMusic, 0), (searchMusic, 0));
        manager.soundOn = mixer.AddSnapshot("SoundOn", (effects, 1));
        manager.soundOff = mixer.AddSnapshot("SoundOff", (effects, 0));
        manager.clickSound = Clip("click");
        // The lengths of 1 s and 2 s are what the ducking test below times its waits by.
        manager.rewardSound = Clip("reward", 1f);
        manager.luckyWheelRewardSound = Clip("wheel", 2f);
        manager.matchFound1Sound = Clip("bots");
        manager.matchFound2Sound = Clip("people");
        return new Menu(manager, menuMusic, searchMusic, effects);
    }

    // (stored "sound", stored "music", effects audible, menu music audible)
    [Theory]
    [InlineData(null, null, 1f, 1f)]
    [InlineData(1, 1, 1f, 1f)]
    [InlineData(0, 1, 0f, 1f)]
    [InlineData(2, 0, 0f, 0f)]
    [InlineData(1, 7, 1f, 0f)]
    public void The_menu_starts_with_the_stored_sound_and_music_settings(int? sound, int? music, float effects, float menuMusic)
    {
        // A null leaves the key unset, which must behave like a stored 1. The rows with 0, 2 and 7
        // show that a stored value other than 1 counts as off: (1, 7) gives effects at 1 and menu
        // music at 0.
        if (sound is { } s)
        {
            Preferences.SetInt("sound", s);
        }
        if (music is { } m)
        {
            Preferences.SetInt("music", m);
        }
        var menu = MakeMenu();
        _device.Host.RunFrames(1);
        Assert.Equal(effects, menu.Effects.volume);
        Assert.Equal(menuMusic, menu.MenuMusic.volume);
        // The menu opens outside matchmaking, so the search music is silent whatever is stored.
        Assert.Equal(0f, menu.SearchMusic.volume);
    }

    [Fact]
    public void The_toggles_store_the_settings_and_music_returns_to_the_room_it_was_turned_off_in()
    {
        // Music starts off, so entering matchmaking below must change only which room is
        // remembered, with both groups staying at 0. Turning music on then has to bring up the
        // search group, not the menu group.
        Preferences.SetInt("music", 0);
        var menu = MakeMenu();
        _device.Host.RunFrames(1);

        menu.Manager.EnterMatchMaking();
        _device.Host.RunSeconds(1.1f);
        Assert.Equal((0f, 0f), (menu.MenuMusic.volume, menu.SearchMusic.volume));

        menu.Manager.ToggleMusic();
        Assert.Equal(1, Preferences.GetInt("music"));
        _device.Host.RunSeconds(0.25f);
        // A quarter of a second in, the fade must be under way but unfinished; after 0.55 s in all
        // it must be complete.
        Assert.InRange(menu.SearchMusic.volume, 0.3f, 0.7f);
        _device.Host.RunSeconds(0.3f);
        Assert.Equal((0f, 1f), (menu.MenuMusic.volume, menu.SearchMusic.volume));

        menu.Manager.ExitMatchMaking();
        // The change of room gets 1.1 s to finish, twice the time the toggle's fade was given.
        _device.Host.RunSeconds(1.1f);
        Assert.Equal((1f, 0f), (menu.MenuMusic.volume, menu.SearchMusic.volume));

        menu.Manager.ToggleSound();
        Assert.Equal(0, Preferences.GetInt("sound"));
        _device.Host.RunSeconds(0.6f);
        Assert.Equal(0f, menu.Effects.volume);
        // Effects still play, into the silenced group.
        menu.Manager.PlayClickSound();
        // Looks only at the last clip, because this test is not about what else was played before
        // it.
        Assert.Equal("click", _played.Clips[^1]);
        menu.Manager.ToggleSound();
        Assert.Equal(1, Preferences.GetInt("sound"));
    }

    [Fact]
    public void A_reward_ducks_the_music_and_a_second_one_keeps_it_ducked_until_its_own_end()
    {
        // The reward starts at 0 s and would end at 1 s. The wheel sound starts at 0.8 s and ends
        // at 2.8 s. The check at 1.4 s lies after the first end and must still find 0.6; the one
        // at 3.1 s lies after the second and must find full volume again.
        var menu = MakeMenu();
        var music = menu.Manager.backgroundMusic;
        _device.Host.RunFrames(1);

        menu.Manager.PlayRewardSound();
        _device.Host.RunSeconds(0.3f);
        Assert.Equal(0.6f, music.volume, 3);

        _device.Host.RunSeconds(0.5f);
        menu.Manager.PlayLuckyWheelRewardSound();
        // The first reward's clip ends now; its restore was dropped.
        _device.Host.RunSeconds(0.6f);
        Assert.Equal(0.6f, music.volume, 3);
        _device.Host.RunSeconds(1.7f);
        Assert.Equal(1f, music.volume, 3);
        Assert.Equal(["reward", "wheel"], _played.Clips);
    }

    [Theory]
    [InlineData(true, "people")]
    [InlineData(false, "bots")]
    public void A_found_match_sounds_after_who_is_in_it(bool hasRealPlayer, string clip)
    {
        // MakeMenu names matchFound1Sound "bots" and matchFound2Sound "people", so a real player
        // must select the second clip.
        var menu = MakeMenu();
        _device.Host.RunFrames(1);
        menu.Manager.PlayMatchFoundSound(hasRealPlayer);
        Assert.Equal([clip], _played.Clips);
    }

    /// <summary>
    /// Builds a match manager with its fields filled, again without running a frame. The pending
    /// group is returned as well, since its volume is the only trace of the snapshot changes.
    /// </summary>
    private (GameSoundsManager Manager, AudioMixerGroup Pending) MakeMatch()
    {
        var mixer = new AudioMixer("Match");
        var pending = mixer.AddGroup("Pending");
        var holder = new GameObject("GameSounds");
        var manager = holder.AddComponent<GameSoundsManager>();
        manager.pendingCardOn = mixer.AddSnapshot("PendingOn", (pending, 1));
        manager.pendingCardOff = mixer.AddSnapshot("PendingOff", (pending, 0));
        // The tests wait 0.3 s after a pending change, which outlasts this transition.
        manager.transitionTimeOfPendingSound = 0.2f;
        manager.effectsSource = holder.AddComponent<AudioSource>();
        manager.timerSoundSource = new GameObject("Alarm").AddComponent<AudioSource>();
        manager.timerSoundSource.clip = Clip("alarm", 5);
        manager.bombFuseSource = new GameObject("Fuse").AddComponent<AudioSource>();
        // Thirty seconds for fuse and tick outlast the bomb test, so the sources cannot fall
        // silent there merely because a clip ran out.
        manager.bombFuseSource.clip = Clip("fuse", 30);
        manager.bombTimerSource = new GameObject("Tick").AddComponent<AudioSource>();
        manager.bombTimerSource.clip = Clip("tick", 30);
        manager.slapOtherPlayers = new GameObject("OtherSlaps").AddComponent<AudioSource>();
        manager.bombTimerStartPitch = 1f;
        manager.bombTimerEndPitch = 2f;
        manager.turnSound = Clip("turn");
        manager.slapSound = Clip("slap");
        return (manager, pending);
    }

    [Fact]
    public void The_bomb_tick_rises_from_the_start_pitch_to_the_end_pitch_and_stays_there()
    {
        var (manager, _) = MakeMatch();
        _device.Host.RunFrames(1);
        // Pitch follows the elapsed share of the four seconds, from 1 to 2, so after 2 s it is
        // 1.5. The change then leaves one second, which is 3/4 elapsed and pitch 1.75; half a
        // second later 3.5/4 gives 1.875. The comparison to one decimal absorbs the frame steps.
        manager.StartBombTimerSound(4);
        Assert.True(manager.bombFuseSource.isPlaying && manager.bombTimerSource.isPlaying);
        _device.Host.RunSeconds(2);
        Assert.Equal(1.5f, manager.bombTimerSource.pitch, 1);
        manager.ChangeBombTimer(1);
        _device.Host.RunSeconds(0.5f);
        Assert.Equal(1.875f, manager.bombTimerSource.pitch, 1);
        // Only half a second was left, so this runs well past the end, and the pitch must hold at
        // exactly the end value instead of climbing on.
        _device.Host.RunSeconds(3);
        Assert.Equal(2f, manager.bombTimerSource.pitch);
        manager.StopBombTimerSound();
        Assert.False(manager.bombFuseSource.isPlaying || manager.bombTimerSource.isPlaying);
    }

    [Fact]
    public void With_the_sound_off_the_match_plays_nothing_but_still_moves_the_pending_card_snapshot()
    {
        // A stored 2 is neither of the values the toggle writes, yet it must silence the match as
        // 0 would.
        Preferences.SetInt("sound", 2);
        var (manager, pending) = MakeMatch();
        _device.Host.RunFrames(1);
        Assert.Equal(0f, pending.volume);

        manager.PlayTurnSound();
        manager.PlaySlapOnOther();
        manager.StartTimerSound();
        manager.StartBombTimerSound(4);
        _device.Host.RunSeconds(1);
        Assert.Empty(_played.Clips);
        Assert.False(manager.bombTimerSource.isPlaying || manager.timerSoundSource.isPlaying);

        // The pending snapshots move even with the sound off: the group reaches 1 and returns to 0
        // after each 0.2 s transition.
        manager.StartPending();
        _device.Host.RunSeconds(0.3f);
        Assert.Equal(1f, pending.volume);
        manager.StopPending();
        _device.Host.RunSeconds(0.3f);
        Assert.Equal(0f, pending.volume);
    }

    [Fact]
    public void With_the_sound_on_the_match_plays_its_effects_and_the_alarm()
    {
        var (manager, _) = MakeMatch();
        _device.Host.RunFrames(1);
        manager.PlayTurnSound();
        manager.PlaySlapOnOther();
        manager.StartTimerSound();
        // The whole list is compared, so both the order and the absence of other clips are
        // checked. The "slap" entry shows that the slap on another player uses slapSound, as its
        // source was given no clip here.
        Assert.Equal(["turn", "slap", "alarm"], _played.Clips);
        Assert.True(manager.timerSoundSource.isPlaying);
        manager.StopTimerSound();
        Assert.False(manager.timerSoundSource.isPlaying);
    }

    [Fact]
    public void The_scenes_bring_their_own_players_with_music_running_and_the_match_sounds_ready()
    {
        Preferences.SetInt("music", 0);
        Game.Scenes.SceneRegistry.RegisterAll();
        _device.Host.Load(Game.Scenes.SceneRegistry.Menu);
        _device.Host.RunFrames(1);
        var menu = MainMenuSoundManager.Instance!;
        // With music stored as off the source still plays and loops; only its mixer group is at 0.
        // That is why the toggle below needs nothing but a fade to make it heard.
        Assert.True(menu.backgroundMusic.isPlaying && menu.backgroundMusic.loop);
        Assert.Equal(0f, menu.backgroundMusic.outputAudioMixerGroup!.volume);
        menu.ToggleMusic();
        _device.Host.RunSeconds(0.6f);
        Assert.Equal(1f, menu.backgroundMusic.outputAudioMixerGroup.volume);
        menu.PlayRewardSound();
        Assert.Contains("Reward", _played.Clips);

        _device.Host.Load(Game.Scenes.SceneRegistry.TutorialStages[0]);
        _device.Host.RunFrames(1);
        // Loading the match scene must clear the menu's static Instance, or callers would reach a
        // manager whose scene is gone.
        Assert.Null(MainMenuSoundManager.Instance);
        var match = GameSoundsManager.Instance!;
        match.StartBombTimerSound(5);
        match.PlayExplosionSound();
        Assert.Contains("Explosion", _played.Clips);
        Assert.True(match.bombTimerSource.isPlaying && match.bombFuseSource.isPlaying);
    }

    [Fact]
    public void A_second_manager_in_a_scene_removes_itself()
    {
        var first = MakeMenu().Manager;
        var second = new GameObject("Again").AddComponent<MainMenuSoundManager>();
        // The duplicate is judged after a frame has run, by when it must have removed itself and
        // left the first as Instance.
        _device.Host.RunFrames(1);
        Assert.Same(first, MainMenuSoundManager.Instance);
        // The variable still refers to the C# object after removal, so the engine is asked whether
        // it exists.
        Assert.False(EngineObject.Exists(second));
    }
}
