/*
 * Tests the tutorial's table pieces one at a time on a table built without a stage controller, so
 * the tests make the calls a script would make. The constructor builds a headless device, the
 * table, the bomb meter and the banner, and Dispose tears them down; xUnit makes a new instance
 * for each test case, so no state carries over. Animated pieces follow one pattern: start the
 * change, run the host for a known time, then read the result. Deal and Card make the cards the
 * tests need.
 */
using System.Numerics;
using Game;
using Game.Art;
using Game.Managers;
using Game.Models;
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Services;
using Tutorial.Controllers;
using Tutorial.UI;

namespace Kestrune.Tests.Tutorial;

/// <summary>The tutorial's table pieces without a stage script: each test drives them as a script would.</summary>
public sealed class TablePieceTests : IDisposable
{
    /// <summary>
    /// Created by field initialisers, before the constructor body runs, because building the table
    /// needs the device.
    /// </summary>
    private readonly FreshDevice _device = new(TutorialRig.FrameSeconds);
    private readonly TutorialTable.Parts _table;
    /// <summary>
    /// Both fields are filled inside the build callback below, so they are set only once the table
    /// has been built.
    /// </summary>
    private TutorialBombMeter _meter = null!;
    private TutorialInfoTable _banner = null!;
    /// <summary>
    /// Starts before the table is built, so errors logged during the build are caught as well.
    /// </summary>
    private readonly LogCapture _log = new();

    public TablePieceTests()
    {
        SceneRegistry.RegisterAll();
        _table = _device.Build(() => TutorialTable.Build(1, SceneRegistry.Menu, "بعدی", parts =>
        {
            _meter = TutorialTable.Meter(parts.Root);
            _banner = TutorialTable.Banner(parts.Cards);
        }));
    }

    private HeadlessHost Host => _device.Host;

