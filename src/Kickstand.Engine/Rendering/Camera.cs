using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// The camera the frame is drawn from, placed by its entity. The main camera is the one on the entity
/// tagged "MainCamera" (or else the first camera in the scene); the <see cref="CameraBrain"/> moves it to the
/// live virtual camera. Projections work headless, with the aspect of <see cref="World.Screen"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 40;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 300;

    public static Camera? Main(World world) =>
        world.FindWithTag(MainCameraTag)?.GetComponent<Camera>() ?? world.FindComponent<Camera>();

    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, Aspect, Near, Far);

    /// <summary>x and y 0..1 across the screen (y up), z the depth in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => View.WorldToViewport(world);

    /// <summary>Pixels from the top-left corner of the screen, or none for a point behind the camera.</summary>
    public Vector2? WorldToScreenPoint(Vector3 world) =>
        View.WorldToScreen(world, new Vector2(World.Screen.Width, World.Screen.Height));

    private float Aspect => (float)World.Screen.Width / Math.Max(1, World.Screen.Height);
}
