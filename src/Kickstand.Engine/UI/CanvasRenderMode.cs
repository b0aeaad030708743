namespace Kickstand.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, covering the screen.</summary>
    ScreenSpace,

    /// <summary>A flat panel placed in the 3D scene, drawn where it stands and as it is turned.</summary>
    WorldSpace,
}
