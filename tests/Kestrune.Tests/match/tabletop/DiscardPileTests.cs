/*
 * Exercises the discard pile of a simulated table: which dropped cards it accepts, how accepted
 * cards stack, and what a defuse sets off. A test builds a TableRig, sets the turn and bomb flags
 * in its Stats, then acts through the pile directly, a broadcast on the Bus, a relayed action or a
 * flick from the hand. The outcome is read from Sent, Posts, the flags and the cards on the pile.
 * IsInPlaceholderRange decides on a drop, while AddNewCard carries out a play without asking it.
 * Movement takes simulated time, so a test runs the Host before it checks where a card ended up.
 */
using System.Numerics;
using Game;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;

namespace Kestrune.Tests.Match.Tabletop;

public class DiscardPileTests
{
    /// <summary>
    /// Copies the pile's sample card under the pile's transform and gives it a type. The copy is
    /// not played by this: a test still has to pass it to IsInPlaceholderRange or AddNewCard.
    /// </summary>
    private static CardComponent Card(TableRig rig, CardType type)
    {
        var card = CardComponent.Copy(rig.Discard.cardSample, rig.Discard.transform);
        card.SetCardData(new Card(type));
        return card;
    }

    // Whose turn, whether a choice is pending, the bomb situation, the card and where it is let go.
    [Theory]
    [InlineData(true, false, false, CardType.SKIP, 0f, 0f, true)]
    [InlineData(true, false, false, CardType.DIFFUSE, 0f, 0f, false)]
    [InlineData(true, false, true, CardType.DIFFUSE, 0f, 0f, true)]
    [InlineData(true, false, true, CardType.SKIP, 0f, 0f, false)]
    [InlineData(false, false, false, CardType.SKIP, 0f, 0f, false)]
    [InlineData(true, true, false, CardType.SKIP, 0f, 0f, false)]
    [InlineData(true, true, true, CardType.DIFFUSE, 0f, 0f, false)]
    [InlineData(true, false, false, CardType.STEAL, -1f, -1f, true)] // exactly on the lower left corner
    [InlineData(true, false, false, CardType.STEAL, 1f, 1f, true)] // exactly on the upper right corner
    [InlineData(true, false, false, CardType.STEAL, 1.01f, 0f, false)]
    [InlineData(true, false, false, CardType.STEAL, 0f, -1.01f, false)]
    public void A_dropped_card_is_played_only_in_the_players_turn_with_no_choice_pending_and_the_right_kind(
        bool myTurn, bool choosing, bool bomb, CardType type, float fx, float fy, bool accepted)
    {
        using var rig = new TableRig();
        // Turn 0 is the local player's seat, so 1 stands for somebody else's turn.
        rig.Stats.currentTurn = myTurn ? 0 : 1;
        rig.Stats.chooseTime = choosing;
        rig.Stats.bombSituation = bomb;
        var ground = rig.Discard;
        // fx, fy from -1 to 1 run across the drop area, its bounds included.
        var centre = (ground.minBoundaries + ground.maxBoundaries) / 2;
        var half = (ground.maxBoundaries - ground.minBoundaries) / 2;
        // Returns the bound itself for exactly -1 and 1, because centre + f * half could round to
        // a value just outside and refuse a card on the edge. Other factors are scaled: with
        // bounds -2 and 2, 0 gives 0 and 1.01 gives 2.02, just past the edge.
        static float Across(float f, float min, float max, float centre, float half) => f == -1 ? min : f == 1 ? max : centre + (f * half);
        // The depth is 3 in accepted and refused rows alike, so x, y and the flags are what tell
        // the rows apart.
        var at = new Vector3(Across(fx, ground.minBoundaries.X, ground.maxBoundaries.X, centre.X, half.X), Across(fy, ground.minBoundaries.Y, ground.maxBoundaries.Y, centre.Y, half.Y), 3);
        Assert.Equal(accepted, ground.IsInPlaceholderRange(at, Card(rig, type)));
    }

