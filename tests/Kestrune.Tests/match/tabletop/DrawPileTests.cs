/*
 * Exercises the draw pile of a simulated table: drawing by touch, automatic draws, other players'
 * draws, inserts and removals, and the counter. Touches go through the rig's Down, Move, Drag and
 * Up, and the server's answers are imitated by broadcasts on the Bus or by Relay. A touch draw
 * sends a DRAW action and sets Stats.hasDraw, which blocks a further draw until the answer comes.
 * Cards[0] is the top card and the last entry the bottom one. The last tests compare what the
 * player sees with the referee's pile in Stats.deckCards.
 */
using System.Numerics;
using Game;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Testing;

namespace Kestrune.Tests.Match.Tabletop;

public class DrawPileTests
{
    /// <summary>
    /// Keeps the pile's x and takes the hand's y, the same point to which the automatic draw
    /// carries its card.
    /// </summary>
    private static Vector3 IntoHand(TableRig rig) => new(rig.Pile.transform.position.X, rig.Hand.transform.position.Y, 0);

    /// <summary>
    /// Announces a draw as the server would, with no touch involved. The SKIP is a filler, as the
    /// tests that use this look at positions and counts, not at the type.
    /// </summary>
    private static void OtherDraw(TableRig rig, uint userId = 20) =>
        rig.Bus.Broadcast(MessageType.ReceiveDrawActionAndFindCard, new ReceivedDrawActionMessage { userId = userId, card = new Card(CardType.SKIP) });

    [Theory]
    [InlineData("other's turn")]
    [InlineData("bomb")]
    [InlineData("choice")]
    [InlineData("drawn")]
    [InlineData("empty")]
    public void A_touch_that_may_not_draw_holds_nothing(string why)
    {
        // The "empty" case is made here by dealing no pile, which is why the switch has no branch
        // for it.
        using var rig = new TableRig().Deal("K", pileCount: why == "empty" ? 0 : 5);
        switch (why)
        {
            case "other's turn":
                rig.Stats.currentTurn = 1;
                break;
            case "bomb":
                rig.Stats.bombSituation = true;
                break;
            case "choice":
                rig.Stats.chooseTime = true;
                break;
            case "drawn":
                rig.Stats.hasDraw = true;
                break;
        }
        // Checks the press alone first; the drag below then carries on the same press, so the
        // whole gesture is shown to send nothing.
        rig.Down(rig.Pile.transform.position);
        Assert.Null(rig.Pile.HoldingCard);
        rig.Drag(rig.Pile.transform.position, IntoHand(rig), pressFirst: false);
        Assert.Empty(rig.Sent);
    }

    [Fact]
    public void A_card_let_go_outside_the_hand_flies_back_and_one_let_go_over_it_is_drawn_once()
    {
        using var rig = new TableRig().Deal("K", pileCount: 10);
        // The top card's order is the card count minus 45, and each card below is one lower: 10
        // cards run from -35 down to -44.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => -35 - i), rig.Pile.Cards.Select(c => c.SortingOrder));
        var top = rig.Pile.Cards[0];
        var start = top.transform.position;
        rig.Down(start);
        Assert.Same(top, rig.Pile.HoldingCard);
        // While held, the card is drawn 100 above its resting -35, which also puts it over the
        // cards in the hand, whose orders lie around 39.
        Assert.Equal(65, top.SortingOrder);
        // Continues the press made above and lets go well away from the hand, so the card has to
        // fly home and take its old order again.
        rig.Drag(start, start + new Vector3(3, 0.5f, 0), pressFirst: false);
        rig.Host.RunSeconds(1);
        Assert.Equal(start, top.transform.position);
        Assert.Equal(-35, top.SortingOrder);
        Assert.Empty(rig.Sent);

        rig.Drag(start, IntoHand(rig));
        Assert.Equal((ActionType.DRAW, -1), (rig.Sent.Single().type, rig.Sent.Single().actionObject));
        Assert.True(rig.Stats.hasDraw);
        // The card leaves the pile as soon as it is let go over the hand, before any answer from
        // the server.
        Assert.Equal(9, rig.Pile.CardsCount);
        // No answer has been broadcast, so hasDraw is still set and this second try must send
        // nothing.
        rig.Drag(rig.Pile.transform.position, IntoHand(rig));
        Assert.Single(rig.Sent);
    }

