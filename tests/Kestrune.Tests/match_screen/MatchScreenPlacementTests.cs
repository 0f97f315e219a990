using Game.Art;
using Game.Managers;
using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.MatchScreen;

/// <summary>
/// The match screen at seven moments of a four-seat match, read from the headless draw list: each part inside its
/// place (pixels from the top left of a 1280 x 720 window, whose centre is the table's), drawn over what it covers,
/// and no two labels of a panel over one another.
/// </summary>
public sealed class MatchScreenPlacementTests
{
    private static readonly Rect Hand = new(420, 520, 440, 200);

    public static TheoryData<string, float, (string Path, Rect Box)[], (string Top, string Under)[]> Moments() => new()
    {
        {
            "Turn", 1.2f,
            [("YourTurn/Text", new Rect(400, 245, 480, 150)), ("AlarmCanvas/TimeAlarmHand", new Rect(1150, 540, 200, 140))],
            [("YourTurn/Text", "MatchTable")]
        },
        {
            "Insert", 2.4f,
            [
                ("InsertButtonsPanel/Title", new Rect(440, 225, 400, 70)), ("InsertButtonsPanel/Place1", new Rect(880, 295, 120, 150)),
                ("InsertButtonsPanel/Bottom", new Rect(280, 295, 120, 150)), ("InsertButtonsPanel/Random", new Rect(520, 435, 240, 80)),
                ("InsertCanvas", new Rect(220, 205, 840, 330)),
            ],
            // The top seat's plate stands over the panel's rim.
            [("InsertCanvas", "MatchTable/UserDeck"), ("UserAvatar1/NameSpace", "InsertButtonsPanel/Back")]
        },
        { "Slap", 1.15f, [("SlapperHand/Hand", new Rect(0, 510, 200, 210))], [("SlapperHand", "MyAvatar/Avatar")] },
        {
            "Future", 2.2f,
            [
                ("SeeTheFuturePanel/Back", new Rect(240, 100, 800, 490)), ("SeeTheFuturePanel/Card0", new Rect(760, 190, 220, 350)),
                ("SeeTheFuturePanel/Card1", new Rect(530, 190, 220, 350)), ("SeeTheFuturePanel/Card2", new Rect(300, 190, 220, 350)),
                ("SeeTheFuturePanel/Title", new Rect(480, 100, 320, 90)),
            ],
            [("SeeTheFuturePanel/Card0", "SeeTheFuturePanel/Back"), ("FutureCanvas", "MatchTable")]
        },
        {
            "Bomb", 2.0f,
            [("BombSituation/Bomb", new Rect(560, 250, 160, 160)), ("BombSituation/TimerRing", new Rect(545, 227, 190, 190)), ("BombSituation/Fuse", new Rect(500, 410, 280, 44))],
            [("BombSituation/Bomb", "BombSituation/TimerRing"), ("BombCanvas", "MatchTable/UserDeck")]
        },
        { "Emotes", 1.6f, [("SeatCanvas1/Emote2", new Rect(360, 0, 260, 100))], [] },
        {
            "Dead", 1.6f,
            [("YourDead/Skull", new Rect(520, 190, 240, 240)), ("YourDead/Text", new Rect(520, 415, 240, 110))],
            [("YourDeadCanvas", "MatchTable"), ("YourDeadCanvas", "MyAvatar")]
        },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_draws_its_parts_in_their_places_over_what_they_cover(string moment, float seconds, (string Path, Rect Box)[] places, (string Top, string Under)[] above)
    {
        using var frame = DrawnFrame.At("MatchScreenTest/" + moment, seconds);
        // The showcase deals the table itself: the set-up, given no match, refuses to.
        frame.Errors.Expect("the match data has no user list");
        frame.AssertPlaces(places, above);
        // A panel's labels among themselves; the table's under a panel are hidden by it.
        frame.AssertNoLabelsOverlap(moment switch
        {
            "Insert" => frame.Of("InsertCanvas"),
            "Future" => frame.Of("FutureCanvas"),
            _ => null,
        });
    }

    [Fact]
    public void The_bomb_chooser_leaves_the_side_seats_uncovered()
    {
        using var frame = DrawnFrame.At("MatchScreenTest/Insert", 2.4f);
        // The showcase deals the table itself: the set-up, given no match, refuses to.
        frame.Errors.Expect("the match data has no user list");
        frame.AssertClear(frame.Of("MatchTable/UserAvatar0/Avatar"), frame.Of("InsertButtonsPanel/Back").Box);
        frame.AssertClear(frame.Of("MatchTable/UserAvatar2/Avatar"), frame.Of("InsertButtonsPanel/Back").Box);
    }

    [Fact]
    public void The_clock_slides_in_beside_the_hand_not_over_it()
    {
        using var frame = DrawnFrame.At("MatchScreenTest/Turn", 1.2f);
        // The showcase deals the table itself: the set-up, given no match, refuses to.
        frame.Errors.Expect("the match data has no user list");
        frame.AssertClear(frame.Of("AlarmCanvas/TimeAlarmHand"), Hand);
        frame.AssertInside(frame.Of("MatchTable/UserDeck"), Hand);
    }

    [Fact]
    public void The_offline_match_seats_the_bot_at_the_top_and_the_player_at_the_bottom_left_round_the_table()
    {
        using var frame = DrawnFrame.At("OfflineGameTest", 6f);
        frame.AssertInside(frame.Of("MatchTable/UserAvatarBot"), new Rect(540, 20, 200, 190));
        frame.AssertInside(frame.Of("MyAvatar"), new Rect(20, 510, 170, 180));
        frame.AssertInside(frame.Of("MatchTable/UserDeck"), Hand);
        frame.AssertInside(frame.Of("BackCanvas/BackButton"), new Rect(1120, 150, 160, 80));
        frame.AssertAbove(frame.Of("BackCanvas"), frame.Of("MatchTable"));
        frame.AssertNoLabelsOverlap();
    }

    /// <summary>
    /// The longest description, in each of a lifted card's three popups, wraps inside the bubble clear of the icon on
    /// its left (parts of the popup's painted width and height) in lines at least 18 pixels high at 16:9.
    /// </summary>
    [Fact]
    public void A_cards_description_wraps_inside_its_bubble_beside_the_icon_at_a_readable_size()
    {
        var longest = TableArt.CardDatabase().cardAssets.Select(k => k.descriptionText).MaxBy(t => t.Length)!;
        foreach (var (width, height) in DrawnFrame.Shapes)
        {
            using var frame = DrawnFrame.At("MatchScreenTest/Describe", 1.3f, width, height);
            // The showcase deals the table itself: the set-up, given no match, refuses to.
            frame.Errors.Expect("the match data has no user list");
            var card = EngineObject.FindObjectsOfType<CardComponent>().Single(c => c.CurrentDescription is { } d && d.gameObject.activeSelf);
            for (var j = 0; j < card.descriptions.Length; j++)
            {
                var popup = card.descriptions[j];
                foreach (var other in card.descriptions)
                {
                    other.gameObject.SetActive(other == popup);
                }
                popup.color = Color.white;
                var label = card.descriptionLabels[j];
                label.text = longest;
                label.color = label.color.WithAlpha(1);
                frame.RunTo(1.3f + Time.deltaTime);
                var sprite = frame.Commands.Single(d => d.Owner == popup).Box;
                var text = frame.Of(label).Box;
                var bubble = new Rect(sprite.x + (0.255f * sprite.width), sprite.y + (0.137f * sprite.height), 0.68f * sprite.width, 0.693f * sprite.height);
                frame.AssertInside(frame.Of(label), bubble);
                var lines = label.textLayout.Lines.Count(l => l.Width > 0);
                Assert.True(lines > 1, $"\"{longest}\" is drawn in {lines} line in popup {j}");
                var least = width == 1280 ? 18 : 14;
                Assert.True(text.height / lines >= least, $"popup {j}'s lines are {text.height / lines:0} px high at {width}x{height}");
            }
        }
    }
}
