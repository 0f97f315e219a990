/*
 * Keeps two switches, music and sound, and turns them into mixer snapshot transitions. Start loads
 * both from the preferences; each toggle flips its switch, moves the mixer and saves the new
 * value. Entering or leaving matchmaking changes which music snapshot applies, and a flag
 * remembers the choice while music is off. One-shot effects go through a single helper on their
 * own audio source. Reward sounds also lower the music source's volume by a tween, and a coroutine
 * raises it again; this works on the source itself, apart from the snapshots.
 */
using System.Collections;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Sound;

/// <summary>
/// The menu's music and effects: menu or matchmaking music, the player's music and sound settings as mixer
/// snapshots, the menu's one-shot effects, and the music ducked while a reward sounds. One per "Menu" scene.
/// </summary>
public sealed class MainMenuSoundManager : SingletonBehaviour<MainMenuSoundManager>
{
    private const float SettingTransitionSeconds = 0.5f;
    private const float DuckedVolume = 0.6f;
    private const float DuckSeconds = 0.2f;

    public AudioSource backgroundMusic = null!;
    public AudioMixerSnapshot mainMenuBackground = null!;
    public AudioMixerSnapshot searchingBackground = null!;
    public AudioMixerSnapshot musicOff = null!;
    public AudioMixerSnapshot soundOn = null!;
    public AudioMixerSnapshot soundOff = null!;
    public AudioSource effectsSource = null!;
    public AudioClip? clickSound;
    public float clickSoundVolume = 1;
    public AudioClip? disableButtonSound;
    public float disableButtonSoundVolume = 1;
    public float transitionTimeBetweenSearchAndMainMusic = 1;
    public AudioClip? luckyWheelTickSound;
    public float luckyWheelTickSoundVolume = 1;
    public AudioClip? rewardSound;
    public float rewardSoundVolume = 1;
    public AudioClip? luckyWheelRewardSound;
    public float luckyWheelRewardSoundVolume = 1;
    public AudioClip? matchFound1Sound;
    public float matchFound1SoundVolume = 1;
    public AudioClip? matchFound2Sound;
    public float matchFound2SoundVolume = 1;
    public AudioClip? coinSound;
    public float coinSoundVolume = 1;

    private bool _musicOn;
    private bool _soundOn;
    private bool _inSearchMenu;
    /// <summary>
    /// The latest volume tween, lowering or restoring, kept so that the next one can stop it first.
    /// </summary>
    private Tween? _lastTweenStarted;

    /// <summary>
    /// Both transitions take zero seconds, so the saved settings apply at once instead of fading
    /// in.
    /// </summary>
    protected override void Start()
    {
        _soundOn = SoundPreferences.IsOn(SoundPreferences.Sound);
        _musicOn = SoundPreferences.IsOn(SoundPreferences.Music);
        (_musicOn ? mainMenuBackground : musicOff).TransitionTo(0);
        (_soundOn ? soundOn : soundOff).TransitionTo(0);
    }

    public void PlayClickSound() => PlayEffect(clickSound, clickSoundVolume);

    public void PlayDisableButtonSound() => PlayEffect(disableButtonSound, disableButtonSoundVolume);

    public void PlayLuckyWheelTicSound() => PlayEffect(luckyWheelTickSound, luckyWheelTickSoundVolume);

    public void PlayCoinSound() => PlayEffect(coinSound, coinSoundVolume);

    /// <summary>
    /// True picks the second match-found clip and its volume, false the first.
    /// </summary>
    public void PlayMatchFoundSound(bool hasRealPlayer)
    {
        if (hasRealPlayer)
        {
            PlayEffect(matchFound2Sound, matchFound2SoundVolume);
        }
        else
        {
            PlayEffect(matchFound1Sound, matchFound1SoundVolume);
        }
    }

    public void PlayRewardSound() => PlayDucked(rewardSound, rewardSoundVolume);

    public void PlayLuckyWheelRewardSound() => PlayDucked(luckyWheelRewardSound, luckyWheelRewardSoundVolume);

    public void EnterMatchMaking()
    {
        // Recorded even with music off, so that ToggleMusic can later pick the searching snapshot.
        _inSearchMenu = true;
        if (_musicOn)
        {
            searchingBackground.TransitionTo(transitionTimeBetweenSearchAndMainMusic);
        }
    }

    public void ExitMatchMaking()
    {
        _inSearchMenu = false;
        if (_musicOn)
        {
            mainMenuBackground.TransitionTo(transitionTimeBetweenSearchAndMainMusic);
        }
    }

    public void ToggleMusic()
    {
        _musicOn = !_musicOn;
        // Off wins over the menu state. For example, music switched off, matchmaking entered, then
        // music switched on gives the searching snapshot, not the main menu one.
        var snapshot = !_musicOn ? musicOff : _inSearchMenu ? searchingBackground : mainMenuBackground;
        snapshot.TransitionTo(SettingTransitionSeconds);
        SoundPreferences.Set(SoundPreferences.Music, _musicOn);
    }

    public void ToggleSound()
    {
        _soundOn = !_soundOn;
        (_soundOn ? soundOn : soundOff).TransitionTo(SettingTransitionSeconds);
        SoundPreferences.Set(SoundPreferences.Sound, _soundOn);
    }

    /// <summary>
    /// A clip left unassigned plays nothing, so each effect is optional.
    /// </summary>
    private void PlayEffect(AudioClip? clip, float volume)
    {
        if (clip is not null)
        {
            effectsSource.PlayOneShot(clip, volume);
        }
    }

    private void PlayDucked(AudioClip? clip, float volume)
    {
        TweenMusicVolume(DuckedVolume);
        PlayEffect(clip, volume);
        // A restore still pending from an earlier reward would bring the music back in the middle of this one.
        StopAllCoroutines();
        // The wait is the clip's length: a 2-second clip has the music drop to 0.6 within 0.2
        // seconds, start rising at about 2 seconds and reach full volume 0.2 seconds later.
        // Without a clip the wait is zero, so the music is restored almost at once.
        StartCoroutine(RestoreMusicAfter(clip?.length ?? 0f));
    }

    private IEnumerator RestoreMusicAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // Restores to full volume, not to whatever the source had before the duck.
        TweenMusicVolume(1f);
    }

    private void TweenMusicVolume(float target)
    {
        // Two live tweens would both write the volume each frame, so the older one is stopped
        // where it stands and the new one starts from the current volume.
        if (_lastTweenStarted is { IsActive: true })
        {
            _lastTweenStarted.Kill();
        }
        var music = backgroundMusic;
        _lastTweenStarted = Tweens.To(() => music.volume, v => music.volume = v, target, DuckSeconds).SetTarget(music);
    }
}
