using System.Numerics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.UI;

/// <summary>Projects world-space canvases through the world's main camera.</summary>
public sealed class CameraProjector(World world) : IWorldProjector
{
    private readonly World _world = world;

    public bool TryProject(Vector3 world, out Vector2 screen)
    {
        if (Camera.Main(_world)?.WorldToScreenPoint(world) is { } p)
        {
            screen = p;
            return true;
        }

        screen = default;
        return false;
    }

    public float Depth(Vector3 world) => Camera.Main(_world)?.WorldToViewportPoint(world).Z ?? 0f;
}
