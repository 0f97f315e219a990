using Game.UI;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// Test scenes of the menu's settings popup, card notebook and rating box over the hub, without a server, for
/// looking at them and for the window's screenshot tests. They are no part of the game's flow.
/// </summary>
public static class MenuPagesGallery
{
    public const string Settings = "SettingsGallery";
    public const string Credits = "CreditsGallery";
    public const string Notebook = "NotebookGallery";
    public const string Rating = "RatingGallery";

    public static void Register()
    {
        SceneManager.Register(Settings, _ => LobbyGallery.Build(menu => menu.settingPanel!.SetActive(true)));
        SceneManager.Register(Credits, _ => LobbyGallery.Build(menu =>
        {
            menu.settingPanel!.SetActive(true);
            menu.settingPanel.GetComponent<SettingPanel>()!.OpenCreditPanel();
        }));
        SceneManager.Register(Notebook, _ => LobbyGallery.Build(menu => menu.notebookPanel!.SetActive(true)));
        SceneManager.Register(Rating, _ => LobbyGallery.Build(menu =>
        {
            menu.ratingPopup!.SetActive(true);
            menu.ratingPopup.GetComponent<RatingBox>()!.SetScore(4);
        }));
    }
}
