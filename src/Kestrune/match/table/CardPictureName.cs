using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// The name band of a card drawn from its face alone (a picture on a banner or a page rather than a card of the
/// table): it writes the kind's name over the picture whenever the picture shows a card's face, and nothing over
/// any other picture.
/// </summary>
public sealed class CardPictureName : Behaviour
{
    public Image picture = null!;
    public Label nameLabel = null!;
    public CardAssetDatabase cardAssetDatabase = null!;

    private Sprite? _shown;
    private bool _named;

    protected override void LateUpdate()
    {
        var sprite = picture.sprite;
        if (_named && ReferenceEquals(sprite, _shown))
        {
            return;
        }
        _shown = sprite;
        _named = true;
        nameLabel.text = NameOf(sprite);
    }

    // A loop rather than a lambda: a lambda's captured sprite would cost an allocation at every call, even the
    // frames that change nothing.
    private string NameOf(Sprite? sprite)
    {
        if (sprite is not null)
        {
            foreach (var asset in cardAssetDatabase.cardAssets)
            {
                if (ReferenceEquals(asset.cardSprite, sprite))
                {
                    return asset.cardName;
                }
            }
        }
        return "";
    }
}
