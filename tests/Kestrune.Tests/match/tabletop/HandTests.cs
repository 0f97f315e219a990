/*
 * Exercises the local player's hand: its layout, how touches are told apart, and how cards enter
 * and leave it. Touches are aimed with Strip, which computes where a given card shows, and Flick
 * builds on it to pull a card out and drop it somewhere. Answers from the server are imitated by
 * broadcasts on the Bus, and the result is read from the hand's cards, Stats, Sent and Posts. One
 * test takes its expected card from the frame's draw list and not from layout arithmetic, so touch
 * and picture are checked against each other. Strip and Flick use the current layout, so an index
 * means the card's place at that moment.
 */
using System.Numerics;
using Game;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Match.Tabletop;

public class HandTests
{
    /// <summary>The middle of the part of card k that shows: the first card lies on top, each later one shows right of the one before.</summary>
    internal static Vector3 Strip(TableRig rig, int k)
    {
        var hand = rig.Hand;
        // The right edge of card k: the hand's left edge, plus one full card, plus k steps. With
        // cardWidth 1, cardRealWidth 2 and four cards around x = 0, the hand starts at -2.5, so
        // card 1 ends at 0.5. Its visible strip runs from -0.5 to 0.5 and the result is x = 0.
        var right = hand.transform.position.X - (hand.DeckWidth / 2) + hand.cardRealWidth + (hand.cardWidth * k);
        return new Vector3(right - (hand.cardWidth / 2), hand.transform.position.Y, 0);
    }

    /// <summary>
    /// Plays the server's answer to a draw by the local player. Whether a card is already waiting
    /// for it depends on a drag made before.
    /// </summary>
    private static void Drawn(TableRig rig, CardType type) =>
        rig.Bus.Broadcast(MessageType.ReceiveDrawActionAndFindCard, new ReceivedDrawActionMessage { userId = TableRig.MyId, card = new Card(type) });

    [Fact]
    public void Cards_lie_side_by_side_with_the_first_on_top_and_a_held_card_above_all()
    {
        using var one = new TableRig().Deal("K");
        Assert.Equal(0f, one.Hand.Cards[0].transform.localPosition.X, 3);
        // A single card has nothing beside it, so the hand is as wide as one full card.
        Assert.Equal(one.Hand.cardRealWidth, one.Hand.DeckWidth, 3);

        using var rig = new TableRig();
        // Set before the deal, because dealing lays out the cards.
        rig.Hand.cardWidth = 1;
        rig.Deal("K R SH F");
        // Four cards one unit apart lie around the hand's centre, at i - 1.5 for card i.
        Assert.Equal([-1.5f, -0.5f, 0.5f, 1.5f], rig.Hand.Cards.Select(c => MathF.Round(c.transform.localPosition.X, 3)));
        // The order falls by one from card to card, starting at 39, which is what puts the first
        // card on top.
        Assert.Equal([39, 38, 37, 36], rig.Hand.Cards.Select(c => c.SortingOrder));
        Assert.Equal(rig.Hand.DeckWidth, rig.Hand.boxCollider2D.size.X, 3);

        rig.Down(Strip(rig, 1));
        // A move straight up by 0.4 is long and steep enough to pick the card.
        rig.Move(Strip(rig, 1) + new Vector3(0, 0.4f, 0));
        Assert.Equal(CardType.REVERT, rig.Hand.HoldingCard!.CardType);
        Assert.Equal(50, rig.Hand.HoldingCard.SortingOrder);
        // A held card is no longer among the hand's cards, so indices after it shift down by one.
        Assert.Equal("K SH F", MatchTestKit.Show(rig.Hand.Cards.Select(c => c.CardData!)));
    }

