namespace Game.UI;

/// <summary>
/// What the menu pages ask of the menu's hub: to come back when the last page closes, and to show again which
/// rewards are due. The hub lives in the menu; the pages that close reach it only through the back stack.
/// </summary>
public interface IMenuHub
{
    void OpenMainMenu();

    void ResetHighlights();
}
