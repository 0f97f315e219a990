/*
 * Checks which pictures and names the table's banner shows for events broadcast on the bus. Each
 * test takes a three-seat table from Table, broadcasts one or more messages, lets engine time pass
 * and then compares the banner with sprites looked up in the asset databases. Messages name a
 * player either by user id (10, 20, 30) or by seat index (0, 1, 2), so the two kinds of number
 * can't be mistaken for each other.
 */
using Game;
using Game.Art;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Match.Tabletop;

public class BannerTests
{
    /// <summary>
    /// The turn starts at index 1, the player with id 20. The third seat's avatar id 500 has no
    /// picture of its own, which the test of the empty picture depends on.
    /// </summary>
    private static (TableRig Rig, InfoTable Banner) Table()
    {
        using var rig = new TableRig();
        var seats = rig.Table.Manager.GetComponent<GameInitializer>()!.UserCards;
        seats.Add(new UserCards { userId = 10, username = "یک", index = 0, avatarId = 1 });
        seats.Add(new UserCards { userId = 20, username = "دو", index = 1, avatarId = 2 });
        seats.Add(new UserCards { userId = 30, username = "سه", index = 2, avatarId = 500 });
        rig.Stats.currentTurn = 1;
        return (rig, rig.Table.Banner);
    }

    /// <summary>
    /// The banner slides, so its place can only be judged once the movement is over; one second
    /// covers it.
    /// </summary>
    private static void Settle(TableRig rig) => rig.Host.RunSeconds(1);

    /// <summary>
    /// Expected sprites are looked up by card type; a type without an entry throws here instead of
    /// comparing as null.
    /// </summary>
    private static Sprite? Face(CardType type) => Resources.Load<CardAssetDatabase>(CardAssetDatabase.AssetName)!.GetAsset(type)!.cardSprite;

    private static Sprite? Avatar(int id) => Resources.Load<AvatarContainer>(AvatarContainer.AssetName)!.GetAvatar(id)!.sprite;

    /// <summary>
    /// The comparison is exact: a banner still on its way counts as not shown.
    /// </summary>
    private static bool Shown(InfoTable banner) => banner.transform.localPosition == banner.inScenePosition;

    [Fact]
    public void Draws_show_only_the_bomb()
    {
        // The harmless card goes first, while the banner is still out of view; after the bomb its
        // place would no longer prove anything.
        var (rig, banner) = Table();
        rig.Bus.Broadcast(MessageType.ReceiveDrawActionAndFindCard, new ReceivedDrawActionMessage { userId = 20, card = new Card(CardType.SKIP) });
        Settle(rig);
        Assert.False(Shown(banner));
        rig.Bus.Broadcast(MessageType.ReceiveDrawActionAndFindCard, new ReceivedDrawActionMessage { userId = 20, card = new Card(CardType.EXPLOSION) });
        Settle(rig);
        Assert.True(Shown(banner));
        Assert.Same(Avatar(2), banner.leftImage.sprite);
        Assert.Equal("دو", banner.leftText.text);
        Assert.Same(banner.bombSprite, banner.rightImage.sprite);
        // A bomb needs only the player on the left and the bomb on the right, so the middle
        // picture is made transparent.
        Assert.Equal(Color.clear, banner.middleImage.color);
    }

