using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Menu;

/// <summary>
/// The menu's hub, its online tables and the matchmaking room with three players seated, read from the headless
/// draw list: each part inside its place (pixels from the top left of a 1280 x 720 window) and over what holds it.
/// </summary>
public sealed class LobbyPlacementTests
{
    public static TheoryData<string, string, (string Path, Rect Box)[], (string Top, string Under)[]> Screens() => new()
    {
        {
            // Play in the middle, the pages at the sides, the coming-soon buttons along the bottom.
            LobbyGallery.Hub, "MenuCanvas/MainMenu",
            [
                ("PlayButton/Caption", new Rect(490, 280, 220, 80)), ("ShopButton/Caption", new Rect(40, 185, 200, 50)),
                ("FreeCoinButton/Caption", new Rect(1040, 175, 200, 70)), ("FriendlyGameButton/Caption", new Rect(240, 595, 200, 50)),
            ],
            [("PlayButton/Caption", "MainMenu/PlayButton"), ("ShopButton/Caption", "MainMenu/ShopButton")]
        },
        {
            // Two tables with the gap between them, each with its prizes on its card and its fee on its pill.
            LobbyGallery.Tables, "PagesCanvas/JoinButtons",
            [
                ("Background/PartyTable", new Rect(228, 227, 394, 394)), ("Background/CasualTable", new Rect(658, 227, 394, 394)),
                ("PartyTable/PricePill", new Rect(256, 522, 338, 75)), ("CasualTable/PricePill", new Rect(686, 522, 338, 75)),
                ("PartyTable/PartyTablePrize0", new Rect(265, 320, 338, 57)), ("CasualTable/CasualTablePrize0", new Rect(696, 320, 338, 57)),
            ],
            [("PartyTable/PricePill/Price", "PartyTable/PricePill"), ("JoinButtons/Background", "MenuCanvas/Backdrop")]
        },
        {
            // Two seats above and the player's own below between them, each with its picture and its name.
            LobbyGallery.Room, "PagesCanvas/JoiningRoom",
            [
                ("Background/UserAvatar0", new Rect(302, 194, 189, 244)), ("Background/UserAvatar1", new Rect(789, 194, 189, 244)),
                ("Background/MyAvatar", new Rect(546, 400, 188, 244)), ("MyAvatar/Face/Username", new Rect(560, 573, 160, 57)),
                ("UserAvatar0/Face/Username", new Rect(312, 372, 169, 57)), ("UserAvatar1/Face/Avatar", new Rect(808, 217, 151, 151)),
            ],
            [("UserAvatar0/Face", "Background/UserAvatar0"), ("JoiningRoom/Background", "MenuCanvas/Backdrop")]
        },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_draws_its_parts_in_their_places_with_its_labels_apart(string scene, string page, (string Path, Rect Box)[] places, (string Top, string Under)[] above)
    {
        using var frame = DrawnFrame.At(scene, 2);
        frame.AssertPlaces(places, above);
        // The page's labels among themselves; the hub's under a page are hidden by it.
        frame.AssertNoLabelsOverlap(frame.Of(page));
    }

    [Fact]
    public void The_tables_leave_a_gap_between_them_and_the_room_no_card_between_the_two_other_seats()
    {
        using (var tables = DrawnFrame.At(LobbyGallery.Tables, 2))
        {
            tables.AssertClear(tables.Of("Background/PartyTable"), new Rect(615, 200, 50, 300));
            tables.AssertClear(tables.Of("Background/CasualTable"), new Rect(615, 200, 50, 300));
        }
        using var room = DrawnFrame.At(LobbyGallery.Room, 2);
        foreach (var seat in new[] { "Background/UserAvatar0", "Background/UserAvatar1", "Background/MyAvatar" })
        {
            room.AssertClear(room.Of(seat), new Rect(560, 150, 160, 180));
        }
    }
}
