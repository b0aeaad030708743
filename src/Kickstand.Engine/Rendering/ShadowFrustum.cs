using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// The sun's orthographic box for one frame's shadow map, fitted around the ground the camera sees rather
/// than a fixed square, and the map's size that keeps the configured texel density. A camera seen from high
/// above covers a small patch, and a wide screen a wide one, so the map shrinks with it (on each side apart) and the
/// shadow pass fills far fewer texels. <see cref="Area"/> is the box's width and height in metres across the sun's
/// view, the map's texels <see cref="MapWidth"/> by <see cref="MapHeight"/>.
/// </summary>
public readonly record struct ShadowFrustum(Matrix4x4 ViewProjection, Vector2 Area, int MapWidth, int MapHeight)
{
    private const float SunDistance = 80;

    /// <summary>Room around the seen ground for the shadows of casters standing just outside the view.</summary>
    private const float Margin = 3;

    /// <summary>Casters up to this tall still reach the box with their tops.</summary>
    private const float CasterHeight = 3;

    /// <summary>Map sizes come in steps, so the map keeps its size while the camera glides.</summary>
    private const int SizeStep = 128;

    /// <summary>Fits the box around the camera's view of the ground plane (y = 0), at most <see cref="LightingSettings.ShadowArea"/> wide.</summary>
    public static ShadowFrustum Fit(CameraView camera, LightingSettings lighting)
    {
        var sun = Vector3.Normalize(lighting.SunDirection);
        var up = MathF.Abs(Vector3.Dot(sun, Vector3.UnitZ)) > 0.95f ? Vector3.UnitX : Vector3.UnitZ;
        var toLight = Matrix4x4.CreateLookAt(Vector3.Zero, sun, up);
        Matrix4x4.Invert(toLight, out var fromLight);

        float tanY = MathF.Tan(camera.FieldOfViewDegrees * MathF.PI / 360);
        float tanX = tanY * camera.Aspect;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 4; corner++)
        {
            float sx = (corner & 1) == 0 ? -1 : 1;
            float sy = (corner & 2) == 0 ? -1 : 1;
            var ray = Vector3.Normalize(camera.Forward + camera.Right * (sx * tanX) + camera.Up * (sy * tanY));
            var ground = GroundPoint(camera.Position, ray, lighting.ShadowArea);
            foreach (var point in (ReadOnlySpan<Vector3>)[ground, ground + Vector3.UnitY * CasterHeight])
            {
                var light = Vector3.Transform(point, toLight);
                min = Vector3.Min(min, light);
                max = Vector3.Max(max, light);
            }
        }

        float density = lighting.ShadowMapSize / lighting.ShadowArea;
        int mapWidth = Side(max.X - min.X, density, lighting.ShadowMapSize);
        int mapHeight = Side(max.Y - min.Y, density, lighting.ShadowMapSize);
        float width = mapWidth / density, height = mapHeight / density;
        // Whole-texel steps keep shadow edges from crawling while the camera moves.
        float texel = 1 / density;
        var centre = (min + max) / 2;
        centre = new Vector3(MathF.Round(centre.X / texel) * texel, MathF.Round(centre.Y / texel) * texel, centre.Z);
        var focus = Vector3.Transform(centre, fromLight);

        var view = Matrix4x4.CreateLookAt(focus - sun * SunDistance, focus, up);
        var projection = CameraView.Orthographic(width, height, 1, SunDistance * 2);
        return new ShadowFrustum(view * projection, new Vector2(width, height), mapWidth, mapHeight);
    }

    /// <summary>The texels along one side of the map: the seen ground's <paramref name="span"/> and the margin, in whole
    /// steps at one <paramref name="density"/> for both sides, so a texel is as wide either way.</summary>
    private static int Side(float span, float density, int mostTexels) =>
        Math.Min(mostTexels, (int)MathF.Ceiling((span + (2 * Margin)) * density / SizeStep) * SizeStep);

    /// <summary>False when the box lies wholly beside the map, so nothing of it is drawn into the map.</summary>
    public bool Holds(Bounds bounds)
    {
        int left = 0, right = 0, below = 0, above = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            // The sun's projection is orthographic: w stays 1.
            var clip = Vector3.Transform(p, ViewProjection);
            if (clip.X < -1) left++;
            if (clip.X > 1) right++;
            if (clip.Y < -1) below++;
            if (clip.Y > 1) above++;
        }
        return left < 8 && right < 8 && below < 8 && above < 8;
    }

    private static Vector3 GroundPoint(Vector3 origin, Vector3 ray, float reach)
    {
        float distance = ray.Y < -1e-3f ? MathF.Min(-origin.Y / ray.Y, reach) : reach;
        return origin + ray * MathF.Max(distance, 0);
    }
}
