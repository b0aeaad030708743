using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Enemies;

/// <summary>
/// How a fighter turns toward what it aims at: it looks along the whole direction to the target (a target above
/// pitches it up) and turns at most a fixed step per call, however long the frame was.
/// </summary>
public static class Aiming
{
    /// <summary>Turns smaller than this, in degrees, are left undone.</summary>
    public const float Tolerance = 0.01f;

    private const float ZeroLength = 0.00001f;

    /// <summary>The rotation looking from <paramref name="from"/> to <paramref name="to"/> with the world up; no
    /// turn at all when the two points coincide.</summary>
    public static Quaternion Facing(Vector3 from, Vector3 to)
    {
        Vector3 offset = to - from;
        float length = offset.Length();
        return length > ZeroLength ? EulerMath.LookRotation(offset / length, Vector3.UnitY) : Quaternion.Identity;
    }

    /// <summary>The angle between two rotations in degrees; 0 when they differ by less than the float noise.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    /// <summary><paramref name="current"/> turned toward the look from <paramref name="from"/> to
    /// <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion TurnToward(Quaternion current, Vector3 from, Vector3 to, float maxDegrees)
    {
        Quaternion wanted = Facing(from, to);
        float angle = Angle(current, wanted);
        if (angle <= Tolerance)
        {
            return current;
        }

        return Quaternion.Normalize(Quaternion.Slerp(current, wanted, MathF.Min(1f, maxDegrees / angle)));
    }
}
