/*
 * Builds the sound objects for menu and match scenes and synthesizes the clips they play.
 * MenuSounds and MatchSounds each create a fresh mixer, a holder object with its manager, and
 * child objects carrying the audio sources, then hand the manager its clips and snapshots. Both
 * take their clips from one shared, lazily made Clips object, so the synthesis is paid for by
 * whoever asks first. Calling SynthesizeAhead earlier moves that cost to a worker.
 */
using Game.Sound;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The sound players the scenes hold, with their sources, mixers and snapshots, and the game's clips: short sounds
/// synthesized once per process from tones and noise.
/// </summary>
internal static class SoundRigs
{
    private const float SnapshotSeconds = 0.35f;
    /// <summary>
    /// Melody and Chord shape their notes with this envelope, so changing it alters the tunes and
    /// chords together, the two looping music tracks included.
    /// </summary>
    private static readonly Envelope Soft = new(0.01f, 0.08f, 0.6f, 0.08f);
    private static readonly Envelope Hit = new(0.002f, 0.06f, 0.3f, 0.05f);
    /// <summary>
    /// Lazy in its default mode lets one thread run the constructor while others asking for Value
    /// wait for it, so a worker and the main thread never synthesize twice. If the constructor
    /// throws, the exception is kept and thrown again at each later read, which is how a failure on
    /// the discarded worker task still reaches the scene.
    /// </summary>
    private static readonly Lazy<Clips> Made = new(() => new Clips());

    /// <summary>
    /// Starts synthesizing the clips on a worker, so that the scene that first needs them does not wait for them on
    /// the main thread: the start-up scene does this for the menu, whose build would otherwise begin with it.
    /// </summary>
    public static void SynthesizeAhead() => _ = Task.Run(() => Made.Value);

    /// <summary>The menu's music and effects: music groups for the menu and the matchmaking tune, one for effects.</summary>
    public static MainMenuSoundManager MenuSounds()
    {
        // Returns at once if the clips are ready; otherwise this thread synthesizes them, or waits
        // for the worker that is doing so.
        var clips = Made.Value;
        var mixer = new AudioMixer("MenuMixer");
        var master = mixer.AddGroup("Master");
        // The two tunes need separate groups because both sources loop together and a snapshot can
        // only tell them apart by group.
        var menuMusic = mixer.AddGroup("MenuMusic", master);
        var searchMusic = mixer.AddGroup("SearchMusic", master);
        var effects = mixer.AddGroup("Effects", master);

        var holder = new GameObject("MainMenuSoundManager");
        var manager = holder.AddComponent<MainMenuSoundManager>();
        manager.backgroundMusic = Looping(holder, "MenuMusic", clips.MenuMusic, menuMusic);
        // The matchmaking tune plays all along; the snapshots decide which of the two is heard.
        Looping(holder, "SearchMusic", clips.SearchMusic, searchMusic);
        manager.effectsSource = Source(holder, "Effects", effects);
        // The music snapshots name both music groups, so switching tunes raises one and silences
        // the other in the same step. The effects group is left to SoundOn and SoundOff, which
        // keeps the music and sound settings apart.
        manager.mainMenuBackground = mixer.AddSnapshot("MainMenuBackground", (menuMusic, 1), (searchMusic, 0));
        manager.searchingBackground = mixer.AddSnapshot("SearchingBackground", (menuMusic, 0), (searchMusic, 1));
        manager.musicOff = mixer.AddSnapshot("MusicOff", (menuMusic, 0), (searchMusic, 0));
        manager.soundOn = mixer.AddSnapshot("SoundOn", (effects, 1));
        manager.soundOff = mixer.AddSnapshot("SoundOff", (effects, 0));
        manager.clickSound = clips.Click;
        manager.disableButtonSound = clips.Disabled;
        manager.luckyWheelTickSound = clips.WheelTick;
        manager.rewardSound = clips.Reward;
        manager.luckyWheelRewardSound = clips.WheelReward;
        manager.matchFound1Sound = clips.MatchFoundBots;
        manager.matchFound2Sound = clips.MatchFoundPlayers;
        manager.coinSound = clips.Coin;
        manager.coinSoundVolume = 0.8f;
        return manager;
    }

