using System.Numerics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.UI;

/// <summary>Projects world-space canvases through the world's main camera.</summary>
public sealed class CameraProjector(World world) : IWorldProjector
{
    public bool TryProject(Vector3 point, out Vector2 screen)
    {
        if (Camera.Main(world)?.WorldToScreenPoint(point) is { } p)
        {
            screen = p;
            return true;
        }

        screen = default;
        return false;
    }

    public float Depth(Vector3 point) => Camera.Main(world)?.WorldToViewportPoint(point).Z ?? 0f;
}
