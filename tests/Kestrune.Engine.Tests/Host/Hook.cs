/*
 * Passes each overridden callback on to a delegate field that is read afresh on every call, so a
 * test can set, swap or clear a reaction midway, and an unset one does nothing.
 */
namespace Kestrune.Engine.Tests.Host;

/// <summary>A behaviour whose callbacks run what a test hands it.</summary>
internal sealed class Hook : Behaviour
{
    public Action<Hook>? Awoke;
    public Action<Hook>? Enabled;
    public Action<Hook>? Disabled;
    public Action<Hook>? Destroyed;
    public Action<Hook>? Updated;

    protected internal override void Awake() => Awoke?.Invoke(this);

    protected internal override void OnEnable() => Enabled?.Invoke(this);

    protected internal override void OnDisable() => Disabled?.Invoke(this);

    protected internal override void OnDestroy() => Destroyed?.Invoke(this);

    protected internal override void Update() => Updated?.Invoke(this);

    public void Tick()
    {
    }
}
