/*
 * Chooses the axis and starting end of a slider's share.
 */
namespace Kickstand.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    BottomToTop,
}