    [Fact]
    public void A_card_drawn_over_a_strip_goes_in_after_it_and_the_first_card_keeps_its_place()
    {
        using var rig = new TableRig().Deal("K R SH F");
        var first = rig.Hand.Cards[0].transform.position.X;
        var last = rig.Hand.Cards[3].transform.position.X;
        var over = Strip(rig, 1);
        // Let go over the strip of card 1, so the new card belongs at index 2. Its type is unknown
        // until the answer below.
        rig.Drag(rig.Pile.transform.position, over);
        Assert.Equal(ActionType.DRAW, Assert.Single(rig.Sent).type);
        Assert.Equal(-1, rig.Sent[0].actionObject);
        // The answer gives the waiting card its type and clears hasDraw.
        Drawn(rig, CardType.STEAL);
        rig.Host.RunSeconds(1);

        Assert.Equal([CardType.SKIP, CardType.REVERT, CardType.STEAL, CardType.SHUFFLE, CardType.FUTURE], rig.HandTypes);
        Assert.Equal(first, rig.Hand.Cards[0].transform.position.X, 2);
        Assert.True(rig.Hand.Cards[4].transform.position.X > last + 0.5f, "the hand grows to the right");
        Assert.False(rig.Stats.hasDraw);
    }

    // A drag step from a card's strip: too short does nothing, steep picks the card, flat slides the hand.
    [Theory]
    [InlineData(0.05f, 0.05f, "nothing")]
    [InlineData(0.07f, 0.07f, "nothing")]
    [InlineData(0f, 0.3f, "pick")]
    [InlineData(0.2f, 0.3f, "pick")]
    [InlineData(0.3f, 0.1f, "slide")]
    [InlineData(-0.3f, 0.12f, "slide")]
    [InlineData(-0.3f, 0.2f, "pick")]
    public void A_drag_step_picks_a_card_only_when_long_and_steep_enough(float dx, float dy, string expected)
    {
        // The rows fence in two limits. Steps of about 0.07 and 0.10 are too short, while 0.3 is
        // enough. Among the long ones, about 18 and 22 degrees from the horizontal slide the hand,
        // and about 34 degrees already picks the card.
        using var rig = new TableRig().Deal("K R SH F");
        var x = rig.Hand.transform.position.X;
        var at = Strip(rig, 2);
        rig.Down(at);
        rig.Move(at + new Vector3(dx, dy, 0));
        var picked = rig.Hand.HoldingCard is not null;
        var moved = rig.Hand.transform.position.X - x;
        // A pick is looked for first, and a shift of up to 0.01 counts as no movement.
        var outcome = picked ? "pick" : MathF.Abs(moved) > 0.01f ? "slide" : "nothing";
        Assert.Equal(expected, outcome);
        if (outcome == "pick")
        {
            Assert.Equal(CardType.SHUFFLE, rig.Hand.HoldingCard!.CardType);
        }
        if (outcome == "slide")
        {
            // While sliding, the hand follows the finger one to one in x.
            Assert.Equal(dx, moved, 2);
        }
    }

    // With x the hand's centre and w its width: where the spring-back leaves it.
    [Theory]
    [InlineData(-6f, 2f, -4.2f)] // sticks out on the left only: back in by the overhang
    [InlineData(-5f, 10f, -0.2f)] // left only, but the room on the right is smaller than the overhang
    [InlineData(0f, 12f, 0f)] // sticks out on both sides: stays
    [InlineData(6f, 2f, 4.2f)] // right only
    [InlineData(1f, 2f, 1f)] // fits
    public void The_hand_springs_back_into_its_area(float x, float width, float expected)
    {
        using var rig = new TableRig();
        // With one card dealt, the hand's width is exactly cardRealWidth, so the row's width can
        // be set directly. It has to be in place before the deal.
        rig.Hand.cardRealWidth = width;
        rig.Hand.cardWidth = 0.5f;
        rig.Deal("K");
        rig.Hand.transform.position = rig.Hand.transform.position with { X = x };
        // The rows put the area's edges at -5.2 and 5.2. A hand of width 2 at -6 spans -7 to -5,
        // sticks out by 1.8 and so comes to rest at -4.2. One of width 12 sticks out on either
        // side and has no better place to go.
        rig.Host.RunSeconds(3);
        Assert.Equal(expected, rig.Hand.transform.position.X, 2);
    }

