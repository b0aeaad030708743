using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// How a surface looks: a main colour (multiplying the mesh's vertex colours), an optional texture with its
/// scale, and how it blends. Each renderer owns its material: instantiating an entity copies it, so a hit
/// flash on one enemy leaves the others alone.
/// </summary>
public sealed class Material : ICopyRemapped
{
    public Material()
    {
    }

    public Material(Color color, SurfaceBlend blend = SurfaceBlend.Opaque, bool unlit = false)
    {
        Color = color;
        Blend = blend;
        Unlit = unlit;
    }

    public string Name { get; set; } = "Material";

    public Color Color { get; set; } = Color.White;

    public SurfaceTexture? Texture { get; set; }

    /// <summary>How many times the texture repeats across the surface's uv range.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public SurfaceBlend Blend { get; set; } = SurfaceBlend.Opaque;

    /// <summary>Glows in its own colour, untouched by sun, shadow and ambient light.</summary>
    public bool Unlit { get; set; }

    public SurfaceStyle Style => new(Texture, TextureScale, Blend, Unlit);

    public Material Clone() => (Material)MemberwiseClone();

    public object CopyRemapped(Func<object, object> remap) => Clone();

    public override string ToString() => $"{Name} {Color}";
}
