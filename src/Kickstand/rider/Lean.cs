using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Rider;

/// <summary>Rolls a model into a turn by a fixed angle per unit of the joystick's horizontal axis.</summary>
public static class Lean
{
    public static void Apply(Transform transform, float degreesPerUnit, float horizontal)
    {
        Vector3 euler = transform.LocalEulerAngles;
        transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, euler.Z + ((degreesPerUnit * horizontal) - euler.Z));
    }
}
