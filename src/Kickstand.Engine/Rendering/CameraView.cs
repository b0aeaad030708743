using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// The matrices of one camera pose. World axes are +x right, +y up, +z forward; the view mirrors x so that
/// on screen +x is to the right (OpenGL's own convention is right-handed). Projections use OpenGL depth
/// (−1..1). Viewport coordinates run 0..1 from the left and from the bottom of the screen.
/// </summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfViewDegrees, float Aspect, float Near, float Far)
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Position + Forward, Up) * Mirror;

    public Matrix4x4 Projection => Perspective(FieldOfViewDegrees * MathF.PI / 180, Aspect, Near, Far);

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Where the view's axis meets the ground plane (y = 0); a view level with the horizon or above it looks 10 m ahead.</summary>
    public Vector3 GroundFocus
    {
        get
        {
            var forward = Forward;
            float distance = forward.Y < -1e-3f && Position.Y > 0 ? Position.Y / -forward.Y : 10;
            return Position + forward * distance;
        }
    }

    /// <summary>
    /// The point in viewport coordinates (x, y in 0..1 across the screen, y up) with z the distance in front
    /// of the camera along its forward axis; a negative z means the point is behind the camera.
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world) => Points().WorldToViewport(world);

    /// <summary>Screen pixels with the origin at the top-left corner; none for points behind the camera.</summary>
    public Vector2? WorldToScreen(Vector3 world, Vector2 screenSize) => Points().WorldToScreen(world, screenSize);

    /// <summary>This pose's projection with its matrices made once, for projecting many points.</summary>
    public PointProjection Points() => new(ViewProjection, Position, Forward);

    /// <summary>An OpenGL-style perspective matrix for row vectors.</summary>
    public static Matrix4x4 Perspective(float fovYRadians, float aspect, float near, float far)
    {
        float f = 1 / MathF.Tan(fovYRadians / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>An OpenGL-style orthographic matrix for row vectors, looking down −z.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far) =>
        new(
            2 / width, 0, 0, 0,
            0, 2 / height, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
}
