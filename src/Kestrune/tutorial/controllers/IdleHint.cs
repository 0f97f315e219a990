using System.Collections;
using Kestrune.Engine;

namespace Tutorial.Controllers;

/// <summary>
/// One idle hint of a stage: while armed, its animation shows for its duration each time the player has stayed
/// idle for the hint time on the clock it shares with the stage's other hint; disarmed, it is hidden at once.
/// </summary>
public sealed class IdleHint
{
    private readonly Behaviour _owner;
    private readonly HintClock _clock;
    private readonly Func<GameObject> _animation;
    private readonly Func<float> _duration;
    private Coroutine? _hide;

    /// <param name="owner">The stage whose timed steps hide the animation.</param>
    /// <param name="animation">The animation object, read each frame: a stage may switch it.</param>
    public IdleHint(Behaviour owner, HintClock clock, Func<GameObject> animation, Func<float> duration)
    {
        _owner = owner;
        _clock = clock;
        _animation = animation;
        _duration = duration;
    }

    public bool Armed { get; private set; }

    public bool Showing { get; private set; }

    public void Arm() => Armed = true;

    public void Disarm() => Armed = false;

    /// <summary>The frame's check, called once a frame by the stage.</summary>
    public void Tick(float hintTime)
    {
        if (!Armed)
        {
            Showing = false;
            StopHide();
            _animation().SetActive(false);
            return;
        }
        if (Showing)
        {
            return;
        }
        _clock.seconds += Time.deltaTime;
        if (_clock.seconds >= hintTime)
        {
            _animation().SetActive(true);
            StopHide();
            Showing = true;
            _hide = _owner.StartCoroutine(Hide());
            _clock.seconds = 0;
        }
    }

    private void StopHide()
    {
        if (_hide is not null)
        {
            _owner.StopCoroutine(_hide);
            _hide = null;
        }
    }

    private IEnumerator Hide()
    {
        yield return new WaitForSeconds(_duration());
        _animation().SetActive(false);
        _clock.seconds = 0;
        Showing = false;
        _hide = null;
    }
}