    /// <summary>The sounds of a scene that shows a match, with the pending-card hum that a held card brings up.</summary>
    public static GameSoundsManager MatchSounds()
    {
        var clips = Made.Value;
        var mixer = new AudioMixer("MatchMixer");
        var master = mixer.AddGroup("Master");
        var effects = mixer.AddGroup("Effects", master);
        var pending = mixer.AddGroup("Pending", master);

        var holder = new GameObject("GameSoundsManager");
        var manager = holder.AddComponent<GameSoundsManager>();
        // The returned source is not kept: the hum loops throughout, and the manager brings it up
        // or down through the two snapshots below, which set its group to 0.5 or 0.
        Looping(holder, "PendingCard", clips.PendingHum, pending);
        manager.pendingCardOn = mixer.AddSnapshot("PendingCardOn", (pending, 0.5f));
        manager.pendingCardOff = mixer.AddSnapshot("PendingCardOff", (pending, 0));
        manager.transitionTimeOfPendingSound = SnapshotSeconds;
        manager.effectsSource = Source(holder, "Effects", effects);
        // The alarm, fuse and bomb tick each get a source of their own, since each loops its own
        // clip and has to start and stop without disturbing the others or the one-shot effects.
        manager.timerSoundSource = Source(holder, "TimeAlarm", effects);
        manager.timerSoundSource.clip = clips.Alarm;
        manager.timerSoundSource.loop = true;
        manager.bombFuseSource = Source(holder, "BombFuse", effects);
        manager.bombFuseSource.clip = clips.Fuse;
        manager.bombFuseSource.loop = true;
        manager.bombTimerSource = Source(holder, "BombTick", effects);
        manager.bombTimerSource.clip = clips.Tick;
        manager.bombTimerSource.loop = true;
        // The end pitch is 2.75 times the start pitch (2.2 / 0.8).
        manager.bombTimerStartPitch = 0.8f;
        manager.bombTimerEndPitch = 2.2f;
        manager.slapOtherPlayers = Source(holder, "OtherSlaps", effects);
        manager.slapOtherPlayers.volume = 0.7f;
        manager.clickSound = clips.Click;
        manager.cardPickSound = clips.CardPick;
        manager.cardThrownSound = clips.CardThrown;
        manager.slapSound = clips.Slap;
        manager.winSound = clips.Win;
        manager.loseSound = clips.Lose;
        manager.memorialSound = clips.Memorial;
        manager.turnSound = clips.Turn;
        manager.emoteSound = clips.Emote;
        manager.explosionSound = clips.Explosion;
        manager.startTutorialSound = clips.StartTutorial;
        manager.coinsSound = clips.Coins;
        manager.coinSound = clips.Coin;
        manager.cupSound = clips.Cup;
        return manager;
    }

    /// <summary>
    /// Puts the source on its own named child of the holder, so one holder can carry several
    /// sources, and routes it to the group whose level the snapshots control.
    /// </summary>
    private static AudioSource Source(GameObject parent, string name, AudioMixerGroup group)
    {
        var holder = new GameObject(name);
        holder.transform.SetParent(parent.transform, false);
        var source = holder.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = group;
        return source;
    }

    /// <summary>
    /// Adds to Source what a continuous track needs: it starts by itself and repeats, so callers
    /// need not keep the result to get it playing.
    /// </summary>
    private static AudioSource Looping(GameObject parent, string name, AudioClip clip, AudioMixerGroup group)
    {
        var source = Source(parent, name, group);
        source.clip = clip;
        source.loop = true;
        source.playOnAwake = true;
        return source;
    }

