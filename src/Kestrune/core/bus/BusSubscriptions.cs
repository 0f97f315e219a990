using Kestrune.Engine;

namespace Game.UI.ObserverPattern;

/// <summary>
/// A component's handlers for the bus, added together when it becomes active and removed together, in the same
/// order, when it becomes inactive (only while the bus still exists).
/// </summary>
public sealed class BusSubscriptions
{
    private readonly ObserverManager _bus;
    private readonly (string Type, Action<ObserverMessage?> Handler)[] _handlers;

    public BusSubscriptions(ObserverManager bus, params (string Type, Action<ObserverMessage?> Handler)[] handlers)
    {
        _bus = bus;
        _handlers = handlers;
    }

    public void Add()
    {
        foreach (var (type, handler) in _handlers)
        {
            _bus.AddObserver(type, handler);
        }
    }

    public void Remove()
    {
        if (!EngineObject.Exists(_bus))
        {
            return;
        }
        foreach (var (type, handler) in _handlers)
        {
            _bus.RemoveObserver(type, handler);
        }
    }
}
