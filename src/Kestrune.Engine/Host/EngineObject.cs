namespace Kestrune.Engine;

/// <summary>
/// Base of everything the host owns (objects and their components): destruction, templates and survival across loads.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";
    private bool _destroyed;

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object was destroyed and the end of that frame has passed, or destruction began outside a frame.</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            if (value && !_destroyed && this is Behaviour)
            {
                EngineLoop.BehaviourDestroyed();
            }
            _destroyed = value;
        }
    }

    /// <summary>True from the call to Destroy on, before the end of the frame takes the object away.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Whether this object still exists: not null and not destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }
        obj.IsDestroyPending = true;
        EngineLoop.ScheduleDestroy(obj);
    }

    /// <summary>Destroys after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null)
        {
            return;
        }
        if (delaySeconds <= 0)
        {
            Destroy(obj);
            return;
        }
        EngineLoop.ScheduleDelayedDestroy(obj, Time.time + delaySeconds);
    }

    /// <summary>Keeps the root of an object across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only objects and components can survive a load.", nameof(obj)),
        };
        go.transform.root.gameObject.MoveToScene(SceneManager.PersistentScene);
    }

    /// <summary>Makes a new object from a template; its components wake once the whole copy is built.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject made;
        EngineLoop.BeginBatch();
        try
        {
            made = template.Build();
            if (parent is not null)
            {
                made.transform.SetParent(parent, false);
            }
        }
        finally
        {
            EngineLoop.EndBatch();
        }
        return made;
    }

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, Transform? parent = null)
    {
        var made = Instantiate(template, parent);
        made.transform.position = position;
        return made;
    }

    /// <summary>Every live component of type T in the loaded scenes, the surviving ones included.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            var found = scene.FindComponent<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var all = new List<T>();
        foreach (var scene in SceneManager.LoadedScenes)
        {
            all.AddRange(scene.FindComponents<T>(includeInactive));
        }
        return all;
    }

    internal abstract void DestroyNow();

    public override string ToString() => $"{GetType().Name}({name})";
}

/// <summary>
/// A template: a builder of an object tree, run each time a copy is made.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    internal GameObject Build() => _build();
}