    /// <summary>
    /// The log is closed before the device, the reverse of the order in which they were created.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _device.Dispose();
    }

    private void Deal(params CardType[] cards)
    {
        // The first type given ends up on top. Cards arrive over time, so the run allows 0.8
        // seconds for each and 0.5 more: three cards get 2.9 seconds.
        _table.Pile.SetHiddenCards(cards.Select(t => new Card(t)).ToList());
        Host.RunSeconds((cards.Length * 0.8f) + 0.5f);
    }

    private List<CardType> PileTypes => _table.Pile.Cards.Select(c => c.CardType).ToList();

    /// <summary>
    /// Each row holds an order, the pile expected after it and whether the order is valid. From
    /// EXPLOSION, SKIP, FUTURE, the order [1, 0, 2] swaps the first two cards and [2, 1, 0] turns
    /// the pile round. The bad rows are, in turn, a repeated index, one too few, one too many, an
    /// index past the end and a negative one; each must leave the pile unchanged.
    /// </summary>
    public static TheoryData<int[], CardType[], bool> Orders() => new()
    {
        { [1, 0, 2], [CardType.SKIP, CardType.EXPLOSION, CardType.FUTURE], true },
        { [2, 1, 0], [CardType.FUTURE, CardType.SKIP, CardType.EXPLOSION], true },
        { [0, 0, 1], [CardType.EXPLOSION, CardType.SKIP, CardType.FUTURE], false },
        { [1, 0], [CardType.EXPLOSION, CardType.SKIP, CardType.FUTURE], false },
        { [0, 1, 2, 0], [CardType.EXPLOSION, CardType.SKIP, CardType.FUTURE], false },
        { [0, 1, 3], [CardType.EXPLOSION, CardType.SKIP, CardType.FUTURE], false },
        { [-1, 0, 1], [CardType.EXPLOSION, CardType.SKIP, CardType.FUTURE], false },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_new_order_that_is_no_order_of_every_card_once_is_logged_and_leaves_the_pile_as_it_was(int[] order, CardType[] after, bool good)
    {
        _device.Errors.Expect("Wrong Order List");
        Deal(CardType.EXPLOSION, CardType.SKIP, CardType.FUTURE);
        // Copied into a list of its own, so the reordering cannot change what is compared
        // afterwards.
        var before = _table.Pile.Cards.ToList();
        _table.Pile.ReorderCards(order);
        Assert.Equal(after, PileTypes);
        Assert.Equal(good ? [] : ["Wrong Order List"], _log.Of(LogLevel.Error));
        // Sets ignore order, so this shows that the pile still holds the same card pieces,
        // whatever places they took.
        Assert.Equal(before.ToHashSet(), _table.Pile.Cards.ToHashSet());
    }

    [Fact]
    public void The_deal_takes_its_time_card_by_card_and_the_bomb_goes_back_on_top_or_at_the_bottom_for_bottom_and_random()
    {
        var finished = 0;
        // Counted and not just flagged, so that a deal that reported its end twice would fail.
        _table.Pile.OnFinishSetCards += () => finished++;
        _table.Pile.SetHiddenCards([new Card(CardType.DIFFUSE), new Card(CardType.FUTURE), new Card(CardType.EXPLOSION)]);
        // A deal of three must end between 2.3 and 2.5 seconds; the two checks stand on either
        // side.
        Host.RunSeconds(2.3f);
        Assert.Equal(0, finished);
        Host.RunSeconds(0.2f);
        Assert.Equal(1, finished);
        Assert.Equal("۳ کارت باقی مانده", _table.Pile.leftCardsCounter!.text);

        // The bomb was dealt last, so it takes three draws to reach it.
        _table.Pile.AddCardToHand();
        _table.Pile.AddCardToHand();
        _table.Pile.AddCardToHand();
        Assert.NotNull(_table.Hand.BombCard);
        Assert.True(_table.Bomb.gameObject.activeSelf);
        Assert.True(_table.Discard.IsBombSituation);
        // The bomb is kept apart in BombCard, so the hand lists just the other two, sorted by enum
        // value.
        Assert.Equal([CardType.FUTURE, CardType.DIFFUSE], _table.Hand.Cards.Select(c => c.CardType).Order());
        // The pile is empty by now, so the bomb becomes its only card; the hand must give it up in
        // the same call.
        _table.Pile.InsertCardsAt(true, Place.RANDOM);
        Assert.Equal([CardType.EXPLOSION], PileTypes);
        Assert.Null(_table.Hand.BombCard);
    }

    [Fact]
    public void A_slap_counter_counts_up_with_a_punch_and_down_to_an_empty_label_never_below_nothing()
    {
        var me = _table.Me;
        // At zero a decrease must change nothing, and the label stays empty instead of showing a
        // zero.
        me.DecreaseSlapCounter();
        Assert.Equal(0, me.SlapCount);
        Assert.Equal("", me.slapCounterText.text);
        me.IncreaseSlapCounter();
        me.IncreaseSlapCounter();
        Assert.Equal("x۲", me.slapCounterText.text);
        me.DecreaseSlapCounter();
        Assert.Equal("x۱", me.slapCounterText.text);
        me.DecreaseSlapCounter();
        // One decrease more than there are turns. Had the count gone to -1, the increase below
        // would bring it to 0 and an empty label; it must show one.
        me.DecreaseSlapCounter();
        Assert.Equal(0, me.SlapCount);
        Assert.Equal("", me.slapCounterText.text);
        me.IncreaseSlapCounter();
        Assert.Equal("x۱", me.slapCounterText.text);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(7, 5)]
    public void The_place_chooser_shows_one_place_per_card_up_to_five_and_always_the_bottom_and_random_ones(int cards, int places)
    {
        var insert = _table.Insert;
        // The argument is the number of cards in the pile: 3 shows three places, 7 is cut to the
        // five buttons there are, and 0 shows none.
        insert.SetupPanel(cards);
        insert.gameObject.SetActive(true);
        Assert.Equal(places, insert.PositionButtons.Count(b => b.gameObject.activeSelf));
        Assert.True(insert.bottomButton.gameObject.activeSelf && insert.randomButton.gameObject.activeSelf);
        var shown = insert.PositionButtons.Where(b => b.gameObject.activeSelf).Select(b => ((Image)b.targetGraphic!).sprite).ToList();
        // With more than one place showing, the last has a different picture from the rest: 3
        // places give two normal sprites and 5 give four. A single place keeps the normal one.
        Assert.Equal(places > 1 ? places - 1 : places, shown.Count(s => s == insert.normalCardSprite));
        // The bottom button stands one step past the last place shown, so for 3 cards it takes the
        // fourth position. With no place shown it moves to the top button's position.
        var last = places == 0 ? insert.topButton.transform.position : insert.PositionButtons[places - 1].transform.position;
        var step = insert.secondButton.transform.position - insert.topButton.transform.position;
        Assert.Equal(places == 0 ? last : last + step, insert.bottomButton.transform.position);
    }

    [Fact]
    public void The_guided_chooser_lets_only_the_one_place_be_pressed_and_an_unknown_place_is_an_argument_error()
    {
        var insert = _table.Insert;
        insert.SetupPanel(3);
        insert.gameObject.SetActive(true);
        // Everything is switched off first, because EnableButtons is then expected to leave just
        // its own place pressable.
        insert.DisableAllButtons();
        insert.EnableButtons(Place.BOTTOM);
        // The flags stand for the five places, then bottom, then random, so the one true value is
        // the bottom button.
        Assert.Equal([false, false, false, false, false, true, false],
            insert.PositionButtons.Append(insert.bottomButton).Append(insert.randomButton).Select(b => b.interactable));
        // The cast makes a value outside the enum, which must be refused and not ignored.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => insert.EnableButtons((Place)9));
        Assert.Equal("place", error.ParamName);
        // Showing the panel again lifts the restriction, so a script must set the guided choice
        // anew after each activation.
        insert.gameObject.SetActive(false);
        insert.gameObject.SetActive(true);
        Assert.True(insert.randomButton.interactable);
    }

    [Fact]
    public void The_meter_counts_to_the_share_of_bombs_step_by_step_and_an_unchanged_share_ends_without_a_step()
    {
        var meter = _meter;
        // One bomb among ten cards, so the meter's target is 10 percent.
        var cards = Enumerable.Range(0, 10).Select(i => Card(i == 0 ? CardType.EXPLOSION : CardType.SKIP)).ToList();
        meter.UpdateBombMeter(cards);
        // Half the count's duration after a 0.25 second allowance, so the number must be on its
        // way: above 0 and below 10.
        Host.RunSeconds(0.25f + (meter.meter.updateDuration / 2));
        Assert.InRange(meter.CurrentPercent, 1, 9);
        Host.RunSeconds(meter.meter.updateDuration);
        Assert.Equal(10, meter.CurrentPercent);
        // Units and tens have labels of their own with Persian digits; 10 shows as zero units and
        // one ten.
        Assert.Equal("۰", meter.meter.bombMeterNumber1S!.text);
        Assert.Equal("۱", meter.meter.bombMeterNumber10S!.text);

        // The share is unchanged, so there is no distance to count over. The update must still end
        // with the same number and log no error.
        meter.UpdateBombMeter(cards);
        Host.RunSeconds(0.25f);
        Assert.Equal(10, meter.CurrentPercent);
        Assert.Empty(_log.Of(LogLevel.Error));
        // The bomb is at index 0, so this takes away a skip. One in nine is 11.1 percent, shown as
        // 11.
        cards.RemoveAt(9);
        meter.UpdateBombMeter(cards);
        Host.RunSeconds(0.25f + meter.meter.updateDuration);
        Assert.Equal(11, meter.CurrentPercent);
    }

    [Fact]
    public void The_meter_highlight_closes_in_from_ten_times_its_size_in_a_second()
    {
        var meter = _meter;
        var mask = meter.highlighters[0].transform;
        // Read before the highlight starts, because EnableHighLight overwrites the scale at once
        // and this is the size it must come back to.
        var size = mask.localScale;
        meter.EnableHighLight();
        Assert.Equal(new Vector3(10), mask.localScale);
        Host.RunSeconds(1.05f);
        Assert.Equal(size, mask.localScale);
        meter.DisableHighLight();
        Assert.DoesNotContain(meter.highlighters, h => h.activeSelf);
    }

    [Fact]
    public void The_banner_shows_a_played_card_a_choice_as_a_question_and_ignores_a_card_that_is_never_played()
    {
        var info = _banner;
        var me = TableArt.Avatar(1);
        // Neither of these two cards may move the banner: after a second it is still outside the
        // scene with no picture set.
        info.UserDropCard(me, CardType.EXPLOSION);
        info.UserDropCard(me, CardType.NONE);
        Host.RunSeconds(1);
        Assert.Equal(info.outScenePosition, info.transform.localPosition);
        Assert.Null(info.rightImage.sprite);

        info.UserDropCard(me, CardType.FUTURE);
        Host.RunSeconds(1);
        Assert.Equal(info.inScenePosition, info.transform.localPosition);
        Assert.Same(me, info.leftImage.sprite);
        Assert.Same(_table.Cards.GetAsset(CardType.FUTURE)!.cardSprite, info.rightImage.sprite);
        // A card played for its own effect needs two pictures, the player and the card, so the
        // middle one is made invisible.
        Assert.Equal(Color.clear, info.middleImage.color);

        // A slap needs a target, so the layout changes: the card moves to the middle, a question
        // mark takes the right side and the arrow is lowered.
        info.UserDropCard(me, CardType.SLAP_SINGLE);
        Host.RunSeconds(1);
        Assert.Same(info.questionMarkSprite, info.rightImage.sprite);
        Assert.Same(_table.Cards.GetAsset(CardType.SLAP_SINGLE)!.cardSprite, info.middleImage.sprite);
        Assert.Equal(info.arrowYDown, info.arrowImage.rectTransform.anchoredPosition.Y);
    }

    [Fact]
    public void A_tap_right_of_the_last_strip_selects_the_last_card_and_a_locked_card_is_tinted_but_can_still_be_selected()
    {
        var hand = _table.Hand;
        foreach (var type in new[] { CardType.SKIP, CardType.FUTURE, CardType.STEAL })
        {
            hand.OnGiveCard(type);
            // Each card gets time to arrive before the next is given; the extra second lets the
            // hand settle, since the taps aim at positions.
            Host.RunSeconds(0.8f);
        }
        Host.RunSeconds(1);
        // The rig borrows this class's host, which Dispose closes through the device.
        var rig = new TutorialRig(Host);
        // The last card shows its whole face right of its strip, where the hand still takes touches.
        var right = hand.transform.position + new Vector3((hand.DeckWidth / 2f) - 0.2f, 0, 0);
        rig.Tap(right, inWorld: true);
        Assert.True(hand.Cards[^1].IsSelected);
        Assert.False(hand.Cards[0].IsSelected);

        hand.LockEveryCardExcept(CardType.FUTURE);
        // White is the untinted state, and of the three cards only the future keeps it.
        Assert.Equal(1, hand.Cards.Count(c => c.spriteRenderer.color == Color.white));
        rig.Tap(hand.Cards[0].transform.position, inWorld: true);
        Assert.True(hand.Cards[0].IsSelected);
        hand.UnlockAllCards();
        Assert.All(hand.Cards, c => Assert.Equal(Color.white, c.spriteRenderer.color));
    }

    [Fact]
    public void A_spotlight_cuts_its_hole_through_one_cut_out_per_mask_picture_whatever_the_number_of_queries()
    {
        var canvas = UiParts.Canvas("SpotlightCanvas", 14);
        var (dim, hole) = TutorialTable.Spotlight(canvas.transform, Vector3.Zero, 200);
        // Lets the new pieces run for two frames before their mask is read.
        Host.RunFrames(2);
        var cut = dim.GetComponent<SoftMask>()!;
        Assert.True(cut.invert);
        Assert.Same(hole, cut.maskRect);
        var shape = hole.GetComponent<Image>()!.sprite!;
        Assert.Same(InvertedMask.GetModifiedMaterial(shape), cut.texture);
        // Asking twice for one sprite must give the same object, so repeated queries make no new
        // cut-outs.
        Assert.Same(InvertedMask.GetModifiedMaterial(shape), InvertedMask.GetModifiedMaterial(shape));
        // A sprite that covers just a 64 by 64 part of its texture; its cut-out must have the size
        // of that part and not of the whole texture.
        var atlas = Sprite.Create(shape.texture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        var part = InvertedMask.GetModifiedMaterial(atlas);
        Assert.Equal((64, 64), (part.width, part.height));
        Assert.Same(part, InvertedMask.GetModifiedMaterial(atlas));
        // The hole's middle shows what is below; the dim covers the rest.
        var middle = new Vector2(hole.position.X, hole.position.Y);
        // Near 0 means the dim is cut away at the hole's middle; 300 units to the side it must be
        // almost fully there.
        Assert.True(cut.VisibilityAt(middle) < 0.1f);
        Assert.True(cut.VisibilityAt(middle + new Vector2(300, 0)) > 0.9f);
    }

    [Fact]
    public void The_progress_panel_shows_from_nothing_in_one_point_two_seconds_and_a_fill_to_where_it_stands_stays()
    {
        var bar = _table.Progress;
        Assert.Equal(0, bar.mainPanel.color.a);
        Assert.Equal(Vector3.Zero, bar.parent.localScale);
        bar.EnablePanel();
        // Just past the 1.2 seconds the panel takes, so colour and scale must have reached their
        // final values exactly.
        Host.RunSeconds(1.25f);
        Assert.Equal(Palette.Shade, bar.mainPanel.color);
        Assert.Equal(Vector3.One, bar.parent.localScale);

        bar.FillUntilPlayerOne(1);
        Host.RunSeconds(0.5f);
        // Halfway through a one-second fill the bar must be strictly between its ends, which rules
        // out a jump to the mark.
        Assert.InRange(bar.filler.fillAmount, 0.01f, ProgressBar.PlayerOneMark - 0.01f);
        Host.RunSeconds(0.6f);
        Assert.Equal(ProgressBar.PlayerOneMark, bar.filler.fillAmount, 3);
        bar.FillUntilPlayerTwo(1);
        Host.RunSeconds(1.1f);
        // The bar already stands at this mark. Filling to it again must hold it there and not
        // start over from a lower value.
        bar.FillUntilPlayerTwo(1);
        Host.RunSeconds(0.5f);
        Assert.Equal(ProgressBar.PlayerTwoMark, bar.filler.fillAmount, 3);
        bar.PunchPlayerTwo();
        Assert.Same(bar.enemyTwoDeadPic, bar.enemyTwo.sprite);
        bar.FillComplete(1);
        Host.RunSeconds(1.1f);
        Assert.Equal(1f, bar.filler.fillAmount, 3);

        bar.DisablePanel();
        Host.RunSeconds(1.25f);
        Assert.Equal(0, bar.mainPanel.color.a);
        Assert.Equal(Vector3.Zero, bar.parent.localScale);
        // The next-level button does not come with the panel; it stays hidden until
        // EnableNextLevelButton is called.
        Assert.False(bar.nextLevel.gameObject.activeSelf);
        bar.EnableNextLevelButton();
        Assert.True(bar.nextLevel.gameObject.activeSelf);
    }

    /// <summary>
    /// The columns are the duration asked for, then the times when the sign is full, starts to
    /// shrink and is gone. For 6 seconds a fifth is 1.2: grow until 1.2, stand until 3.6, shrink
    /// until 4.8. A duration of 0 or 0.005 falls back on transitionDuration, 2.4 here, whose
    /// quarter is 0.6: full at 0.6, shrinking from 1.2, gone at 1.8.
    /// </summary>
    [Theory]
    [InlineData(6f, 1.2f, 3.6f, 4.8f)]
    [InlineData(0.005f, 0.6f, 1.2f, 1.8f)]
    [InlineData(0f, 0.6f, 1.2f, 1.8f)]
    public void The_turn_banner_grows_stays_and_shrinks_by_fifths_of_its_time_or_quarters_of_the_scene_time(float duration, float grown, float shrinking, float gone)
    {
        var turn = _table.YourTurn;
        turn.transitionDuration = 2.4f;
        turn.ShowYourTurn(duration);
        Host.RunSeconds(grown + 0.05f);
        Assert.Equal(Vector3.One, turn.image.localScale);
        // The three runs add up to grown + 0.05, shrinking - 0.05 and gone + 0.05, so the sign is
        // read just inside each phase.
        Host.RunSeconds(shrinking - grown - 0.1f);
        Assert.Equal(Vector3.One, turn.image.localScale);
        Host.RunSeconds(gone - shrinking + 0.1f);
        Assert.Equal(Vector3.Zero, turn.image.localScale);
    }

    /// <summary>
    /// The meter counts card pieces and not plain Card models, so this makes a piece under the
    /// table's root and gives it a card of the wanted type.
    /// </summary>
    private CardComponent Card(CardType type)
    {
        var made = MatchScene.Sample(_table.Cards, _table.Root, Vector3.One);
        made.SetOnBack(new Card(type));
        return made;
    }
}