    [Fact]
    public void Played_cards_stack_up_and_a_defuse_waits_for_its_place_on_the_pile()
    {
        using var rig = new TableRig();
        // Played cards count up from here, so the first gets 11 and the second 12.
        rig.Discard.initSortingOrder = 10;
        // The draw pile must hold a card, or the defuse would put the bomb back at once instead of
        // opening the choice of a place.
        rig.Stats.deckCards = [new Card(CardType.SKIP)];
        var first = Card(rig, CardType.SKIP);
        var second = Card(rig, CardType.SHUFFLE);
        var defuse = Card(rig, CardType.DIFFUSE);
        // A marker far from the pile's own numbers: if it is still 50 later, AddNewCard has left
        // the defuse's order alone.
        defuse.SetSortingOrder(50);
        var third = Card(rig, CardType.FUTURE);
        rig.Discard.AddNewCard(first);
        rig.Discard.AddNewCard(second);
        rig.Stats.bombSituation = true;
        rig.Discard.AddNewCard(defuse);
        // The defuse ends the bomb situation as soon as it is played, and the choice of the bomb's
        // place begins in the same call.
        Assert.False(rig.Stats.bombSituation);
        Assert.True(rig.Stats.chooseTime);
        // Goes through although a choice is pending, since that rule is kept by
        // IsInPlaceholderRange and not by AddNewCard.
        rig.Discard.AddNewCard(third);
        // The waiting defuse uses up no number: the third card gets 13 right after 12, and the
        // defuse gets 14 only once ArrangeDiffuseCard arrives.
        Assert.Equal([11, 12, 50, 13], new[] { first, second, defuse, third }.Select(c => c.SortingOrder));
        rig.Bus.Broadcast(MessageType.ArrangeDiffuseCard, null);
        Assert.Equal(14, defuse.SortingOrder);
        Assert.True(rig.Stats.hasDrop);
        Assert.Equal(
            [(ActionType.DROP, CardType.SKIP), (ActionType.DROP, CardType.SHUFFLE), (ActionType.DROP, CardType.DIFFUSE), (ActionType.DROP, CardType.FUTURE)],
            rig.Sent.Select(s => (s.type, (CardType)s.actionObject)));
        // Gives the cards time to reach the placeholder; the defuse must end there too, in spite
        // of its late place in the stack.
        rig.Host.RunSeconds(1);
        Assert.All(rig.Discard.Cards, c => Assert.Equal(rig.Discard.placeholder.position, c.transform.position));
    }

    [Fact]
    public void A_defuse_on_an_empty_pile_puts_the_bomb_back_without_asking()
    {
        using var rig = new TableRig();
        rig.Stats.deckCards = [];
        rig.Stats.bombSituation = true;
        // Drops what was recorded during set-up, so the list below holds just what playing the
        // defuse posts.
        rig.Posts.Clear();
        rig.Discard.AddNewCard(Card(rig, CardType.DIFFUSE));
        Assert.Equal(
            [MessageType.BombDiffuse, MessageType.SendGameAction, MessageType.SendGameAction],
            rig.Posts.Posts.Select(p => p.Type));
        // The order matters: the defuse is reported as dropped before the bomb's insert. With no
        // cards left there is one possible place, so TOP is sent without a question.
        Assert.Equal([(ActionType.DROP, (int)CardType.DIFFUSE), (ActionType.INSERT, (int)Place.TOP)], rig.Sent.Select(s => (s.type, s.actionObject)));
    }

