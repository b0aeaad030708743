namespace Kickstand.Engine.UI;

/// <summary>Something a user-interface element draws: it fills its entity's rectangle.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so the widgets on its entity and above).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a <see cref="Selectable"/> to show its state (greyed while not interactable).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform? RectTransform => Entity.GetComponent<RectTransform>();

    /// <summary>The colour drawn: <see cref="Color"/> times the state tint.</summary>
    public Color DrawnColor => Color * StateTint;

    /// <summary>Adds this graphic's commands for its rectangle <paramref name="rect"/> (local units, y up).</summary>
    protected internal abstract void Draw(UiPainter painter, UiRect rect);
}
