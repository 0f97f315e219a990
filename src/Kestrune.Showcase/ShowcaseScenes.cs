using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// The scenes that show the game's screens at chosen moments without servers or other players, for people and for
/// the screenshot tests: the test match, the match screen's moments, the pages after a death, the offline and
/// tutorial moments, the bot table, a whole match of bots, and the galleries of the widgets and menu pages.
/// </summary>
public static class ShowcaseScenes
{
    public static void Register()
    {
        SceneManager.Register(MatchTestScene.Name, MatchTestScene.Build);
        ScreenShowcase.Register();
        MatchPagesTestScene.Register();
        OfflineTestScenes.Register();
        SceneManager.Register(BotTableTestScene.Name, BotTableTestScene.Build);
        SceneManager.Register(BotMatchTestScene.Name, BotMatchTestScene.Build);
        TutorialTestDirector.Register();
        GalleryScene.Register();
        NamingGallery.Register();
        LobbyGallery.Register();
        MenuPagesGallery.Register();
        MenuListsGallery.Register();
        StoreGallery.Register();
    }
}
