using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// A character drawn as rigid pieces that follow its bones (animation and ragdolls move the bones); one
/// switch, one material and one bounding box for the whole body. Beyond <see cref="LowDetailDistance"/> from
/// the camera it draws <see cref="LowDetailParts"/> instead, when it has them: fewer, plainer pieces that a
/// character that small on screen cannot tell apart from the full ones. Beyond the lighting's
/// <see cref="LightingSettings.FullShadowDistance"/> from the camera's focus, or anywhere without
/// <see cref="FullShadow"/>, its shadow is a round blob.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public List<SkinPart> Parts { get; set; } = [];

    // Which parts, and the sum of their bones' versions (each only grows), the cached box was made for.
    [NotCopied]
    private (List<SkinPart> Parts, int Count, int Poses)? _boundsFor;

    [NotCopied]
    private Bounds _bounds;

    public List<SkinPart> LowDetailParts { get; set; } = [];

    /// <summary>Whether the body goes through the shadow map near the camera's focus. Off, it throws the round shadow there
    /// too: of a crowd round the focus only the nearest few need their own, and each one costs the shadow pass.</summary>
    public bool FullShadow { get; set; } = true;

    /// <summary>From this far from the camera on (to the renderer's own entity) the low-detail parts draw.</summary>
    public float LowDetailDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The box round the full parts, worked out again only when a bone has moved since: a crowd standing
    /// still is asked for it twice a frame per body (in view, and its round shadow).</summary>
    public override Bounds Bounds
    {
        get
        {
            if (Parts.Count == 0)
            {
                return new Bounds(Transform.Position, Transform.Position);
            }
            int poses = 0;
            for (int i = 0; i < Parts.Count; i++)
            {
                poses += Parts[i].Bone.Version;
            }
            if (_boundsFor is { } cached && cached.Parts == Parts && cached.Count == Parts.Count && cached.Poses == poses)
            {
                return _bounds;
            }
            var bounds = Parts[0].Mesh.Bounds.Transformed(Parts[0].World);
            for (int i = 1; i < Parts.Count; i++)
            {
                bounds = bounds.Encapsulate(Parts[i].Mesh.Bounds.Transformed(Parts[i].World));
            }
            _bounds = bounds;
            _boundsFor = (Parts, Parts.Count, poses);
            return bounds;
        }
    }

    public SkinnedMeshRenderer AddPart(Transform bone, Mesh mesh, Matrix4x4 offset)
    {
        Parts.Add(new SkinPart(bone, mesh, offset));
        return this;
    }

    /// <summary>Which of the parts a camera at <paramref name="cameraPosition"/> sees drawn.</summary>
    public SkinDetail DetailSeenFrom(Vector3 cameraPosition) =>
        LowDetailParts.Count > 0 && Vector3.DistanceSquared(cameraPosition, Transform.Position) >= LowDetailDistance * LowDetailDistance
            ? SkinDetail.Low
            : SkinDetail.Full;

    /// <summary>The parts drawn for a camera at <paramref name="cameraPosition"/>.</summary>
    public List<SkinPart> PartsSeenFrom(Vector3 cameraPosition) => DetailSeenFrom(cameraPosition) == SkinDetail.Low ? LowDetailParts : Parts;

    public override void Collect(RenderList list)
    {
        // Far from the camera's focus (or switched to it) the body throws a round shadow instead of going through the shadow map.
        bool blob = CastShadows && (!FullShadow || IsFarFromFocus(list));
        // One colour, style and shadow switch for the whole body, worked out once rather than for each of its pieces.
        var color = Material.Color.ToVector4();
        var style = Material.Style;
        bool casts = CastShadows && !blob;
        foreach (var part in PartsSeenFrom(list.Camera.Position))
        {
            if (part.Bone.Entity.ActiveInHierarchy)
            {
                list.Meshes.Add(new MeshDraw(part.Mesh, part.World, color, style, casts));
            }
        }
        if (blob)
        {
            list.BlobShadows.Add(new BlobShadowDraw(Bounds));
        }
    }

    private bool IsFarFromFocus(RenderList list)
    {
        var offset = Transform.Position - list.Camera.GroundFocus;
        float reach = list.Lighting.FullShadowDistance;
        return offset.X * offset.X + offset.Z * offset.Z > reach * reach;
    }

    public override void CollectOutline(RenderList list, Vector4 color, float width)
    {
        foreach (var part in PartsSeenFrom(list.Camera.Position))
        {
            if (part.Bone.Entity.ActiveInHierarchy)
            {
                list.Outlines.Add(new OutlineDraw(part.Mesh, part.World, color, width));
            }
        }
    }
}
