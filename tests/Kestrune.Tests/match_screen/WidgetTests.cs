/*
 * Drives the match screen's widgets one at a time on a ScreenRig: the insert chooser, bomb,
 * slapping hand, alarm, emote picker, turn arrows and connection icon. A test sets a widget up
 * directly or by posting a message, advances the virtual clock, and then reads the widget's state
 * or what it posted on the bus. Timed widgets change only as the host runs frames, so the order of
 * set-up, run and check matters. Some tests call a widget's method to check its arithmetic, while
 * others tap through the pointer to check that input reaches it.
 */
using Game;
using Game.HTTP;
using Game.Models;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.MatchScreen;

public class WidgetTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 5)]
    public void The_insert_chooser_offers_the_top_places_then_the_bottom_one_step_further(int pile, int shown)
    {
        // The chooser offers as many places as the pile has cards, up to five: a pile of 9 still
        // shows 5.
        using var rig = new ScreenRig(pileCount: pile);
        var insert = rig.Screen.Insert;
        var top = insert.topButton.transform.position;
        // The spacing is read from the first two buttons before SetupPanel runs, and the bottom
        // button's expected place is worked out from it.
        var step = insert.secondButton.transform.position - top;
        insert.SetupPanel(pile);
        insert.gameObject.SetActive(true);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < shown), insert.PositionButtons.Select(b => b.gameObject.activeSelf));
        var last = (Image)insert.PositionButtons[shown - 1].targetGraphic!;
        // The last place shown has its own sprite, unless it is also the first, as with a pile of
        // one.
        Assert.Same(shown > 1 ? insert.lastCardSprite : insert.normalCardSprite, last.sprite);
        Assert.Equal(insert.PositionButtons[shown - 1].transform.position + step, insert.bottomButton.transform.position);
        // The random button stands midway between top and bottom: with three places the bottom is
        // three steps from the top and random one and a half.
        Assert.Equal((top.X + insert.bottomButton.transform.position.X) / 2, insert.randomButton.transform.position.X, 3);
        Assert.True(insert.randomButton.gameObject.activeSelf);

        var places = new List<Place>();
        insert.OnButtonClick += places.Add;
        rig.Tap(insert.randomButton);
        // The second tap still counts, so choosing a place does not by itself close the panel.
        rig.Tap(insert.bottomButton);
        Assert.Equal([Place.RANDOM, Place.BOTTOM], places);
        insert.gameObject.SetActive(false);
        // Switching the panel off also switches its buttons off, so none is left over from a
        // larger pile at the next set-up.
        Assert.All(insert.PositionButtons.Append(insert.bottomButton).Append(insert.randomButton), b => Assert.False(b.gameObject.activeSelf));
    }

    [Fact]
    public void A_tap_on_the_bomb_cuts_its_time_and_asks_the_server_for_the_rest()
    {
        using var rig = new ScreenRig();
        var bomb = rig.Screen.Bomb;
        // The length is given before the bomb is switched on; 3.6 and 2.4 seconds of the ten then
        // leave about 4.
        bomb.Init(10);
        bomb.gameObject.SetActive(true);
        rig.Host.RunSeconds(3.6f);
        // With 40% of the time left the spark stands 40% of the way back from the end.
        rig.Host.RunSeconds(2.4f);
        var spark = ((RectTransform)bomb.particle.transform).anchoredPosition;
        // The spark is at its start with all the time left and at its end with none, so the share
        // left is measured back from the end.
        var expected = bomb.particleEndPos + ((bomb.particleStartPos - bomb.particleEndPos) * (bomb.TimeLeft / 10));
        Assert.Equal(expected.X, spark.X, 1);
        Assert.Equal(0.4f, bomb.timerImage.fillAmount, 1);

        bomb.ReduceTime(null);
        var asked = rig.Posts.Of<ExplodeTimerRequestMessage>(MessageType.StartExplodingTimer).Select(m => m.timeAmount).ToList();
        // With about 4 seconds left the first tap asks for 1.
        Assert.Equal([1], asked);
        // The second tap asks for 0 and uses the bomb up, so the third posts nothing and the list
        // stays at two requests.
        bomb.ReduceTime(null);
        bomb.ReduceTime(null);
        asked = rig.Posts.Of<ExplodeTimerRequestMessage>(MessageType.StartExplodingTimer).Select(m => m.timeAmount).ToList();
        Assert.Equal([1, 0], asked);
    }

    [Theory]
    [InlineData(6.4f, 3, false)]
    [InlineData(2.5f, 0, true)]
    public void A_tap_rounds_the_time_left_to_the_even_second(float left, int asked, bool usedUp)
    {
        // The expected values fit a cut of three seconds from the rounded time, stopping at zero:
        // 6.4 goes to 6 and asks for 3, 2.5 goes to 2 and asks for 0.
        using var rig = new ScreenRig();
        var bomb = rig.Screen.Bomb;
        bomb.Init(10);
        bomb.gameObject.SetActive(true);
        rig.Host.RunFrames(1);
        // Waiting for the difference, not a fixed time, allows for what the first frame has
        // already used.
        rig.Host.RunSeconds(bomb.TimeLeft - left);
        bomb.ReduceTime(null);
        Assert.Equal([asked], rig.Posts.Of<ExplodeTimerRequestMessage>(MessageType.StartExplodingTimer).Select(m => m.timeAmount));
        bomb.ReduceTime(null);
        // A request for 0 ends the tapping, so the second tap adds a post only in the row that
        // asked for 3.
        Assert.Equal(usedUp ? 1 : 2, rig.Posts.Count(MessageType.StartExplodingTimer));
    }

    [Fact]
    public void A_tap_on_the_bomb_itself_reaches_it()
    {
        // Here the bomb comes up through the server's message and is hit by a real pointer press,
        // which checks the wiring that the direct calls to ReduceTime skip.
        using var rig = new ScreenRig();
        rig.Post(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = 10 });
        rig.Host.RunFrames(2);
        rig.Tap(rig.Screen.Bomb.eventTrigger);
        Assert.Equal(1, rig.Posts.Count(MessageType.StartExplodingTimer));
    }

    // Which effect each hit of a series plays: the strongest close a long series.
    [Theory]
    [InlineData(1, "Slap")]
    [InlineData(2, "SlapNormal,SlapNormal")]
    [InlineData(3, "SlapNormal,SlapNormal,SlapType1")]
    [InlineData(4, "SlapNormal,SlapNormal,SlapType1,SlapType2")]
    [InlineData(5, "SlapNormal,SlapNormal,SlapNormal,SlapType2,SlapType3")]
    [InlineData(6, "SlapNormal,SlapNormal,SlapNormal,SlapType1,SlapType2,SlapType3")]
    [InlineData(8, ",,,,,,,")]
    public void Each_hit_of_a_slap_series_plays_its_effect(int count, string effects)
    {
        using var rig = new ScreenRig();
        var hand = rig.Screen.Slapper;
        // A hit without an effect gives an empty name. The row for eight has seven commas, which
        // split into eight empty names.
        var names = Enumerable.Range(0, count).Select(k => hand.ParticleOf(count, k)?.name ?? "");
        Assert.Equal(effects.Split(','), names);

        var hits = 0;
        hand.OnSlapHit += () => hits++;
        hand.Slap(count);
        Assert.True(hand.hand.activeSelf);
        rig.Host.RunSeconds(4f);
        // A series of eight has no effects, but all its hits must still land.
        Assert.Equal(count, hits);
        Assert.False(hand.hand.activeSelf);
        // The camera is shaken only by five or six, and stands straight again after.
        Assert.Equal(System.Numerics.Quaternion.Identity, Camera.main!.transform.localRotation);
    }

    [Fact]
    public void The_alarm_comes_in_and_goes_out_once_each()
    {
        using var rig = new ScreenRig();
        var alarm = rig.Screen.Alarm;
        alarm.HandIn();
        rig.Host.RunSeconds(0.5f);
        // The hand's angle half a second in is kept, so a second HandIn that started the alarm
        // over would show as a changed angle.
        var second = alarm.secondHandle.eulerAngles;
        alarm.HandIn();
        Assert.Equal(second, alarm.secondHandle.eulerAngles);
        Assert.Equal(alarm.handInPos, alarm.transform.localPosition);
        alarm.HandOut();
        alarm.HandOut();
        Assert.False(alarm.InScreen);
        Assert.False(alarm.gameObject.activeSelf);
    }

    [Fact]
    public void The_emote_picker_holds_the_selected_avatar_s_emotes_and_sending_one_closes_it()
    {
        using var rig = new ScreenRig();
        // The selected avatar decides which emotes the picker offers.
        rig.Stats.userData = new UserData { id = 10, selected_avatar = 1 };
        var catalogue = rig.Screen.Emotes.emotesContainer;
        // Seven more emotes of avatar 1 join the one the rig puts in the catalogue, making the
        // eight expected below; number 99 belongs to avatar 2 and must be left out.
        catalogue.emotes.AddRange(Enumerable.Range(0, 7).Select(i => new Emote { id = (uint)(20 + i), avatarId = 1, content = $"e{i}", order = 7 - i }));
        catalogue.emotes.Add(new Emote { id = 99, avatarId = 2, content = "other", order = 0 });
        var sent = new List<uint>();
        rig.Bus.AddObserver(MessageType.SendEmote, m => sent.Add(((SendEmoteMessage)m!).emoteId));

        rig.Tap(rig.Screen.OwnSeat.emoteButton!);
        rig.Host.RunFrames(1);
        var picker = rig.Screen.Emotes;
        Assert.True(picker.gameObject.activeSelf);
        Assert.False(rig.Table.Pile.boxCollider2D.enabled && rig.Table.Hand.boxCollider2D.enabled);
        Assert.Equal(8, picker.Buttons.Count);
        Assert.DoesNotContain(picker.Buttons, b => b.Data!.id == 99);
        // Eight emotes in three rows take three columns.
        Assert.Equal((4 * picker.buttonSpace) + (3 * picker.buttonWidth), picker.contentRect.sizeDelta.X, 2);

        picker.Buttons[0].button.onClick.Invoke();
        // One click both posts the emote's id and closes the picker.
        Assert.Equal([picker.Buttons[0].Data!.id], sent);
        Assert.False(picker.gameObject.activeSelf);
        // The own bubble waits for the server's echo.
        Assert.Equal(0, rig.Screen.OwnSeat.emotePanel.alpha);
    }

    [Fact]
    public void Arrows_stand_in_the_gaps_of_three_to_five_seats_and_none_at_two()
    {
        // The block ends this rig before the next is built, as rigs share the process's screen and
        // catalogue.
        using (var two = new ScreenRig(2))
        {
            Assert.Empty(two.Screen.Arrows.ActiveSets);
        }
        using (var rig = new ScreenRig(3))
        {
            var three = rig.Screen.Arrows;
            Assert.Equal([4, 3, 4], three.ActiveSets.Select(s => s.ActiveArrowsCount));
            // At three seats the closing gap uses the last of all the sets, not the third in the
            // list.
            Assert.Same(three.arrows[^1], three.ActiveSets[^1]);
        }
        using var fiveSeats = new ScreenRig(5);
        var five = fiveSeats.Screen.Arrows;
        Assert.Equal([3, 3, 3, 3, 3], five.ActiveSets.Select(s => s.ActiveArrowsCount));
    }

    [Fact]
    public void The_highlight_runs_round_every_arrow_and_back_the_other_way_after_a_reverse()
    {
        using var rig = new ScreenRig(3);
        var arrows = rig.Screen.Arrows;
        (int, int) Step()
        {
            // Runs frames until the highlight moves and returns its new place as (set, arrow). The
            // limit of 100 frames keeps a stuck highlight from hanging the test.
            var from = arrows.Highlight;
            for (var i = 0; i < 100 && arrows.Highlight == from; i++)
            {
                rig.Host.RunFrames(1);
            }
            return arrows.Highlight;
        }
        // Three seats show 4 + 3 + 4 = 11 arrows, so 22 steps are two rounds, and the second must
        // repeat the first in the same order.
        var circuit = Enumerable.Range(0, 22).Select(_ => Step()).ToList();
        Assert.Equal(11, circuit.Distinct().Count());
        Assert.Equal(circuit[..11], circuit[11..]);

        // Reversed on the first arrow of the first set, it goes on to the last arrow of the last set.
        while (arrows.Highlight != (0, 0))
        {
            Step();
        }
        // The message carries no direction, so the flag has to be set before it is posted. From
        // (0, 0) the next place is then (2, 3), the fourth arrow of the third set.
        rig.Stats.reverseTurns = true;
        rig.Post(MessageType.ReverseTurnDirection);
        Assert.Equal((2, 3), Step());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(300, false)]
    [InlineData(301, true)]
    public void The_connection_icon_blinks_only_above_the_ping_limit(long ping, bool blinks)
    {
        // The limit itself is still allowed: 300 does not blink, 301 does.
        Assert.Equal(blinks, WifiErrorMessage.IsTooSlow(ping, 300));
    }

    [Fact]
    public void Without_a_ping_the_connection_icon_stays_out_of_sight()
    {
        using var rig = new ScreenRig();
        // No ping is given; a second of running shows that the icon does not start to blink by
        // itself.
        rig.Host.RunSeconds(1f);
        var icon = rig.Screen.Wifi.GetComponent<Image>()!;
        Assert.False(rig.Screen.Wifi.HaveProblem);
        Assert.False(icon.enabled);
        Assert.Equal(0, icon.color.a);
    }
}
