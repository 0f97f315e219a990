/*
 * Plays match sounds through several audio sources, gated by one flag that Start reads from the
 * sound preference. One-shot effects go through PlayEffect, except the slap on other players,
 * which has its own source. The bomb tick is a small state machine: StartBombTimerSound sets the
 * total and the remaining time, Update counts down and derives the pitch, ChangeBombTimer corrects
 * the remaining time, and StopBombTimerSound ends it. The pending-card snapshots are independent
 * of the flag and change the mixer even when the sound setting is off.
 */
using Game.Utils;
using Kestrune.Engine;

namespace Game.Sound;

/// <summary>
/// The sounds of every scene that shows a match: one-shot effects while the sound setting is on, the turn alarm,
/// the bomb tick whose pitch falls with the time left, and the mixer's pending-card snapshot while a card is held.
/// </summary>
public sealed class GameSoundsManager : SingletonBehaviour<GameSoundsManager>
{
    public AudioMixerSnapshot pendingCardOn = null!;
    public AudioMixerSnapshot pendingCardOff = null!;
    public float transitionTimeOfPendingSound;
    public AudioSource effectsSource = null!;
    public AudioSource timerSoundSource = null!;
    public AudioClip? clickSound;
    public float clickSoundVolume = 1;
    public AudioSource bombFuseSource = null!;
    public AudioSource bombTimerSource = null!;
    public float bombTimerStartPitch = 1;
    public float bombTimerEndPitch = 1;
    public AudioClip? cardPickSound;
    public float cardPickSoundVolume = 1;
    public AudioClip? cardThrownSound;
    public float cardThrownSoundVolume = 1;
    public AudioClip? slapSound;
    public float slapSoundVolume = 1;
    public AudioClip? winSound;
    public float winSoundVolume = 1;
    public AudioClip? loseSound;
    public float loseSoundVolume = 1;
    public AudioClip? memorialSound;
    public float memorialSoundVolume = 1;
    public AudioClip? turnSound;
    public float turnSoundVolume = 1;
    public AudioSource slapOtherPlayers = null!;
    public AudioClip? emoteSound;
    public float emoteSoundVolume = 1;
    public AudioClip? explosionSound;
    public float explosionSoundVolume = 1;
    public AudioClip? startTutorialSound;
    public float startTutorialSoundVolume = 1;
    public AudioClip? coinsSound;
    public float coinsSoundVolume = 1;
    public AudioClip? coinSound;
    public float coinSoundVolume = 1;
    public AudioClip? cupSound;
    public float cupSoundVolume = 1;

    private bool _bombTimerOn;
    private float _bombExplodeTime;
    private float _bombTimer;
    /// <summary>
    /// False until Start has run, so effects and timers asked for earlier stay silent; a later
    /// change of the preference doesn't reach this instance.
    /// </summary>
    private bool _soundOn;

    protected override void Start()
    {
        _soundOn = SoundPreferences.IsOn(SoundPreferences.Sound);
        // A transition time of 0 switches at once, so the scene begins without the pending-card
        // mix.
        pendingCardOff.TransitionTo(0);
    }

    protected override void Update()
    {
        if (!_bombTimerOn)
        {
            return;
        }
        if (_bombTimer > 0)
        {
            _bombTimer -= Time.deltaTime;
        }
        else
        {
            // The last subtraction can overshoot below zero. The timer rests at 0 and the tick
            // goes on at the end pitch until StopBombTimerSound is called.
            _bombTimer = 0;
        }
        // The divisor is above 0 here, because only StartBombTimerSound turns the timer on and it
        // refuses other values. The clamp covers an overshoot below zero and a ChangeBombTimer
        // value above the total, such as 12 of 10, which counts as 1.
        var left = Math.Clamp(_bombTimer / _bombExplodeTime, 0f, 1f);
        // Runs linearly from the start pitch at full time to the end pitch at zero: with pitches 2
        // and 1 and 5 of 10 seconds left, it is 1 + (2 - 1) * 0.5 = 1.5.
        bombTimerSource.pitch = bombTimerEndPitch + ((bombTimerStartPitch - bombTimerEndPitch) * left);
    }

    public void PlayClickSound() => PlayEffect(clickSound, clickSoundVolume);

    public void PlayPickCardSound() => PlayEffect(cardPickSound, cardPickSoundVolume);

    public void PlayCardThrownSound() => PlayEffect(cardThrownSound, cardThrownSoundVolume);

    public void PlaySound(AudioClip clip, float volume) => PlayEffect(clip, volume);

    public void PlaySlapSound() => PlayEffect(slapSound, slapSoundVolume);

    public void PlaySlapOnOther()
    {
        if (_soundOn && slapSound is not null)
        {
            slapOtherPlayers.PlayOneShot(slapSound, slapSoundVolume);
        }
    }

    public void PlayTurnSound() => PlayEffect(turnSound, turnSoundVolume);

    public void PlayEmoteSound() => PlayEffect(emoteSound, emoteSoundVolume);

    public void PlayExplosionSound() => PlayEffect(explosionSound, explosionSoundVolume);

    public void PlayMemorialSound() => PlayEffect(memorialSound, memorialSoundVolume);

    public void PlayWinSound() => PlayEffect(winSound, winSoundVolume);

    public void PlayLoseSound() => PlayEffect(loseSound, loseSoundVolume);

    public void PlayOneCoinSound() => PlayEffect(coinSound, coinSoundVolume);

    public void PlayOneCupSound() => PlayEffect(cupSound, cupSoundVolume);

    public void PlayCoinsSound() => PlayEffect(coinsSound, coinsSoundVolume);

    public void PlayStartTutorialSound() => PlayEffect(startTutorialSound, startTutorialSoundVolume);

    public void StartTimerSound()
    {
        if (_soundOn)
        {
            timerSoundSource.Play();
        }
    }

    public void StopTimerSound()
    {
        // The flag is written only in Start, so a sound started under it can also be stopped under
        // it.
        if (_soundOn)
        {
            timerSoundSource.Stop();
        }
    }

    /// <summary>Starts the fuse and the tick; <paramref name="explodeTime"/> is the whole bomb time, above 0.</summary>
    public void StartBombTimerSound(float explodeTime)
    {
        if (!_soundOn)
        {
            return;
        }
        if (explodeTime <= 0)
        {
            Log.Warning($"The bomb timer sound needs a positive time, not {explodeTime}.");
            return;
        }
        // Both times are set before the flag, and a repeated call restarts the countdown from the
        // new total.
        _bombExplodeTime = explodeTime;
        _bombTimer = explodeTime;
        _bombTimerOn = true;
        bombFuseSource.Play();
        bombTimerSource.Play();
    }

    public void ChangeBombTimer(float time)
    {
        if (_soundOn)
        {
            // Only the remaining time moves; the total stays, so the pitch jumps to match the new
            // share on the next Update.
            _bombTimer = time;
        }
    }

    public void StopBombTimerSound()
    {
        if (!_soundOn)
        {
            return;
        }
        _bombTimerOn = false;
        bombFuseSource.Stop();
        bombTimerSource.Stop();
    }

    public void StartPending() => pendingCardOn.TransitionTo(transitionTimeOfPendingSound);

    public void StopPending() => pendingCardOff.TransitionTo(transitionTimeOfPendingSound);

    private void PlayEffect(AudioClip? clip, float volume)
    {
        // A clip left unassigned is skipped silently, so a scene may set only the sounds it needs.
        if (_soundOn && clip is not null)
        {
            effectsSource.PlayOneShot(clip, volume);
        }
    }
}
