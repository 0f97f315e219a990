/*
 * Runs each animation of the lucky wheel page as a coroutine that starts tweens on the shared
 * parts and sleeps for their planned length instead of waiting on the tweens themselves. The waits
 * and the tween lengths therefore come from the same two duration fields and must change together.
 * A caller puts the page in its closed state, opens it, swaps the wheels any number of times and
 * closes it. One animation should finish before the next begins, since they all move the same
 * parts and nothing here cancels a running coroutine.
 */
using System.Collections;
using System.Numerics;
using Kestrune.Engine;

namespace Game.UI.Transitions;

/// <summary>
/// The lucky wheel page's animations: opening, closing, and the swaps of the free wheel for the premium one and back.
/// Parts pop in and out by scale, the background slides with a small overshoot. <see cref="OnFinishTransition"/> ends
/// every animation and <see cref="OnMiddleTransition"/> marks the middle of a swap, when the wheels and the spin
/// button's picture have just been exchanged; both are raised later than the call that starts the animation.
/// </summary>
public sealed class LuckyWheelTransition : Behaviour
{
    internal const float ItemStep = 0.03f;
    internal const float Overshoot = 1.2f;
    internal static readonly Vector2 BackgroundOvershoot = new(0, 25);

    public RectTransform freeWheel = null!;
    public RectTransform premiumWheel = null!;
    public RectTransform title = null!;
    public RectTransform background = null!;
    public RectTransform backButton = null!;
    public RectTransform rotateButton = null!;
    public Sprite? freeRotateButton;
    public Sprite? premiumRotateButton;
    public Vector2 backgroundDownPos;
    public Vector2 backgroundUpPos;
    /// <summary>
    /// Seconds for a whole background slide, overshoot included; `itemsOpeningDuration` likewise
    /// covers both halves of one part's pop.
    /// </summary>
    public float backgroundTransitionDuration;
    public float itemsOpeningDuration;
    public Image? mainpanelBG;
    public Sprite? blurBG;
    public Sprite? unblur;

    private Button _rotateButton = null!;
    private ButtonTransition? _backButtonTransition;

    public event Action? OnFinishTransition;

    public event Action? OnMiddleTransition;

    protected override void Awake()
    {
        // `ShowRotateButton` reads this field without a null check, so Awake must have run before
        // the page is reset, opened or swapped, and the object needs a Button. The back button's
        // ButtonTransition is optional.
        _rotateButton = rotateButton.gameObject.GetComponent<Button>()!;
        _backButtonTransition = backButton.gameObject.GetComponent<ButtonTransition>();
    }

    /// <summary>The closed look at once: only the free wheel active, every part at scale 0, the background down.</summary>
    public void GotoStartOpeningState()
    {
        premiumWheel.gameObject.SetActive(false);
        freeWheel.gameObject.SetActive(true);
        freeWheel.localScale = Vector3.Zero;
        background.anchoredPosition = backgroundDownPos;
        ShowRotateButton(freeRotateButton);
        rotateButton.localScale = Vector3.Zero;
        title.localScale = Vector3.Zero;
        backButton.localScale = Vector3.Zero;
        _backButtonTransition?.StopTween();
    }

    /// <summary>
    /// Resets scales and position itself but leaves the free wheel's active flag as it finds it;
    /// `GotoStartOpeningState` is what switches that wheel on.
    /// </summary>
    public void StartOpeningPanel()
    {
        freeWheel.localScale = Vector3.Zero;
        premiumWheel.gameObject.SetActive(false);
        background.anchoredPosition = backgroundDownPos;
        rotateButton.localScale = Vector3.Zero;
        ShowRotateButton(freeRotateButton);
        SetBackdrop(blurBG);
        title.localScale = Vector3.Zero;
        backButton.localScale = Vector3.Zero;
        _backButtonTransition?.StopTween();
        StartCoroutine(Opening());
    }

    public void StartClosingPanel()
    {
        _backButtonTransition?.StopTween();
        StartCoroutine(Closing());
    }

    public void TransitionBetweenFreeAndPremium() => StartCoroutine(FromFreeToPremium());

    public void TransitionBetweenPremiumAndFree() => StartCoroutine(FromPremiumToFree());

    /// <summary>
    /// Calling this only creates the enumerator: nothing moves until a coroutine runs it, so
    /// another coroutine can yield on it to wait for the whole swap.
    /// </summary>
    public IEnumerator FromFreeToPremium() => Swap(freeWheel, premiumWheel, premiumRotateButton);

