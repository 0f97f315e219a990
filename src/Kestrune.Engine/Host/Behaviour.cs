using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrune.Engine;

/// <summary>
/// A component with the engine's callbacks. The host calls, for each behaviour:
/// Awake once when its object is first active; OnEnable each time it becomes active and enabled;
/// Start once before its first Update; Update and LateUpdate each frame; FixedUpdate each fixed step;
/// OnDisable when it stops being active and enabled (always before OnDestroy); OnDestroy once, when destroyed after waking.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Registered;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal readonly List<Coroutine> Coroutines = new();
    internal readonly List<PendingInvoke> Invokes = new();
    internal readonly FrameSteps Steps;

    /// <summary>The order the loop took the behaviour in; -1 before it was taken.</summary>
    internal long Order = -1;

    /// <summary>Whether it is among the behaviours whose sequences and delayed calls the loop looks at.</summary>
    internal bool Sequencing;

    private static readonly ConcurrentDictionary<Type, FrameSteps> StepsOfType = new();

    protected Behaviour()
    {
        Steps = StepsOfType.GetOrAdd(GetType(), static t =>
            (Overrides(t, nameof(Update)) ? FrameSteps.Update : FrameSteps.None)
            | (Overrides(t, nameof(LateUpdate)) ? FrameSteps.LateUpdate : FrameSteps.None)
            | (Overrides(t, nameof(FixedUpdate)) ? FrameSteps.FixedUpdate : FrameSteps.None));
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsAttached && !IsDestroyed)
            {
                EngineLoop.BehaviourEnabledChanged(this);
            }
        }
    }

    public bool isActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    // Whether a call of the step on a behaviour of the type reaches code of its own: an override of this class's
    // method anywhere below it, not a method that merely hides the name.
    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is { IsVirtual: true } && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }
        return false;
    }

    // Timed step sequences -------------------------------------------------------------------

    /// <summary>
    /// Starts a timed step sequence. Its first step runs now; it then resumes after each wait it yields.
    /// It ends with its object (destroyed or made inactive) and can be stopped by the returned handle.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsAttached || IsDestroyed || !gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{(IsAttached ? gameObject.name : name)}' is inactive!");
            return Coroutine.Finished(this);
        }
        var coroutine = new Coroutine(this, routine);
        Coroutines.Add(coroutine);
        EngineLoop.Sequenced(this);
        coroutine.Step();
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is null || coroutine.Owner != this)
        {
            return;
        }
        coroutine.Stop();
    }

    public void StopAllCoroutines()
    {
        foreach (var c in Coroutines.ToArray())
        {
            c.Stop();
        }
        Coroutines.Clear();
    }

    // Delayed calls by method name ----------------------------------------------------------

    /// <summary>Calls the parameterless method of this behaviour named <paramref name="methodName"/> after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = FindInvokable(methodName);
        if (method is null)
        {
            return;
        }
        Invokes.Add(new PendingInvoke(methodName, method, Time.time + Math.Max(0f, delaySeconds), -1f));
        EngineLoop.Sequenced(this);
    }

    /// <summary>Calls the named method after a delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(repeatSeconds), "A repeat rate must be positive.");
        }
        var method = FindInvokable(methodName);
        if (method is null)
        {
            return;
        }
        Invokes.Add(new PendingInvoke(methodName, method, Time.time + Math.Max(0f, delaySeconds), repeatSeconds));
        EngineLoop.Sequenced(this);
    }

    public void CancelInvoke() => Invokes.Clear();

    public void CancelInvoke(string methodName) => Invokes.RemoveAll(i => i.MethodName == methodName);

    public bool IsInvoking() => Invokes.Count > 0;

    public bool IsInvoking(string methodName) => Invokes.Exists(i => i.MethodName == methodName);

    private MethodInfo? FindInvokable(string methodName)
    {
        for (var type = GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            var method = type.GetMethod(
                methodName,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (method is not null)
            {
                return method;
            }
        }
        Log.Error($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
        return null;
    }

    internal sealed class PendingInvoke
    {
        public PendingInvoke(string methodName, MethodInfo method, float dueTime, float repeat)
        {
            MethodName = methodName;
            Method = method;
            DueTime = dueTime;
            Repeat = repeat;
        }

        public string MethodName { get; }

        public MethodInfo Method { get; }

        public float DueTime { get; set; }

        public float Repeat { get; }
    }
}
