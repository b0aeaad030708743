using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using static Kickstand.Content.Models.Parts;

namespace Kickstand.Content.Models;

/// <summary>
/// A low-poly character: a bone tree "Root/Hips/Spine_01/Spine_02/Spine_03/Neck/Head" with arms and legs,
/// and a child "Body" whose skinned renderer draws one rigid piece per bone. "Body" comes first among
/// the owner's children, so it is the character's rendered child.
/// </summary>
public static class Humanoid
{
    /// <summary>The top of the bone tree, below the character's own entity.</summary>
    public const string RootName = "Root";

    private static readonly Dictionary<HumanoidStyle, Mesh[]> MeshCache = [];

    public static HumanoidBones Build(Entity owner, HumanoidStyle style)
    {
        var body = Marker(owner, "Body", Vector3.Zero);
        float bulk = style.Bulk;
        var root = Marker(owner, RootName, Vector3.Zero);
        var hips = Marker(root, "Hips", new Vector3(0, 0.95f, 0));
        var spine1 = Marker(hips, "Spine_01", new Vector3(0, 0.12f, 0));
        var spine2 = Marker(spine1, "Spine_02", new Vector3(0, 0.14f, 0));
        var spine3 = Marker(spine2, "Spine_03", new Vector3(0, 0.14f, 0));
        var neck = Marker(spine3, "Neck", new Vector3(0, 0.16f, 0));
        var head = Marker(neck, "Head", new Vector3(0, 0.1f, 0));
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

        var m = Meshes(style);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.Material = new Material(Color.White) { Name = "Character" };
        skin.AddPart(hips.Transform, m[0], Matrix4x4.Identity)
            .AddPart(spine2.Transform, m[1], Matrix4x4.Identity)
            .AddPart(head.Transform, m[2], Matrix4x4.Identity)
            .AddPart(leftArm.Transform, m[3], Matrix4x4.Identity)
            .AddPart(leftFore.Transform, m[4], Matrix4x4.Identity)
            .AddPart(rightArm.Transform, m[3], Matrix4x4.Identity)
            .AddPart(rightFore.Transform, m[4], Matrix4x4.Identity)
            .AddPart(leftUpLeg.Transform, m[5], Matrix4x4.Identity)
            .AddPart(leftLeg.Transform, m[6], Matrix4x4.Identity)
            .AddPart(rightUpLeg.Transform, m[5], Matrix4x4.Identity)
            .AddPart(rightLeg.Transform, m[6], Matrix4x4.Identity);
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

    private static Mesh[] Meshes(HumanoidStyle style)
    {
        lock (MeshCache)
        {
            if (MeshCache.TryGetValue(style, out var cached))
            {
                return cached;
            }
            float b = style.Bulk;
            var suit = V(style.Suit);
            var limbs = V(style.Limbs);
            var hips = new MeshBuilder().AddBox(new Vector3(0.34f * b, 0.2f, 0.22f * b), Matrix4x4.Identity, suit).Build("Hips");
            var torso = new MeshBuilder().AddBox(new Vector3(0.44f * b, 0.42f, 0.26f * b), At(0, 0.1f, 0), suit);
            var headMesh = new MeshBuilder().AddSphere(0.15f, 6, 10, At(0, 0.12f, 0), V(style.Head));
            var gear = V(style.GearColor ?? style.Suit);
            switch (style.Gear)
            {
                case HeadGear.Helmet:
                    headMesh.AddSphere(0.17f, 6, 10, At(0, 0.15f, -0.01f), gear).AddBox(new Vector3(0.26f, 0.07f, 0.05f), At(0, 0.12f, 0.15f), V(Palette.Tyre));
                    break;
                case HeadGear.Horns:
                    headMesh.AddFrustum(0.05f, 0, 0.2f, 6, At(new Vector3(-0.12f, 0.26f, 0), new Vector3(0, 0, 30)), gear)
                        .AddFrustum(0.05f, 0, 0.2f, 6, At(new Vector3(0.12f, 0.26f, 0), new Vector3(0, 0, -30)), gear);
                    break;
                case HeadGear.Hood:
                    headMesh.AddFrustum(0.19f, 0.02f, 0.36f, 8, At(0, 0.22f, -0.03f), gear);
                    break;
                case HeadGear.Backpack:
                    torso.AddBox(new Vector3(0.34f * b, 0.3f, 0.16f), At(0, 0.12f, -0.2f * b), gear)
                        .AddSphere(0.07f, 4, 8, At(-0.15f * b, 0.0f, 0.15f * b), gear)
                        .AddSphere(0.07f, 4, 8, At(0.15f * b, 0.0f, 0.15f * b), gear);
                    break;
            }
            var upperArm = new MeshBuilder().AddCapsule(0.07f * b, 0.32f, 8, At(0, -0.14f, 0), suit).Build("UpperArm");
            var foreArm = new MeshBuilder().AddCapsule(0.06f * b, 0.3f, 8, At(0, -0.13f, 0), limbs)
                .AddSphere(0.07f, 4, 6, At(0, -0.27f, 0), V(Palette.Skin)).Build("ForeArm");
            var upperLeg = new MeshBuilder().AddCapsule(0.09f * b, 0.46f, 8, At(0, -0.2f, 0), limbs).Build("UpperLeg");
            var lowerLeg = new MeshBuilder().AddCapsule(0.075f * b, 0.44f, 8, At(0, -0.2f, 0), limbs)
                .AddBox(new Vector3(0.12f, 0.08f, 0.22f), At(0, -0.43f, 0.05f), V(Palette.Boots)).Build("LowerLeg");
            var meshes = new[] { hips, torso.Build("Torso"), headMesh.Build("Head"), upperArm, foreArm, upperLeg, lowerLeg };
            MeshCache[style] = meshes;
            return meshes;
        }
    }
}
