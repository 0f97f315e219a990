using Kestrune.Engine;

namespace Game.Managers;

/// <summary>The art of every card kind, shared by every scene that shows cards; never changed at run time.</summary>
public sealed class CardAssetDatabase : DataAsset
{
    public const string AssetName = "CardAssetDatabase";

    public CardAsset[] cardAssets = [];

    /// <summary>The first record of the kind, or null.</summary>
    public CardAsset? GetAsset(CardType type) => Array.Find(cardAssets, a => a.cardType == type);
}