    [Fact]
    public void The_seats_are_told_where_each_card_they_drew_left_the_pile()
    {
        using var rig = new TableRig().Deal("K", pileCount: 6);
        // Read before the draws, because each of them takes a card off the front of the list.
        var first = rig.Pile.Cards[0].transform.position;
        OtherDraw(rig);
        OtherDraw(rig);
        Assert.Equal(first, rig.Pile.GetDrawnCard());
        Assert.Equal(rig.Pile.Cards[0].transform.position, rig.Pile.GetDrawnCard());

        // A bottom draw hides the bottom card half a second later; until then the query finds it in the pile.
        rig.Stats.currentTurn = 1;
        var bottom = rig.Pile.Cards[^1];
        rig.Bus.Broadcast(MessageType.DrawFromBottom, new DrawFromBottomMessage { userId = 20, card = new Card(CardType.SKIP) });
        Assert.Equal(bottom.transform.position, rig.Pile.GetBottomCardPosition());
        // Just past the half second after which the bottom card is hidden.
        rig.Host.RunSeconds(0.6f);
        // The card is switched off and not destroyed, so its position can still be read below.
        Assert.False(bottom.gameObject.activeSelf);
        // Six cards were dealt, two went from the top and one from the bottom, which leaves three.
        Assert.Equal(3, rig.Pile.CardsCount);
        Assert.Equal(bottom.transform.position, rig.Pile.GetDrawnCard());
    }

    [Fact]
    public void The_drawing_hand_takes_the_card_the_player_drags_and_carries_it_to_the_hand()
    {
        using var rig = new TableRig().Deal("K", pileCount: 5);
        var top = rig.Pile.Cards[0];
        var start = top.transform.position;
        rig.Down(start);
        // Takes the card away from its start, so that its way back can be seen.
        rig.Move(start + new Vector3(2, 1, 0));
        rig.Bus.Broadcast(MessageType.AutoDraw, new AutoActionMessage { playerIndex = 0 });
        // The automatic draw takes the card out of the player's fingers at once, so the finger and
        // the drawing hand never move it together.
        Assert.Null(rig.Pile.HoldingCard);
        Assert.True(rig.Hand.AutoDrawing);
        // Half of the set duration already has the card back over its start, to two decimals in x.
        rig.Host.RunSeconds(rig.Pile.holdingCardBackAnimationDuration / 2);
        Assert.Equal(start.X, top.transform.position.X, 2);
        rig.Host.RunSeconds(1.5f);
        Assert.Equal(rig.Pile.transform.position.X, top.transform.position.X, 2);
        Assert.Equal(rig.Hand.transform.position.Y, top.transform.position.Y, 2);
        Assert.Equal((ActionType.DRAW, -1), (rig.Sent.Single().type, rig.Sent.Single().actionObject));
        // The card has left the pile although no answer to the DRAW has been broadcast.
        Assert.DoesNotContain(top, rig.Pile.Cards);
        Assert.False(rig.Pile.handAutoDrawer!.activeSelf);
    }

    [Fact]
    public void An_abandoned_automatic_draw_lets_the_player_draw_again()
    {
        using var rig = new TableRig().Deal("K", pileCount: 5);
        rig.Bus.Broadcast(MessageType.AutoDraw, new AutoActionMessage { playerIndex = 0 });
        // The turn moves on before the drawing hand reaches the pile.
        rig.Stats.currentTurn = 1;
        // The drawing hand has to look at the turn again when it reaches the pile. A check made
        // only at the start would draw a card out of turn here.
        rig.Host.RunSeconds(1.5f);
        Assert.Empty(rig.Sent);
        Assert.Equal(5, rig.Pile.CardsCount);
        // Both flags must be down after giving up. If hasDraw stayed set, the pile would refuse
        // the player's next touch.
        Assert.False(rig.Stats.hasDraw);
        Assert.False(rig.Hand.AutoDrawing);

        rig.Stats.currentTurn = 0;
        rig.Drag(rig.Pile.transform.position, IntoHand(rig));
        Assert.Equal(ActionType.DRAW, rig.Sent.Single().type);
    }

