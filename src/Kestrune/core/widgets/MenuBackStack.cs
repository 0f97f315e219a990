using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The open menu pages, the one shown on top, and the menu hub: a page that closes finds here the page to show
/// again, or reopens the hub when none is left. Lives for the process; never saved.
/// </summary>
public sealed class MenuBackStack : DataAsset
{
    public const string AssetName = "MenuBackStack";

    public Stack<GameObject> panels = new();

    /// <summary>The hub of the current "Menu" scene; it sets itself here each time the menu loads.</summary>
    public IMenuHub? mainMenu;

    public static void Register() => Resources.Register(AssetName, () => new MenuBackStack());

    /// <summary>A page becoming inactive: its own entry on top goes, another page's entry stays.</summary>
    public void Leave(GameObject page)
    {
        if (panels.TryPeek(out var top) && top == page)
        {
            panels.Pop();
        }
    }

    /// <summary>After <paramref name="page"/> has closed itself: the page below it comes back, or the hub when none is left.</summary>
    public void ShowPrevious(GameObject page)
    {
        if (!panels.TryPop(out var top))
        {
            mainMenu?.OpenMainMenu();
            return;
        }
        if (top == page)
        {
            if (panels.TryPop(out var next))
            {
                next.SetActive(true);
            }
            else
            {
                mainMenu?.OpenMainMenu();
            }
            return;
        }
        top.SetActive(true);
        if (panels.Count == 0)
        {
            mainMenu?.OpenMainMenu();
        }
    }
}
