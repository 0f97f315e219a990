/*
 * Pairs a card's type with its code and compares by both, so CardTable can key a dictionary on it
 * and give each distinct pair one byte number.
 */
namespace AI.Data_Structures;

/// <summary>A card as the AI sees it.</summary>
public struct AiCard : IEquatable<AiCard>
{
    /// <summary>An <see cref="AI.Consts.AiCardType"/> value.</summary>
    public int cardType;
    public int cardCode;

    public AiCard(int cardType, int cardCode)
    {
        this.cardType = cardType;
        this.cardCode = cardCode;
    }

    public readonly bool Equals(AiCard other) => cardType == other.cardType && cardCode == other.cardCode;

    public override readonly bool Equals(object? obj) => obj is AiCard other && Equals(other);

    /// <summary>
    /// Equal cards must hash alike, or CardTable would give the same card a second number.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(cardType, cardCode);

    public static bool operator ==(AiCard left, AiCard right) => left.Equals(right);

    public static bool operator !=(AiCard left, AiCard right) => !left.Equals(right);
}
