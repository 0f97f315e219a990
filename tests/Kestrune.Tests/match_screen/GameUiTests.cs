/*
 * Checks how the match screen answers the messages of a running match: timers and the alarm, the
 * defuse chooser, the future panel, choosing a target, the opponents' card counts and fans, slaps,
 * emotes, death and the turn banner. Each test builds a ScreenRig, posts messages as the server or
 * a bot would, runs the clock and reads either the screen or the messages it sent back. Shared
 * match state such as the current turn or the thief is set before the message that makes the
 * screen read it. Where only the picture tells the truth, as with the card backs, DrawnBacks
 * counts them in a drawn frame.
 */
using Game;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Scene;
using Kestrune.Tests.Match.Tabletop;

namespace Kestrune.Tests.MatchScreen;

public class GameUiTests
{
    // A timer is mine when it is my seat's turn or choose timer; the bomb and the memorial timers are nobody's.
    [Theory]
    [InlineData(2, 0, TimerType.TURN_USER_0, true)]
    [InlineData(2, 0, TimerType.CHOOSE_USER_0, true)]
    [InlineData(2, 0, TimerType.TURN_USER_1, false)]
    [InlineData(2, 1, TimerType.CHOOSE_USER_1, true)]
    [InlineData(3, 2, TimerType.TURN_USER_2, true)]
    [InlineData(3, 2, TimerType.CHOOSE_USER_1, false)]
    [InlineData(4, 3, TimerType.CHOOSE_USER_3, true)]
    [InlineData(4, 3, TimerType.TURN_USER_0, false)]
    [InlineData(5, 4, TimerType.TURN_USER_4, true)]
    [InlineData(5, 4, TimerType.CHOOSE_USER_4, true)]
    [InlineData(5, 0, TimerType.CHOOSE_USER_4, false)]
    public void A_timer_is_mine_for_my_own_seat_only(int n, int myTurn, TimerType type, bool mine)
    {
        using var rig = new ScreenRig(n, myTurn);
        Assert.Equal(mine, rig.Ui.IsMyTimer((int)type));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_bomb_and_the_memorial_timer_are_never_mine(int n)
    {
        for (var mine = 0; mine < n; mine++)
        {
            // Each round has a rig of its own, disposed at the end of the round, so no seat number
            // carries over to the next.
            using var rig = new ScreenRig(n, mine);
            Assert.False(rig.Ui.IsMyTimer((int)TimerType.BOMB));
            Assert.False(rig.Ui.IsMyTimer((int)TimerType.MEMORIAL));
            // Past the bound, a type one seat count up would wrap onto my seat: it still isn't mine.
            Assert.False(rig.Ui.IsMyTimer((int)TimerType.MEMORIAL + 5));
        }
    }

    [Fact]
    public void Five_seats_seen_from_seat_3_fill_four_slots_in_play_order()
    {
        using var rig = new ScreenRig(5, 3);
        // From seat 3 of five the slots hold (3 + k) % 5 for k = 1 to 4, which is 4, 0, 1, 2. The
        // rig's opponents here have ids of 200 plus the seat index, so the ids follow the same
        // order.
        Assert.Equal([4, 0, 1, 2], rig.Seats.Select(s => s.UserIndex));
        Assert.Equal([204u, 200u, 201u, 202u], rig.Seats.Select(s => s.UserId));
        Assert.All(rig.Seats, s => Assert.Equal(5, s.CardCount));
        Assert.Equal("بازیکن 3", rig.Screen.OwnSeat.usernameLabel.text);

        using var two = new ScreenRig(2, 1);
        Assert.Equal([0], two.Seats.Select(s => s.UserIndex));
        // At a table of two only one of the seat objects may be left on; the unused ones must not
        // show.
        Assert.Equal(1, two.Table.Table.Seats.Count(s => s.gameObject.activeSelf));
    }

    [Fact]
    public void The_own_countdown_brings_the_alarm_in_for_its_last_five_seconds_and_another_timer_sends_it_out()
    {
        using var rig = new ScreenRig();
        // With twelve seconds to go, 6.5 seconds leave 5.5 and the alarm is still out; one second
        // more leaves 4.5 and it is in.
        rig.Stats.turnTime = 12;
        rig.Post(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.CHOOSE_USER_0 });
        rig.Host.RunSeconds(6.5f);
        Assert.True(rig.Ui.CountdownRuns);
        Assert.False(rig.Screen.Alarm.InScreen);
        rig.Host.RunSeconds(1f);
        Assert.True(rig.Screen.Alarm.InScreen);
        Assert.True(rig.Screen.Alarm.gameObject.activeSelf);

        // Another seat's timer and the memorial's stop the countdown; a new own one with time to spare sends it out.
        rig.Post(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.TURN_USER_1 });
        // No frame runs between the post and these checks: on the main thread the message takes
        // effect at once.
        Assert.False(rig.Ui.CountdownRuns);
        Assert.False(rig.Screen.Alarm.InScreen);
        rig.Post(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.TURN_USER_0 });
        rig.Host.RunSeconds(7.5f);
        Assert.True(rig.Screen.Alarm.InScreen);
        // The new timer starts from twelve seconds again, so the alarm brought in by the old one
        // has to leave at once instead of waiting for the next frame.
        rig.Post(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.TURN_USER_0 });
        Assert.False(rig.Screen.Alarm.InScreen);
        rig.Post(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.MEMORIAL });
        Assert.False(rig.Ui.CountdownRuns);

        // With a turn of five seconds the alarm stays in from one own timer to the next.
        rig.Stats.turnTime = 5;
        // Five seconds is the alarm's own limit, so it comes in as soon as the countdown starts.
        // The second post is checked with no frame in between, so an alarm that left and came back
        // would be caught.
        rig.Post(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.TURN_USER_0 });
        rig.Host.RunFrames(2);
        Assert.True(rig.Screen.Alarm.InScreen);
        rig.Post(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.TURN_USER_0 });
        Assert.True(rig.Screen.Alarm.InScreen);
    }

    [Fact]
    public void A_timer_posted_from_a_worker_thread_reaches_the_countdown_on_the_main_thread()
    {
        using var rig = new ScreenRig();
        // Three seconds is already under the alarm's limit, so the alarm has to come in together
        // with the countdown.
        rig.Stats.turnTime = 3;
        var bot = new Thread(() => rig.Post(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.TURN_USER_0 }));
        bot.Start();
        // Joining makes sure the post has been made before the check below. The countdown still
        // doesn't run then, because a message from another thread waits until the host runs its
        // frames.
        bot.Join();
        Assert.False(rig.Ui.CountdownRuns);
        rig.Host.RunSeconds(0.1f);
        Assert.True(rig.Ui.CountdownRuns);
        Assert.True(rig.Screen.Alarm.InScreen);
    }

    [Fact]
    public void A_defuse_opens_the_insert_chooser_which_sends_one_place_only()
    {
        using var rig = new ScreenRig(pileCount: 3);
        rig.Post(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = 10 });
        Assert.True(rig.Screen.Bomb.gameObject.activeSelf);
        rig.Post(MessageType.BombDiffuse);
        // The chooser opens between 0.4 and 0.6 seconds after the defuse, so it is checked on both
        // sides of that delay.
        rig.Host.RunSeconds(0.4f);
        Assert.False(rig.Screen.Insert.gameObject.activeSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.True(rig.Screen.Insert.gameObject.activeSelf);
        Assert.False(rig.Screen.Bomb.gameObject.activeSelf);
        // A pile of three offers three numbered places; the buttons for places it doesn't have are
        // hidden.
        Assert.Equal([true, true, true, false, false], rig.Screen.Insert.PositionButtons.Select(b => b.gameObject.activeSelf));
        Assert.Equal(1, rig.Posts.Count(MessageType.ArrangeDiffuseCard));
        // The seats stand over the chooser until the choice.
        Assert.All(rig.Seats, s => Assert.True(s.avatarPicture.sortingOrder > 55));

        var random = rig.Screen.Insert.randomButton;
        rig.Tap(random);
        // The tap has already made the choice. Invoking the click directly stands for a second
        // press that gets past the closed panel, and the time-up after it is a third attempt; only
        // the first may send a place.
        rig.Screen.Insert.randomButton.onClick.Invoke();
        rig.Post(MessageType.AutoChoose, new AutoActionMessage { playerIndex = 0 });
        var insert = Assert.Single(rig.Inserts);
        Assert.Equal((int)Place.RANDOM, insert.actionObject);
        Assert.False(rig.Screen.Insert.gameObject.activeSelf);
        Assert.All(rig.Seats, s => Assert.True(s.avatarPicture.sortingOrder < 55));
    }

    [Fact]
    public void The_chooser_s_own_time_up_sends_the_random_place_once()
    {
        using var rig = new ScreenRig(pileCount: 8);
        rig.Post(MessageType.BombDiffuse);
        rig.Host.RunSeconds(0.6f);
        // Index 0 is the local player's, so the first time-up chooses the random place for him.
        // The second time-up and the tap on the top button come after the choice and must add
        // nothing.
        rig.Post(MessageType.AutoChoose, new AutoActionMessage { playerIndex = 0 });
        rig.Post(MessageType.AutoChoose, new AutoActionMessage { playerIndex = 0 });
        rig.Tap(rig.Screen.Insert.topButton);
        Assert.Equal([(int)Place.RANDOM], rig.Inserts.Select(i => i.actionObject));
    }

    [Fact]
    public void A_defuse_with_an_empty_pile_opens_no_chooser_and_sends_no_place()
    {
        // With no card in the pile there is no place to choose. The bomb panel must still close
        // and the hand must still be told to arrange the defuse card, or the turn's display would
        // stay stuck on the bomb.
        using var rig = new ScreenRig(pileCount: 0);
        rig.Post(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = 10 });
        rig.Post(MessageType.BombDiffuse);
        rig.Host.RunSeconds(1f);
        Assert.False(rig.Screen.Insert.gameObject.activeSelf);
        Assert.False(rig.Screen.Bomb.gameObject.activeSelf);
        Assert.Equal(1, rig.Posts.Count(MessageType.ArrangeDiffuseCard));
        Assert.Empty(rig.Inserts);
    }

    [Fact]
    public void See_the_future_shows_the_top_cards_top_first()
    {
        using var rig = new ScreenRig();
        // Three different kinds, so a reversed or shifted order changes the pictures and fails the
        // comparison.
        var cards = new[] { new Card(CardType.EXPLOSION), new Card(CardType.SKIP), new Card(CardType.STEAL) };
        rig.Post(MessageType.SeeTheFutureUiSetup, new SeeTheFutureMessage { cards = cards });
        var future = rig.Screen.Future;
        Assert.True(future.gameObject.activeSelf);
        var art = rig.Ui.cardAssets;
        Assert.Equal(cards.Select(c => art.GetAsset(c.cardType)!.cardSprite), future.cards.Select(i => i.sprite));
        Assert.All(future.cards, i => Assert.True(i.gameObject.activeSelf));

        // Two cards left: the third slot hides.
        rig.Post(MessageType.SeeTheFutureUiSetup, new SeeTheFutureMessage { cards = cards[..2] });
        Assert.False(future.cards[2].gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(1.2f, false)]
    public void A_tap_closes_the_future_panel_only_after_its_first_second(float at, bool stillOpen)
    {
        using var rig = new ScreenRig();
        rig.Post(MessageType.SeeTheFutureUiSetup, new SeeTheFutureMessage { cards = [new Card(CardType.SKIP)] });
        // The cases lie on both sides of the first second: a tap at 0.8 is ignored, one at 1.2
        // closes the panel.
        rig.Host.RunSeconds(at);
        rig.Tap(rig.Screen.Future);
        Assert.Equal(stillOpen, rig.Screen.Future.gameObject.activeSelf);
        // Even when the early tap was ignored, the panel has closed by itself once its full
        // disable time has passed.
        rig.Host.RunSeconds(rig.Screen.Future.disableTime);
        Assert.False(rig.Screen.Future.gameObject.activeSelf);
    }

    [Fact]
    public void A_slap_card_shows_a_button_on_every_living_seat_and_a_tap_chooses_that_seat()
    {
        using var rig = new ScreenRig(4);
        rig.Post(MessageType.DoubleSlap);
        Assert.All(rig.Seats, s => Assert.True(s.ChooseButtonActive));
        rig.Host.RunFrames(1);
        rig.Tap(rig.Seats[1].chooseButton);
        var chosen = Assert.Single(rig.Chosen);
        // The choice carries the kind of card that asked for it, so the kind is compared together
        // with the chosen id.
        Assert.Equal((ChooseType.DOUBLE_SLAP, rig.Seats[1].UserId), (chosen.chooseType, chosen.chosenPlayer));
        Assert.All(rig.Seats, s => Assert.False(s.ChooseButtonActive));
    }

    [Fact]
    public void An_exploded_seat_is_no_target_and_a_single_living_target_is_chosen_at_once()
    {
        using var rig = new ScreenRig(4);
        // The seat counts as out from this message on, while IsDead turns true only when its death
        // animation has ended. Choosing targets by IsDead alone would offer this seat in the
        // meantime.
        rig.Post(MessageType.Explode, new ExplodeMessage { userId = rig.Seats[0].UserId });
        // Its death sign is not up yet: it is dead all the same.
        Assert.False(rig.Seats[0].IsDead);
        rig.Post(MessageType.Steal);
        Assert.Equal([false, true, true], rig.Seats.Select(s => s.ChooseButtonActive));
        // Either of the two living seats may be chosen when time runs out, so one round proves
        // little; twenty rounds make a wrong pick of the exploded seat likely to show. Each round
        // posts a new steal, which leaves the buttons up for the step after the loop.
        for (var i = 0; i < 20; i++)
        {
            rig.Post(MessageType.AutoChoose, new AutoActionMessage { playerIndex = 0 });
            Assert.NotEqual(rig.Seats[0].UserId, rig.Chosen[^1].chosenPlayer);
            rig.Post(MessageType.Steal);
        }

        // A seat that leaves while the buttons are up loses its button, and the one left is taken.
        rig.Posts.Clear();
        rig.Post(MessageType.UserLeft, new UserLeftMessage { userId = rig.Seats[1].UserId });
        var chosen = Assert.Single(rig.Chosen);
        Assert.Equal((ChooseType.STEAL, rig.Seats[2].UserId), (chosen.chooseType, chosen.chosenPlayer));
        Assert.All(rig.Seats, s => Assert.False(s.ChooseButtonActive));

        // With one living opponent left the slap needs no buttons: the choice is sent as the
        // message arrives. The time-up that follows finds nothing to choose, so the total stays at
        // two, the steal and this slap.
        rig.Post(MessageType.SingleSlap);
        Assert.Equal(rig.Seats[2].UserId, rig.Chosen[^1].chosenPlayer);
        Assert.All(rig.Seats, s => Assert.False(s.ChooseButtonActive));
        rig.Post(MessageType.AutoChoose, new AutoActionMessage { playerIndex = 0 });
        Assert.Equal(2, rig.Chosen.Count);
    }

    [Fact]
    public void Another_seat_s_choose_time_up_changes_nothing()
    {
        using var rig = new ScreenRig(3);
        rig.Post(MessageType.SingleSlap);
        // The local player sits at index 0, so the time-up of index 1 must leave his open choice
        // and its buttons alone.
        rig.Post(MessageType.AutoChoose, new AutoActionMessage { playerIndex = 1 });
        Assert.Empty(rig.Chosen);
        Assert.All(rig.Seats, s => Assert.True(s.ChooseButtonActive));
    }

    // Draws beyond a full fan, then plays back below it: every card held shows, drawn within the full fan's spread.
    [Fact]
    public void A_fan_shows_every_card_held_beyond_its_capacity_and_after_it()
    {
        using var rig = new ScreenRig(3);
        var seat = rig.Seats[0];
        var shown = new List<(int Held, int Drawn)>();
        // Mirrors the seat's five starting cards and is changed with each post, so the drawn backs
        // are compared with a count kept apart from the seat's own.
        var held = 5;
        // Waits for the card to land, notes the held and drawn counts and checks the spread. With
        // a distance of 10 and a capacity of 5 the widest angle allowed is 10 * 4 / 2 = 20
        // degrees, however many cards are held.
        void Settle()
        {
            rig.Host.RunSeconds(1f);
            shown.Add((held, DrawnBacks(rig, seat)));
            var widest = seat.ActiveCards.Max(c => MathF.Abs(Signed(c.localEulerAngles.Z)));
            Assert.True(widest <= (seat.cardsDistance * (seat.cardsCapacity - 1) / 2f) + 0.01f, $"{held} cards spread to {widest} degrees");
        }
        // Ten draws take the hand from 5 to 15 and the eight plays below bring it down to 7. The
        // counts are compared after both loops, so a failure lists the steps that went wrong.
        for (var i = 0; i < 10; i++)
        {
            rig.Post(MessageType.ReceiveDrawActionAndFindCard, new ReceivedDrawActionMessage { userId = seat.UserId, card = new Card(CardType.SKIP) });
            held++;
            Settle();
        }
        for (var i = 0; i < 8; i++)
        {
            rig.Post(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = seat.UserId, card = new Card(CardType.SKIP) });
            held--;
            Settle();
        }
        Assert.All(shown, s => Assert.Equal(s.Held, s.Drawn));
    }

    // The defuse of a drawn bomb can come back before the bomb's card has landed in the fan.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.55f)]
    [InlineData(0.8f)]
    public void A_defuse_relayed_soon_after_the_bomb_leaves_no_bomb_and_the_fan_one_card_down(float after)
    {
        using var rig = new ScreenRig(3);
        var seat = rig.Seats[0];
        rig.Post(MessageType.ReceiveDrawActionAndFindCard, new ReceivedDrawActionMessage { userId = seat.UserId, card = new Card(CardType.EXPLOSION) });
        // The waits put the defuse at different moments of the bomb's flight and landing. In each
        // case the bomb must be gone and the hand must end at five less the defuse, which is four.
        rig.Host.RunSeconds(after);
        rig.Post(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = seat.UserId, card = new Card(CardType.DIFFUSE) });
        rig.Host.RunSeconds(1.5f);
        Assert.False(seat.bomb.activeSelf);
        Assert.Equal(4, DrawnBacks(rig, seat));
    }

    /// <summary>How many of the seat's card backs the frame draws, each with its back's picture where its object is on the screen.</summary>
    private static int DrawnBacks(ScreenRig rig, Game.UI.UserAvatar seat)
    {
        // The frame is drawn at this moment and let go with the method, so the count belongs to
        // the clock's present time.
        using var frame = DrawnFrame.Now(rig.Host);
        var backs = seat.cardParent.GetComponentsInChildren<SpriteRenderer>().Where(r => r.gameObject.activeInHierarchy).ToList();
        // A back counts only if a quad of its own, with its own texture and not fully transparent,
        // is drawn where its object stands. An active renderer with no picture, or one drawn
        // elsewhere, is left out.
        return backs.Count(r => frame.Commands.Any(d => d.Kind == DrawKind.Quad && d.Owner == r && r.sprite is { } sprite && d.Texture == sprite.texture && d.Color.a > 0.01f && Near(d.Box, r)));
    }

    // The quad drawn for a renderer has its middle where the renderer's object is on screen (pixels from the top left).
    private static bool Near(Rect box, SpriteRenderer renderer)
    {
        var at = Camera.main!.WorldToScreenPoint(renderer.transform.position);
        // The camera gives heights from the bottom and the draw list from the top, so the height
        // is turned over: at 720 pixels a point at 700 lies 20 from the top.
        return MathF.Abs(box.center.X - at.X) < 1 && MathF.Abs(box.center.Y - (Screen.height - at.Y)) < 1;
    }

    /// <summary>
    /// Angles past 180 become negative, so cards leaning either way can be compared by size: 340
    /// gives -20.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    [Fact]
    public void The_seats_count_the_cards_they_draw_play_and_give()
    {
        using var rig = new ScreenRig(3);
        var (a, b) = (rig.Seats[0], rig.Seats[1]);
        rig.Post(MessageType.ReceiveDrawActionAndFindCard, new ReceivedDrawActionMessage { userId = a.UserId, card = new Card(CardType.SKIP) });
        rig.Host.RunSeconds(1f);
        Assert.Equal(6, a.CardCount);
        // A played card leaves the count at once, while a drawn one is given a second to fly in
        // before it is counted.
        rig.Post(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = a.UserId, card = new Card(CardType.SKIP) });
        Assert.Equal(5, a.CardCount);

        // An empty hand gives nothing; a give to the local player only lowers the giver.
        rig.Stats.thiefId = b.UserId;
        rig.Post(MessageType.GiveCard, new GiveCardMessage { userId = a.UserId, type = CardType.NONE });
        Assert.Equal((5, 5), (a.CardCount, b.CardCount));
        rig.Post(MessageType.GiveCard, new GiveCardMessage { userId = a.UserId, type = CardType.SKIP });
        Assert.Equal((4, 6), (a.CardCount, b.CardCount));
        // The local player is now the thief and has no opponent seat to raise, so only b changes,
        // from 6 to 5.
        rig.Stats.thiefId = TableRig.MyId;
        rig.Post(MessageType.GiveCard, new GiveCardMessage { userId = b.UserId, type = CardType.SKIP });
        Assert.Equal((4, 5), (a.CardCount, b.CardCount));

        // A drawn bomb flies in, then shows as the seat's bomb until the next turn display.
        rig.Post(MessageType.ReceiveDrawActionAndFindCard, new ReceivedDrawActionMessage { userId = b.UserId, card = new Card(CardType.EXPLOSION) });
        rig.Host.RunSeconds(1f);
        // The landed bomb is shown apart from the fan and isn't part of the count, so b is back at
        // 5.
        Assert.Equal(5, b.CardCount);
        Assert.True(b.bomb.activeSelf);
        rig.Post(MessageType.UpdateTurnUi);
        Assert.False(b.bomb.activeSelf);

        rig.Post(MessageType.DrawFromBottom, new DrawFromBottomMessage { userId = a.UserId, card = new Card(CardType.SKIP) });
        // A card from the bottom is counted only when it arrives: the count is still 4 after 0.4
        // seconds and 5 after a full second.
        rig.Host.RunSeconds(0.4f);
        Assert.Equal(4, a.CardCount);
        rig.Host.RunSeconds(0.6f);
        Assert.Equal(5, a.CardCount);
    }

    [Fact]
    public void A_slap_on_the_local_player_lands_hit_by_hit_on_his_counter_and_his_next_turns_count_it_down()
    {
        using var rig = new ScreenRig(3);
        var own = rig.Screen.OwnSeat;
        rig.Post(MessageType.Slapping, new SlappingMessage { userIndex = 0, count = 3 });
        rig.Stats.currentTurn = 0;
        // This turn display comes before the hits have landed and must not use one up: the counter
        // still reaches 3. The next display for the same player takes it to 2.
        rig.Post(MessageType.UpdateTurnUi);
        rig.Host.RunSeconds(2f);
        Assert.Equal(3, own.SlapCount);
        Assert.Equal("x۳", own.slapCounterText.text);
        Assert.False(rig.Screen.Slapper.hand.activeSelf);
        rig.Post(MessageType.UpdateTurnUi);
        Assert.Equal("x۲", own.slapCounterText.text);
        // When the turn passes to another seat, the local counter is emptied even though slaps
        // were left on it.
        rig.Stats.currentTurn = 1;
        rig.Post(MessageType.UpdateTurnUi);
        Assert.Equal("", own.slapCounterText.text);

        // A slap on an opponent swings that seat's own hand; the others' counters clear.
        rig.Post(MessageType.Slapping, new SlappingMessage { userIndex = 2, count = 2 });
        rig.Host.RunSeconds(2f);
        Assert.Equal(2, rig.SeatOfIndex(2).SlapCount);
        Assert.Equal(0, rig.SeatOfIndex(1).SlapCount);
    }

    [Fact]
    public void Emotes_show_at_the_sender_s_seat_and_an_unknown_one_shows_nothing()
    {
        using var rig = new ScreenRig(3);
        // Collects what is logged, so the last check shows that the unknown emote is passed over
        // without an error.
        using var errors = new LogErrors();
        rig.Post(MessageType.ReceiveEmote, new ReceiveEmoteMessage { userId = TableRig.MyId, emoteId = ScreenRig.EmoteId });
        Assert.Equal(ScreenRig.EmoteText, rig.Screen.OwnSeat.emoteText.text);
        // The local player's emote belongs to his own seat, so no opponent's bubble may light up
        // for it.
        Assert.All(rig.Seats, s => Assert.Equal(0, s.EmotePanel!.alpha));

        var seat = rig.Seats[1];
        rig.Post(MessageType.ReceiveEmote, new ReceiveEmoteMessage { userId = seat.UserId, emoteId = 999 });
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(0, seat.EmotePanel!.alpha);

        // A new emote while the last one fades out stands fully shown again.
        rig.Post(MessageType.ReceiveEmote, new ReceiveEmoteMessage { userId = seat.UserId, emoteId = ScreenRig.EmoteId });
        // Fade in, full show and half a fade out have passed, so the next emote arrives while the
        // panel is half transparent.
        rig.Host.RunSeconds(seat.emoteFadeTime + seat.emoteShowTime + (seat.emoteFadeTime / 2));
        rig.Post(MessageType.ReceiveEmote, new ReceiveEmoteMessage { userId = seat.UserId, emoteId = ScreenRig.EmoteId });
        // Two fade times are enough for the old fade out to have emptied the panel if the new
        // emote had not stopped it.
        rig.Host.RunSeconds(seat.emoteFadeTime * 2);
        Assert.Equal(1, seat.EmotePanel.alpha, 3);
        Assert.Empty(errors.Lines);
    }

    [Fact]
    public void The_local_player_s_explosion_shows_the_death_panel_for_its_time_and_changes_no_seat()
    {
        using var rig = new ScreenRig(3);
        // Opens the bomb panel first, so the explosion has something to close when it puts the
        // death panel up.
        rig.Post(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = 5 });
        rig.Post(MessageType.Explode, new ExplodeMessage { userId = TableRig.MyId });
        Assert.True(rig.Screen.DeadPanel.activeSelf);
        Assert.False(rig.Screen.Bomb.gameObject.activeSelf);
        // The message carries the local player's id, which matches no opponent; none of them may
        // be marked as exploded.
        Assert.All(rig.Seats, s => Assert.False(s.IsExploded));
        rig.Host.RunSeconds(rig.Ui.yourDeadDuration + 0.1f);
        Assert.False(rig.Screen.DeadPanel.activeSelf);
    }

    [Fact]
    public void The_local_player_s_turn_is_announced_by_the_banner_which_grows_stays_and_shrinks()
    {
        using var rig = new ScreenRig(3);
        var banner = rig.Screen.TurnBanner;
        rig.Stats.currentTurn = 0;
        rig.Post(MessageType.UpdateTurnUi);
        rig.Post(MessageType.StartTimer, new TimerRequestMessage { timerType = TimerType.TURN_USER_0 });
        // The extra tenth of a second puts each reading just past the end of a phase: first at
        // full size, then, after the show time and the fade out, back at zero.
        rig.Host.RunSeconds(rig.Ui.yourTurnFadeInTime + 0.1f);
        Assert.Equal(1, banner.localScale.X, 3);
        rig.Host.RunSeconds(rig.Ui.yourTurnShowTime + rig.Ui.yourTurnFadeOutTime + 0.1f);
        Assert.Equal(0, banner.localScale.X, 3);

        // Another seat's turn shows no banner.
        rig.Stats.currentTurn = 1;
        rig.Post(MessageType.UpdateTurnUi);
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(0, banner.localScale.X, 3);
    }
}
