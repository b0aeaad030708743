namespace Kickstand.Engine.Rendering;

/// <summary>A character far from the camera's focus: a soft round shadow on the ground under the box around its body, in place of its pieces in the shadow map.</summary>
public readonly record struct BlobShadowDraw(Bounds Body);