    [Fact]
    public void A_slap_shows_its_card_with_an_open_target_and_then_the_target()
    {
        var (rig, banner) = Table();
        // A slap arrives before its target is known: the card takes the middle and a question mark
        // holds the target's place on the right.
        rig.Bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = 20, card = new Card(CardType.SLAP_DOUBLE) });
        Settle(rig);
        Assert.Same(Face(CardType.SLAP_DOUBLE), banner.middleImage.sprite);
        Assert.Same(banner.questionMarkSprite, banner.rightImage.sprite);
        Assert.Equal(banner.arrowYDown, banner.arrowImage.rectTransform.anchoredPosition.Y);

        // The target comes as a seat index, not a user id: 0 is the player with id 10, whose
        // avatar and name replace the question mark while card and sender stay.
        rig.Bus.Broadcast(MessageType.ReceiveChoosePlayer, new ReceiveChoosePlayerMessage { userId = 20, chooseType = ChooseType.DOUBLE_SLAP, playerIndex = 0 });
        Settle(rig);
        Assert.Same(Face(CardType.SLAP_DOUBLE), banner.middleImage.sprite);
        Assert.Same(Avatar(1), banner.rightImage.sprite);
        Assert.Equal("یک", banner.rightText.text);
        Assert.Equal("دو", banner.leftText.text);
    }

    [Fact]
    public void A_drop_shows_its_sender_even_when_the_turn_has_moved_on()
    {
        var (rig, banner) = Table();
        // Index 2 belongs to id 30 while the drop comes from id 20, so the expected name can only
        // come from the message and not from the current turn.
        rig.Stats.currentTurn = 2;
        rig.Bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = 20, card = new Card(CardType.SKIP) });
        Settle(rig);
        Assert.Equal("دو", banner.leftText.text);
        // A card without a target stands on the right itself, with the arrow at its upper place; a
        // slap puts the card in the middle and the arrow at the lower one.
        Assert.Same(Face(CardType.SKIP), banner.rightImage.sprite);
        Assert.Equal(banner.arrowYUp, banner.arrowImage.rectTransform.anchoredPosition.Y);
    }

    [Fact]
    public void Of_two_events_close_together_only_the_second_is_shown()
    {
        var (rig, banner) = Table();
        rig.Bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = 20, card = new Card(CardType.SHUFFLE) });
        var seen = new List<Sprite?>();
        // Half the movement time leaves the first event's slide unfinished when the second event
        // comes in.
        rig.Host.RunSeconds(banner.movementDuration / 2);
        rig.Bus.Broadcast(MessageType.Explode, new ExplodeMessage { userId = 10 });
        // Reading the picture after each of 90 frames catches a shuffle face that appears for a
        // single frame, which a check at the end would miss.
        for (var i = 0; i < 90; i++)
        {
            rig.Host.RunFrames(1);
            seen.Add(banner.rightImage.sprite);
        }
        Assert.DoesNotContain(Face(CardType.SHUFFLE), seen);
        Assert.Same(banner.deathSprite, banner.rightImage.sprite);
        Assert.Equal("یک", banner.leftText.text);
        Assert.True(Shown(banner));
    }

    [Fact]
    public void Events_about_nobody_or_nothing_change_nothing()
    {
        // Six messages that must be passed over: id 99 has no seat, a dropped bomb and NONE are no
        // drops to show, index 7 lies beyond seats 0 to 2, and the last choose type is cast from
        // 9. One check after them covers all, since any that took effect would move the banner or
        // name a player.
        var (rig, banner) = Table();
        rig.Bus.Broadcast(MessageType.UserLeft, new UserLeftMessage { userId = 99 });
        rig.Bus.Broadcast(MessageType.Explode, new ExplodeMessage { userId = 99 });
        rig.Bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = 20, card = new Card(CardType.EXPLOSION) });
        rig.Bus.Broadcast(MessageType.ReceiveDropAction, new ReceiveDropMessage { userId = 20, card = new Card(CardType.NONE) });
        rig.Bus.Broadcast(MessageType.ReceiveChoosePlayer, new ReceiveChoosePlayerMessage { userId = 20, chooseType = ChooseType.STEAL, playerIndex = 7 });
        rig.Bus.Broadcast(MessageType.ReceiveChoosePlayer, new ReceiveChoosePlayerMessage { userId = 20, chooseType = (ChooseType)9, playerIndex = 0 });
        Settle(rig);
        Assert.False(Shown(banner));
        Assert.Equal("", banner.leftText.text);
    }

    [Fact]
    public void A_turn_shows_the_current_seat_and_a_seat_without_art_shows_the_empty_picture()
    {
        var (rig, banner) = Table();
        // The turn message carries no data, so the seat is read from the current turn: index 2
        // gives id 30, whose avatar id 500 falls back to the empty picture.
        rig.Stats.currentTurn = 2;
        rig.Bus.Broadcast(MessageType.UpdateTurnUi, null);
        Settle(rig);
        Assert.Same(TableArt.EmptyAvatar, banner.leftImage.sprite);
        Assert.Equal("سه", banner.leftText.text);
        Assert.Same(banner.backCardSprite, banner.rightImage.sprite);
        Assert.False(banner.leftText.richText);
    }
}
