/*
 * Tells TextLayout where each line sits within the block's width.
 */
namespace Kickstand.Engine.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
