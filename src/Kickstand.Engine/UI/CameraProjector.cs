using System.Numerics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.UI;

/// <summary>Projects world-space canvases through the world's main camera, as the camera stands when it is first
/// asked (a projector serves one frame's display list).</summary>
public sealed class CameraProjector(World world) : IWorldProjector
{
    private readonly World _world = world;
    private bool _resolved;
    private PointProjection? _points;
    private Vector2 _screen;

    public bool TryProject(Vector3 world, out Vector2 screen)
    {
        if (Points()?.WorldToScreen(world, _screen) is { } p)
        {
            screen = p;
            return true;
        }

        screen = default;
        return false;
    }

    public float Depth(Vector3 world) => Points()?.WorldToViewport(world).Z ?? 0f;

    private PointProjection? Points()
    {
        if (!_resolved)
        {
            _resolved = true;
            _points = Camera.Main(_world)?.View.Points();
            _screen = new Vector2(_world.Screen.Width, _world.Screen.Height);
        }

        return _points;
    }
}