    [Theory]
    [InlineData("bomb situation")]
    [InlineData("bomb waiting for its place")]
    [InlineData("exploded")]
    [InlineData("other seat")]
    public void An_automatic_draw_that_is_not_this_players_to_make_is_ignored(string why)
    {
        using var rig = new TableRig().Deal("K D", pileCount: 5);
        var seat = 0;
        switch (why)
        {
            case "bomb situation":
                rig.Stats.bombSituation = true;
                break;
            case "bomb waiting for its place":
                // A real draw has to come first, answered with a bomb, so that the hand holds a
                // bomb whose place is still open.
                rig.Drag(rig.Pile.transform.position, IntoHand(rig));
                rig.Bus.Broadcast(MessageType.ReceiveDrawActionAndFindCard, new ReceivedDrawActionMessage { userId = TableRig.MyId, card = new Card(CardType.EXPLOSION) });
                // Defused: the bomb situation is over, but the bomb has not gone back yet.
                rig.Stats.bombSituation = false;
                break;
            case "exploded":
                rig.Bus.Broadcast(MessageType.Explode, new ExplodeMessage { userId = TableRig.MyId });
                break;
            case "other seat":
                seat = 1;
                break;
        }
        // The case with the waiting bomb has sent a DRAW of its own, which must not count against
        // the automatic draw.
        rig.Sent.Clear();
        rig.Bus.Broadcast(MessageType.AutoDraw, new AutoActionMessage { playerIndex = seat });
        rig.Host.RunSeconds(2);
        Assert.Empty(rig.Sent);
        Assert.False(rig.Pile.handAutoDrawer!.activeSelf);
    }

    [Fact]
    public void Inserts_come_back_on_top_and_removals_stop_at_an_empty_pile()
    {
        using var rig = new TableRig().Deal("K", pileCount: 2);
        // Kept in a variable so that its count can be checked after the broadcast.
        var removal = new RemoveCardFromDeckMessage { count = 3 };
        rig.Bus.Broadcast(MessageType.RemoveCardFromDeck, removal);
        Assert.Equal(0, rig.Pile.CardsCount);
        // Two cards could be taken, not three, yet the message still says 3. The pile must not
        // count down in the message itself, or a listener that reads it later would get a wrong
        // number.
        Assert.Equal(3, removal.count);

        // Another player's insert and the local player's own, whatever the place: each goes on top.
        rig.Bus.Broadcast(MessageType.InsertMessageFromServer, new InsertMessageFromServer { userId = 20, place = Place.BOTTOM });
        rig.Bus.Broadcast(MessageType.InsertMessageFromServer, new InsertMessageFromServer { userId = 30, place = Place.RANDOM });
        Assert.Equal(2, rig.Pile.CardsCount);
        rig.Stats.deckCards = [new Card(CardType.SKIP)];
        rig.Drag(rig.Pile.transform.position, IntoHand(rig));
        // The answer turns the card just drawn into the bomb, which the hand keeps apart as
        // BombCard.
        rig.Bus.Broadcast(MessageType.ReceiveDrawActionAndFindCard, new ReceivedDrawActionMessage { userId = TableRig.MyId, card = new Card(CardType.EXPLOSION) });
        var bomb = rig.Hand.BombCard!;
        rig.Bus.Broadcast(MessageType.InsertMessageFromServer, new InsertMessageFromServer { userId = TableRig.MyId, place = Place.THIRD });
        // The very object the hand was keeping comes back, visible again, and goes on top although
        // the message says THIRD.
        Assert.Same(bomb, rig.Pile.Cards[0]);
        Assert.True(bomb.gameObject.activeSelf);
        Assert.Null(rig.Hand.BombCard);
        // Two inserts, one draw and the returned bomb leave 2 cards, so the top card's order is
        // -43.
        Assert.Equal(rig.Pile.CardsCount - 45, rig.Pile.Cards[0].SortingOrder);

        // Draws and bottom draws by others on a pile that has run out change nothing and throw nothing.
        rig.Bus.Broadcast(MessageType.RemoveCardFromDeck, new RemoveCardFromDeckMessage { count = 9 });
        OtherDraw(rig);
        rig.Stats.currentTurn = 1;
        rig.Bus.Broadcast(MessageType.DrawFromBottom, new DrawFromBottomMessage { userId = 20, card = new Card(CardType.SKIP) });
        // Lets the delayed hiding of a bottom card run, which must cope with there being no card.
        rig.Host.RunSeconds(1);
        Assert.Equal(0, rig.Pile.CardsCount);
    }

