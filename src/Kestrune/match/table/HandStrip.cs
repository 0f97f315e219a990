namespace Game.Managers;

/// <summary>
/// The geometry that the match's hand and the tutorial's hand share: overlapping cards one card step apart, the
/// first on top, and the slide that brings a hand dragged off its band back into it.
/// </summary>
public static class HandStrip
{
    /// <summary>Below this distance the slide back into the band ends on its target.</summary>
    public const double MIN_DISTANCE_TO_STOP_MOVEMENT = 0.01;

    /// <summary>The width of a hand of <paramref name="count"/> cards: every strip and the last card's whole face.</summary>
    public static float Width(float cardRealWidth, float cardWidth, int count) => cardRealWidth - cardWidth + (cardWidth * count);

    /// <summary>
    /// The index of the card under x (the hand's left end at <paramref name="left"/>), or -1 right of the hand. The
    /// first card lies on top and shows its whole face; each later card shows only the strip right of the card
    /// before it, so a card's visible part ends at its own right edge.
    /// </summary>
    public static int CardAt(float left, float cardWidth, float cardRealWidth, int count, float x)
    {
        for (var k = 0; k < count; k++)
        {
            if (x < left + cardRealWidth + (cardWidth * k))
            {
                return k;
            }
        }
        return -1;
    }

    /// <summary>The card a tap at x selects: the one under it, the last card right of the hand, -1 in an empty hand.</summary>
    public static int TappedAt(float left, float cardWidth, float cardRealWidth, int count, float x)
    {
        var k = CardAt(left, cardWidth, cardRealWidth, count, x);
        return k < 0 ? count - 1 : k;
    }

    /// <summary>Where a card let go at x goes back in: first left of the hand, else after the card under x, from 0 to count.</summary>
    public static int InsertAt(float left, float cardWidth, float cardRealWidth, int count, float x)
    {
        if (x < left)
        {
            return 0;
        }
        var k = CardAt(left, cardWidth, cardRealWidth, count, x);
        return k < 0 ? count : k + 1;
    }

    /// <summary>Sets the cards of a hand alternately up and down, the first one up, so neighbouring strips stand apart.</summary>
    public static void Zigzag(IReadOnlyList<CardComponent> cards)
    {
        for (var i = 0; i < cards.Count; i++)
        {
            if (i % 2 == 0)
            {
                cards[i].PositionUp();
            }
            else
            {
                cards[i].PositionDown();
            }
        }
    }

    /// <summary>
    /// The hand's next x on its way back into the band from <paramref name="minX"/> to <paramref name="maxX"/>:
    /// a hand sticking out on one side only slides in by the smaller gap, one smooth step a frame; a hand inside
    /// the band, or wider than it on both sides, stays.
    /// </summary>
    public static float Follow(float x, float width, float minX, float maxX, float smoothTime, float deltaTime)
    {
        var left = x - (width / 2f);
        var right = x + (width / 2f);
        var target = x;
        if (left < minX && right < maxX)
        {
            target = x + Math.Min(minX - left, maxX - right);
        }
        else if (left > minX && right > maxX)
        {
            target = x - Math.Min(left - minX, right - maxX);
        }
        if (Math.Abs(x - target) < MIN_DISTANCE_TO_STOP_MOVEMENT)
        {
            return target;
        }
        // A critically damped step toward the target from rest: the smooth damp of a velocity that starts at zero.
        var t = 2f * deltaTime / smoothTime;
        return target + ((x - target) * (1 + t) / (1 + t + (0.48f * t * t) + (0.235f * t * t * t)));
    }
}
