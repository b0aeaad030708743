namespace Kickstand.Engine.Navigation;

/// <summary>Where a bake takes its solid boxes from.</summary>
public interface INavigationGeometrySource
{
    IReadOnlyList<NavigationBox> CollectBoxes();

    /// <summary>Whether the boxes handed out by the last <see cref="CollectBoxes"/> have moved, gone or changed.</summary>
    bool HasChanged() => false;
}
