/*
 * Takes a new player through start-up and login to the offline tables page, then checks the way
 * back to the hub and the start of an easy match. OpenPage brings both tests to the same state.
 * Menu and Page look the live objects up again on every use, so they hold good only while the menu
 * scene is loaded. The number of matches left is read from the stored preferences, not from the
 * page's own text.
 */
using System.Text;
using Game;
using Game.Scenes;
using Game.UI;
using Kestrune.Engine;
using Kestrune.Tests.Core.Boot;
using OfflineGame.Managers;

namespace Kestrune.Tests.Menu;

/// <summary>The menu's offline tables page, from the hub's practice button to the offline match, against the stand-in game server.</summary>
public sealed class OfflineTablesTests : IDisposable
{
    /// <summary>
    /// The preferences key of the easy table's record, which is the base64 form of the name
    /// easyTable.
    /// </summary>
    private const string Key = "ZWFzeVRhYmxl";

    private readonly StartUpRun _run = new();

    public void Dispose() => _run.Dispose();

    private MainMenu Menu => EngineObject.FindObjectOfType<MainMenu>()!;

    private OfflineGamePanel Page => Menu.offlineMatchPanel!.GetComponent<OfflineGamePanel>()!;

    /// <summary>
    /// The button is clicked only once the player is logged in and the button is visible; the
    /// frames run before and after let the hub and then the page settle.
    /// </summary>
    private void OpenPage()
    {
        _run.Register("آرش");
        _run.Host.Load(SceneRegistry.Menu);
        _run.RunUntil(() => _run.Stats.loggedIn && Menu.offlineGameButton.gameObject.activeInHierarchy, "the login");
        _run.Host.RunFrames(5);
        _run.Click(Menu.offlineGameButton);
        _run.RunUntil(() => Page.gameObject.activeSelf, "the offline tables page");
        _run.Host.RunFrames(10);
    }

    private static int StoredRemain()
    {
        // The record is JSON, in UTF-8, wrapped in base64, so it is unwrapped in the reverse
        // order.
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(Preferences.GetString(Key)));
        return System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("remainTime").GetInt32();
    }

    [Fact]
    public void The_practice_button_opens_the_tables_with_the_easy_allowance_and_the_other_two_disabled()
    {
        OpenPage();
        Assert.Equal("۵ بازی باقی مونده.", Page.easyTable.remainTimeToPlay.text);
        Assert.True(Page.easyTable.Button.interactable);
        foreach (var table in new[] { Page.mediumTable, Page.hardTable })
        {
            Assert.False(table.Button.interactable);
            Assert.Equal(0.5f, table.gameObject.GetComponent<CanvasGroup>()!.alpha);
        }
        // An open page stands on the back stack; once it has closed, the stack must be empty
        // again.
        Assert.Contains(Page.gameObject, Resources.Load<MenuBackStack>(MenuBackStack.AssetName)!.panels);

        // Back to the hub; a second press while the page closes starts nothing more.
        Page.BackToMainMenu();
        Assert.False(Page.CanClose);
        Page.BackToMainMenu();
        _run.RunUntil(() => !Page.gameObject.activeSelf && Page.CanClose, "the page to close");
        Assert.Empty(Resources.Load<MenuBackStack>(MenuBackStack.AssetName)!.panels);
    }

    [Fact]
    public void Starting_the_easy_table_spends_one_match_once_and_plays_the_bot_with_the_players_own_seat()
    {
        OpenPage();
        // Set to another value first, so that the EASY found below can come only from the click.
        _run.Stats.offlineMatchDifficulty = OfflineMatchDifficulty.HARD;
        var asked = _run.Proxy.Requests.Length;
        _run.Click(Page.easyTable.Button);
        // The second click must not spend a second match: the allowance of 5 goes to 4, not to 3.
        _run.Click(Page.easyTable.Button);
        Assert.Equal(OfflineMatchDifficulty.EASY, _run.Stats.offlineMatchDifficulty);
        Assert.Equal(4, StoredRemain());
        _run.RunUntilScene(SceneRegistry.OfflineMatch);
        _run.Host.RunFrames(3);
        var seats = EngineObject.FindObjectOfType<OfflineGameInitializer>()!.UserCards;
        Assert.Equal(2, seats.Count);
        Assert.Equal((_run.Stats.userData!.id, "آرش"), (seats[0].userId, seats[0].username));
        // The bot's seat is known by user id 0 and avatar -1.
        Assert.Equal(((uint)0, -1), (seats[1].userId, seats[1].avatarId));
        Assert.Equal(4, StoredRemain());

        // The match asks the game server for nothing: it plays on with the server gone.
        _run.Host.RunSeconds(20);
        Assert.Equal(asked, _run.Proxy.Requests.Length);
        Assert.Equal(SceneRegistry.OfflineMatch, _run.ActiveScene);
    }
}
