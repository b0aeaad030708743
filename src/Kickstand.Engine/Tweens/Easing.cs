/*
 * Maps linear progress to eased progress with one stateless formula per curve; Tween.Advance
 * passes elapsed over duration and writes the result.
 */
namespace Kickstand.Engine.Tweens;

public static class Easing
{
    /// <summary>
    /// Makes OutBack peak near 1.1 at t = 0.58 before settling on 1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>Eased value of progress <paramref name="t"/> (clamped to [0, 1]); every curve starts at 0 and ends at 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Linear takes the default arm. In-out curves join their halves at 0.5: InOutQuad gives
        // 0.125 at 0.25 and 0.875 at 0.75.
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.OutBack => 1 + (BackOvershoot + 1) * MathF.Pow(t - 1, 3) + BackOvershoot * MathF.Pow(t - 1, 2),
            _ => t,
        };
    }
}
