using Game.HTTP;
using Game.Managers;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Desktop;

/// <summary>
/// A test scene of the menu's views as a new player sees them, without a server: the guide asks for a name and a
/// Persian name is typed into the panel, for looking at them and for the window's screenshot test. It is no part of
/// the game's flow.
/// </summary>
public static class NamingGallery
{
    public const string Name = "NamingGallery";
    public const string TypedName = "کیانا ۱۴۰۳";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var stats = new GameStats { userData = new UserData { coin = 1250, cup = 37 } };
        var naming = MenuScene.Views(stats);
        naming.gameObject.AddComponent<Typist>();
    });

    /// <summary>Plays the new player's first moments: the login's answer that asks for a name, then the name typed.</summary>
    private sealed class Typist : Behaviour
    {
        protected internal override void Start() => StartCoroutine(Type());

        private System.Collections.IEnumerator Type()
        {
            yield return null;
            ObserverManager.Instance.Broadcast(MessageType.Register, null);
            yield return null;
            foreach (var letter in TypedName)
            {
                Input.FeedText(letter);
                yield return null;
            }
        }
    }
}
