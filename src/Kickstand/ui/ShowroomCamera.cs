using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.UI;

/// <summary>
/// Places the loadout screen's camera so the showroom fills the part of the window the screen's panels leave to
/// it: below the cards in an upright window, the strip right of the centred column in a wide one. The camera keeps
/// its turn and only slides and backs off, so the showroom is seen from the same side at any window shape.
/// </summary>
public sealed class ShowroomCamera : Component
{
    /// <summary>What is framed: a ball of this radius around <see cref="target"/>, wide enough for the stand's rim.</summary>
    public Transform? target;
    public float radius = 2.25f;

    /// <summary>The free part of an upright and of a wide window, as viewport corners (0..1, y up).</summary>
    public Vector4 uprightArea = new(0.05f, 0.1f, 0.95f, 0.47f);
    public Vector4 wideArea = new(0.775f, 0.15f, 0.995f, 0.75f);

    protected override void OnStart() => Frame();

    protected override void OnLateUpdate() => Frame();

    /// <summary>Where the camera stands to show a ball of <paramref name="ballRadius"/> at <paramref name="centre"/>
    /// in <paramref name="area"/> of a view of <paramref name="aspect"/> and <paramref name="fieldOfView"/>.</summary>
    public static Vector3 Place(Vector3 centre, float ballRadius, Quaternion rotation, float fieldOfView, float aspect, Vector4 area)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360);
        float halfWidth = (area.Z - area.X) / 2;
        float halfHeight = (area.W - area.Y) / 2;

        // At distance d the whole view is 2·d·tan high and 2·d·tan·aspect wide; the area is its share of that.
        float distance = ballRadius / (2 * tan * MathF.Max(0.01f, MathF.Min(halfHeight, halfWidth * aspect)));
        float across = ((area.X + area.Z) / 2 - 0.5f) * 2 * distance * tan * aspect;
        float up = ((area.Y + area.W) / 2 - 0.5f) * 2 * distance * tan;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 top = Vector3.Transform(Vector3.UnitY, rotation);
        return centre - (forward * distance) - (right * across) - (top * up);
    }

    private void Frame()
    {
        if (target is null || GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        float aspect = (float)World.Screen.Width / Math.Max(1, World.Screen.Height);
        Vector4 area = aspect < 1 ? uprightArea : wideArea;
        Transform.Position = Place(target.Position, radius, Transform.Rotation, camera.FieldOfView, aspect, area);
    }
}
