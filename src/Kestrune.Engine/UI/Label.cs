using System.Numerics;

namespace Kestrune.Engine;

/// <summary>Named sprites that labels place inline with <c>&lt;sprite name="x"&gt;</c>.</summary>
public sealed class SpriteAsset
{
    private readonly Dictionary<string, Sprite> _sprites = new();

    /// <summary>The set used by labels that name none of their own.</summary>
    public static SpriteAsset? defaultAsset { get; set; }

    public void Add(string name, Sprite sprite) => _sprites[name] = sprite;

    public Sprite? Find(string name) => _sprites.TryGetValue(name, out var s) ? s : null;
}

/// <summary>
/// Text in a rectangle, shaped right to left where the text is Persian, aligned, wrapped and kept inside its margins.
/// With <see cref="richText"/> set it reads colour tags and inline sprites; a label that shows what someone typed
/// (a player's name, a message) must clear it, so the text is shown exactly as written and never read as markup.
/// Under a canvas it is drawn with the UI; elsewhere it is drawn in the world through the camera, by
/// <see cref="sortingOrder"/> like a sprite. Sizes are in the units of its rectangle.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 36;
    private HorizontalTextAlignment _horizontal = HorizontalTextAlignment.Center;
    private VerticalTextAlignment _vertical = VerticalTextAlignment.Middle;
    private Vector4 _margin;
    private bool _wrap = true;
    private bool _richText = true;
    private bool _bold;

    public Label() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    public float fontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(0, value));
    }

    public HorizontalTextAlignment horizontalAlignment
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    public VerticalTextAlignment verticalAlignment
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    /// <summary>Space kept free inside the rectangle: left, top, right, bottom.</summary>
    public Vector4 margin
    {
        get => _margin;
        set => Set(ref _margin, value);
    }

    public bool enableWordWrapping
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Whether tags are read; clear it for any text that comes from outside the game's own code.</summary>
    public bool richText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    public bool bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    /// <summary>Inline sprites by name; <see cref="SpriteAsset.defaultAsset"/> when none is set.</summary>
    public SpriteAsset? spriteAsset { get; set; }

    /// <summary>Drawing order among the world's renderers, for a label outside any canvas.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Raised by every change that can alter the layout; the window keeps its layout while this stands still.</summary>
    public int layoutVersion { get; private set; }

    /// <summary>The window's layout of this label, kept between frames.</summary>
    internal object? LayoutCache { get; set; }

    internal override void Draw(DrawList list, in Matrix3x2 toScreen, float alpha)
    {
        var c = FinalColor(alpha);
        if (c.a <= 0 || _text.Length == 0)
        {
            return;
        }
        list.AddLabel(this, toScreen, c);
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            layoutVersion++;
        }
    }
}
