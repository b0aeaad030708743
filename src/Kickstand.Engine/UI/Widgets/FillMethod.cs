/*
 * Picks the axis along which Image cuts a filled picture.
 */
namespace Kickstand.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
}
