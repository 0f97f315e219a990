using Kestrune.Engine;

namespace Kestrune.Tests.Store;

/// <summary>An audio backend that only notes the name of each clip it is asked to play.</summary>
public sealed class SoundRecorder : IAudioBackend
{
    public List<string> Clips { get; } = new();

    public void Play(AudioVoice voice) => Clips.Add(voice.Clip.name);

    public void Update(AudioVoice voice)
    {
    }

    public void Stop(AudioVoice voice)
    {
    }
}