    // Across the whole hand, at the cards' height: a tap selects, and a flick up lifts, the card drawn topmost there.
    [Theory]
    [InlineData("tap")]
    [InlineData("flick")]
    public void The_card_under_the_pointer_is_the_topmost_card_drawn_there(string touch)
    {
        using var rig = new TableRig().Deal("K R SH F");
        var hand = rig.Hand;
        var checkedCards = new HashSet<CardType>();
        // Points a little off the edges of the cards, where float rounding would decide.
        for (var offset = 0.03f; offset < hand.DeckWidth; offset += 0.1f)
        {
            var x = hand.transform.position.X - (hand.DeckWidth / 2) + offset;
            var at = new Vector3(x, hand.transform.position.Y, 0);
            // Taken before the touch, because a tap or a flick moves the cards.
            var drawn = DrawnOnTop(hand.Cards, at);
            Assert.NotNull(drawn);
            var expected = drawn!.CardType;
            if (touch == "tap")
            {
                rig.Down(at);
                rig.Up(at);
                // The x is compared along with the card so that a failure shows at which point it
                // happened.
                Assert.Equal((x, expected), (x, Assert.Single(hand.Cards, c => c.IsSelected).CardType));
                // A second tap lowers the card again, so the next point meets the hand in its
                // resting layout.
                rig.Down(at);
                rig.Up(at);
            }
            else
            {
                rig.Down(at);
                rig.Move(at + new Vector3(0, 0.4f, 0));
                Assert.Equal((x, expected), (x, hand.HoldingCard?.CardType));
                // Brings the card back to where it was picked before letting go, so it returns to
                // its place and the order stays the same for the next point.
                rig.Move(at);
                rig.Up(at);
            }
            rig.Host.RunSeconds(1);
            checkedCards.Add(expected);
        }
        // Guards against a loop that passes without having reached each of the four cards.
        Assert.Equal(4, checkedCards.Count);
    }

    /// <summary>The card whose face is drawn last (on top) over the point, read from the frame's draw list.</summary>
    private static CardComponent? DrawnOnTop(IReadOnlyList<CardComponent> cards, Vector3 world)
    {
        var list = new DrawList();
        DrawListBuilder.Build(list);
        // The quads are compared in screen space, so the world point has to be projected first.
        var screen = Camera.main!.WorldToScreenPoint(world);
        var point = new Vector2(screen.X, screen.Y);
        CardComponent? top = null;
        foreach (var command in list.Commands)
        {
            if (command.Kind != DrawKind.Quad || !Covers(command, point))
            {
                continue;
            }
            // A quad is matched to a card by texture and source rectangle. Two cards with the same
            // face could not be told apart, so the hand under test has four different types.
            var face = cards.FirstOrDefault(c => c.spriteRenderer.sprite is { } s && s.texture == command.Texture && s.rect == command.Source);
            // Commands come in drawing order, so the last match wins. A quad that belongs to no
            // card leaves the earlier match standing.
            top = face ?? top;
        }
        return top;
    }

    private static bool Covers(DrawCommand quad, Vector2 p)
    {
        var d = p - quad.Origin;
        // Solves p - Origin = u * AxisX + v * AxisY; the point is inside when u and v both lie
        // from 0 to 1, which also works for a rotated quad. With axes (4, 0) and (0, 2) and an
        // offset of (1, 1), det is 8, u is 0.25 and v is 0.5. A quad without area has det 0, which
        // gives infinity or NaN and so covers nothing.
        var det = (quad.AxisX.X * quad.AxisY.Y) - (quad.AxisX.Y * quad.AxisY.X);
        var u = ((d.X * quad.AxisY.Y) - (d.Y * quad.AxisY.X)) / det;
        var v = ((quad.AxisX.X * d.Y) - (quad.AxisX.Y * d.X)) / det;
        return u is >= 0 and <= 1 && v is >= 0 and <= 1;
    }

    [Fact]
    public void A_tap_on_the_last_card_right_of_its_strip_selects_that_card()
    {
        using var rig = new TableRig().Deal("K R SH F");
        var hand = rig.Hand;
        // A point 0.2 inside the hand's right edge, where the last card's face is showing.
        var face = new Vector3(hand.transform.position.X + (hand.DeckWidth / 2) - 0.2f, hand.transform.position.Y, 0);
        rig.Down(face);
        rig.Up(face);
        Assert.True(hand.Cards[^1].IsSelected);
        Assert.False(hand.Cards[0].IsSelected);
    }

