/*
 * Lays out one arrow set for each gap between seats and runs two separate effects over them.
 * InitAvatar leads to LayOut, which fills the list of active sets and lets Update start. From then
 * on Update paints the highlight at a fixed interval and MoveHighlight works out its next place.
 * ReverseTurnDirection flips the highlight's direction at once, while a coroutine turns the sets
 * one after another.
 */
using System.Collections;
using Game.Managers;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The arrow sets between the seats, which show the direction of play: they turn about, set after set, on each
/// reverse, and a red highlight runs from arrow to arrow in the direction of play. A two-seat table shows none.
/// </summary>
public sealed class ArrowsManager : Behaviour
{
    private const int SmallestTable = 3;

    public TurnArrow[] arrows = [];
    public float delayBetweenRotations;
    public GameStats gameStats = null!;
    public float switchColorTime;

    private ObserverManager _observerManager = null!;
    private BusSubscriptions? _observers;
    private float _timer;
    private bool _isActive;
    private int _currentArrowSetIndex;
    private int _currentArrowIndex;
    private readonly List<TurnArrow> _activeArrows = new(5);
    /// <summary>
    /// Steers the highlight alone; TurnSets reads the direction from gameStats, afresh for each
    /// set.
    /// </summary>
    private bool _isRtl;

    public IReadOnlyList<TurnArrow> ActiveSets => _activeArrows;

    /// <summary>The set and the arrow of it that the highlight moves to next.</summary>
    public (int Set, int Arrow) Highlight => (_currentArrowSetIndex, _currentArrowIndex);

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        foreach (var set in arrows)
        {
            // Starts the sets with no arrows and hidden, so a table that LayOut turns away shows
            // none.
            set.Init(SmallestTable, 0);
            set.gameObject.SetActive(false);
        }
        _observers = new BusSubscriptions(_observerManager, (MessageType.InitAvatar, LayOut), (MessageType.ReverseTurnDirection, Reverse));
    }

    protected override void OnEnable() => _observers?.Add();

    protected override void OnDisable() => _observers?.Remove();

    private void LayOut(ObserverMessage? message)
    {
        var n = ((InitializeAvatarsMessage)message!).userCards.Count;
        if (n < SmallestTable || arrows.Length < 2)
        {
            return;
        }
        // The first and the last gap are the long ones beside the local seat, except at the full table.
        var outer = n == 5 ? 3 : 4;
        Use(arrows[0], n, outer);
        // Fills the gaps between the first and last set: four seats use entries 0, 1, 2 and the
        // last, with 4, 3, 3 and 4 arrows.
        for (var i = 1; i <= n - 2 && i < arrows.Length - 1; i++)
        {
            Use(arrows[i], n, 3);
        }
        Use(arrows[^1], n, outer);
        // Set after at least two sets are in the list, so the remainders in MoveHighlight do not
        // divide by zero.
        _isActive = true;
    }

    private void Use(TurnArrow set, int n, int arrowCount)
    {
        set.gameObject.SetActive(true);
        set.Init(n, arrowCount);
        _activeArrows.Add(set);
    }

    private void Reverse(ObserverMessage? message)
    {
        _isRtl = !_isRtl;
        StartCoroutine(TurnSets());
    }

    private IEnumerator TurnSets()
    {
        foreach (var set in _activeArrows)
        {
            if (gameStats.reverseTurns)
            {
                set.SetToRtl();
            }
            else
            {
                set.SetToLtr();
            }
            yield return new WaitForSeconds(delayBetweenRotations);
        }
    }

    protected override void Update()
    {
        if (!_isActive)
        {
            return;
        }
        _timer += Time.deltaTime;
        if (_timer <= switchColorTime)
        {
            return;
        }
        // Paints the current place before moving on, which is why Highlight names the next arrow
        // and not the red one.
        for (var i = 0; i < _activeArrows.Count; i++)
        {
            if (i == _currentArrowSetIndex)
            {
                _activeArrows[i].SetArrowToRed(_currentArrowIndex);
            }
            else
            {
                _activeArrows[i].SetAllWhite();
            }
        }
        MoveHighlight();
        _timer = 0;
    }

    /// <summary>
    /// Steps through the arrows of a set and then into the neighbouring set, wrapping at both ends.
    /// With counts 4, 3, 3 and 4, forward from set 0, arrow 3 comes set 1, arrow 0; backward from
    /// set 0, arrow 0 comes set 3, arrow 3.
    /// </summary>
    private void MoveHighlight()
    {
        if (!_isRtl)
        {
            _currentArrowIndex++;
            if (_currentArrowIndex >= _activeArrows[_currentArrowSetIndex].ActiveArrowsCount)
            {
                _currentArrowIndex = 0;
                _currentArrowSetIndex = (_currentArrowSetIndex + 1) % _activeArrows.Count;
            }
            return;
        }
        if (_currentArrowIndex == 0)
        {
            // Adds Count - 1 instead of taking 1 away, as a remainder of -1 would stay negative in
            // C#.
            _currentArrowSetIndex = (_currentArrowSetIndex + _activeArrows.Count - 1) % _activeArrows.Count;
            _currentArrowIndex = _activeArrows[_currentArrowSetIndex].ActiveArrowsCount - 1;
        }
        else
        {
            _currentArrowIndex--;
        }
    }
}
