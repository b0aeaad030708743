using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using static Kickstand.Content.Models.Parts;

namespace Kickstand.Content.Models;

/// <summary>
/// A low-poly character: a bone tree "Root/Hips/Spine_01/Spine_02/Spine_03/Neck/Head" with arms and legs,
/// and a child "Body" whose skinned renderer draws one rigid piece per bone that moves on its own (the torso and head
/// are one; one shown close up draws plainer pieces far from the camera). "Body" comes first among the owner's children, so it is the character's
/// rendered child.
/// </summary>
public static class Humanoid
{
    /// <summary>The top of the bone tree, below the character's own entity.</summary>
    public const string RootName = "Root";

    /// <summary>
    /// A character shown close up (the rider) draws its fine pieces nearer than this, in the showroom and the victory
    /// view, and the level camera's pieces from here on: in a level it is 21 m from the camera, as small as an enemy.
    /// </summary>
    public const float CloseUpDistance = 18;

    /// <summary>A four-sided rod's corners stand out this much further than its faces' middles, so it is as wide.</summary>
    private const float RodWidening = 1.2f;

    private static readonly Vector3 HipsAt = new(0, 0.95f, 0);
    private static readonly Vector3 Spine1At = new(0, 0.12f, 0);
    private static readonly Vector3 Spine2At = new(0, 0.14f, 0);
    private static readonly Vector3 Spine3At = new(0, 0.14f, 0);
    private static readonly Vector3 NeckAt = new(0, 0.16f, 0);
    private static readonly Vector3 HeadAt = new(0, 0.1f, 0);

    private static readonly Dictionary<HumanoidStyle, BodyMeshes> MeshCache = [];

    public static HumanoidBones Build(Entity owner, HumanoidStyle style)
    {
        var body = Marker(owner, "Body", Vector3.Zero);
        float bulk = style.Bulk;
        var root = Marker(owner, RootName, Vector3.Zero);
        var hips = Marker(root, "Hips", HipsAt);
        var spine1 = Marker(hips, "Spine_01", Spine1At);
        var spine2 = Marker(spine1, "Spine_02", Spine2At);
        var spine3 = Marker(spine2, "Spine_03", Spine3At);
        var neck = Marker(spine3, "Neck", NeckAt);
        var head = Marker(neck, "Head", HeadAt);
        var leftArm = Marker(spine3, "Shoulder_L", new Vector3(-0.24f * bulk, 0.08f, 0));
        var leftFore = Marker(leftArm, "Elbow_L", new Vector3(0, -0.28f, 0));
        var leftHand = Marker(leftFore, "Hand_L", new Vector3(0, -0.26f, 0));
        var rightArm = Marker(spine3, "Shoulder_R", new Vector3(0.24f * bulk, 0.08f, 0));
        var rightFore = Marker(rightArm, "Elbow_R", new Vector3(0, -0.28f, 0));
        var rightHand = Marker(rightFore, "Hand_R", new Vector3(0, -0.26f, 0));
        var leftUpLeg = Marker(hips, "UpLeg_L", new Vector3(-0.11f * bulk, -0.05f, 0));
        var leftLeg = Marker(leftUpLeg, "Leg_L", new Vector3(0, -0.42f, 0));
        var rightUpLeg = Marker(hips, "UpLeg_R", new Vector3(0.11f * bulk, -0.05f, 0));
        var rightLeg = Marker(rightUpLeg, "Leg_R", new Vector3(0, -0.42f, 0));

        var meshes = Meshes(style);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.Material = new Material(Color.White) { Name = "Character" };
        Transform[] limbs = [leftArm.Transform, leftFore.Transform, rightArm.Transform, rightFore.Transform,
            leftUpLeg.Transform, leftLeg.Transform, rightUpLeg.Transform, rightLeg.Transform];
        meshes.Full.AddTo(skin.Parts, hips.Transform, spine2.Transform, limbs);
        if (meshes.Far is { } far)
        {
            skin.LowDetailDistance = CloseUpDistance;
            far.AddTo(skin.LowDetailParts, hips.Transform, spine2.Transform, limbs);
        }
        return new HumanoidBones(root.Transform, hips.Transform, spine3.Transform, head.Transform, leftHand.Transform, rightHand.Transform,
            leftUpLeg.Transform, rightUpLeg.Transform, leftArm.Transform, rightArm.Transform);
    }

