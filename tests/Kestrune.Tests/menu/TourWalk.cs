using Game.UI;
using Kestrune.Engine;
using Kestrune.Tests.Core;

namespace Kestrune.Tests.Menu;

/// <summary>A new player's way through the menu's first-use tour, as far as a test needs it.</summary>
internal static class TourWalk
{
    public static MainMenu Menu => EngineObject.FindObjectOfType<MainMenu>()!;

    public static MyNotebook Notebook => Menu.notebookPanel!.GetComponent<MyNotebook>()!;

    /// <summary>The tour has started: the guide is up, pointing at the notebook.</summary>
    public static void ToStart(StartUpRun run) =>
        run.RunUntil(() => run.ActiveScene == Game.Scenes.SceneRegistry.Menu && Menu.helperCharacter.gameObject.activeSelf, "the tour's start");

    /// <summary>From the tour's start to the user-name panel: the notebook opened from its button and closed again.</summary>
    public static void ToNaming(StartUpRun run)
    {
        ToStart(run);
        run.Click(Menu.notebookButton);
        run.RunUntil(() => Notebook.gameObject.activeSelf, "the notebook");
        run.Host.RunSeconds(2);
        Notebook.ExitPanel();
        run.RunUntil(() => Menu.usernamePanel.gameObject.activeSelf, "the user-name panel");
        run.Host.RunFrames(2);
    }
}
