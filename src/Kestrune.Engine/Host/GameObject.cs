/*
 * Ties a list of components, an active flag and a scene to one node of the transform tree, and
 * keeps them in step. The constructor attaches the transform, enters the object as a scene root
 * and hands the transform to EngineLoop; later components pass through the same attach, list and
 * track steps. Lookups scan the component list, or walk the tree through the transforms, and skip
 * destroyed components. SetActive and DestroyNow report to EngineLoop only when the effective
 * state changes. Teardown takes children first, then components, and only then unlinks the object
 * from its scene or parent.
 */
namespace Kestrune.Engine;

/// <summary>
/// An object of a scene: a transform, a list of components, and an active flag that children inherit.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(name, null)
    {
    }

    /// <param name="name">Object name, as found by <see cref="Transform.Find"/>.</param>
    /// <param name="transform">A transform of a derived kind (a UI rect), or null for a plain one.</param>
    public GameObject(string name, Transform? transform)
    {
        this.name = name;
        scene = EngineLoop.SceneForNewObjects;
        this.transform = transform ?? new Transform();
        this.transform.Attach(this);
        _components.Add(this.transform);
        // A new object starts as a root; ParentChanged takes it off the root list once it gets a
        // parent.
        scene.AddRoot(this);
        EngineLoop.Track(this.transform);
    }

    public Transform transform { get; }

    public Scene scene { get; private set; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Climbs the parents on each read: with activeSelf true under an inactive parent this is
    /// false.
    /// </summary>
    public bool activeInHierarchy => _activeSelf && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (for instance with constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        // IsDestroyed turns true only at the end of DestroyNow, so a component can still be added
        // during teardown, and the loop there collects it.
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object {name}.");
        }
        component.Attach(this);
        _components.Add(component);
        // Changes to the component list after construction bump this shared counter, as do
        // RemoveComponent and DestroyNow.
        Transform.HierarchyVersion++;
        EngineLoop.Track(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            // T may be a base class or an interface. The first match in the order of adding wins,
            // and the transform sits at index 0, so asking for Component yields the transform
            // while it is alive.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object cuts off its whole subtree, since no child below it can be active in
        // the hierarchy.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one shared list through the recursion, each object's own components before those of
    /// its children.
    /// </summary>
    internal void CollectInChildren<T>(List<T> into, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
        foreach (var child in transform.Children)
        {
            child.gameObject.CollectInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and ignores active flags on the way up.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        // Under an inactive parent, SetActive(true) stores the flag but the effective state is
        // false before and after, so EngineLoop isn't told.
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        if (wasActive != activeInHierarchy)
        {
            EngineLoop.HierarchyActivationChanged(this, activeInHierarchy);
        }
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        Transform.HierarchyVersion++;
    }

    internal void MoveToScene(Scene target)
    {
        if (scene == target)
        {
            return;
        }
        // Only roots are on a scene's root list, so a child just changes its scene field.
        // DontDestroyOnLoad passes the root, which keeps the whole tree in one scene.
        if (transform.parent is null)
        {
            scene.RemoveRoot(this);
            target.AddRoot(this);
        }
        SetSceneRecursive(target);
    }

    private void SetSceneRecursive(Scene target)
    {
        scene = target;
        foreach (var child in transform.Children)
        {
            child.gameObject.SetSceneRecursive(target);
        }
    }

    internal void ParentChanged(Transform? oldParent, Transform? newParent)
    {
        // Must run before the scene field changes below, or the removal would go to the new scene.
        // An object that loses its parent becomes a root of the scene it is already in.
        if (oldParent is null)
        {
            scene.RemoveRoot(this);
        }
        if (newParent is null)
        {
            scene.AddRoot(this);
        }
        else if (newParent.gameObject.scene != scene)
        {
            SetSceneRecursive(newParent.gameObject.scene);
        }
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Reported while children and components are still in place.
        if (activeInHierarchy)
        {
            EngineLoop.HierarchyActivationChanged(this, false, closing: true);
        }
        // In order; a child that an OnDestroy on the way places under this object goes with the rest.
        while (transform.childCount > 0)
        {
            // Index 0 is read afresh each pass because a child's DestroyNow removes it from this
            // list at its end.
            var child = transform.GetChild(0);
            if (child.gameObject.IsDestroyed)
            {
                // DestroyNow returns at once for a destroyed child, so without this removal the
                // loop would never end.
                transform.RemoveChild(child);
                continue;
            }
            child.gameObject.DestroyNow();
        }
        // Last first; a component that an OnDestroy adds on the way goes with the rest.
        while (_components.Count > 0)
        {
            var last = _components[^1];
            if (last.IsDestroyed)
            {
                _components.RemoveAt(_components.Count - 1);
                Transform.HierarchyVersion++;
                continue;
            }
            // The loop ends only if this call marks the component destroyed or takes it off the
            // list. The transform, added first, goes last.
            last.DestroyNow();
        }
        IsDestroyed = true;
        if (transform.parent is null)
        {
            scene.RemoveRoot(this);
        }
        else
        {
            transform.parent.RemoveChild(transform);
        }
    }

    /// <summary>Marks this tree as destroyed without any callback, when the engine starts over.</summary>
    internal void Forget()
    {
        foreach (var child in transform.Children)
        {
            child.gameObject.Forget();
        }
        foreach (var component in _components)
        {
            // No removal happens here, so plain iteration works and the lists stay filled. The
            // setter still calls EngineLoop.BehaviourDestroyed for each Behaviour not yet
            // destroyed.
            component.IsDestroyed = true;
        }
        IsDestroyed = true;
    }
}