    [Fact]
    public void Another_players_card_flies_from_his_seat_and_his_defuse_ends_the_bomb_situation()
    {
        using var rig = new TableRig();
        var seat = rig.Table.Seats[1];
        // The drop message names its player by user id, so the seat needs the same id for the pile
        // to find where the card starts.
        seat.UserId = 20;
        seat.transform.position = new Vector3(4, 3, 0);
        rig.Stats.bombSituation = true;
        rig.Bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = 20, card = new Card(CardType.DIFFUSE) });
        var card = rig.Discard.Cards.Single();
        // No frame has run since the broadcast, so the card still lies at the seat. Depth is left
        // out of the comparison.
        Assert.Equal((4f, 3f), (card.transform.position.X, card.transform.position.Y));
        // The flag falls with the message, before the card has landed.
        Assert.False(rig.Stats.bombSituation);
        rig.Host.RunSeconds(1);
        Assert.Equal(rig.Discard.placeholder.position, card.transform.position);
        Assert.Equal(CardType.DIFFUSE, card.CardType);

        // The local player's own drops are on the pile already.
        rig.Bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = TableRig.MyId, card = new Card(CardType.SKIP) });
        Assert.Single(rig.Discard.Cards);
    }

    [Fact]
    public void A_card_flicked_from_the_hand_onto_the_pile_is_played()
    {
        // The letters deal SKIP, REVERT and SHUFFLE in that order, so index 1 below is the REVERT.
        using var rig = new TableRig().Deal("K R SH");
        HandTests.Flick(rig, 1, rig.Discard.placeholder.position);
        Assert.Equal((ActionType.DROP, (int)CardType.REVERT), (rig.Sent.Single().type, rig.Sent.Single().actionObject));
        Assert.Equal([CardType.SKIP, CardType.SHUFFLE], rig.HandTypes);
        Assert.Equal(CardType.REVERT, rig.Discard.Cards.Single().CardType);

        // A card the pile refuses goes back where it was let go: here, left of the hand, so first.
        rig.Stats.currentTurn = 1;
        // One full hand width left of the centre, which is half a width beyond the hand's left
        // edge.
        var left = rig.Hand.transform.position - new Vector3(rig.Hand.DeckWidth, 0, 0);
        // Index 1 is now the SHUFFLE, as the REVERT has gone. Let go left of the SKIP, it becomes
        // the first card.
        HandTests.Flick(rig, 1, left + new Vector3(0, 0.5f, 0));
        Assert.Equal([CardType.SHUFFLE, CardType.SKIP], rig.HandTypes);
        Assert.Single(rig.Sent);
    }

    // A draw or a play of the player's that has not come back yet is applied before anything he plays now: a play
    // waits for it, or it would land out of turn, or start a timer in place of the bomb's that draw brings.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Nothing_is_played_while_the_players_last_draw_or_play_is_on_its_way_back(bool drawing, bool dropping)
    {
        var rig = new TableRig();
        var centre = (rig.Discard.minBoundaries + rig.Discard.maxBoundaries) / 2;
        var onPile = new Vector3(centre.X, centre.Y, 0);
        var skip = Card(rig, CardType.SKIP);
        // The same card at the same point is accepted first, so the refusal below can come only
        // from the flag set in between.
        Assert.True(rig.Discard.IsInPlaceholderRange(onPile, skip));
        rig.Stats.hasDraw = drawing;
        rig.Stats.hasDrop = dropping;
        Assert.False(rig.Discard.IsInPlaceholderRange(onPile, skip));
    }

    // A bomb drawn from the bottom flies to the hand before the bomb situation and its timer start; a card played
    // meanwhile would start a timer in place of the bomb's, and the bomb would never go off.
    [Fact]
    public void Nothing_is_played_while_a_bomb_drawn_from_the_bottom_is_on_its_way_to_the_hand()
    {
        var rig = TableRig.Playing(5, players: 2);
        var deck = rig.Stats.deckCards;
        // Moves the bomb to the end of the list, which is the bottom of the pile, so that the
        // BOTTOM card draws it. The seed must leave a bomb in the pile: FindIndex would give -1
        // otherwise and the next line would throw.
        var at = deck.FindIndex(c => c.cardType == CardType.EXPLOSION);
        var bomb = deck[at];
        deck.RemoveAt(at);
        deck.Add(bomb);
        var mine = rig.Table.Manager.GetComponent<GameInitializerBase>()!.UserCards[0].cards;
        // Puts the cards this test plays into the first user's list, so that the relayed BOTTOM is
        // a card he holds.
        mine.AddRange([new Card(CardType.BOTTOM), new Card(CardType.STEAL), new Card(CardType.DIFFUSE)]);
        var centre = (rig.Discard.minBoundaries + rig.Discard.maxBoundaries) / 2;
        var onPile = new Vector3(centre.X, centre.Y, 0);
        var steal = Card(rig, CardType.STEAL);
        var defuse = Card(rig, CardType.DIFFUSE);
        Assert.True(rig.Discard.IsInPlaceholderRange(onPile, steal));

        rig.Relay(TableRig.MyId, ActionType.DROP, (int)CardType.BOTTOM);
        // It is still the player's turn and no bomb is announced, so neither of these explains why
        // the STEAL, accepted a moment ago, is now refused.
        Assert.Equal((0, false), (rig.Stats.currentTurn, rig.Stats.bombSituation));
        Assert.False(rig.Discard.IsInPlaceholderRange(onPile, steal));
        Assert.False(rig.Discard.IsInPlaceholderRange(onPile, defuse));

        // Covers the bomb's flight. Once it has arrived the answers follow the bomb rule: the
        // STEAL stays refused and the defuse is accepted.
        rig.Host.RunSeconds(2);
        Assert.True(rig.Stats.bombSituation);
        // Exactly one timer may have started, the bomb's own.
        Assert.Single(rig.Posts.Posts, p => p.Type == MessageType.StartExplodingTimer);
        Assert.False(rig.Discard.IsInPlaceholderRange(onPile, steal));
        Assert.True(rig.Discard.IsInPlaceholderRange(onPile, defuse));
    }
}
