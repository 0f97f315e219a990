using System.Collections;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The ring design of the turn arrows: single arrows around the table that turn about on each reverse, with a red
/// highlight running round the ring in the direction of play. A two-seat table switches it off.
/// </summary>
public sealed class ArrowContainer : Behaviour
{
    public SingleArrow[] arrows = [];
    public float delayBetweenRotations;
    public float switchColorTime;
    public Sprite? whiteArrow;
    public Sprite? redArrow;

    private ObserverManager _observerManager = null!;
    private BusSubscriptions? _observers;
    private float _timer;
    private bool _isRtl;
    private int _currentRedArrowIndex;

    /// <summary>The highlighted arrow, or -1 when the ring shows none.</summary>
    public int RedArrowIndex => arrows.Length > 0 && arrows[_currentRedArrowIndex].IsActive ? _currentRedArrowIndex : -1;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        _observers = new BusSubscriptions(_observerManager, (MessageType.InitAvatar, LayOut), (MessageType.ReverseTurnDirection, Reverse));
    }

    protected override void OnEnable() => _observers?.Add();

    protected override void OnDisable() => _observers?.Remove();

    private void LayOut(ObserverMessage? message)
    {
        var n = ((InitializeAvatarsMessage)message!).userCards.Count;
        if (n <= 2)
        {
            enabled = false;
            gameObject.SetActive(false);
        }
        foreach (var arrow in arrows)
        {
            arrow.Init(n);
        }
    }

    private void Reverse(ObserverMessage? message)
    {
        _isRtl = !_isRtl;
        StartCoroutine(TurnAll());
    }

    private IEnumerator TurnAll()
    {
        foreach (var arrow in arrows)
        {
            if (_isRtl)
            {
                arrow.SetToRtl();
            }
            else
            {
                arrow.SetToLtr();
            }
            yield return new WaitForSeconds(delayBetweenRotations);
        }
    }

    protected override void Update()
    {
        _timer += Time.deltaTime;
        if (_timer <= switchColorTime || arrows.Length == 0)
        {
            return;
        }
        // One turn of the ring at most: a ring with no arrow in use highlights nothing rather than search for ever.
        var step = _isRtl ? arrows.Length - 1 : 1;
        var next = _currentRedArrowIndex;
        for (var tried = 0; tried < arrows.Length; tried++)
        {
            next = (next + step) % arrows.Length;
            if (arrows[next].IsActive)
            {
                break;
            }
        }
        _currentRedArrowIndex = next;
        foreach (var arrow in arrows)
        {
            if (arrow.IsActive && arrow.Renderer is { } renderer)
            {
                renderer.sprite = arrow == arrows[_currentRedArrowIndex] ? redArrow : whiteArrow;
            }
        }
        _timer = 0;
    }
}
