using System.Numerics;

namespace Kickstand.Rider;

/// <summary>
/// Where the player's camera keeps the bike across the screen: the further the bike heads off world forward, the
/// further the framing shifts to the side the bike is not heading to, so the view opens up ahead of it.
/// </summary>
public static class CameraFraming
{
    public const float Centre = 0.5f;

    /// <summary>The share of the remaining distance the framing moves each frame.</summary>
    public const float Approach = 0.1f;

    /// <summary>The unsigned angle in degrees between the heading and world forward.</summary>
    public static float AngleOffForward(Vector3 forward)
    {
        float lengths = forward.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        float cos = Math.Clamp(Vector3.Dot(forward, Vector3.UnitZ) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 57.29578f;
    }

    /// <summary>The framing position after one frame, from the current one and the bike's heading.</summary>
    public static float Next(float current, Vector3 forward, float cameraOffset)
    {
        float angle = AngleOffForward(forward);
        float offset;
        if (angle > 40f)
        {
            offset = cameraOffset;
        }
        else if (angle > 30f)
        {
            offset = cameraOffset / 1.5f;
        }
        else if (angle > 20f)
        {
            offset = cameraOffset * 0.5f;
        }
        else
        {
            return Centre;
        }

        float target = forward.X < 0f ? Centre + offset : Centre - offset;
        return current + ((target - current) * Approach);
    }
}
