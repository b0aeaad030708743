/*
 * Lists the three vertical placements a caller can choose from.
 */
namespace Kickstand.Engine.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
