/*
 * Drives the memorial page through a match rig and reads back its labels, avatar slots and panel
 * alpha. A death or a departure raises a memorial, which asks for a timer; a time-up then ends it
 * and lets the match go on. The page changes over time, so a test must call Run after an event
 * before it reads counters or fades. Each test builds and disposes its own rig, so nothing carries
 * over between them.
 */
using Game;
using Game.Art;
using Game.Scenes;
using static Kestrune.Tests.Match.MatchTestKit;

namespace Kestrune.Tests.MatchScreen;

public class MemorialPageTests
{
    private static readonly string[] FiveHands = ["D", "D", "D", "D", "D"];

    [Fact]
    public void A_death_shows_the_dead_the_living_and_counts_up_players_cards_bombs_and_the_chance_of_a_bomb()
    {
        using var rig = new PagesRig(5, "K K K K K K K", FiveHands);
        var page = rig.Pages.Memorial;
        rig.Explode(4);
        Assert.Equal(1, rig.MemorialTimers);
        // The first memorial is ended and given a second to fade, so the next death starts from a
        // hidden page. Clearing the posts also restarts the timer count, which is why 1 is
        // expected again below.
        rig.TimeUp();
        rig.Run(1);
        Assert.False(page.panel.gameObject.activeSelf);
        rig.Posts.Clear();

        rig.Explode(1);
        Assert.True(page.panel.gameObject.activeSelf);
        Assert.Equal(1, rig.MemorialTimers);
        // Staggered: a moment in, only the players have started counting.
        rig.Run(0.3f);
        // Counters are written in Persian digits, so an ASCII "0" here would pass whatever the
        // label showed.
        Assert.NotEqual("۰", page.playerNumber.text);
        Assert.Equal("۰", page.bombNumber.text);
        rig.Run(2);
        // Three left, seven cards, two bombs among them: 2 / 7 is 28.57%, shown truncated.
        Assert.Equal(["۳", "۷", "۲", "۲۸%"], new[] { page.playerNumber.text, page.cardNumber.text, page.bombNumber.text, page.bombPercent.text });
        Assert.Equal(1f, page.panel.alpha, 3);

        var slots = page.Avatars;
        Assert.Equal(5, slots.Count);
        // Seat n is named "player (n + 1) * 10": seat 1, the one who just died, is "player 20" and
        // takes slot 0.
        Assert.Equal("player 20", slots[0].username.text);
        Assert.True(slots[0].deathSprite.activeSelf);
        Assert.Same(TableArt.DeadNamePlate, slots[0].nameSpace.sprite);
        // The other seats in seat order; the one out earlier keeps his death sign and counts as no player.
        Assert.Equal(["player 10", "player 30", "player 40", "player 50"], slots.Skip(1).Select(s => s.username.text));
        Assert.Equal([false, false, false, true], slots.Skip(1).Select(s => s.deathSprite.activeSelf));
        Assert.Equal([true, true, true, false], slots.Skip(1).Select(s => s.avatarImage.gameObject.activeSelf));
        Assert.Same(TableArt.NamePlate, slots[1].nameSpace.sprite);
        // With rich text off, tags in a player's name are drawn as plain characters and can't
        // restyle the label.
        Assert.False(slots[1].username.richText);
        // The row is centred, slot 0 at the left.
        Assert.Equal(-2 * page.distanceBetweenAvatars, slots[0].transform.localPosition.X, 3);
        Assert.Equal(2 * page.distanceBetweenAvatars, slots[4].transform.localPosition.X, 3);
    }

    [Fact]
    public void The_local_players_own_death_waits_before_the_memorial_shows_and_asks_for_its_timer()
    {
        using var rig = new PagesRig(3, "K K K", ["D", "D", "D"], myId: Id(1));
        var page = rig.Pages.Memorial;
        rig.Explode(1);
        rig.Run(MatchPages.OwnDeathPause - 0.1f);
        // During the pause the panel is already active but fully transparent, so only its alpha
        // tells waiting from shown.
        Assert.True(page.panel.gameObject.activeSelf);
        Assert.Equal(0f, page.panel.alpha);
        Assert.Equal(0, rig.MemorialTimers);
        rig.Run(0.2f);
        Assert.Equal(1, rig.MemorialTimers);
    }

