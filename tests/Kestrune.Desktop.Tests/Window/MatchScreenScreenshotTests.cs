/*
 * Checks the match screen at several named moments by measuring how much of chosen pixel boxes is
 * drawn in an expected colour. Moments is the data: a row holds a moment's name, the seconds to
 * run it, and boxes with a colour and the least and most share allowed. The theory runs once per
 * row and hands the row to MomentShot.Check, which takes the screenshot and judges its boxes.
 * Covering another moment takes another row, as long as a scene of that name exists under
 * MatchScreenTest.
 */
using Kestrune.Engine;

namespace Kestrune.Desktop.Tests.Window;

/// <summary>
/// A pair of bounds states presence or absence. A least of 0 with a most of 0.02 means nearly
/// nothing of that colour: for a box of 120 by 100 pixels, 240 matching pixels still pass and 241
/// fail.
/// </summary>
public class MatchScreenScreenshotTests
{
    private static readonly (int R, int G, int B) Orange = (248, 175, 74);
    private static readonly (int R, int G, int B) Paper = (252, 246, 232);
    private static readonly (int R, int G, int B) Gold = (250, 204, 90);
    private static readonly (int R, int G, int B) Plum = (46, 31, 69);
    private static readonly (int R, int G, int B) Skin = (246, 196, 150);
    /// <summary>
    /// Lies only 2 + 7 + 17 = 26 from Plum, within the 60 that PngImage.InkShare tolerates, so plum
    /// pixels in a box count as bomb pixels too.
    /// </summary>
    private static readonly (int R, int G, int B) Bomb = (44, 38, 52);
    private static readonly (int R, int G, int B) Shuffle = (138, 78, 196);
    private static readonly (int R, int G, int B) Red = (226, 70, 62);
    /// <summary>
    /// Differs from Paper by 26 + 26 + 8 = 60, just enough for InkShare to keep the two apart; a
    /// shade nearer to Paper would blur them.
    /// </summary>
    private static readonly (int R, int G, int B) Mist = (226, 220, 240);

    // The match screen at four moments of a four-seat match, each checked where its parts stand: boxes in pixels from
    // the top left of a 1280 x 720 window, whose centre is the table's.
    public static TheoryData<string, float, (string What, Rect Box, (int R, int G, int B) Ink, double Least, double Most)[]> Moments() => new()
    {
        {
            "Turn", 1.2f,
            [
                ("the turn banner over the table's middle", new Rect(500, 285, 280, 70), Orange, 0.3, 1),
                ("the alarm clock's face at the bottom right", new Rect(1165, 570, 70, 60), Paper, 0.15, 1),
                ("no clock over the hand", new Rect(860, 570, 120, 100), Paper, 0, 0.02),
            ]
        },
        {
            "Insert", 2.4f,
            [
                ("the chooser's title", new Rect(470, 240, 340, 36), Gold, 0.05, 0.7),
                ("the top place on the right", new Rect(905, 315, 70, 100), Plum, 0.3, 1),
                ("the bottom place on the left", new Rect(305, 315, 70, 100), Plum, 0.3, 1),
                ("the random button under them", new Rect(545, 458, 190, 36), Gold, 0.1, 1),
                ("the top seat's plate over the panel's rim", new Rect(580, 172, 120, 22), Plum, 0.2, 1),
                ("the left seat outside the panel", new Rect(125, 250, 80, 80), Plum, 0, 0.2),
            ]
        },
        {
            "Slap", 1.15f,
            [
                ("the slap hand on the own seat", new Rect(40, 540, 130, 120), Skin, 0.1, 1),
            ]
        },
        {
            "Future", 2.2f,
            [
                ("the top card, a bomb, on the right", new Rect(790, 240, 160, 200), Bomb, 0.1, 1),
                ("the second card, a shuffle, in the middle", new Rect(560, 240, 160, 200), Shuffle, 0.1, 1),
                ("the panel's title", new Rect(480, 100, 320, 50), Gold, 0.05, 0.7),
            ]
        },
        {
            "Bomb", 2.0f,
            [
                ("the bomb between the piles", new Rect(600, 309, 80, 70), Bomb, 0.3, 1),
                ("its timer ring", new Rect(555, 259, 170, 170), Red, 0.05, 0.5),
                ("the fuse under it", new Rect(520, 422, 240, 14), Orange, 0.2, 1),
            ]
        },
        {
            "Emotes", 1.6f,
            [
                ("the first emote at the grid's top right", new Rect(935, 370, 180, 60), Mist, 0.3, 1),
                ("no emote at the grid's left", new Rect(150, 370, 250, 240), Mist, 0, 0.02),
            ]
        },
        {
            "Dead", 1.6f,
            [
                ("the death sign in the middle", new Rect(590, 250, 100, 100), Paper, 0.3, 1),
                ("its words under it", new Rect(540, 440, 200, 60), Red, 0.1, 0.8),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_match_screen_draws_each_moment_where_it_belongs(
        string moment, float seconds, (string What, Rect Box, (int R, int G, int B) Ink, double Least, double Most)[] checks)
    {
        // The moment's name completes the scene path, so the "Turn" row opens
        // MatchScreenTest/Turn.
        MomentShot.Check("MatchScreenTest/" + moment, seconds, checks);
    }
}
