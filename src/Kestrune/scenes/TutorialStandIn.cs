using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>Goes on to the menu from a tutorial stage that is not built yet, so that a new player can still register and play.</summary>
internal sealed class TutorialStandIn : Behaviour
{
    protected override void Start() => SceneManager.LoadSceneAsync(MenuScene.Name);
}
