using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>The one lit look: a sun with soft shadows, ambient light and a light fog toward the horizon.</summary>
public sealed class LightingSettings
{
    /// <summary>The direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public Vector3 SunColor { get; set; } = new(0.62f, 0.60f, 0.55f);

    public Vector3 AmbientColor { get; set; } = new(0.46f, 0.48f, 0.54f);

    /// <summary>The clear colour and the colour distant surfaces fade into.</summary>
    public Vector3 SkyColor { get; set; } = new(0.62f, 0.80f, 0.95f);

    public float FogStart { get; set; } = 30f;

    public float FogEnd { get; set; } = 90f;

    /// <summary>Greatest share of fog on the farthest surfaces; the fog stays light.</summary>
    public float FogDensity { get; set; } = 0.65f;

    /// <summary>Width and depth in metres of the square around the camera's focus that casts shadows, at most: the
    /// map is fitted to the ground in view.</summary>
    public float ShadowArea { get; set; } = 48f;

    /// <summary>
    /// Texels across the shadow map at its widest (<see cref="ShadowArea"/>), 6 cm each. A software renderer's
    /// lookups slow with the texels' density: at 4.7 cm (1024) the ride's frame took a seventh longer, and its
    /// shadows' soft edges were only a little narrower.
    /// </summary>
    public int ShadowMapSize { get; set; } = 768;

    /// <summary>
    /// Characters farther than this (metres, along the ground) from where the camera looks cast a soft round
    /// shadow drawn on the ground instead of going through the shadow map: the bike and the fight around it keep
    /// their real shadows.
    /// </summary>
    public float FullShadowDistance { get; set; } = 6f;
}
