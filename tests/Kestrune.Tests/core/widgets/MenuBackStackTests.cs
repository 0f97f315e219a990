/*
 * Checks that the menu's back stack is a single shared asset that outlives scene loads, while its
 * contents are reset when the menu scene loads.
 */
using Game.Scenes;
using Game.UI;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Core.Widgets;

public class MenuBackStackTests
{
    [Fact]
    public void The_back_stack_is_one_asset_for_the_process_made_empty_and_kept_across_scene_loads()
    {
        using var device = new FreshDevice();
        SceneRegistry.RegisterAll();
        var stack = Resources.Load<MenuBackStack>(MenuBackStack.AssetName)!;
        Assert.Empty(stack.panels);
        Assert.Null(stack.mainMenu);

        // An empty scene gives the pushed page somewhere to live that the menu load then replaces,
        // so the stack would hold a page of a departed scene if it were not cleared.
        device.Host.Register("Pages", _ => { });
        device.Host.Load("Pages");
        var page = new GameObject("Page");
        stack.panels.Push(page);
        device.Host.Load(SceneRegistry.Menu);
        Assert.Same(stack, Resources.Load<MenuBackStack>(MenuBackStack.AssetName));
        // The menu's hub gives the stack a new start: the pages of the scene that went are forgotten.
        Assert.Empty(stack.panels);
        Assert.Same(EngineObject.FindObjectOfType<MainMenu>(), stack.mainMenu);
    }
}
