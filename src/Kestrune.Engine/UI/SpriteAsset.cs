namespace Kestrune.Engine;

/// <summary>
/// The sprites that labels place inline, by name with <c>&lt;sprite name="x"&gt;</c> or by their place in the set, in
/// the order they were added, with <c>&lt;sprite index=0&gt;</c>.
/// </summary>
public sealed class SpriteAsset
{
    private readonly List<Sprite> _ordered = new();
    private readonly Dictionary<string, int> _byName = new();

    /// <summary>The set used by labels that name none of their own.</summary>
    public static SpriteAsset? defaultAsset { get; set; }

    public int count => _ordered.Count;

    /// <summary>Adds a sprite at the end of the set; a name given again takes the new sprite in the old place.</summary>
    public void Add(string name, Sprite sprite)
    {
        if (_byName.TryGetValue(name, out var at))
        {
            _ordered[at] = sprite;
            return;
        }
        _byName[name] = _ordered.Count;
        _ordered.Add(sprite);
    }

    public Sprite? Find(string name) => _byName.TryGetValue(name, out var at) ? _ordered[at] : null;

    public Sprite? Get(int index) => index >= 0 && index < _ordered.Count ? _ordered[index] : null;

    /// <summary>The sprite a laid-out text keeps a place for, or null when the set has none such.</summary>
    public Sprite? Find(in SpritePlaceholder placeholder) => placeholder.Name is { } name ? Find(name) : Get(placeholder.SpriteIndex);
}
