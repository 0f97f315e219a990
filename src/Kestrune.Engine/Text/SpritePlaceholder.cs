namespace Kestrune.Engine;

/// <summary>
/// A place kept for an inline sprite, a square of the font's size standing on the baseline: the sprite named
/// <see cref="Name"/>, or when that is null the one at <see cref="SpriteIndex"/> in the label's sprite set.
/// <see cref="Cluster"/> is its character in the plain text. Sprites keep their own colours: colour tags don't tint them.
/// </summary>
public readonly record struct SpritePlaceholder(string? Name, int SpriteIndex, Rect Rect, int Cluster);
