using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

/// <summary>Which characters go through the shadow map and which throw a round shadow instead.</summary>
public sealed class FarShadowTests
{
    private static readonly Mesh Piece = Primitives.Box(new Vector3(0.4f, 1.8f, 0.4f));

    [Theory]
    // Metres along the ground from where the camera looks, whether the body casts shadows at all, and what it throws.
    [InlineData(0f, true, "map")]
    [InlineData(5.9f, true, "map")]
    [InlineData(6.1f, true, "blob")]
    [InlineData(9f, true, "blob")]
    [InlineData(9f, false, "none")]
    public void A_character_far_from_the_focus_throws_a_round_shadow_instead_of_going_through_the_map(float offset, bool castShadows, string shadow)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var camera = world.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // Straight down from 14 m: the focus is the origin, and a body 9 m aside is still in view.
        camera.Transform.Position = new Vector3(0, 14, 0);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0);
        var body = world.CreateEntity("Enemy");
        body.Transform.Position = new Vector3(offset, 0, 0);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.AddPart(body.Transform, Piece, Matrix4x4.CreateTranslation(0, 0.9f, 0)).AddPart(body.Transform, Piece, Matrix4x4.Identity);
        skin.CastShadows = castShadows;
        host.Step();

        var list = new RenderList();
        SceneRenderList.Build(world, list);

        Assert.Equal(2, list.Meshes.Count(d => d.Mesh == Piece));
        string thrown = list.BlobShadows.Count > 0 ? "blob" : list.Meshes.Any(d => d.Mesh == Piece && d.CastShadows) ? "map" : "none";
        Assert.Equal(shadow, thrown);
        if (shadow == "blob")
        {
            Assert.Equal(skin.Bounds, Assert.Single(list.BlobShadows).Body);
            Assert.DoesNotContain(list.Meshes, d => d.Mesh == Piece && d.CastShadows);
        }
    }
}
