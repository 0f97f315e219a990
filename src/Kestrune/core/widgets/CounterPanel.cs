using Game.HTTP;
using Game.Managers;
using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// What the coin and the cup counters share: they show one count of the player record, redrawn each time they become
/// active (a record changed while they were hidden is not missed) and on every <c>LoginDone</c> while active.
/// </summary>
public abstract class CounterPanel : Behaviour
{
    public GameStats gameStats = null!;

    private ObserverManager _observerManager = null!;

    /// <summary>The label the count is written into; it keeps its scene text until a record is known.</summary>
    protected abstract Label CountLabel { get; }

    /// <summary>The count shown, from a known player record.</summary>
    protected abstract uint Count(UserData userData);

    protected override void Awake() => _observerManager = ObserverManager.Instance;

    protected override void OnEnable()
    {
        _observerManager.AddObserver(MessageType.LoginDone, UpdateCupLabel);
        Redraw();
    }

    protected override void OnDisable()
    {
        if (Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.LoginDone, UpdateCupLabel);
        }
    }

    /// <summary>The <c>LoginDone</c> handler; both counters bear this name.</summary>
    public void UpdateCupLabel(ObserverMessage? message) => Redraw();

    private void Redraw()
    {
        if (gameStats.userData is { } userData)
        {
            // The count is unsigned, so it never shows below 0.
            CountLabel.text = NumberFormat.Format(Count(userData));
        }
    }
}
