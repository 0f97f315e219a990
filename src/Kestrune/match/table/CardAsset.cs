using Kestrune.Engine;

namespace Game.Managers;

/// <summary>The art of one card kind: its face, the colours of its selection glow, its sound and its description popups.</summary>
public sealed class CardAsset
{
    public CardType cardType;
    public Sprite? cardSprite;
    public Color particleColor1;
    public Color particleColor2;
    public Color starsParticleColor;
    public Color shiningParticleColor;
    public AudioClip? cardSound;
    public float soundVolume = 1;

    /// <summary>One popup per variant, in the order of a card's description renderers.</summary>
    public Sprite[] descriptions = [];

    /// <summary>The kind's name as the face shows it.</summary>
    public string cardName = "";

    /// <summary>What the kind does, as its description popups tell it.</summary>
    public string descriptionText = "";
}
