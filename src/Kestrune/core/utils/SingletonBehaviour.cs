using Kestrune.Engine;

namespace Game.Utils;

/// <summary>
/// Base of the scene components of which only one may exist: the first to wake is kept, a later copy destroys its
/// own object (at the end of the frame).
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour
    where T : SingletonBehaviour<T>
{
    private static T? _instance;

    /// <summary>The accepted instance, or null before the first one wakes and after it is destroyed.</summary>
    public static T? Instance => Exists(_instance) ? _instance : null;

    protected sealed override void Awake() => Wake();

    /// <summary>
    /// The wake step. Returns false for a duplicate, whose object is already on its way out: an override calls this
    /// first and does none of its own wake steps when it returns false.
    /// </summary>
    protected virtual bool Wake()
    {
        if (Exists(_instance) && !ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
            return false;
        }
        _instance = (T)this;
        return true;
    }

    /// <summary>The destroy step; an override calls this too.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
