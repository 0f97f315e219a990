/*
 * Checks one opponent seat of the match table: its place, name and picture, card fan, bomb and
 * death, slap counter, emote bubble and choose button. Each test that needs a live seat builds its
 * own TableRig, turns a seat on through Seat, calls the seat directly and then runs the rig's
 * clock before reading the result. Animated results depend on how far that clock has run, so the
 * waits are part of what is checked. DrawnScale reads the built draw list instead of the label's
 * own fields, and Signed turns engine angles into signed ones for comparison.
 */
using System.Numerics;
using Game.Models;
using Game.Scenes;
using Game.UI;
using Kestrune.Engine;

namespace Kestrune.Tests.Match.Tabletop;

public class SeatTests
{
    /// <summary>
    /// The rig deals no match by default, so the test turns on the seat it wants. Calling this
    /// twice for a slot gives the same seat back, already on.
    /// </summary>
    private static UserAvatar Seat(TableRig rig, int slot = 0)
    {
        var seat = rig.Table.Seats[slot];
        seat.gameObject.SetActive(true);
        return seat;
    }

    // Every seat count and every local seat: each other seat once, in play order, each at its own place.
    public static TheoryData<int, int> Tables()
    {
        // Tables of 2, 3, 4 and 5 seats give 2 + 3 + 4 + 5 = 14 cases.
        var data = new TheoryData<int, int>();
        for (var n = 2; n <= 5; n++)
        {
            for (var mine = 0; mine < n; mine++)
            {
                data.Add(n, mine);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_opponent_views_show_the_seats_after_the_local_one_in_play_order(int n, int myTurn)
    {
        // With n = 4 and myTurn = 2, the three views must give seats 3, 0 and 1: play order wraps
        // past the last seat and stops before the local one.
        var shown = Enumerable.Range(0, n - 1).Select(k => UserAvatar.SeatOfView(k, myTurn, n)).ToList();
        Assert.Equal(Enumerable.Range(1, n - 1).Select(k => (myTurn + k) % n), shown);
        Assert.DoesNotContain(myTurn, shown);
        // Places are indexed by view first and by table size less two second, so a two-seat table
        // reads column 0 and a five-seat table column 3.
        var places = Enumerable.Range(0, n - 1).Select(k => MatchScene.SeatPlaces[k][n - 2]).ToList();
        Assert.Equal(n - 1, places.Distinct().Count());
        // Round the table from the left over the top to the right, clear of the hand along the bottom.
        Assert.Equal(places.OrderBy(p => p.X), places);
        Assert.All(places, p => Assert.True(p.Y > 0.5f, $"{p} is too low"));
    }

    [Fact]
    public void A_seat_takes_its_place_name_and_bubble_by_the_table_size()
    {
        using var rig = new TableRig();
        var seat = Seat(rig, 0);
        var avatars = Resources.Load<AvatarContainer>(AvatarContainer.AssetName)!;
        seat.InitAvatar(new UserCards { userId = 7, username = "<b>آرش</b>", avatarId = 3 }, avatars, 5);
        Assert.Equal(7u, seat.UserId);
        // View 0 at a table of five: 5 - 2 = 3 gives the column.
        Assert.Equal(MatchScene.SeatPlaces[0][3], seat.transform.position);
        // The tags must stay in the text and be shown as typed, so a player's name can't style the
        // label.
        Assert.Equal("<b>آرش</b>", seat.usernameLabel.text);
        Assert.False(seat.usernameLabel.richText);
        Assert.Same(avatars.GetAvatar(3)!.sprite, seat.avatarPicture.sprite);
        Assert.Same(seat.emotePanels[0], seat.EmotePanel);

        // An avatar the catalogue lacks leaves the picture; any other count leaves the place.
        var before = seat.avatarPicture.sprite;
        seat.InitAvatar(new UserCards { userId = 8, username = "x", avatarId = 999 }, avatars, 7);
        Assert.Same(before, seat.avatarPicture.sprite);
        Assert.Equal(MatchScene.SeatPlaces[0][3], seat.transform.position);
    }

    [Theory]
    [InlineData(-5.1f, 0)]
    [InlineData(-5f, 1)]
    [InlineData(0f, 2)]
    [InlineData(5f, 3)]
    public void The_bubble_opens_towards_the_middle_of_the_screen(float x, int bubble)
    {
        using var rig = new TableRig();
        var seat = Seat(rig);
        // The place for two seats is overridden before InitAvatar, because that call both moves
        // the seat and picks the bubble from where it stands. The cases sit on the limits: -5, 0
        // and 5 each belong to the range on their right, so -5.1 gives panel 0 and -5 gives panel
        // 1.
        seat.position2UserTable = new Vector3(x, 2, 0);
        seat.InitAvatar(new UserCards { userId = 7, username = "x" }, new AvatarContainer(), 2);
        Assert.Same(seat.emotePanels[bubble], seat.EmotePanel);
    }

    [Theory]
    [InlineData(5, new[] { 20f, 10f, 0f, -10f, -20f })]
    [InlineData(4, new[] { 15f, 5f, -5f, -15f })]
    public void The_card_backs_fan_out_evenly(int count, float[] angles)
    {
        using var rig = new TableRig();
        var seat = Seat(rig);
        // With 10 degrees between neighbours the fan is centred on zero: five cards start at 10 *
        // 4 / 2 = 20, four at 10 * 3 / 2 = 15, and each next card is 10 lower.
        seat.cardsDistance = 10;
        seat.UpdateCardCount(count);
        rig.Host.RunSeconds(1);
        Assert.Equal(count, seat.CardCount);
        Assert.Equal(angles, seat.ActiveCards.Select(c => MathF.Round(Signed(c.localEulerAngles.Z), 2)));
        // Five cards take orders -5 to -1, so each card is drawn over the one before it and the
        // whole fan stays below order 0.
        Assert.Equal(Enumerable.Range(-count, count), seat.ActiveCards.Select(c => c.GetChild(0).GetComponent<SpriteRenderer>()!.sortingOrder));
    }

    [Fact]
    public void A_drawn_bomb_flies_in_then_shows_as_the_bomb_and_nothing_shows_after_death()
    {
        using var rig = new TableRig();
        var seat = Seat(rig);
        seat.UpdateCardCount(4);
        // The bomb counts as a fifth card while it flies. Once it has landed, the count falls back
        // to 4 and the bomb object stands for it.
        seat.UpdateCardCountWithTransition(5, false, true);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(5, seat.CardCount);
        rig.Host.RunSeconds(1.5f);
        Assert.Equal(4, seat.CardCount);
        Assert.True(seat.bomb.activeSelf);

        // The second call must neither fail nor start the death again: the seat still turns dead
        // between 2.4 and 2.6 seconds after the first.
        seat.Explode();
        seat.Explode();
        Assert.False(seat.bomb.activeSelf);
        // A late request to show the bomb is ignored once the seat has exploded, even though
        // IsDead is not yet set.
        seat.SetBombActive(true);
        Assert.False(seat.bomb.activeSelf);
        Assert.All(seat.ActiveCards, c => Assert.False(c.gameObject.activeSelf));
        rig.Host.RunSeconds(2.4f);
        Assert.False(seat.IsDead);
        rig.Host.RunSeconds(0.2f);
        Assert.True(seat.IsDead);
        Assert.False(seat.avatarPicture.gameObject.activeSelf);
        Assert.Same(seat.deadNameSpace, seat.nameSpace.sprite);
    }

    [Fact]
    public void Slaps_count_up_with_each_hit_and_down_with_each_turn_served()
    {
        using var rig = new TableRig();
        var seat = Seat(rig);
        seat.UpdateSlapCounter();
        Assert.Equal("", seat.slapCounterText.text);
        var shown = new List<string>();
        seat.Slap(3);
        // The text is read after every single frame so no step of the count is missed. Only a
        // changed, non-empty text is stored, which leaves out the blank before the first hit.
        for (var i = 0; i < 120; i++)
        {
            rig.Host.RunFrames(1);
            if (shown.LastOrDefault() != seat.slapCounterText.text && seat.slapCounterText.text.Length > 0)
            {
                shown.Add(seat.slapCounterText.text);
            }
        }
        Assert.Equal(["x۱", "x۲", "x۳"], shown);
        Assert.False(seat.slapperHand.gameObject.activeSelf);
        seat.UpdateSlapCounter();
        Assert.Equal("x۲", seat.slapCounterText.text);
        seat.UpdateSlapCounter();
        Assert.Equal("x۱", seat.slapCounterText.text);
        // The last slap served empties the label instead of showing a zero, and a further turn
        // leaves it empty instead of counting below zero.
        seat.UpdateSlapCounter();
        Assert.Equal("", seat.slapCounterText.text);
        seat.UpdateSlapCounter();
        Assert.Equal("", seat.slapCounterText.text);
    }

    // Hits land faster than a punch settles: each punch swings about the label's own size, as drawn, never flipping it.
    [Theory]
    [InlineData("seat")]
    [InlineData("own seat")]
    public void A_hit_punches_the_slap_counter_about_its_own_size(string whose)
    {
        using var rig = new TableRig(withScreen: true);
        var label = whose == "seat" ? Seat(rig).slapCounterText : rig.Screen!.OwnSeat.slapCounterText;
        Action hit = whose == "seat" ? Seat(rig).IncreaseSlapCounter : rig.Screen!.OwnSeat.IncreaseSlapCounter;
        label.text = "x";
        // A frame passes before the resting scale is measured, so the later scales are compared
        // with the label as it is drawn with text and no punch.
        rig.Host.RunFrames(1);
        var rest = DrawnScale(label);
        var least = float.MaxValue;
        var most = float.MinValue;
        for (var i = 0; i < 60; i++)
        {
            // Ten hits, on frames 0, 4, and so on to 36. The frames from 36 to 59 carry no new hit
            // after the last one, which leaves time to settle back to the resting scale.
            if (i % 4 == 0 && i < 40)
            {
                hit();
            }
            rig.Host.RunFrames(1);
            var scale = DrawnScale(label);
            least = MathF.Min(least, scale);
            most = MathF.Max(most, scale);
        }
        Assert.Equal("x۱۰", label.text);
        // The lower bound is a positive share of the resting scale, so a punch that swung through
        // zero and mirrored the label would fail here too.
        Assert.InRange(least, rest * 0.65f, rest);
        Assert.InRange(most, rest, rest * 1.35f);
        Assert.Equal(rest, DrawnScale(label), 3);
    }

    /// <summary>How large the frame draws the label, signed: below zero it is drawn mirrored.</summary>
    private static float DrawnScale(Label label)
    {
        var list = new DrawList();
        DrawListBuilder.Build(list);
        // Single also requires that the label is drawn exactly once; a hidden or doubled label
        // throws here.
        var drawn = list.Commands.Single(c => c.Kind == DrawKind.Label && c.Label == label);
        return drawn.LabelTransform.M11;
    }

    [Fact]
    public void A_muted_seat_shows_no_emote_until_it_is_unmuted()
    {
        using var rig = new TableRig();
        var seat = Seat(rig);
        seat.InitAvatar(new UserCards { userId = 7, username = "x" }, new AvatarContainer(), 2);
        // The first toggle mutes. The emote asked for while muted must leave the panel at alpha 0,
        // and the same request after the second toggle must bring it to 1.
        seat.ToggleEmoteOnAndOff();
        seat.ShowEmote("سلام");
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(0f, seat.EmotePanel!.alpha);
        seat.ToggleEmoteOnAndOff();
        seat.ShowEmote("سلام");
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(1f, seat.EmotePanel.alpha);
        // The texts run parallel to the panels, so the index of the chosen panel finds the text
        // inside it.
        Assert.Equal("سلام", seat.emoteTexts[Array.IndexOf(seat.emotePanels, seat.EmotePanel)].text);
    }

    [Fact]
    public void The_choose_button_over_the_seat_names_its_player_when_tapped()
    {
        using var rig = new TableRig();
        var seat = Seat(rig, 1);
        seat.InitAvatar(new UserCards { userId = 7, username = "x" }, new AvatarContainer(), 5);
        var chosen = new List<uint>();
        // No handler is set yet, so this call must pass quietly and choose nobody; only the later
        // tap may add an id.
        seat.OnChoosePlayer();
        seat.onChooseButtonClick = chosen.Add;
        seat.SetChooseButtonActive(true);
        Assert.True(seat.ChooseButtonActive);
        // Down and Up each run one frame, so the button sees the press and the release on separate
        // frames.
        rig.Down(seat.transform.position);
        rig.Up(seat.transform.position);
        Assert.Equal([7u], chosen);
    }

    /// <summary>
    /// Maps angles above 180 to their negative equals, so 350 becomes -10; 180 itself stays as it
    /// is.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
