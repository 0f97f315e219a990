using Game.Sound;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// How a menu page closes itself: locked while a request or its closing animation runs (a press then only plays
/// the disabled-button sound), otherwise it plays its closing animation and, at its end, deactivates the page and
/// shows the page below it on the back stack, or the hub.
/// </summary>
public sealed class MenuPageCloser
{
    private readonly Behaviour _page;
    private readonly Func<MenuBackStack> _backStack;
    private readonly Action? _onClosed;
    private ShopMenuTransition? _transition;

    /// <param name="page">The page, whose object carries its animation.</param>
    /// <param name="backStack">The back stack, read when the page closes: a scene sets it after the page is made.</param>
    /// <param name="onClosed">What the page does at the end of its animation, before it goes.</param>
    public MenuPageCloser(Behaviour page, Func<MenuBackStack> backStack, Action? onClosed = null)
    {
        _page = page;
        _backStack = backStack;
        _onClosed = onClosed;
    }

    /// <summary>Whether the page may be closed now; false while a request, a wait or the animation holds it.</summary>
    public bool CanClose { get; set; } = true;

    public void Close()
    {
        if (!CanClose)
        {
            MainMenuSoundManager.Instance?.PlayDisableButtonSound();
            return;
        }
        CanClose = false;
        _transition = _page.gameObject.GetComponent<ShopMenuTransition>()!;
        _transition.StartClosing();
        _transition.OnFinishTransition += Back;
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    /// <summary>The end of the closing animation.</summary>
    public void Back()
    {
        if (_transition is not null)
        {
            _transition.OnFinishTransition -= Back;
        }
        CanClose = true;
        _onClosed?.Invoke();
        _page.gameObject.SetActive(false);
        _backStack().ShowPrevious(_page.gameObject);
    }
}