    [Fact]
    public void A_tap_raises_a_card_lowers_the_others_and_a_second_tap_lowers_it()
    {
        using var rig = new TableRig().Deal("K R SH F");
        var rest = rig.Hand.Cards[0].InitYPos;
        rig.Down(Strip(rig, 1));
        rig.Up(Strip(rig, 1));
        rig.Host.RunSeconds(0.5f);
        Assert.True(rig.Hand.Cards[1].IsSelected);
        // A raised card stands selectedCardYOffset above the resting height, which is taken from
        // the first card.
        Assert.Equal(rest + rig.Hand.Cards[1].selectedCardYOffset, rig.Hand.Cards[1].transform.position.Y, 2);
        // The field is named a width but sets the collider's height, which changes while a card is
        // raised and goes back when none is.
        Assert.Equal(rig.Hand.selectColliderWidth, rig.Hand.boxCollider2D.size.Y);

        // One tap does both: it raises card 2 and lowers card 1, with no tap on card 1 needed.
        rig.Down(Strip(rig, 2));
        rig.Up(Strip(rig, 2));
        rig.Host.RunSeconds(0.5f);
        Assert.False(rig.Hand.Cards[1].IsSelected);
        Assert.True(rig.Hand.Cards[2].IsSelected);

        rig.Down(Strip(rig, 2));
        rig.Up(Strip(rig, 2));
        rig.Host.RunSeconds(0.5f);
        Assert.False(rig.Hand.Cards[2].IsSelected);
        Assert.Equal(rig.Hand.normalColliderWidth, rig.Hand.boxCollider2D.size.Y);
        // Back to its place in the zigzag, where even cards stand up.
        Assert.Equal(rest + rig.Hand.Cards[2].yPosDifference, rig.Hand.Cards[2].transform.position.Y, 2);
    }

    [Fact]
    public void A_drawn_bomb_is_kept_hidden_and_starts_the_bomb_situation()
    {
        using var rig = new TableRig().Deal("K R");
        // Makes the draw that the bomb answers. Its own messages are then cleared, so the list
        // below holds just what the answer causes.
        rig.Drag(rig.Pile.transform.position, Strip(rig, 0));
        rig.Posts.Clear();
        Drawn(rig, CardType.EXPLOSION);
        Assert.True(rig.Stats.bombSituation);
        // The bomb is not counted among the cards; it is reachable through BombCard alone.
        Assert.Equal(2, rig.Hand.Cards.Count);
        Assert.False(rig.Hand.BombCard!.gameObject.activeSelf);
        // The draw is announced before the timer is asked for, and both messages carry the same
        // time.
        Assert.Equal([MessageType.DrawBomb, MessageType.StartExplodingTimer], rig.Posts.Posts.Select(p => p.Type));
        Assert.Equal(rig.Stats.timeToExplode, rig.Posts.Of<DrawBombMessage>(MessageType.DrawBomb).Single().timeToExplosion);
        Assert.Equal(rig.Stats.timeToExplode, rig.Posts.Of<ExplodeTimerRequestMessage>(MessageType.StartExplodingTimer).Single().timeAmount);
    }

    [Fact]
    public void A_draw_this_client_did_not_start_still_reaches_the_hand()
    {
        using var rig = new TableRig().Deal("K R");
        Drawn(rig, CardType.FUTURE);
        rig.Host.RunSeconds(1);
        // Without a drag there is no point at which the card was let go, so its place in the hand
        // is left open and the types are compared in enum order.
        Assert.Equal([CardType.SKIP, CardType.REVERT, CardType.FUTURE], rig.HandTypes.Order());
    }

    [Fact]
    public void While_a_thief_waits_a_card_goes_only_into_his_hand()
    {
        using var rig = new TableRig().Deal("K R SH");
        // Target 0 is the local player's seat, so he is the one who has to give.
        rig.Bus.Broadcast(MessageType.RequestForCard, new CardRequestMessage { targetIndex = 0 });
        Assert.True(rig.Hand.GivingToThief);

        // Dropped on the discard pile, in the player's own turn: it comes back.
        Flick(rig, 0, rig.Discard.placeholder.position);
        Assert.Equal(3, rig.Hand.Cards.Count);
        Assert.Empty(rig.Sent);

        // Too early, while the thief's hand still swings in: back again.
        Flick(rig, 0, ThiefPalm(rig));
        Assert.Equal(3, rig.Hand.Cards.Count);

        // Lets the thief's hand finish swinging in; before that it takes nothing.
        rig.Host.RunSeconds(1);
        Assert.True(rig.Table.ThiefHand.Active);
        // Read from the hand and not assumed, because the two returned cards may have changed the
        // order, and before the flick, after which the card is gone.
        var given = rig.Hand.Cards[2].CardType;
        Flick(rig, 2, ThiefPalm(rig));
        Assert.Equal((ActionType.GIVE, (int)given), (rig.Sent.Single().type, rig.Sent.Single().actionObject));
        Assert.False(rig.Hand.GivingToThief);
        Assert.False(rig.Table.ThiefHand.Active);

        // A second card cannot follow.
        Flick(rig, 0, ThiefPalm(rig));
        Assert.Single(rig.Sent);
        Assert.Equal(2, rig.Hand.Cards.Count);
        // Time for the thief's hand to fade out completely.
        rig.Host.RunSeconds(2);
        Assert.Equal(Color.clear, rig.Table.ThiefHand.hand.color);
    }

