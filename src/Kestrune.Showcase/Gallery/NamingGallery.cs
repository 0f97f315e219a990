using Game.HTTP;
using Game.Managers;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// Test scenes of the first-use tour as a new player sees it, without a server: the guide pointing at the notebook,
/// and, after a walk through the notebook, the guide asking for a name while a Persian name is typed, for looking at
/// them and for the window's screenshot tests. They are no part of the game's flow.
/// </summary>
public static class NamingGallery
{
    public const string Name = "NamingGallery";
    public const string Tour = "TourGallery";
    public const string TypedName = "کیانا ۱۴۰۳";

    public static void Register()
    {
        SceneManager.Register(Tour, _ => Build(naming: false));
        SceneManager.Register(Name, _ => Build(naming: true));
    }

    private static void Build(bool naming)
    {
        var stats = new GameStats { userData = new UserData { coin = 1250, cup = 37 } };
        var loading = new GameObject("Loading");
        loading.SetActive(false);
        var menu = MenuScene.Views(stats, loading);
        var walk = menu.gameObject.AddComponent<Walk>();
        walk.naming = naming;
    }

    /// <summary>Plays the new player's first moments: the login's answer that asks for a registration, then, for the naming, the notebook visited and the name typed.</summary>
    private sealed class Walk : Behaviour
    {
        public bool naming;

        protected override void Start() => StartCoroutine(Run());

        private System.Collections.IEnumerator Run()
        {
            yield return null;
            ObserverManager.Instance.Broadcast(MessageType.Register, null);
            if (!naming)
            {
                yield break;
            }
            var menu = gameObject.GetComponent<MainMenu>()!;
            yield return new WaitForSeconds(1.2f);
            menu.notebookButton.onClick.Invoke();
            while (!menu.notebookPanel!.activeSelf)
            {
                yield return null;
            }
            yield return new WaitForSeconds(1.5f);
            menu.notebookPanel.GetComponent<MyNotebook>()!.ExitPanel();
            while (!menu.usernamePanel.gameObject.activeSelf)
            {
                yield return null;
            }
            yield return new WaitForSeconds(0.5f);
            foreach (var letter in TypedName)
            {
                Input.FeedText(letter);
                yield return null;
            }
        }
    }
}
