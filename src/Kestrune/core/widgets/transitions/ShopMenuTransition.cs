using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrune.Engine;

namespace Game.UI.Transitions;

/// <summary>
/// The opening and closing animation of the menu's full-screen pages: the menu behind blurs, the background slides
/// up with an overshoot, the title pops, the tiles pop in pairs and last the back button; closing runs the same
/// backwards. <see cref="OnFinishTransition"/> is raised at the end of either, never inside the call that starts it.
/// </summary>
public sealed class ShopMenuTransition : Behaviour
{
    internal const float ItemStagger = 0.05f;
    internal const float Overshoot = 1.2f;
    internal const float ClosingSettle = 0.1f;
    internal static readonly Vector2 BackgroundOvershoot = new(0, 25);

    public Transform titleTransform = null!;
    public Transform backButtonTransform = null!;
    public RectTransform backgroundTransform = null!;
    public Transform[] items = [];
    public float openItemDuration;
    public float openBackgroundDuration;
    public Vector2 backgroundUpPos;
    public Vector2 backgroundDownPos;
    public Image? mainPanelBG;
    public Sprite? blurBackground;
    public Sprite? unblurBackground;

    /// <summary>Set by the first-use tour: the back button stays hidden after opening.</summary>
    public bool firstUse;

    private ButtonTransition? _backButtonTransition;

    public event Action? OnFinishTransition;

    private float D => openItemDuration;

    private float B => openBackgroundDuration;

    protected override void Awake() => _backButtonTransition = backButtonTransform.gameObject.GetComponent<ButtonTransition>();

    /// <summary>The start delay of item <paramref name="index"/>: each odd item starts together with the next even one.</summary>
    internal static float ItemDelay(int index) => (index % 2 == 0 ? index / 2 : (index / 2) + 1) * ItemStagger;

    public void StartOpening()
    {
        foreach (var item in items)
        {
            item.localScale = Vector3.Zero;
        }
        SetBackdrop(blurBackground);
        titleTransform.localScale = Vector3.Zero;
        backButtonTransform.localScale = Vector3.Zero;
        backgroundTransform.anchoredPosition = backgroundDownPos;
        PopIn(titleTransform);
        backgroundTransform.AnchoredMoveTo(backgroundUpPos + BackgroundOvershoot, 0.8f * B).SetEase(Ease.Linear).OnComplete(() =>
            backgroundTransform.AnchoredMoveTo(backgroundUpPos, 0.2f * B).OnComplete(() => StartCoroutine(OpenItems())));
    }

    public void StartClosing() => StartCoroutine(Closing());

    public IEnumerator Closing()
    {
        foreach (var item in items)
        {
            item.localScale = Vector3.One;
        }
        yield return new WaitForSeconds(ClosingSettle);
        SetBackdrop(unblurBackground);
        _backButtonTransition?.StopTween();
        PopOut(backButtonTransform);
        // Each animation counts its own tiles, so one started while the other runs cannot end it early.
        var pending = StartItemSteps(PopOut);
        while (pending.Value > 0)
        {
            yield return new WaitForEndOfFrame();
        }
        PopOut(titleTransform);
        backgroundTransform.AnchoredMoveTo(backgroundUpPos + BackgroundOvershoot, 0.2f * B).SetEase(Ease.Linear).OnComplete(() =>
            backgroundTransform.AnchoredMoveTo(backgroundDownPos, 0.8f * B));
        yield return new WaitForSeconds(B + ClosingSettle);
        OnFinishTransition?.Invoke();
    }

    /// <summary>The closed pose at once, without an event.</summary>
    public void GotoStartOpening() => SetPose(Vector3.Zero, backgroundDownPos);

    /// <summary>The open pose at once, without an event.</summary>
    public void GotoStartClosing() => SetPose(Vector3.One, backgroundUpPos);

    private IEnumerator OpenItems()
    {
        var pending = StartItemSteps(PopIn);
        while (pending.Value > 0)
        {
            yield return new WaitForEndOfFrame();
        }
        if (!firstUse)
        {
            PopIn(backButtonTransform);
        }
        yield return new WaitForSeconds(D);
        OnFinishTransition?.Invoke();
    }

    private StrongBox<int> StartItemSteps(Action<Transform> pop)
    {
        var pending = new StrongBox<int>(items.Length);
        for (var i = 0; i < items.Length; i += 2)
        {
            StartCoroutine(ItemStep(i, pop, pending));
        }
        for (var i = 1; i < items.Length; i += 2)
        {
            StartCoroutine(ItemStep(i, pop, pending));
        }
        return pending;
    }

    private IEnumerator ItemStep(int index, Action<Transform> pop, StrongBox<int> pending)
    {
        yield return new WaitForSeconds(ItemDelay(index));
        pop(items[index]);
        yield return new WaitForSeconds(D);
        pending.Value--;
    }

    private void PopIn(Transform target) =>
        target.ScaleTo(Overshoot, 0.75f * D).SetEase(Ease.Linear).OnComplete(() => target.ScaleTo(1, 0.25f * D));

    private void PopOut(Transform target) =>
        target.ScaleTo(Overshoot, 0.25f * D).SetEase(Ease.Linear).OnComplete(() => target.ScaleTo(0, 0.75f * D));

    private void SetBackdrop(Sprite? sprite)
    {
        if (mainPanelBG is not null)
        {
            mainPanelBG.sprite = sprite;
        }
    }

    private void SetPose(Vector3 scale, Vector2 background)
    {
        foreach (var item in items)
        {
            item.localScale = scale;
        }
        titleTransform.localScale = scale;
        backButtonTransform.localScale = scale;
        backgroundTransform.anchoredPosition = background;
    }
}
