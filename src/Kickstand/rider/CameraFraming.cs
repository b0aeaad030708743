using System.Numerics;
using Kickstand.Content.Scenes;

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

    /// <summary>
    /// The bike stays inside this band of the width whatever the window's shape: further out it would sit under the
    /// joystick in the bottom-left corner, or at an edge with half the screen showing what lies behind it.
    /// </summary>
    public const float Leftmost = 0.3f;

    public const float Rightmost = 0.7f;

    /// <summary>The shape (width over height) the shift is sized for: the portrait screen the game is laid out for.</summary>
    public static float ReferenceAspect => GameScreen.ReferenceResolution.X / GameScreen.ReferenceResolution.Y;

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

    /// <summary>
    /// What a shift in screen fractions is multiplied by on a window of this shape. A wider window shows more of the
    /// world across, so the same fraction would move the view further; scaling by the aspect keeps the distance in the
    /// world that the shift moves on a portrait screen. Portrait and narrower windows keep the shift as it is.
    /// </summary>
    public static float ShiftScale(float aspect) =>
        float.IsFinite(aspect) && aspect > ReferenceAspect ? ReferenceAspect / aspect : 1f;

    /// <summary>The framing position after one frame, from the current one, the bike's heading and the window's shape.</summary>
    public static float Next(float current, Vector3 forward, float cameraOffset, float aspect)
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

        offset *= ShiftScale(aspect);
        float target = Math.Clamp(forward.X < 0f ? Centre + offset : Centre - offset, Leftmost, Rightmost);
        return current + ((target - current) * Approach);
    }
}