    /// <summary>Note n semitones above A4.</summary>
    private static float Note(int semitones) => 440f * MathF.Pow(2, semitones / 12f);

    /// <summary>
    /// Turns semitone offsets from A4 into tones of one beat each, named by position (Reward0,
    /// Reward1 and so on). Reward's 3, 7, 10, 15 become about 523, 659, 784 and 1047 Hz. Each note
    /// has the full volume, unlike in Chord, because the notes follow one another.
    /// </summary>
    private static AudioClip Melody(string name, float beat, Waveform wave, float volume, params int[] notes) =>
        SoundSynth.Sequence(name, 0, notes.Select((n, i) => SoundSynth.Tone($"{name}{i}", Note(n), beat, wave, Soft, volume)).ToArray());

    /// <summary>
    /// A tone at volume 0, so its pitch does not matter and only its length counts. It puts a rest
    /// at the end of a clip that is looped.
    /// </summary>
    private static AudioClip Silence(string name, float seconds) => SoundSynth.Tone(name, 1, seconds, Waveform.Sine, Hit, 0);

    /// <summary>
    /// The notes sound together, so each gets an equal share of the volume to keep their sum within
    /// it: three notes at 0.45 play at 0.15 each.
    /// </summary>
    private static AudioClip Chord(string name, float seconds, Waveform wave, float volume, params int[] notes) =>
        SoundSynth.Mix(name, notes.Select((n, i) => SoundSynth.Tone($"{name}{i}", Note(n), seconds, wave, Soft, volume / notes.Length)).ToArray());

