using Game.Managers;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Bench;

/// <summary>What the benchmark reads of a match while it runs: when its play begins and ends, and what happened in it.</summary>
internal sealed class MatchWatch
{
    private readonly GameInitializer _initializer;
    private float? _startedAt;

    public MatchWatch(ObserverManager bus)
    {
        _initializer = SceneManager.GetActiveScene().FindComponent<GameInitializer>()!;
        bus.AddObserver(MessageType.ReceiveDrawAction, _ => Draws++);
        bus.AddObserver(MessageType.ReceiveDropAction, _ => Plays++);
        bus.AddObserver(MessageType.Explode, _ => Explosions++);
        bus.AddObserver(MessageType.Memorial, _ => Memorials++);
        bus.AddObserver(MessageType.MatchOver, _ => OverAt ??= Time.time);
    }

    public int Draws { get; private set; }

    public int Plays { get; private set; }

    public int Explosions { get; private set; }

    public int Memorials { get; private set; }

    /// <summary>The game time the first turn was shown at, where the match's play begins; null before.</summary>
    public float? StartedAt => _startedAt ??= _initializer.FirstTurnShown ? Time.time : null;

    public float? OverAt { get; private set; }
}
