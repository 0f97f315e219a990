using Kestrune.Engine;

namespace Game.UI;

/// <summary>One paper look of the news page.</summary>
public sealed class NewsArtPack
{
    public Sprite? background;
    public Sprite? clip;
    public Sprite? paper;
}