    /// <summary>
    /// The clips are instance fields, so constructing this object synthesizes the whole set. A clip
    /// added here lengthens the wait at the first read of Made.Value, and its object is shared by
    /// the scenes that use it.
    /// </summary>
    private sealed class Clips
    {
        public readonly AudioClip Click = SoundSynth.Tone("Click", 1200, 0.04f, Waveform.Square, Hit, 0.25f);
        public readonly AudioClip Disabled = SoundSynth.Tone("Disabled", 240, 0.14f, Waveform.Square, Hit, 0.25f, 170);
        public readonly AudioClip WheelTick = SoundSynth.Tone("WheelTick", 1800, 0.025f, Waveform.Triangle, Hit, 0.3f);
        public readonly AudioClip Reward = Melody("Reward", 0.11f, Waveform.Triangle, 0.4f, 3, 7, 10, 15);
        public readonly AudioClip WheelReward = Melody("WheelReward", 0.12f, Waveform.Triangle, 0.4f, 3, 7, 10, 15, 10, 15, 19);
        public readonly AudioClip MatchFoundBots = Melody("MatchFoundBots", 0.14f, Waveform.Sine, 0.45f, 5, 10);
        /// <summary>
        /// Opens with the same two notes as the bots' tune and adds a third, so the two kinds of
        /// match can be told apart by ear.
        /// </summary>
        public readonly AudioClip MatchFoundPlayers = Melody("MatchFoundPlayers", 0.12f, Waveform.Sine, 0.45f, 5, 10, 14);
        public readonly AudioClip Coin = SoundSynth.Tone("Coin", 1320, 0.12f, Waveform.Sine, Hit, 0.35f, 1760);
        public readonly AudioClip Coins = SoundSynth.Mix("Coins",
            [SoundSynth.Tone("Coins0", 1320, 0.12f, Waveform.Sine, Hit, 0.3f, 1760), SoundSynth.Tone("Coins1", 1480, 0.12f, Waveform.Sine, Hit, 0.3f, 1980), SoundSynth.Tone("Coins2", 1320, 0.12f, Waveform.Sine, Hit, 0.3f, 1760)],
            [0, 0.07f, 0.15f]);
        public readonly AudioClip Cup = SoundSynth.Tone("Cup", 880, 0.16f, Waveform.Triangle, Hit, 0.35f, 1175);
        /// <summary>
        /// Sixteen notes of 0.3 s make 4.8 s of music before the loop comes round.
        /// </summary>
        public readonly AudioClip MenuMusic = Melody("MenuMusic", 0.3f, Waveform.Triangle, 0.18f, -9, -5, -2, 3, -2, -5, -9, -12, -7, -4, 0, 5, 0, -4, -7, -12);
        /// <summary>
        /// Each low note is followed by the one 12 semitones up, its octave: -9 and 3 are about 262
        /// and 523 Hz. Sixteen notes of 0.18 s give 2.88 s of music.
        /// </summary>
        public readonly AudioClip SearchMusic = Melody("SearchMusic", 0.18f, Waveform.Sine, 0.16f, -9, 3, -9, 3, -7, 5, -7, 5, -5, 7, -5, 7, -4, 8, -4, 8);
        /// <summary>
        /// At 110 Hz, 2 s holds exactly 220 cycles, so the wave ends at the phase where the loop
        /// starts again. Another length or pitch should keep a whole number of cycles.
        /// </summary>
        public readonly AudioClip PendingHum = SoundSynth.Tone("PendingHum", 110, 2f, Waveform.Sine, new Envelope(0.05f, 0, 1, 0.05f), 0.2f);
        /// <summary>
        /// The closing rest separates the pairs of beeps once the match's timer source loops the
        /// clip.
        /// </summary>
        public readonly AudioClip Alarm = SoundSynth.Sequence("Alarm", 0.12f,
            SoundSynth.Tone("Alarm0", 1046, 0.1f, Waveform.Square, Hit, 0.2f), SoundSynth.Tone("Alarm1", 1046, 0.1f, Waveform.Square, Hit, 0.2f), Silence("Alarm2", 0.3f));
        public readonly AudioClip Fuse = SoundSynth.Noise("Fuse", 1.5f, new Envelope(0.05f, 0, 1, 0.05f), 0.12f, 0.3f, 7);
        public readonly AudioClip Tick = SoundSynth.Sequence("Tick", 0.42f, SoundSynth.Tone("Tick0", 2000, 0.03f, Waveform.Square, Hit, 0.3f), Silence("Tick1", 0.05f));
        public readonly AudioClip CardPick = SoundSynth.Noise("CardPick", 0.06f, Hit, 0.3f, 0.2f, 3);
        public readonly AudioClip CardThrown = SoundSynth.Noise("CardThrown", 0.1f, Hit, 0.45f, 0.6f, 5);
        public readonly AudioClip Slap = SoundSynth.Noise("Slap", 0.16f, Hit, 0.7f, 0.1f, 11);
        public readonly AudioClip Win = Melody("Win", 0.14f, Waveform.Triangle, 0.4f, 3, 7, 10, 15, 19, 22);
        /// <summary>
        /// Falls from about 523 to 311 Hz, where the winning tune climbs.
        /// </summary>
        public readonly AudioClip Lose = Melody("Lose", 0.22f, Waveform.Triangle, 0.4f, 3, 1, -2, -6);
        public readonly AudioClip Memorial = Chord("Memorial", 1.6f, Waveform.Sine, 0.45f, -21, -14, -9);
        public readonly AudioClip Turn = Melody("Turn", 0.12f, Waveform.Sine, 0.4f, 10, 15);
        public readonly AudioClip Emote = SoundSynth.Tone("Emote", 600, 0.09f, Waveform.Sine, Hit, 0.35f, 900);
        public readonly AudioClip Explosion = SoundSynth.Noise("Explosion", 1.1f, new Envelope(0.005f, 0.3f, 0.4f, 0.6f), 0.9f, 0.85f, 13);
        public readonly AudioClip StartTutorial = Chord("StartTutorial", 0.6f, Waveform.Triangle, 0.4f, 3, 7, 10);
    }
}
