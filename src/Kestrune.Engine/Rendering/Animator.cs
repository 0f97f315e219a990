namespace Kestrune.Engine;

/// <summary>
/// A named animation: a sampler that poses an object at a time in seconds. Art drawn by code animates by code.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, Action<GameObject, float> sample)
    {
        this.name = name;
        this.length = Math.Max(0f, length);
        this.loop = loop;
        this.sample = sample;
    }

    public string name { get; }

    public float length { get; }

    public bool loop { get; }

    public Action<GameObject, float> sample { get; }
}

/// <summary>A move from one state to another when every condition holds, optionally only after the state's clip has ended.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination, bool hasExitTime = false, params (string parameter, bool value)[] conditions)
    {
        this.destination = destination;
        this.hasExitTime = hasExitTime;
        this.conditions = conditions.Select(c => (Animator.StringToHash(c.parameter), c.value)).ToArray();
    }

    public string destination { get; }

    public bool hasExitTime { get; }

    internal (int id, bool value)[] conditions { get; }
}

public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
    }

    public string name { get; }

    public AnimationClip? clip { get; }

    public float speed { get; }

    public List<AnimatorTransition> transitions { get; } = new();
}

/// <summary>The states and bool parameters of an animator, the first state being the one it starts in.</summary>
public sealed class AnimatorController
{
    public List<AnimatorState> states { get; } = new();

    /// <summary>Bool parameters by name, with their starting values.</summary>
    public Dictionary<string, bool> parameters { get; } = new();

    public AnimatorState? Find(string stateName) => states.Find(s => s.name == stateName);
}

/// <summary>What the animator is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
    }

    public string name { get; }

    /// <summary>Time in the state as a fraction of its clip: 1 at the end of the first play.</summary>
    public float normalizedTime { get; }

    public float length { get; }

    public int shortNameHash => Animator.StringToHash(name);

    public bool IsName(string stateName) => stateName == name;
}

/// <summary>
/// Plays the states of its controller by name, posing its object each frame, and moves between them by its
/// transitions when bool parameters (set by an identifier computed from their names) change.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<int, bool> _bools = new();
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _bools.Clear();
            if (value is not null)
            {
                foreach (var (name, initial) in value.parameters)
                {
                    _bools[StringToHash(name)] = initial;
                }
            }
            _state = value?.states.Count > 0 ? value.states[0] : null;
            _time = 0;
        }
    }

    public float speed { get; set; } = 1f;

    /// <summary>The identifier of a parameter or state name: 32-bit FNV-1a of its UTF-16 code units.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in name)
            {
                h = (h ^ (uint)(c & 0xFF)) * 16777619u;
                h = (h ^ (uint)(c >> 8)) * 16777619u;
            }
            return (int)h;
        }
    }

    /// <summary>Starts a state by name from its beginning; an unknown name is logged and changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.Find(stateName);
        if (state is null)
        {
            Log.Warning($"Animator.Play: state '{stateName}' could not be found on {name}.");
            return;
        }
        _state = state;
        _time = normalizedTime * (state.clip?.length ?? 0);
        Sample();
    }

    public void SetBool(int id, bool value) => _bools[id] = value;

    public void SetBool(string parameter, bool value) => SetBool(StringToHash(parameter), value);

    public bool GetBool(int id) => _bools.TryGetValue(id, out var v) && v;

    public bool GetBool(string parameter) => GetBool(StringToHash(parameter));

    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        var length = _state?.clip?.length ?? 0;
        return new AnimatorStateInfo(_state?.name ?? "", length > 0 ? _time / length : 1f, length);
    }

    protected internal override void Update()
    {
        if (_state is null)
        {
            return;
        }
        _time += Time.deltaTime * speed * _state.speed;
        var length = _state.clip?.length ?? 0;
        var ended = _time >= length;
        foreach (var t in _state.transitions)
        {
            if ((t.hasExitTime && !ended) || !ConditionsHold(t))
            {
                continue;
            }
            var next = _controller!.Find(t.destination);
            if (next is not null)
            {
                _state = next;
                _time = 0;
                break;
            }
        }
        Sample();
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var (id, value) in t.conditions)
        {
            if (GetBool(id) != value)
            {
                return false;
            }
        }
        return true;
    }

    private void Sample()
    {
        var clip = _state?.clip;
        if (clip is null)
        {
            return;
        }
        var at = clip.length <= 0 ? 0 : clip.loop ? _time % clip.length : Math.Min(_time, clip.length);
        clip.sample(gameObject, at);
    }
}
