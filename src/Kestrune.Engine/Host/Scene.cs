namespace Kestrune.Engine;

/// <summary>A loaded scene: its root objects, in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }

    public bool isLoaded { get; internal set; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots.ToArray();

    public int rootCount => _roots.Count;

    /// <summary>The first live component of type T under the scene's roots.</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots)
        {
            root.CollectInChildren(list, includeInactive);
        }
        return list;
    }

    /// <summary>Finds a root object by name, or a descendant by a slash path below a root ("Canvas/Panel").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.name != rootName)
            {
                continue;
            }
            if (slash < 0)
            {
                return root;
            }
            var found = root.transform.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found.gameObject;
            }
        }
        return null;
    }

    internal IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => $"Scene({name})";
}

/// <summary>Progress of an asynchronous scene load.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 when asked, 0.9 once the new scene is built, 1 when it has replaced the old one.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>Raised on the main thread once the new scene is active.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        EngineLoop.Notify(completed, this);
    }
}
