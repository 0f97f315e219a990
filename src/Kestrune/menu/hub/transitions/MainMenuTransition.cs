using System.Collections;
using System.Numerics;
using Kestrune.Engine;

namespace Game.UI.Transitions;

/// <summary>
/// The menu items leaving when a page opens and coming back when the menu reopens. Closing pops every active item
/// out, the pressed one first and the others later the farther they stand from it; the buttons and counters stay
/// mute until it ends. <see cref="OnFinishTransition"/> is raised at the end of either, never inside the start call.
/// </summary>
public sealed class MainMenuTransition : Behaviour
{
    // A squared distance of 900 (30 units) is one delay unit.
    internal const float DistanceUnit = 900;
    internal const float EndWaitSeconds = 0.5f;
    private const float PopScale = 1.2f;

    public Transform[] items = [];
    public PointerClickHandler[] currencyLabel = [];
    public float delayBetweenItemsClosing = 0.01f;
    public float itemClosingDuration = 0.2f;

    private readonly List<ButtonTransition> _buttonTransitions = new();
    private readonly List<Button> _buttons = new();
    private int _transitionsCounter;

    public event Action? OnFinishTransition;

    protected override void Awake()
    {
        foreach (var item in items)
        {
            if (item.gameObject.GetComponent<ButtonTransition>() is { } feel)
            {
                _buttonTransitions.Add(feel);
            }
            if (item.gameObject.GetComponent<Button>() is { } button)
            {
                _buttons.Add(button);
            }
        }
    }

    /// <summary>The delay before an item's pop, by its squared distance from the pressed item.</summary>
    internal float ClosingDelay(Transform item, Transform selectItem) =>
        item == selectItem ? 0 : Vector3.DistanceSquared(item.position, selectItem.position) / DistanceUnit * delayBetweenItemsClosing;

    public void StartClosingWith(Transform selectItem)
    {
        foreach (var feel in _buttonTransitions)
        {
            feel.StopTween();
            feel.enabled = false;
        }
        SetPressable(false);
        for (var i = 0; i < items.Length; i++)
        {
            if (!items[i].gameObject.activeSelf)
            {
                continue;
            }
            _transitionsCounter++;
            StartCoroutine(StartClosingItemWithDelay(ClosingDelay(items[i], selectItem), i));
        }
        StartCoroutine(WaitForTransitionsEnd());
    }

    public void StartOpening()
    {
        foreach (var item in items)
        {
            if (!item.gameObject.activeSelf)
            {
                continue;
            }
            item.localScale = Vector3.Zero;
            var target = item;
            target.ScaleTo(PopScale, 0.75f * itemClosingDuration).SetEase(Ease.Linear).OnComplete(() => target.ScaleTo(1, 0.25f * itemClosingDuration));
        }
        StartCoroutine(WaitForOpenScreen());
    }

    private IEnumerator StartClosingItemWithDelay(float delay, int index)
    {
        yield return new WaitForSeconds(delay);
        var item = items[index];
        item.ScaleTo(PopScale, 0.25f * itemClosingDuration).SetEase(Ease.Linear).OnComplete(() => item.ScaleTo(0, 0.75f * itemClosingDuration));
        yield return new WaitForSeconds(delayBetweenItemsClosing);
        _transitionsCounter--;
        if (_transitionsCounter < 0)
        {
            Log.Error("Something weird happened.");
            _transitionsCounter = 0;
        }
    }

    private IEnumerator WaitForTransitionsEnd()
    {
        while (_transitionsCounter != 0)
        {
            yield return new WaitForEndOfFrame();
        }
        yield return new WaitForSeconds(EndWaitSeconds);
        OnFinishTransition?.Invoke();
        foreach (var feel in _buttonTransitions)
        {
            feel.enabled = true;
        }
        SetPressable(true);
    }

    private IEnumerator WaitForOpenScreen()
    {
        yield return new WaitForSeconds(itemClosingDuration);
        OnFinishTransition?.Invoke();
    }

    private void SetPressable(bool on)
    {
        foreach (var button in _buttons)
        {
            button.interactable = on;
        }
        foreach (var label in currencyLabel)
        {
            label.isActive = on;
        }
    }
}