    public IEnumerator FromPremiumToFree() => Swap(premiumWheel, freeWheel, freeRotateButton);

    private IEnumerator Opening()
    {
        BackgroundUp();
        Open(title);
        yield return new WaitForSeconds(backgroundTransitionDuration);
        Open(freeWheel);
        yield return new WaitForSeconds(ItemStep);
        Open(rotateButton);
        yield return new WaitForSeconds(itemsOpeningDuration);
        // The back button's pop is still running when the page counts as open.
        Open(backButton);
        OnFinishTransition?.Invoke();
    }

    private IEnumerator Closing()
    {
        SetBackdrop(unblur);
        Close(backButton);
        yield return new WaitForSeconds(ItemStep);
        Close(rotateButton);
        yield return new WaitForSeconds(ItemStep);
        // A swap leaves just one wheel active, so the free wheel's flag tells which one is on
        // screen.
        Close(freeWheel.gameObject.activeSelf ? freeWheel : premiumWheel);
        yield return new WaitForSeconds(itemsOpeningDuration);
        BackgroundDown();
        Close(title);
        yield return new WaitForSeconds(backgroundTransitionDuration);
        OnFinishTransition?.Invoke();
    }

    // The title stays open all through a swap.
    private IEnumerator Swap(RectTransform from, RectTransform to, Sprite? picture)
    {
        Close(backButton);
        yield return new WaitForSeconds(ItemStep);
        Close(rotateButton);
        yield return new WaitForSeconds(ItemStep);
        Close(from);
        // The wheel is the last part to start closing, so waiting out its pop covers the two
        // buttons as well.
        yield return new WaitForSeconds(itemsOpeningDuration);
        BackgroundDown();
        yield return new WaitForSeconds(backgroundTransitionDuration);
        // The exchange happens while the button and the old wheel are at scale 0 and the
        // background is down, so it is not seen.
        ShowRotateButton(picture);
        from.gameObject.SetActive(false);
        to.gameObject.SetActive(true);
        // The incoming wheel may still have its full scale from an earlier showing; zeroing it
        // before the slide up keeps it hidden until its own pop.
        to.localScale = Vector3.Zero;
        OnMiddleTransition?.Invoke();
        BackgroundUp();
        yield return new WaitForSeconds(backgroundTransitionDuration);
        Open(to);
        yield return new WaitForSeconds(ItemStep);
        Open(rotateButton);
        yield return new WaitForSeconds(ItemStep);
        Open(backButton);
        // Unlike `Opening`, a swap lets the back button's pop run out before it reports the end.
        yield return new WaitForSeconds(itemsOpeningDuration);
        OnFinishTransition?.Invoke();
    }

    /// <summary>
    /// The second tween is chained so that it starts from the overshoot: at 0.3 s the item grows to
    /// 1.2 in 0.2 s, then settles at 1 in 0.1 s.
    /// </summary>
    private void Open(Transform item) =>
        item.ScaleTo(Overshoot, itemsOpeningDuration * 2 / 3).SetEase(Ease.Linear).OnComplete(() => item.ScaleTo(1, itemsOpeningDuration / 3));

    private void Close(Transform item) =>
        item.ScaleTo(Overshoot, itemsOpeningDuration / 3).SetEase(Ease.Linear).OnComplete(() => item.ScaleTo(0, itemsOpeningDuration * 2 / 3));

    private void BackgroundUp() =>
        background.AnchoredMoveTo(backgroundUpPos + BackgroundOvershoot, backgroundTransitionDuration * 4 / 5).OnComplete(() =>
            background.AnchoredMoveTo(backgroundUpPos, backgroundTransitionDuration / 5));

    /// <summary>
    /// Rises past the up position before dropping: from (0, 100) it goes to (0, 125) in the first
    /// fifth of the time, then down in the rest.
    /// </summary>
    private void BackgroundDown() =>
        background.AnchoredMoveTo(backgroundUpPos + BackgroundOvershoot, backgroundTransitionDuration / 5).OnComplete(() =>
            background.AnchoredMoveTo(backgroundDownPos, backgroundTransitionDuration * 4 / 5));

    private void ShowRotateButton(Sprite? picture)
    {
        // A button whose target graphic is not an Image keeps its look; a null picture clears the
        // sprite.
        if (_rotateButton.targetGraphic is Image image)
        {
            image.sprite = picture;
        }
    }

    private void SetBackdrop(Sprite? sprite)
    {
        if (mainpanelBG is not null)
        {
            mainpanelBG.sprite = sprite;
        }
    }
}
