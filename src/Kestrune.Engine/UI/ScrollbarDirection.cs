/*
 * Names first the bar's end for value 0, then for 1.
 */
namespace Kestrune.Engine;

public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
