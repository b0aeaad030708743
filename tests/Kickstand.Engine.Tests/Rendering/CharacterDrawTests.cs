/*
 * Builds a character under a camera, has SceneRenderList.Build fill a RenderList, and reads back
 * the meshes, outlines and round shadows it holds. Character sets up the shared scene and steps
 * the host once; tests then change the skin or rim before building the list. The last test needs
 * no list: it compares the skin's Bounds with a box worked out from its parts.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Tests.Rendering;

/// <summary>What a character puts into a frame: full or low-detail pieces by its distance from the camera, and a rim
/// that hugs the pieces drawn.</summary>
public sealed class CharacterDrawTests
{
    private const float Distance = 24;

    /// <summary>
    /// Each piece has its own mesh, so a drawn entry can be traced back to the piece it came from.
    /// </summary>
    private static readonly Mesh Arm = Primitives.Box(Vector3.One);
    private static readonly Mesh Leg = Primitives.Box(new Vector3(1, 2, 1));
    private static readonly Mesh Plain = Primitives.Box(new Vector3(1, 3, 1));

    /// <summary>A character at the origin with two full pieces and one low-detail piece, and a camera straight above
    /// it at <paramref name="height"/>.</summary>
    private static (HeadlessHost Host, SkinnedMeshRenderer Skin, Outline Rim) Character(float height, bool withLowDetail = true)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var character = world.CreateEntity("Enemy");
        // The rim sits on the parent and the skin on a child entity, so the rim has to find its
        // pieces further down the hierarchy.
        var rim = character.AddComponent<Outline>();
        var skin = world.CreateEntity("Body", character.Transform).AddComponent<SkinnedMeshRenderer>();
        skin.AddPart(character.Transform, Arm, Matrix4x4.Identity).AddPart(character.Transform, Leg, Matrix4x4.Identity);
        if (withLowDetail)
        {
            skin.LowDetailParts.Add(new SkinPart(character.Transform, Plain, Matrix4x4.Identity));
        }
        skin.LowDetailDistance = Distance;
        var camera = world.CreateEntity("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, height, 0);
        // A quarter turn of pitch points the camera straight down at the origin, which makes its
        // height the distance to the character.
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0);
        host.Step();
        return (host, skin, rim);
    }

    /// <summary>
    /// The switch includes the limit itself: 23.99 still draws the full pieces and 24 the plain
    /// one. Without low-detail parts the full pieces stay at any distance, as the case at 60 shows.
    /// </summary>
    [Theory]
    [InlineData(10f, true, "Arm Leg")]
    [InlineData(Distance - 0.01f, true, "Arm Leg")]
    [InlineData(Distance, true, "Plain")]
    [InlineData(60f, true, "Plain")]
    [InlineData(60f, false, "Arm Leg")]
    public void A_character_draws_its_plain_pieces_from_its_distance_on_and_its_rim_follows(float height, bool withLowDetail, string drawn)
    {
        var (host, _, _) = Character(height, withLowDetail);
        var list = new RenderList();
        SceneRenderList.Build(host.World, list);

        var names = new Dictionary<Mesh, string> { [Arm] = "Arm", [Leg] = "Leg", [Plain] = "Plain" };
        Assert.Equal(drawn, string.Join(" ", list.Meshes.Where(d => names.ContainsKey(d.Mesh)).Select(d => names[d.Mesh])));
        // Outlines are looked up without a filter, so a rim around any mesh but these three fails
        // with a missing key.
        Assert.Equal(drawn, string.Join(" ", list.Outlines.Select(o => names[o.Mesh])));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_body_near_the_focus_goes_through_the_shadow_map_unless_it_is_switched_to_the_round_shadow(bool fullShadow, bool blob)
    {
        var (host, skin, _) = Character(10);
        skin.FullShadow = fullShadow;
        var list = new RenderList();
        SceneRenderList.Build(host.World, list);

        // The two shadows exclude each other: with the round one there is one blob for the whole
        // body and neither piece casts into the map.
        Assert.Equal(blob ? 1 : 0, list.BlobShadows.Count);
        Assert.All(list.Meshes.Where(d => d.Mesh == Arm || d.Mesh == Leg), d => Assert.Equal(!blob, d.CastShadows));
    }

    [Fact]
    public void A_rim_switched_on_again_finds_a_piece_added_while_it_was_off()
    {
        var (host, skin, rim) = Character(10);
        rim.Enabled = false;
        // Added beside the body under the same parent while the rim is off, so the rim can learn
        // of it only when it is switched on again.
        var knife = host.World.CreateEntity("Knife", skin.Entity.Transform.Parent).AddComponent<MeshRenderer>();
        knife.Mesh = Plain;
        rim.Enabled = true;
        var list = new RenderList();
        SceneRenderList.Build(host.World, list);

        // At height 10 the skin draws its full pieces, so an outline of Plain can come only from
        // the knife. With Arm and Leg that makes three.
        Assert.Contains(list.Outlines, o => o.Mesh == Plain);
        Assert.Equal(3, list.Outlines.Count);
    }

    [Fact]
    public void Building_the_frame_of_a_rimmed_character_allocates_nothing()
    {
        var (host, _, _) = Character(10);
        var list = new RenderList();
        // The builds before the measurement let lists grow to size and first-call work finish, so
        // that the third shows the steady cost.
        SceneRenderList.Build(host.World, list);
        SceneRenderList.Build(host.World, list);

        // Counts this thread's allocations only; the build has to run on the calling thread to be
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SceneRenderList.Build(host.World, list);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured build did draw a rim, as an empty frame would also allocate
        // nothing.
        Assert.NotEmpty(list.Outlines);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("the owner moves")]
    [InlineData("a bone turns")]
    [InlineData("a piece is added")]
    [InlineData("the pieces are replaced")]
    public void The_body_box_read_again_follows_every_change_since(string change)
    {
        var (host, skin, _) = Character(10);
        var owner = skin.Entity.Transform.Parent!;
        var elbow = host.World.CreateEntity("Elbow", owner);
        elbow.Transform.LocalPosition = new Vector3(0, 1, 0);
        skin.AddPart(elbow.Transform, Leg, Matrix4x4.CreateTranslation(0, 1, 0));
        // Read once before the change, so that a box remembered from this read would show up as
        // stale below.
        _ = skin.Bounds;

        switch (change)
        {
            case "the owner moves":
                owner.Position = new Vector3(5, 0, 0);
                break;
            case "a bone turns":
                // The leg hangs 1 above the elbow, itself at y = 1. A quarter turn about z swings
                // its centre from (0, 2, 0) to (−1, 1, 0), although neither the owner nor the list
                // of parts changes.
                elbow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                break;
            case "a piece is added":
                skin.AddPart(elbow.Transform, Plain, Matrix4x4.CreateTranslation(0, 4, 0));
                break;
            case "the pieces are replaced":
                skin.Parts = [new SkinPart(owner, Arm, Matrix4x4.CreateTranslation(0, 0, 7))];
                break;
        }

        // Starts from the first part's box, not from an empty one, which would wrongly pull the
        // origin into the result.
        var expected = skin.Parts.Skip(1).Aggregate(skin.Parts[0].Mesh.Bounds.Transformed(skin.Parts[0].World),
            (box, part) => box.Encapsulate(part.Mesh.Bounds.Transformed(part.World)));
        Assert.Equal(expected, skin.Bounds);
    }
}
