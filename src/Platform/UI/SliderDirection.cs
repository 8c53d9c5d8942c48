/*
 * Picks the axis a slider runs along and its `MinValue` end.
 */
namespace Roadguard.Platform;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
