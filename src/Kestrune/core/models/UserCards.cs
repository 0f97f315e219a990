namespace Game.Models;

/// <summary>One seat of a running match; <see cref="index"/> is its place in the match's seat list.</summary>
public sealed class UserCards
{
    public uint userId;
    public string? username;
    public List<Card> cards;
    public bool isMine;
    public int index;
    public int avatarId;
    public bool isExploded;

    /// <summary>Non-bomb cards this player drew plus the cards he received from steals.</summary>
    public int collectedCards;

    /// <summary>Slap turns this seat has dealt to others.</summary>
    public int slaps;

    public bool isBot;

    public UserCards()
    {
        cards = new List<Card>();
    }
}