    /// <summary>Bends the legs forward and the arms toward the handlebars, for a rider on a bike.</summary>
    public static void SitAstride(HumanoidBones bones)
    {
        bones.LeftUpLeg.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, Rad(-75), Rad(8));
        bones.RightUpLeg.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, Rad(-75), Rad(-8));
        bones.LeftArm.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, Rad(-60), 0);
        bones.RightArm.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, Rad(-60), 0);
    }

    /// <summary>The pieces drawn: for a character shown close up, its fine ones near the camera and the level camera's
    /// far from it; for one only ever seen from the level camera, the level camera's alone.</summary>
    private static BodyMeshes Meshes(HumanoidStyle style)
    {
        lock (MeshCache)
        {
            if (!MeshCache.TryGetValue(style, out var cached))
            {
                cached = style.CloseUp
                    ? new BodyMeshes(Pieces(style, Detail.CloseUp), Pieces(style, Detail.Level))
                    : new BodyMeshes(Pieces(style, Detail.Level), null);
                MeshCache[style] = cached;
            }
            return cached;
        }
    }

    private static BodyPieces Pieces(HumanoidStyle style, Detail detail)
    {
        float b = style.Bulk;
        var suit = V(style.Suit);
        var limbs = V(style.Limbs);
        var hips = new MeshBuilder().AddBox(new Vector3(0.34f * b, 0.2f, 0.22f * b), Matrix4x4.Identity, suit).BuildUntextured("Hips");
        var torso = new MeshBuilder().AddBox(new Vector3(0.44f * b, 0.42f, 0.26f * b), At(0, 0.1f, 0), suit);
        var headMesh = new MeshBuilder().AddSphere(0.15f, detail.HeadRings, detail.HeadSlices, At(0, 0.12f, 0), V(style.Head));
        var gear = V(style.GearColor ?? style.Suit);
        switch (style.Gear)
        {
            case HeadGear.Helmet:
                headMesh.AddSphere(0.17f, detail.HeadRings, detail.HeadSlices, At(0, 0.15f, -0.01f), gear).AddBox(new Vector3(0.26f, 0.07f, 0.05f), At(0, 0.12f, 0.15f), V(Palette.Tyre));
                break;
            case HeadGear.Horns:
                headMesh.AddFrustum(0.05f, 0, 0.2f, detail.Horn, At(new Vector3(-0.12f, 0.26f, 0), new Vector3(0, 0, 30)), gear)
                    .AddFrustum(0.05f, 0, 0.2f, detail.Horn, At(new Vector3(0.12f, 0.26f, 0), new Vector3(0, 0, -30)), gear);
                break;
            case HeadGear.Hood:
                headMesh.AddFrustum(0.19f, 0.02f, 0.36f, detail.Hood, At(0, 0.22f, -0.03f), gear);
                break;
            case HeadGear.Backpack:
                torso.AddBox(new Vector3(0.34f * b, 0.3f, 0.16f), At(0, 0.12f, -0.2f * b), gear)
                    .AddSphere(0.07f, detail.KnobRings, detail.KnobSlices, At(-0.15f * b, 0.0f, 0.15f * b), gear)
                    .AddSphere(0.07f, detail.KnobRings, detail.KnobSlices, At(0.15f * b, 0.0f, 0.15f * b), gear);
                break;
        }
        var upperArm = Limb(detail, 0.07f * b, 0.32f, -0.14f, suit).BuildUntextured("UpperArm");
        var foreArm = Limb(detail, 0.06f * b, 0.3f, -0.13f, limbs)
            .AddSphere(0.07f, detail.KnobRings, detail.HandSlices, At(0, -0.27f, 0), V(Palette.Skin)).BuildUntextured("ForeArm");
        var upperLeg = Limb(detail, 0.09f * b, 0.46f, -0.2f, limbs).BuildUntextured("UpperLeg");
        var lowerLeg = Limb(detail, 0.075f * b, 0.44f, -0.2f, limbs)
            .AddBox(new Vector3(0.12f, 0.08f, 0.22f), At(0, -0.43f, 0.05f), V(Palette.Boots)).BuildUntextured("LowerLeg");
        // The torso and the head are one mesh on "Spine_02", one piece fewer to draw: no clip moves the bones between them.
        var chest = torso.Add(headMesh.Build("Head"), Matrix4x4.CreateTranslation(Spine3At + NeckAt + HeadAt), MeshBuilder.White).BuildUntextured("Chest");
        return new BodyPieces(hips, chest, upperArm, foreArm, upperLeg, lowerLeg);
    }

    /// <summary>A limb hanging down from its joint: a capsule, or far away a four-sided rod whose rounded shading
    /// reads the same at a few pixels across.</summary>
    private static MeshBuilder Limb(Detail detail, float radius, float length, float centre, Vector4 color) => detail.Limb > 0
        ? new MeshBuilder().AddCapsule(radius, length, detail.Limb, At(0, centre, 0), color)
        : new MeshBuilder().AddFrustum(radius * RodWidening, radius * RodWidening, length, 4, At(0, centre, 0), color);

    private sealed record BodyMeshes(BodyPieces Full, BodyPieces? Far);

    /// <summary>One piece per bone that moves on its own; the chest carries the head.</summary>
    private sealed record BodyPieces(Mesh Hips, Mesh Chest, Mesh UpperArm, Mesh ForeArm, Mesh UpperLeg, Mesh LowerLeg)
    {
        /// <summary>Hangs the pieces on the bones; <paramref name="limbs"/> are each arm's shoulder and elbow, then
        /// each leg's hip and knee.</summary>
        public void AddTo(List<SkinPart> parts, Transform hips, Transform chest, Transform[] limbs)
        {
            parts.Add(new SkinPart(hips, Hips, Matrix4x4.Identity));
            parts.Add(new SkinPart(chest, Chest, Matrix4x4.Identity));
            Mesh[] limbPieces = [UpperArm, ForeArm, UpperArm, ForeArm, UpperLeg, LowerLeg, UpperLeg, LowerLeg];
            for (int i = 0; i < limbs.Length; i++)
            {
                parts.Add(new SkinPart(limbs[i], limbPieces[i], Matrix4x4.Identity));
            }
        }
    }

    /// <summary>How finely the round pieces are cut: segments round a limb (0 for a rod), rings and slices of the spheres.</summary>
    private sealed record Detail(int Limb, int HeadRings, int HeadSlices, int Horn, int Hood, int KnobRings, int KnobSlices, int HandSlices)
    {
        public static readonly Detail CloseUp = new(8, 6, 10, 6, 8, 4, 8, 6);

        /// <summary>The level camera stands 20 m and more from everyone, where a head is a dozen pixels across: a
        /// sphere of 3 rings and 5 slices looks the same there as a finer one, for half its triangles.</summary>
        public static readonly Detail Level = new(0, 3, 5, 3, 5, 2, 4, 4);
    }
}
