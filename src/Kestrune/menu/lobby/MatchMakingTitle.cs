/*
 * Runs the dot wave as a coroutine for as long as the component is enabled. Awake records each
 * dot's home position, which all moves start from or return to. OnEnable puts the dots back there
 * and starts the wave, and OnDisable ends it through _isActive and kills the tween held for each
 * dot.
 */
using System.Collections;
using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>The room title's dots: a wave that raises each dot in turn and dips the one before it.</summary>
public sealed class MatchMakingTitle : Behaviour
{
    public RectTransform[] dots = [];
    public float upPos;
    public float upDuration;
    public float downPos;
    public float downDuration;

    private Vector2[] _dotsInitPos = [];
    private Tween?[] _tweens = [];
    private bool _isActive;

    protected override void Awake()
    {
        _dotsInitPos = Array.ConvertAll(dots, d => d.anchoredPosition);
        _tweens = new Tween?[dots.Length];
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i].anchoredPosition = _dotsInitPos[i];
        }
        _isActive = true;
        StartCoroutine(Wave());
    }

    protected override void OnDisable()
    {
        _isActive = false;
        foreach (var tween in _tweens)
        {
            tween?.Kill();
        }
    }

    /// <summary>
    /// Each pass takes twice upDuration: dot k settles, then dips while the next one rises. With
    /// three dots the raises go 0, 1, 2, 0.
    /// </summary>
    private IEnumerator Wave()
    {
        if (dots.Length == 0)
        {
            yield break;
        }
        Raise(0);
        yield return new WaitForSeconds(upDuration);
        for (var k = 0; _isActive; k = (k + 1) % dots.Length)
        {
            Settle(k);
            yield return new WaitForSeconds(upDuration);
            // OnDisable may have run during the wait, and tweens started now would escape its
            // Kill.
            if (!_isActive)
            {
                yield break;
            }
            Dip(k);
            Raise((k + 1) % dots.Length);
            yield return new WaitForSeconds(upDuration);
        }
    }

    private void Raise(int k) => _tweens[k] = dots[k].AnchoredMoveTo(new Vector2(_dotsInitPos[k].X, upPos), upDuration);

    private void Settle(int k) => _tweens[k] = dots[k].AnchoredMoveTo(_dotsInitPos[k], upDuration).SetEase(Ease.Linear);

    /// <summary>
    /// The return move takes over the dot's slot when the dip completes, so OnDisable can kill
    /// either half.
    /// </summary>
    private void Dip(int k)
    {
        var dot = dots[k];
        var home = _dotsInitPos[k];
        _tweens[k] = dot.AnchoredMoveTo(new Vector2(home.X, downPos), downDuration).OnComplete(() => _tweens[k] = dot.AnchoredMoveTo(home, downDuration));
    }
}