    [Fact]
    public void The_counter_shows_the_cards_left_in_the_referees_pile()
    {
        using var rig = new TableRig().Deal("K", pileCount: 7);
        // The message carries no number, so the counter has to look up the count itself; 7 appears
        // as a Persian digit.
        rig.Bus.Broadcast(MessageType.UpdateDeckCardCount, null);
        Assert.Equal("۷ کارت باقی مانده", rig.Pile.leftCardsCounter!.text);
    }

    // Seat 30 leaves while the local player, in his turn, drags the top card: the leaver's bomb is taken from the
    // pile under the finger, the card stays in his fingers, his draw brings it into his hand, and the pile, its
    // counter and the bomb meter show the referee's pile throughout.
    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    public void A_leavers_bomb_taken_while_the_player_drags_the_top_card_leaves_him_that_card(int seed)
    {
        using var rig = TableRig.Playing(seed, players: 3);
        // The rest relies on this: the local player sits at seat 0 and is on turn, so he may drag
        // a card.
        Assert.Equal((0, 0), (rig.Stats.myTurn, rig.Stats.currentTurn));
        var deck = rig.Stats.deckCards;
        // Without a bomb in the pile, the leaver would have none to take away and the test would
        // show nothing.
        Assert.Contains(deck, c => c.cardType == CardType.EXPLOSION);
        var top = rig.Pile.Cards[0];
        var start = top.transform.position;
        rig.Down(start);
        // Stops halfway, with the finger still down, so that the other player leaves in the middle
        // of the drag.
        rig.Move(Vector3.Lerp(start, IntoHand(rig), 0.5f));
        Assert.Same(top, rig.Pile.HoldingCard);

        rig.Bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = 30 });
        rig.Host.RunFrames(1);
        Assert.Same(top, rig.Pile.HoldingCard);
        Assert.True(top.gameObject.activeSelf);
        Shows(rig);

        rig.Move(IntoHand(rig));
        rig.Up(IntoHand(rig));
        // Starting the match sends READY actions as well, so these are filtered out.
        Assert.Equal(ActionType.DRAW, rig.Sent.Single(a => a.type != ActionType.READY).type);
        // Must be read before the relay, which takes this card off the referee's pile.
        var drawn = deck[0].cardType;
        rig.Relay(TableRig.MyId, ActionType.DRAW);
        rig.Host.RunSeconds(1.5f);
        Shows(rig);
        // A bomb is kept hidden outside the hand's cards, so the checks on the dragged card hold
        // only for other types.
        if (drawn != CardType.EXPLOSION)
        {
            Assert.Contains(top, rig.Hand.Cards);
            Assert.Equal(drawn, top.CardType);
            Assert.True(top.gameObject.activeSelf);
        }
    }

    /// <summary>The pile's cards, its counter and the bomb meter equal the referee's pile.</summary>
    private static void Shows(TableRig rig)
    {
        var deck = rig.Stats.deckCards;
        Assert.Equal(deck.Count, rig.Pile.CardsCount);
        // Compared with the full count above, this shows that no card in the pile's list has been
        // switched off.
        Assert.Equal(deck.Count, rig.Pile.Cards.Count(c => c.gameObject.activeSelf));
        Assert.Equal($"{ScreenDigits.Persian(deck.Count)} کارت باقی مانده", rig.Pile.leftCardsCounter!.text);
        Assert.Equal(BombMeter.Percent(deck), rig.Table.Meter.NewPercent);
    }
}
