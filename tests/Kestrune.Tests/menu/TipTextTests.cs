/*
 * Checks that the menu's tips call a card what its asset calls it: the expected name is read from
 * the card database, and the other name given must appear in no tip.
 */
using Game;
using Game.Art;
using Game.Scenes;

namespace Kestrune.Tests.Menu;

public class TipTextTests
{
    [Theory]
    [InlineData(CardType.FUTURE, "آینده‌نگر")]
    [InlineData(CardType.DIFFUSE, "خنثی‌کننده")]
    public void The_rooms_tips_call_a_card_by_the_name_on_its_face(CardType type, string otherName)
    {
        var name = TableArt.CardDatabase().GetAsset(type)!.cardName;
        Assert.DoesNotContain(MenuHub.TipTexts, tip => tip.Contains(otherName, StringComparison.Ordinal));
        Assert.Contains(MenuHub.TipTexts, tip => tip.Contains("کارت " + name, StringComparison.Ordinal));
    }
}
