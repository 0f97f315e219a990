using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Core.Boot;

namespace Kestrune.Tests.Menu;

/// <summary>A player's ways into the menu, and a new player's way through its first-use tour, as far as a test needs them.</summary>
internal static class MenuVisit
{
    public static MainMenu Menu => EngineObject.FindObjectOfType<MainMenu>()!;

    public static MyNotebook Notebook => Menu.notebookPanel!.GetComponent<MyNotebook>()!;

    /// <summary>
    /// A registered player on the menu, logged in, with the buttons wired and the entrance played out;
    /// <paramref name="posted"/> notes the bus messages named.
    /// </summary>
    public static void OpenAsPlayer(StartUpRun run, List<string> posted, Action? beforeLogin = null, params string[] noted)
    {
        run.Register("آرش");
        run.Host.Load(SceneRegistry.Menu);
        beforeLogin?.Invoke();
        foreach (var type in noted.Append(MessageType.LoginDone).Distinct())
        {
            ObserverManager.Instance.AddObserver(type, _ => posted.Add(type));
        }
        run.RunUntil(() => posted.Contains(MessageType.LoginDone), "the login");
        run.Host.RunSeconds(EntranceSeconds);
    }

    /// <summary>Long enough for the entrance's pops, on frames of a fifth of a second.</summary>
    private const float EntranceSeconds = 2;

    /// <summary>The tour has started: the guide is up, pointing at the notebook.</summary>
    public static void ToStart(StartUpRun run) =>
        run.RunUntil(() => run.ActiveScene == SceneRegistry.Menu && Menu.helperCharacter.gameObject.activeSelf, "the tour's start");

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
