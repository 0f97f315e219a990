using Kestrune.Engine;

namespace Game.UI.ObserverPattern;

/// <summary>
/// The one message bus of the process. Broadcasts run synchronously on the poster's thread; the socket client and
/// the bots' worker tasks post from their own threads, so the subscription map is guarded by a lock while the
/// handlers themselves run outside it.
/// </summary>
public sealed class ObserverManager : Behaviour
{
    private static readonly object InstanceGate = new();
    private static ObserverManager? _instance;

    private readonly object _gate = new();
    private readonly Dictionary<string, List<Action<ObserverMessage?>>> _subjects = new();

    /// <summary>The bus; made on first use, and again if the previous one was destroyed.</summary>
    public static ObserverManager Instance
    {
        get
        {
            lock (InstanceGate)
            {
                if (!Exists(_instance))
                {
                    var holder = new GameObject("ObserverManager");
                    _instance = holder.AddComponent<ObserverManager>();
                }
                return _instance!;
            }
        }
    }

    public void AddObserver(string type, Action<ObserverMessage?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (_gate)
        {
            if (!_subjects.TryGetValue(type, out var handlers))
            {
                _subjects[type] = new List<Action<ObserverMessage?>> { handler };
                return;
            }
            handlers.Add(handler);
        }
    }

    /// <summary>Removes the last registration of <paramref name="handler"/>; a type nobody observes is an error.</summary>
    public void RemoveObserver(string type, Action<ObserverMessage?> handler)
    {
        lock (_gate)
        {
            if (!_subjects.TryGetValue(type, out var handlers))
            {
                throw new InvalidOperationException("Couldn't remove Unregister event in observer system->" + type);
            }
            var at = handlers.LastIndexOf(handler);
            if (at >= 0)
            {
                handlers.RemoveAt(at);
            }
            if (handlers.Count == 0)
            {
                _subjects.Remove(type);
            }
        }
    }

    /// <summary>
    /// Calls every handler of <paramref name="type"/> as the list stood when the broadcast began. A handler that
    /// throws ends the broadcast and the exception reaches the poster.
    /// </summary>
    public void Broadcast(string type, ObserverMessage? message)
    {
        Action<ObserverMessage?>[] snapshot;
        lock (_gate)
        {
            if (!_subjects.TryGetValue(type, out var handlers))
            {
                return;
            }
            if (handlers.Count == 0)
            {
                _subjects.Remove(type);
                return;
            }
            snapshot = handlers.ToArray();
        }
        foreach (var handler in snapshot)
        {
            handler(message);
        }
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void OnDestroy()
    {
        lock (InstanceGate)
        {
            if (ReferenceEquals(_instance, this))
            {
                _instance = null;
            }
        }
    }
}
