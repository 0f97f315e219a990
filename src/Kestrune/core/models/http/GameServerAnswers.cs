namespace Game.HTTP;

/// <summary>One published game version.</summary>
public sealed class VersionStruct
{
    /// <summary>A version code, compared with the build's own.</summary>
    public int bundleId;

    /// <summary>The update is compulsory.</summary>
    public bool forced;
}

/// <summary>One avatar of the game server's catalogue.</summary>
public sealed class AvatarInfo
{
    public uint id;

    /// <summary>Coins.</summary>
    public uint price;

    public bool purchaseWithCoin;

    /// <summary>Obtained by watching a rewarded ad.</summary>
    public bool receiveByAd;

    public string? itemName;

    /// <summary>Cups needed to buy it.</summary>
    public uint requiredCup;

    /// <summary>When the avatar last changed; a later time than the stored one fetches its emotes again.</summary>
    public DateTime last_update;

    /// <summary>Its place in the avatar shop.</summary>
    public int avatar_index;
}

/// <summary>The shop catalogue.</summary>
public sealed class GetShopItemsStruct
{
    public ShopItem[]? shopItems;
    public OfferItem[]? offerItems;
}

public sealed class ShopItem
{
    /// <summary>The item's identifier.</summary>
    public string? itemName;

    public string? itemTitle;
    public int coinAmount;
    public string? avatarIds;
    public int premiumLuckyWheels;
    public uint price;
    public bool purchasedWithCoin;
    public uint requiredCup;
}

public sealed class OfferItem
{
    public string? itemName;
    public string? itemTitle;
    public int coinAmount;
    public string? avatarIds;
    public int premiumLuckyWheels;
    public string? description;
    public int originalPrice;
    public int discountedPrice;
    public bool purchasedWithCoin;
    public DateTime finishTime;
}

/// <summary>One prize of a lucky wheel.</summary>
public sealed class LuckyWheelGift
{
    public uint id;
    public int amount;
    public int chance;
}

/// <summary>One online table with its entry fee and prizes.</summary>
public sealed class Queue
{
    /// <summary>A QueueType value.</summary>
    public int queueType;

    /// <summary>Entry fee in coins.</summary>
    public uint price;

    public MatchPrize[]? rewards;
}

/// <summary>One prize of a table.</summary>
public sealed class MatchPrize
{
    /// <summary>0 the winner's prize, 1 the card collector's, 2 the runner-up's.</summary>
    public int position;

    public uint cupPrize;
    public uint coinPrize;
}

public sealed class LeaderBoardStruct
{
    /// <summary>Avatar ids of the first three players, in order.</summary>
    public uint[]? firstThreeAvatars;

    public LeaderBoardCard[]? cards;
}

/// <summary>One leaderboard row.</summary>
public sealed class LeaderBoardCard
{
    public string? username;
    public uint cup;

    /// <summary>1 is the best.</summary>
    public int rank;

    public string? userTag;
    public uint avatarId;
}

/// <summary>Another player's public record.</summary>
public sealed class UserInfo
{
    public string? playerTag;
    public uint selectedAvatar;
    public string? username;
    public uint cup;
    public int wins;
    public int totalGames;
    public int winsInLastTen;
}

public sealed class Friendship
{
    public string? friendTag;
    public string? friendUsername;
}

/// <summary>
/// One news item. The news editor sends "[none]" for a missing picture or link; <see cref="seen"/> is set on the
/// client for the items the player has already seen.
/// </summary>
public sealed class News
{
    public uint id;
    public DateTime createdAt;
    public string? title;
    public string? content;

    /// <summary>Address of its picture.</summary>
    public string? image;

    public string? link;

    public bool seen;

    /// <summary>The downloaded picture, kept for the life of the process; never on the wire.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Kestrune.Engine.Sprite? header;
}
