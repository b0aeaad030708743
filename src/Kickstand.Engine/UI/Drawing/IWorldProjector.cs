using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>Maps world points onto the screen through the camera that draws the 3D view.</summary>
public interface IWorldProjector
{
    /// <summary>The screen pixel (top-left origin, y down) of a world point; false when the point is behind
    /// the camera.</summary>
    bool TryProject(Vector3 world, out Vector2 screen);

    /// <summary>Distance from the camera, used to draw far world-space canvases first.</summary>
    float Depth(Vector3 world);
}
