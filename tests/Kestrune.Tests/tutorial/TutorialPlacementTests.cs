using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Tutorial;

/// <summary>
/// The tutorial played by touches up to four of its moments, read from the headless draw list: each part inside its
/// place (pixels from the top left of a 1280 x 720 window) and over what it covers.
/// </summary>
public sealed class TutorialPlacementTests
{
    public static TheoryData<string, float, (string Path, Rect Box)[], (string Top, string Under)[]> Moments() => new()
    {
        {
            // The bar filled from the player to the first enemy only.
            "Progress", 8.1f,
            [
                ("ProgressBar/Content", new Rect(140, 135, 1000, 410)), ("Content/Filler", new Rect(830, 320, 150, 40)),
                ("Content/Player", new Rect(895, 275, 140, 130)), ("Content/EnemyOne", new Rect(780, 280, 125, 120)),
            ],
            [("Content/Player", "Content/Filler"), ("ProgressCanvas", "TutorialTable")]
        },
        {
            "Defuse", 31f,
            [
                ("BombSituation/Bomb", new Rect(560, 250, 160, 160)), ("DiffuseHint/Pointer", new Rect(590, 520, 120, 130)),
                ("DiffuseHint/Caption", new Rect(420, 440, 560, 80)), ("GuideCanvas/MessageCloud", new Rect(960, 200, 320, 240)),
            ],
            [("DiffuseHint/Dim", "TutorialTable/UserHand"), ("DiffuseHint/Pointer", "DiffuseHint/Dim"), ("GuideCanvas/MessageCloud", "DiffuseHint/Dim")]
        },
        {
            "Future", 13.6f,
            [("SeeTheFuturePanel/Card1", new Rect(530, 190, 220, 350)), ("SeeTheFuturePanel/Card2", new Rect(300, 190, 220, 350))],
            [("FutureCanvas", "TutorialTable"), ("GuideCanvas/MessageCloud", "FutureCanvas")]
        },
        {
            "End", 64.5f,
            [("Content/Filler", new Rect(270, 320, 700, 40)), ("ProgressBar/Content", new Rect(140, 135, 1000, 410))],
            [("ProgressCanvas", "TutorialTable")]
        },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_draws_its_parts_in_their_places_over_what_they_cover(string moment, float seconds, (string Path, Rect Box)[] places, (string Top, string Under)[] above)
    {
        using var frame = DrawnFrame.At("TutorialTest/" + moment, seconds);
        frame.AssertPlaces(places, above);
    }

    [Fact]
    public void The_seen_future_shows_the_shuffle_in_the_middle_slot()
    {
        using var frame = DrawnFrame.At("TutorialTest/Future", 13.6f);
        frame.AssertInside(frame.Label("بُر زدن"), new Rect(540, 200, 200, 281));
    }
}
