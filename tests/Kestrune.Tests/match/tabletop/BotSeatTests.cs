/*
 * Broadcasts a drop and a gift from user id 0 and checks where the card first appears, before any
 * frame has moved it. Both tests use the seat from BotSeat, whose world x (5) and local x (4)
 * differ, so each shows which of the two places was used.
 */
using System.Numerics;
using Game;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Match.Tabletop;

/// <summary>At the offline table the bot's seat view is the seat of every other player, whatever id he sends under.</summary>
public sealed class BotSeatTests
{
    // A seat view at world (5, 2) inside a parent at world x 1.
    private static Transform BotSeat()
    {
        var parent = new GameObject("BotSeatParent");
        parent.transform.position = new Vector3(1, 0, 0);
        var seat = new GameObject("BotSeat");
        seat.transform.SetParent(parent.transform, false);
        // Set after parenting, so the world x is 5 and the local x becomes 5 - 1 = 4.
        seat.transform.position = new Vector3(5, 2, 0);
        return seat.transform;
    }

    [Fact]
    public void A_card_the_bot_plays_starts_at_its_seat()
    {
        using var rig = new TableRig();
        rig.Discard.userAvatarBot = BotSeat();
        rig.Bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = 0, card = new Card(CardType.SKIP) });
        var card = rig.Discard.Cards.Single();
        Assert.Equal((5f, 2f), (card.transform.position.X, card.transform.position.Y));
    }

    [Fact]
    public void A_card_the_bot_gives_starts_at_its_seat_s_place_in_its_parent()
    {
        using var rig = new TableRig().Deal("K R");
        rig.Hand.userAvatarBot = BotSeat();
        // Makes the local player the one who receives the given card.
        rig.Stats.thiefId = TableRig.MyId;
        // Taken before the broadcast, so that Except leaves just the newly made card.
        var before = rig.Hand.GetComponentsInChildren<CardComponent>();
        rig.Bus.Broadcast(MessageType.GiveCard, new GiveCardMessage { userId = 0, type = CardType.STEAL });
        var flying = rig.Hand.GetComponentsInChildren<CardComponent>().Except(before).Single();
        // Only x comes from the seat, as its local 4; the height is the hand's own spawn point.
        Assert.Equal(4f, flying.transform.position.X);
        Assert.Equal(rig.Hand.givenCardSpawnPoint.Y, flying.transform.position.Y);
        rig.Host.RunSeconds(1.5f);
        // The two dealt cards and the given one, once its flight is over.
        Assert.Equal(3, rig.Hand.Cards.Count);
    }
}
