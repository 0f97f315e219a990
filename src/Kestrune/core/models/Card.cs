/*
 * Holds a card's type and points as mutable fields; a constructor given no points leaves them 0.
 */
namespace Game.Models;

/// <summary>A card of a match.</summary>
public sealed class Card
{
    public CardType cardType;
    public int point;

    public Card()
    {
    }

    public Card(CardType type)
    {
        cardType = type;
    }

    public Card(CardType type, int point)
    {
        cardType = type;
        this.point = point;
    }
}
