using System.Numerics;

namespace Kickstand.Enemies;

/// <summary>The angle test the sensors share: is a direction inside a cone of the given full angle around forward.</summary>
internal static class ViewCone
{
    public static bool Contains(Vector3 forward, Vector3 direction, float angle)
    {
        float lengths = forward.Length() * direction.Length();
        float degrees = 0f;
        if (lengths >= 1e-15f)
        {
            float cosine = Math.Clamp(Vector3.Dot(forward, direction) / lengths, -1f, 1f);
            degrees = MathF.Acos(cosine) * (180f / MathF.PI);
        }

        return degrees < angle / 2f;
    }
}
