using Kestrune.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Kestrune.Desktop;

/// <summary>
/// Plays the engine's voices with MonoGame's sound effects. A machine without a sound device makes the first sound
/// effect throw <see cref="NoAudioHardwareException"/>: that is caught once, logged once, and from then on the game runs
/// silent. No sound failure ever reaches the game.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Func<AudioClip, SoundEffect> _makeEffect;
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new();

    public MonoGameAudioBackend()
        : this(ToSoundEffect)
    {
    }

    internal MonoGameAudioBackend(Func<AudioClip, SoundEffect> makeEffect)
    {
        _makeEffect = makeEffect;
    }

    /// <summary>True once the sound device was found missing; nothing is played after that.</summary>
    public bool IsSilent { get; private set; }

    /// <summary>Makes this the engine's sound output.</summary>
    public static MonoGameAudioBackend Install()
    {
        var backend = new MonoGameAudioBackend();
        AudioOutput.Backend = backend;
        return backend;
    }

    public void Play(AudioVoice voice)
    {
        if (IsSilent)
        {
            return;
        }
        try
        {
            if (!_effects.TryGetValue(voice.Clip, out var effect))
            {
                effect = _makeEffect(voice.Clip);
                _effects[voice.Clip] = effect;
            }
            var instance = effect.CreateInstance();
            instance.IsLooped = voice.Loop;
            Apply(instance, voice);
            instance.Play();
            voice.Native = instance;
        }
        catch (NoAudioHardwareException e)
        {
            GoSilent(e);
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is left out.
        }
    }

    public void Update(AudioVoice voice)
    {
        if (voice.Native is SoundEffectInstance instance)
        {
            Apply(instance, voice);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.Native is SoundEffectInstance instance)
        {
            instance.Stop();
            instance.Dispose();
            voice.Native = null;
        }
    }

    public void Dispose()
    {
        foreach (var effect in _effects.Values)
        {
            effect.Dispose();
        }
        _effects.Clear();
    }

    private void GoSilent(Exception e)
    {
        IsSilent = true;
        Log.Warning($"No sound device ({e.Message}); the game runs silent.");
    }

    private static void Apply(SoundEffectInstance instance, AudioVoice voice)
    {
        instance.Volume = Math.Clamp(voice.Volume, 0, 1);
        // MonoGame's pitch is in octaves, one at most either way.
        instance.Pitch = Math.Clamp(MathF.Log2(Math.Max(voice.Pitch, 0.01f)), -1, 1);
    }

    internal static SoundEffect ToSoundEffect(AudioClip clip)
    {
        var data = clip.Data;
        var pcm = new byte[data.Length * 2];
        for (var i = 0; i < data.Length; i++)
        {
            var s = (short)Math.Clamp((int)MathF.Round(data[i] * short.MaxValue), short.MinValue, short.MaxValue);
            pcm[2 * i] = (byte)s;
            pcm[(2 * i) + 1] = (byte)(s >> 8);
        }
        return new SoundEffect(pcm, clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
    }
}
