namespace Kestrune.Engine;

/// <summary>
/// A mixer: groups whose volumes its snapshots set. Sources play through a group; a group may feed a group of another
/// mixer, and its volume then multiplies that one's. Mixers are independent: moving one to a snapshot leaves the others
/// as they are, so music and effects can each be switched in the same moment.
/// </summary>
public sealed class AudioMixer : DataAsset
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly List<AudioMixerSnapshot> _snapshots = new();

    public AudioMixer(string name)
    {
        this.name = name;
    }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? output = null)
    {
        var group = new AudioMixerGroup(groupName, this, output);
        _groups.Add(group);
        return group;
    }

    /// <summary>A snapshot of the volumes of some of this mixer's groups (linear gains); groups it leaves out keep theirs.</summary>
    public AudioMixerSnapshot AddSnapshot(string snapshotName, params (AudioMixerGroup Group, float Volume)[] volumes)
    {
        foreach (var (group, _) in volumes)
        {
            if (group.audioMixer != this)
            {
                throw new ArgumentException($"Group {group.name} belongs to another mixer.", nameof(volumes));
            }
        }
        var snapshot = new AudioMixerSnapshot(snapshotName, this, volumes);
        _snapshots.Add(snapshot);
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string snapshotName) => _snapshots.Find(s => s.name == snapshotName);

    public AudioMixerGroup? FindGroup(string groupName) => _groups.Find(g => g.name == groupName);
}

/// <summary>A group of a mixer: its volume, changed by the mixer's snapshots over their transition times.</summary>
public sealed class AudioMixerGroup
{
    private float _from = 1;
    private float _to = 1;
    private float _start;
    private float _seconds;

    internal AudioMixerGroup(string name, AudioMixer mixer, AudioMixerGroup? output)
    {
        this.name = name;
        audioMixer = mixer;
        this.output = output;
        for (var g = output; g is not null; g = g.output)
        {
            if (g == this)
            {
                throw new ArgumentException("A group cannot feed itself.", nameof(output));
            }
        }
    }

    public string name { get; }

    public AudioMixer audioMixer { get; }

    public AudioMixerGroup? output { get; }

    /// <summary>The group's own volume now, part way through a transition if one runs.</summary>
    public float volume
    {
        get
        {
            if (_seconds <= 0)
            {
                return _to;
            }
            // Transitions run on real time, so they go on while the game's time is paused.
            var t = (Time.unscaledTime - _start) / _seconds;
            return t >= 1 ? _to : _from + ((_to - _from) * Math.Max(0, t));
        }
    }

    /// <summary>The volume with every group it feeds applied.</summary>
    public float effectiveVolume => output is null ? volume : volume * output.effectiveVolume;

    internal void MoveTo(float target, float seconds)
    {
        _from = volume;
        _to = Math.Max(0, target);
        _start = Time.unscaledTime;
        _seconds = Math.Max(0, seconds);
    }
}

/// <summary>Volumes of some groups of one mixer, moved to together.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly (AudioMixerGroup Group, float Volume)[] _volumes;

    internal AudioMixerSnapshot(string name, AudioMixer mixer, (AudioMixerGroup Group, float Volume)[] volumes)
    {
        this.name = name;
        audioMixer = mixer;
        _volumes = volumes.ToArray();
    }

    public string name { get; }

    public AudioMixer audioMixer { get; }

    /// <summary>Moves the mixer's groups to this snapshot's volumes, evenly over <paramref name="seconds"/> (0: at once).</summary>
    public void TransitionTo(float seconds)
    {
        foreach (var (group, volume) in _volumes)
        {
            group.MoveTo(volume, seconds);
        }
    }
}
