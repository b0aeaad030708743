using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>What decides how a surface is shaded; draws of one mesh with equal styles share one instanced call.</summary>
public readonly record struct SurfaceStyle(SurfaceTexture? Texture, Vector2 TextureScale, SurfaceBlend Blend, bool Unlit);
