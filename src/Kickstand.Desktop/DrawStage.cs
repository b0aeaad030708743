namespace Kickstand.Desktop;

/// <summary>The parts of a drawn frame, in the order <see cref="RenderedSceneDrawer"/> finishes them.</summary>
internal enum DrawStage
{
    /// <summary>The render list is read from the scene.</summary>
    RenderList,

    /// <summary>The lit 3D view is drawn.</summary>
    Scene,

    /// <summary>The overlays (the user interface) are drawn.</summary>
    Overlays,
}
