using Game.UI;
using Game.UI.Transitions;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Menu;

/// <summary>
/// The menu's top bar (the player's badge, the cup and the coin counters) over each page the hub opens, read from the
/// headless draw list at the window shapes a screen must fit: the counters stay drawn over the page, for they open
/// the shop and the leaderboard from it, and every page's sheet stands whole on the screen, clear below the bar.
/// </summary>
public sealed class MenuTopBarPlacementTests
{
    private static readonly string[] Bar = ["MenuCanvas/AvatarPanel", "MenuCanvas/CupPanel", "MenuCanvas/CoinPanel"];

    public static TheoryData<string, string> Pages() => new()
    {
        { LobbyGallery.Tables, "PagesCanvas/JoinButtons" },
        { LobbyGallery.Room, "PagesCanvas/JoiningRoom" },
        { Offline, "PagesCanvas/OfflineGamePanel" },
        { MenuListsGallery.Leaders, "PagesCanvas/LeaderBoard" },
        { MenuListsGallery.News, "NotebookCanvas/MyNotebook" },
        { MenuPagesGallery.Notebook, "NotebookCanvas/MyNotebook" },
        { StoreGallery.Shop, "PagesCanvas/ShopPanel" },
        { StoreGallery.Avatars, "PagesCanvas/AvatarShop" },
        { StoreGallery.Wheel, "PagesCanvas/LuckyWheelPanel" },
    };

    // The offline tables have no gallery of their own in the menu: the hub opens them in the test.
    private const string Offline = "offline tables";

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_page_stands_whole_below_the_top_bar_whose_counters_stay_over_it(string scene, string page)
    {
        foreach (var (width, height) in DrawnFrame.Shapes)
        {
            using var frame = Open(scene, width, height);
            var shape = $"at {width}x{height}";
            // The sheet's own face: a wheel turning on it draws a turned square's corners past its round rim.
            var face = frame.Commands.First(d => d.Owner is Image { name: "Background" } i && i.transform.parent?.name == page.Split('/')[1]);
            var sheet = new DrawnFrame.Part($"{page}'s sheet", face.Box, [face.Order]);
            frame.AssertInside(sheet, DrawnFrame.ScreenBox);
            foreach (var part in Bar)
            {
                var drawn = frame.Of(part);
                Assert.True(drawn.Box.yMax < sheet.Box.yMin, $"{part} at {drawn.Box} reaches down to the page's sheet at {sheet.Box} {shape}");
            }
            foreach (var counter in Bar.Skip(1))
            {
                frame.AssertAbove(frame.Of(counter), frame.Of(page));
            }
        }
    }

    /// <summary>
    /// A page opened from its hub button takes the game's title out with the hub's buttons, as it stands in the top
    /// bar's row where the page's sheet would cut it; leaving the page brings it back.
    /// </summary>
    [Theory]
    [InlineData("ShopButton")]
    [InlineData("NotebookButton")]
    [InlineData("OfflineGameButton")]
    public void A_page_opened_from_the_hub_takes_the_title_out_and_its_back_button_brings_it_again(string button)
    {
        DrawnFrame.AtEachShape(LobbyGallery.Hub, 2, (frame, shape) =>
        {
            var menu = EngineObject.FindObjectOfType<MainMenu>()!;
            Assert.True(frame.Draws(menu.transform.parent!.Find("Title")!), $"the hub shows no title {shape}");
            menu.transform.Find(button)!.GetComponent<Button>()!.onClick.Invoke();
            frame.RunTo(5);
            frame.AssertHidden("MenuCanvas/Title");
            var page = EngineObject.FindObjectsOfType<ShopMenuTransition>().Single(t => t.gameObject.activeInHierarchy);
            var sheet = frame.Commands.First(d => d.Owner is Image i && i.transform == page.backgroundTransform).Box;
            Assert.All(Bar, part => Assert.True(frame.Of(part).Box.yMax < sheet.yMin, $"{part} reaches down to the sheet at {sheet} {shape}"));

            page.backButtonTransform.GetComponent<Button>()!.onClick.Invoke();
            frame.RunTo(8);
            Assert.False(page.gameObject.activeSelf, $"the page stays open {shape}");
            Assert.True(frame.Draws(menu.transform.parent!.Find("Title")!), $"the title is not back {shape}");
        });
    }

    private static DrawnFrame Open(string scene, int width, int height)
    {
        if (scene != Offline)
        {
            return DrawnFrame.At(scene, 3, width, height);
        }
        var frame = DrawnFrame.At(LobbyGallery.Hub, 1, width, height);
        EngineObject.FindObjectOfType<MainMenu>()!.offlineMatchPanel!.SetActive(true);
        return frame.RunTo(3);
    }
}
