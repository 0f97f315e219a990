using Kestrune.Tests.Core.Scene;
using static Kestrune.Desktop.Tests.Window.WindowScreenshot;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// The smoke shot of the table: the test match mid-match as the real window draws it, each part in its colours where
/// the headless draw list puts it. Where each part stands at every moment and window shape is checked on the draw list.
/// </summary>
public class MatchTableScreenshotTests
{
    private static readonly (int R, int G, int B) Plum = (64, 40, 92);
    private static readonly (int R, int G, int B) Back = (60, 38, 90);
    private static readonly (int R, int G, int B) Paper = (252, 246, 232);
    private static readonly (int R, int G, int B) Felt = (34, 92, 78);
    private static readonly (int R, int G, int B) Hollow = (40, 30, 48);
    private static readonly (int R, int G, int B) Grey = (90, 90, 96);
    private static readonly (int R, int G, int B) SlapRed = (226, 70, 62);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);

    [Fact]
    public void A_five_seat_table_mid_match_shows_hands_piles_a_slap_a_dead_seat_and_the_banner()
    {
        var image = Shot("OnlineGameTest", 7f);
        using var frame = DrawnFrame.At("OnlineGameTest", 7f);
        DrawnFrame.Drawn Top(string path) => frame.Commands[frame.Of(path).Last];
        DrawnFrame.Drawn First(string path) => frame.Commands[frame.Of(path).First];
        AssertShows(image, frame, First("InfoTableCanvas/TopLeft/InfoTable"), Plum, 0.25, 0.95, "the banner's panel", inset: 0);
        // The piles' top cards: a back on the draw pile, a face on the discard pile.
        var pile = frame.Commands.Last(d => d.Owner?.transform.parent?.name == "HiddenDeck" && d.Owner.name == "Card");
        var discard = frame.Commands.Last(d => d.Owner?.transform.parent?.name == "GroundCards" && d.Owner.name == "Card");
        AssertShows(image, frame, pile, Back, 0.2, 1, "the draw pile's back");
        AssertShows(image, frame, discard, Paper, 0.08, 0.8, "the discard pile's face");
        AssertShows(image, frame, discard, Back, 0, 0.05, "a back on the discard pile");
        // The hand's faces over the felt, where the hand's cards are drawn.
        var hand = frame.Of("MatchTable/UserDeck").Box;
        AssertInk(image, hand, Paper, 0.1, 0.8, "the faces of the hand");
        AssertInk(image, hand, Felt, 0, 0.35, "the felt under the hand");
        // The leaver's seat: its sign with the skull, over its grey plate.
        var dead = First("UserAvatar2/DeathSign");
        AssertShows(image, frame, dead, Hollow, 0.25, 0.9, "the dead seat's sign");
        AssertShows(image, frame, dead, Paper, 0.1, 0.7, "the skull");
        AssertShows(image, frame, First("UserAvatar2/NameSpace"), Grey, 0.3, 1, "the dead seat's grey plate", inset: 0);
        AssertShows(image, frame, Top("UserAvatar1/SlapCounter"), SlapRed, 0.04, 0.6, "the slap counter");
        AssertShows(image, frame, First("BombMeter/Dial"), Gold, 0.05, 0.6, "the bomb meter's rim", inset: 0);
    }
}
