/*
 * Names, per axis, where lines sit inside a label's box.
 */
namespace Kestrune.Engine;

public enum HorizontalTextAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalTextAlignment
{
    Top,
    Middle,
    Bottom,
}
