/*
 * Tests a single card apart from any hand: how it rises, lowers and shows its popup, how its look
 * changes with its data, and whether the card database tells all kinds apart. Card builds the
 * subject from the discard pile's sample, and the timed steps run on the rig's host.
 */
using System.Numerics;
using Game;
using Game.Managers;
using Game.Models;

namespace Kestrune.Tests.Match.Tabletop;

public class CardTests
{
    /// <summary>
    /// The copy is taken out of its parent before it is placed, so x is a world position, and its
    /// base height is set to 0, from which the tests measure rises and drops.
    /// </summary>
    private static CardComponent Card(TableRig rig, CardType type, float x = 0)
    {
        var card = CardComponent.Copy(rig.Discard.cardSample, rig.Discard.transform);
        card.gameObject.SetActive(true);
        card.SetCardData(new Card(type));
        card.transform.SetParent(null);
        card.transform.position = new Vector3(x, 0, 0);
        card.InitYPos = 0;
        return card;
    }

    /// <summary>
    /// The popup depends on the card's x, with the limits belonging to the outer sides: 4 gives
    /// variant 0, -4 gives variant 2, and 3.99 either way still gives the middle variant 1.
    /// </summary>
    [Theory]
    [InlineData(4f, 0)]
    [InlineData(3.99f, 1)]
    [InlineData(-3.99f, 1)]
    [InlineData(-4f, 2)]
    public void A_selected_card_rises_and_shows_the_popup_of_its_side_for_two_seconds(float x, int variant)
    {
        using var rig = new TableRig();
        var card = Card(rig, CardType.SKIP, x);
        card.Select();
        rig.Host.RunSeconds(0.5f);
        Assert.Same(card.descriptions[variant], card.CurrentDescription);
        Assert.True(card.CurrentDescription!.gameObject.activeSelf);
        Assert.Equal(card.selectedCardYOffset, card.transform.position.Y, 3);
        // By now 2.5 seconds have passed since the selection: the popup is gone, yet the card
        // stays selected and raised.
        rig.Host.RunSeconds(2);
        Assert.False(card.CurrentDescription.gameObject.activeSelf);
        Assert.True(card.IsSelected);
        Assert.Equal(card.selectedCardYOffset, card.transform.position.Y, 3);

        // A card that never took a zigzag step stays where it is when lowered.
        card.Select();
        rig.Host.RunSeconds(0.5f);
        Assert.False(card.IsSelected);
        Assert.Equal(card.selectedCardYOffset, card.transform.position.Y, 3);
        // After this step down, deselecting does move the card: it ends at 0 - yPosDifference
        // rather than staying at the raised height.
        card.PositionDown();
        card.Select();
        card.Deselect();
        rig.Host.RunSeconds(0.5f);
        Assert.False(card.IsSelected);
        Assert.Equal(-card.yPosDifference, card.transform.position.Y, 3);
    }

    [Fact]
    public void Faces_backs_and_draw_orders_spread_over_the_cards_parts()
    {
        using var rig = new TableRig();
        var card = Card(rig, CardType.SKIP);
        var database = rig.Discard.cardSample.assetDatabase;
        Assert.Same(database.GetAsset(CardType.SKIP)!.cardSprite, card.spriteRenderer.sprite);
        Assert.Equal("پرش", card.nameLabel!.text);
        // The sprites are copied into an array now, so the later comparison is with the skip
        // card's popups and not with whatever the renderers hold by then.
        var skipPopups = card.descriptions.Select(d => d.sprite).ToArray();

        // A bomb takes its face and colours but leaves the popups as they were.
        card.descriptions[1].gameObject.SetActive(true);
        card.SetCardData(new Card(CardType.EXPLOSION));
        var bomb = database.GetAsset(CardType.EXPLOSION)!;
        Assert.Same(bomb.cardSprite, card.spriteRenderer.sprite);
        Assert.Equal(bomb.particleColor1, card.selectParticles[0].startColorMin);
        Assert.Equal(skipPopups, card.descriptions.Select(d => d.sprite));
        Assert.True(card.descriptions[1].gameObject.activeSelf);

        // The particles are drawn one order below the face, 50 - 1 = 49, which keeps them behind
        // the card.
        card.SetSortingOrder(50);
        Assert.Equal(50, card.spriteRenderer.sortingOrder);
        Assert.All(card.selectParticleRenderers, r => Assert.Equal(49, r.sortingOrder));
        Assert.All(card.descriptions, r => Assert.Equal(50, r.sortingOrder));

        // Turning the card over also closes the popup opened above, hides the name and clears the
        // card data, so nothing visible gives its kind away.
        card.SetOnBack(null);
        Assert.Same(card.backSprite, card.spriteRenderer.sprite);
        Assert.Equal(card.backParticleColor1, card.selectParticles[0].startColorMin);
        Assert.All(card.descriptions, d => Assert.False(d.gameObject.activeSelf));
        Assert.False(card.nameLabel.gameObject.activeSelf);
        Assert.Null(card.CardData);
    }

    [Fact]
    public void Every_kind_has_its_own_face_name_and_colour()
    {
        var database = Game.Art.TableArt.CardDatabase();
        // NONE stands for no card and has no asset, so it is left out here and checked on its own
        // at the end.
        var kinds = Enum.GetValues<CardType>().Where(t => t != CardType.NONE).ToList();
        Assert.All(kinds, k => Assert.NotNull(database.GetAsset(k)));
        // Equal counts before and after Distinct mean that no two kinds share a name; the next
        // line does the same for colours.
        Assert.Equal(kinds.Count, kinds.Select(k => database.GetAsset(k)!.cardName).Distinct().Count());
        Assert.Equal(kinds.Count, kinds.Select(k => Game.Art.TableArt.ColourOf(k)).Distinct().Count());
        // Three descriptions per kind, one for each popup variant from 0 to 2 that a selected card
        // can show.
        Assert.All(kinds, k => Assert.Equal(3, database.GetAsset(k)!.descriptions.Length));
        Assert.Null(database.GetAsset(CardType.NONE));
    }
}
