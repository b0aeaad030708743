using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// A camera pose's projection with its matrix made once: projecting the hundreds of corners of the interface's
/// world-space panels then costs a matrix product each rather than building the camera's matrices again.
/// </summary>
public readonly struct PointProjection(Matrix4x4 viewProjection, Vector3 position, Vector3 forward)
{
    private readonly Matrix4x4 _viewProjection = viewProjection;
    private readonly Vector3 _position = position;
    private readonly Vector3 _forward = forward;

    /// <summary>As <see cref="CameraView.WorldToViewport"/>.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), _viewProjection);
        float depth = Vector3.Dot(world - _position, _forward);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(0.5f, 0.5f, depth);
        }

        return new Vector3((clip.X / clip.W + 1) / 2, (clip.Y / clip.W + 1) / 2, depth);
    }

    /// <summary>As <see cref="CameraView.WorldToScreen"/>.</summary>
    public Vector2? WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var viewport = WorldToViewport(world);
        if (viewport.Z <= 0)
        {
            return null;
        }

        return new Vector2(viewport.X * screenSize.X, (1 - viewport.Y) * screenSize.Y);
    }
}
