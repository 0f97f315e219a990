/*
 * Ties a component to a single owner: Attach sets it once, the lookups all go through it, and
 * DestroyNow runs the closing callbacks before taking the component off it.
 */
namespace Kestrune.Engine;

/// <summary>
/// Something attached to an object. Behaviours add the engine's callbacks; a transform is a component too.
/// </summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until Attach and not cleared by DestroyNow, so a destroyed component still counts as
    /// attached; check IsDestroyed as well.
    /// </summary>
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public bool IsAttached => _gameObject is not null;

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    internal virtual void Attach(GameObject owner)
    {
        if (_gameObject is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to {_gameObject.name}.");
        }
        _gameObject = owner;
        name = owner.name;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Runs before IsDestroyed is set, so OnDisable and OnDestroy can still reach a live
        // component and its object.
        EngineLoop.ComponentDestroyed(this);
        IsDestroyed = true;
        // Null when the component is destroyed without ever being attached.
        _gameObject?.RemoveComponent(this);
    }
}