    [Fact]
    public void A_newer_memorial_replaces_the_shown_one_and_one_time_up_ends_both_in_order_so_the_turn_moves_on()
    {
        // Seat 0 explodes in his own turn; seat 2 leaves while his memorial is up.
        using var rig = new PagesRig(4, "K K K K", ["D", "D", "D", "D"]);
        var page = rig.Pages.Memorial;
        rig.Explode(0);
        rig.Run(0.5f);
        rig.Match.Leave(Id(2));
        // The shown memorial stays opaque a moment before the newer one takes its place.
        rig.Run(0.05f);
        Assert.Equal(1f, page.panel.alpha, 2);
        Assert.Equal(Id(0), page.UserId);
        rig.Run(0.1f);
        Assert.Equal(Id(2), page.UserId);
        // Replacing a memorial doesn't drop its end: both players stay queued, and each has asked
        // for a timer.
        Assert.Equal(2, rig.MemorialTimers);
        Assert.Equal([Id(0), Id(2)], page.PendingEnds);

        rig.TimeUp();
        // One time-up empties the queue, oldest first. Seat 0 died in his own turn, so the turn
        // passes to seat 1 and that seat's timer starts.
        Assert.Equal([Id(0), Id(2)], rig.MemorialEnds);
        Assert.Equal(1, rig.Stats.currentTurn);
        Assert.Contains(TimerType.TURN_USER_1, rig.Posts.Timers);
        rig.Run(0.6f);
        Assert.False(page.panel.gameObject.activeSelf);

        // A late time-up of the replaced timer has nothing left to end.
        rig.TimeUp();
        Assert.Equal(2, rig.MemorialEnds.Count);
    }

    [Fact]
    public void A_time_up_during_the_own_death_pause_ends_that_memorial_and_leaves_no_timer_behind()
    {
        using var rig = new PagesRig(4, "K K K K", ["D", "D", "D", "D"], myId: Id(0));
        var page = rig.Pages.Memorial;
        rig.Explode(3);
        rig.Match.Leave(Id(0));
        // No time runs between the departure and the time-up, so seat 0's memorial is still
        // waiting when it ends.
        rig.TimeUp();
        Assert.Equal([Id(3), Id(0)], rig.MemorialEnds);
        rig.Run(3);
        Assert.False(page.panel.gameObject.activeSelf);
        // The one timer is seat 3's; the cancelled pause must not ask for another once time runs
        // on.
        Assert.Equal(1, rig.MemorialTimers);
    }

    [Theory]
    [InlineData(TimerType.TURN_USER_0)]
    [InlineData(TimerType.CHOOSE_USER_1)]
    [InlineData(TimerType.BOMB)]
    public void Other_time_ups_leave_the_memorial_up(TimerType type)
    {
        using var rig = new PagesRig(3, "K K K", ["D", "D", "D"]);
        rig.Explode(1);
        // Only the memorial's own timer may end it, so turn, choice and bomb time-ups must leave
        // it opaque and record no end.
        rig.TimeUp(type);
        rig.Run(1);
        Assert.Empty(rig.MemorialEnds);
        Assert.True(rig.Pages.Memorial.panel.gameObject.activeSelf);
        Assert.Equal(1f, rig.Pages.Memorial.panel.alpha, 3);
    }

    [Fact]
    public void An_empty_pile_shows_a_chance_of_nothing_and_the_memorial_still_counts()
    {
        using var rig = new PagesRig(3, "", ["D", "D", "D"]);
        rig.Explode(1);
        rig.Run(2);
        var page = rig.Pages.Memorial;
        // The bomb count is one less than the living, 2 - 1 = 1, even with no cards left; the
        // chance must then read 0% rather than divide by zero.
        Assert.Equal(["۲", "۰", "۱", "۰%"], new[] { page.playerNumber.text, page.cardNumber.text, page.bombNumber.text, page.bombPercent.text });
    }
}
