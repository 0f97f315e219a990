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
    public Behaviour? mainMenu;

    public static void Register() => Resources.Register(AssetName, () => new MenuBackStack());
}
