using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// A candidate camera pose. The enabled one with the highest <see cref="Priority"/> is live and the main
/// camera follows it. With a <see cref="Follow"/> target it sits at the target plus
/// <see cref="FollowOffset"/>, looking along its own rotation (or at <see cref="LookAt"/>), shifted sideways
/// so that the target appears at <see cref="ScreenX"/> across the screen (0 left edge, 0.5 centre, 1 right).
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0, 12, -3.6f);

    public Transform? LookAt { get; set; }

    public float ScreenX { get; set; } = 0.5f;

    public float ScreenY { get; set; } = 0.5f;

    public float FieldOfView { get; set; } = 40;

    /// <summary>When this camera was last enabled; breaks ties between equal priorities (newest wins).</summary>
    internal long EnabledOrder { get; private set; }

    public CameraView Pose(float aspect)
    {
        var rotation = Transform.Rotation;
        if (Follow is null)
        {
            var own = Transform.Position;
            return new CameraView(own, LookAt is null ? rotation : LookRotation(LookAt.Position - own, rotation), FieldOfView, aspect, 0.3f, 300);
        }
        var target = Follow.Position;
        var position = target + FollowOffset;
        if (LookAt is not null)
        {
            rotation = LookRotation(LookAt.Position - position, rotation);
        }
        var view = new CameraView(position, rotation, FieldOfView, aspect, 0.3f, 300);
        var toTarget = target - position;
        float depth = Vector3.Dot(toTarget, view.Forward);
        if (depth > 0.01f)
        {
            float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360);
            float wantRight = (ScreenX - 0.5f) * 2 * depth * tanHalf * aspect;
            float wantUp = (ScreenY - 0.5f) * 2 * depth * tanHalf;
            position += view.Right * (Vector3.Dot(toTarget, view.Right) - wantRight);
            position += view.Up * (Vector3.Dot(toTarget, view.Up) - wantUp);
        }
        return view with { Position = position };
    }

    protected override void OnEnabled()
    {
        if (World.ExpectService<CameraBrain>() is not { } brain)
        {
            return;
        }

        EnabledOrder = brain.NextOrder();
        brain.Add(this);
    }

    protected override void OnDisabled() => World.TryGetService<CameraBrain>()?.Remove(this);

    private static Quaternion LookRotation(Vector3 direction, Quaternion fallback)
    {
        if (direction.LengthSquared() < 1e-10f)
        {
            return fallback;
        }
        var forward = Vector3.Normalize(direction);
        var up = MathF.Abs(forward.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
