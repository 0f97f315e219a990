using System.Numerics;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// A seat's "x{0}" count of the turns its player still owes after a slap: raised by each landed hit, counted down
/// by each further turn of that seat, and only while hits raised it.
/// </summary>
public sealed class SlapCounter
{
    private const float PunchSeconds = 0.2f;
    /// <summary>The punch's strength, a share of the label's own scale.</summary>
    private const float CounterPunch = 0.3f;

    private readonly Func<Label> _label;
    private bool _hitSlap;

    // The label's scale at rest, taken before its first punch; each punch swings about it, whatever one before left.
    private Label? _punched;
    private Vector3 _restScale;
    private Tween? _punch;

    /// <param name="label">The label, read at each change: a seat's editor value may be set after the seat is made.</param>
    public SlapCounter(Func<Label> label) => _label = label;

    public int Count { get; private set; }

    /// <summary>Starts a new series at nothing, leaving the label to the hits that follow.</summary>
    public void ClearCount() => Count = 0;

    public void Increase()
    {
        Count++;
        Show();
        _hitSlap = true;
    }

    public void Decrease()
    {
        Count = Math.Max(Count - 1, 0);
        if (Count == 0)
        {
            _label().text = "";
            _hitSlap = false;
            return;
        }
        Show();
    }

    public void Reset()
    {
        Count = 0;
        _label().text = "";
        _hitSlap = false;
    }

    public void Update()
    {
        if (_hitSlap)
        {
            Decrease();
        }
    }

    private void Show()
    {
        var label = _label();
        label.text = NumberFormat.Fill("x{0}", Count);
        if (label != _punched)
        {
            _punched = label;
            _restScale = label.transform.localScale;
        }
        _punch?.Kill();
        label.transform.localScale = _restScale;
        _punch = label.transform.PunchScale(_restScale * CounterPunch, PunchSeconds, 10, 1);
    }
}
