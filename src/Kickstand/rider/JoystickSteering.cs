using System.Numerics;

namespace Kickstand.Rider;

/// <summary>
/// The joystick formula shared by the bike, the showroom bike and the walking character: steering in world axes
/// (up is world +z, right is world +x) and a speed in steps of the deflection, with no acceleration ramp.
/// </summary>
public static class JoystickSteering
{
    /// <summary>The deflection at which a mover reaches its top speed.</summary>
    public const double FullSpeedDeflection = 0.7;

    /// <summary>Below this deflection a mover holds still, though it counts as moving.</summary>
    public const double CreepDeflection = 0.15;

    /// <summary>The share of top speed between the creep and full-speed deflections.</summary>
    public const float CreepSpeedFactor = 0.67f;

    /// <summary>
    /// At rest only when both axes read exactly 0, so that a stick held straight up or down drives the bike instead
    /// of letting it coast.
    /// </summary>
    public static bool IsAtRest(float h, float v) => h == 0f && v == 0f;

    public static Vector3 Direction(float h, float v) => new(h, 0f, v);

    /// <summary>The deflection, computed in single precision as the joystick reports it.</summary>
    public static float Deflection(float h, float v) => MathF.Sqrt((v * v) + (h * h));

    /// <summary>The bike's speed for this deflection: full, 0.67 of it, or nothing.</summary>
    public static float BikeSpeed(float h, float v, float speed)
    {
        double m = Deflection(h, v);
        if (m >= FullSpeedDeflection)
        {
            return speed;
        }

        return m >= CreepDeflection ? speed * CreepSpeedFactor : 0f;
    }

    /// <summary>The walking character's speed: full from 0.3, 0.27 of it from 0.15.</summary>
    public static float WalkSpeed(float h, float v, float speed)
    {
        double m = Deflection(h, v);
        if (m >= 0.3)
        {
            return speed;
        }

        return m >= CreepDeflection ? speed * 0.27f : 0f;
    }
}