    [Theory]
    [InlineData("K R SH", true)]
    [InlineData("", false)]
    public void The_timer_gives_the_thief_a_card_of_the_hand_or_nothing(string hand, bool hasCards)
    {
        using var rig = new TableRig().Deal(hand);
        rig.Bus.Broadcast(MessageType.RequestForCard, new CardRequestMessage { targetIndex = 0 });
        // Waits until the thief's hand is in place before the timer's choice arrives.
        rig.Host.RunSeconds(1);
        rig.Bus.Broadcast(MessageType.AutoChoose, new AutoActionMessage { playerIndex = 0 });
        var give = rig.Sent.Single();
        Assert.Equal(ActionType.GIVE, give.type);
        if (hasCards)
        {
            // Which card is given is left open; it must just be one that was dealt.
            Assert.Contains((CardType)give.actionObject, MatchTestKit.Cards(hand).Select(c => c.cardType));
            Assert.Equal(2, rig.Hand.Cards.Count);
        }
        else
        {
            // An empty hand still answers, with NONE. The thief needs that answer, since a
            // GiveCard of NONE is what ends his pending choice.
            Assert.Equal((int)CardType.NONE, give.actionObject);
        }
        Assert.False(rig.Hand.GivingToThief);
    }

    [Theory]
    [InlineData(CardType.NONE, 0)]
    [InlineData(CardType.STEAL, 1)]
    public void A_stolen_card_flies_into_the_thiefs_hand(CardType type, int added)
    {
        using var rig = new TableRig().Deal("K R");
        // The local player is the thief here, and user 20 in the message below is the giver.
        rig.Stats.thiefId = TableRig.MyId;
        rig.Stats.chooseTime = true;
        rig.Bus.Broadcast(MessageType.GiveCard, new GiveCardMessage { userId = 20, type = type });
        rig.Host.RunSeconds(1.5f);
        Assert.Equal(2 + added, rig.Hand.Cards.Count);
        // The choice must end for NONE as well, where no card arrives, or the thief could not go
        // on playing.
        Assert.False(rig.Stats.chooseTime);
    }

    [Fact]
    public void The_local_explosion_empties_the_hand_and_ends_its_touches_for_good()
    {
        using var rig = new TableRig().Deal("K R");
        rig.Bus.Broadcast(MessageType.Explode, new ExplodeMessage { userId = TableRig.MyId });
        Assert.Empty(rig.Hand.Cards);
        // Later code may try to switch touches on again; after the explosion this must have no
        // effect.
        rig.Hand.SetInteractable(true);
        Assert.False(rig.Hand.GetInteractable());
    }

    /// <summary>Picks card k out of the hand with a flick up and lets it go at <paramref name="to"/>.</summary>
    internal static void Flick(TableRig rig, int k, Vector3 to)
    {
        var at = Strip(rig, k);
        rig.Down(at);
        // Carries on the press made above, so picking and dropping are one gesture. The first step
        // of 0.4 straight up is what makes the hand pick the card and not slide.
        rig.Drag(at + new Vector3(0, 0.4f, 0), to, pressFirst: false);
    }

    private static Vector3 ThiefPalm(TableRig rig)
    {
        var thief = rig.Table.ThiefHand;
        // Computed anew on each call, because the thief's hand moves while it swings in. The
        // centre is an offset from its transform.
        return thief.transform.position + new Vector3(thief.center.X, thief.center.Y, 0);
    }
}
