namespace Kickstand.Engine.UI;

/// <summary>Vertical placement of a span relative to the line.</summary>
public enum Script
{
    Normal,
    Superscript,
    Subscript,
}
