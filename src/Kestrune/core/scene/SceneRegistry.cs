using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.UI;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The one place that makes every scene and data asset known at start-up; the window calls it before it loads its
/// first scene.
/// </summary>
public static class SceneRegistry
{
    /// <summary>This build's version code, compared with the versions the game server publishes.</summary>
    public const int BundleVersion = 1;

    public const string Splash = SplashScene.Name;
    public const string Menu = MenuScene.Name;

    /// <summary>The online match scene, which the matchmaking room loads when a match starts.</summary>
    public const string OnlineMatch = MatchScene.Name;

    /// <summary>The match against the device's bot, which the offline tables page loads.</summary>
    public const string OfflineMatch = OfflineGameScene.Name;

    public static readonly string[] TutorialStages = [TutorialStage1Scene.Name, TutorialStage2Scene.Name, TutorialStage3Scene.Name];

    private static readonly List<Action> Included = [];

    public static void RegisterAll()
    {
        GameStats.Register();
        UriContainer.Register();
        MenuBackStack.Register();
        Resources.Register(EmotesContainer.AssetName, () => new EmotesContainer());
        RegisterMatchTable();
        Resources.Register("ApplicationData", () => new ApplicationData { bundleVersion = BundleVersion });

        SceneManager.Register(Splash, SplashScene.Build);
        SceneManager.Register(Menu, MenuScene.Build);
        SceneManager.Register(NewsEditorScene.Name, NewsEditorScene.Build);
        SceneManager.Register(TutorialStage1Scene.Name, TutorialStage1Scene.Build);
        SceneManager.Register(TutorialStage2Scene.Name, TutorialStage2Scene.Build);
        SceneManager.Register(TutorialStage3Scene.Name, TutorialStage3Scene.Build);
        foreach (var register in Included)
        {
            register();
        }
    }

    /// <summary>
    /// Adds scenes that the game does not ship (the showcase that the window and the tests bring), registered again
    /// by every later <see cref="RegisterAll"/> because a fresh engine forgets its scenes.
    /// </summary>
    public static void Include(Action register)
    {
        if (!Included.Contains(register))
        {
            Included.Add(register);
        }
    }

    /// <summary>The online and the offline match scenes with the art they show: what a client needs to play a match.</summary>
    public static void RegisterMatchTable()
    {
        Resources.Register(AvatarContainer.AssetName, TableArt.Avatars);
        Resources.Register(CardAssetDatabase.AssetName, TableArt.CardDatabase);
        SceneManager.Register(OnlineMatch, MatchScene.Build);
        SceneManager.Register(OfflineMatch, OfflineGameScene.Build);
    }
}
