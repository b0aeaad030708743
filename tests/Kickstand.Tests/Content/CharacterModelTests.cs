/*
 * Checks the skinned bodies of the rider and the enemies: how much space they fill, how many
 * triangles they cost and how the head follows the spine. Each test builds fresh characters and
 * reads the parts of their skinned renderer, where the rider has a near and a far set and an enemy
 * has one set only. The helpers at the end reduce a list of parts to one world-space box or one
 * triangle count.
 */
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Names;

namespace Kickstand.Tests.Content;

public sealed class CharacterModelTests
{
    [Fact]
    public void The_riders_far_body_fills_the_space_of_the_near_one_with_far_fewer_triangles()
    {
        var skin = Characters.Rider().GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;

        Bounds near = BoundsOf(skin.Parts);
        Bounds far = BoundsOf(skin.LowDetailParts);

        Assert.True(Vector3.Distance(near.Min, far.Min) < 0.04f && Vector3.Distance(near.Max, far.Max) < 0.04f, $"near {near}, far {far}");
        // The far body must cost less than half of the near one: 400 triangles against 801 pass,
        // 400 against 800 do not.
        Assert.True(Triangles(skin.LowDetailParts) * 2 < Triangles(skin.Parts), $"{Triangles(skin.LowDetailParts)} far against {Triangles(skin.Parts)} near");
        Assert.Equal(Humanoid.CloseUpDistance, skin.LowDetailDistance);
    }

    [Theory]
    [InlineData(EnemyLook.Melee)]
    [InlineData(EnemyLook.Ranged)]
    [InlineData(EnemyLook.Sniper)]
    [InlineData(EnemyLook.Grenade)]
    public void An_enemy_is_cut_once_for_the_level_camera_as_plainly_as_the_riders_far_body(EnemyLook look)
    {
        var enemy = Characters.Enemy(look).GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
        var rider = Characters.Rider().GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;

        Assert.Empty(enemy.LowDetailParts);
        // Mesh names are compared in order, so both bodies must list the same pieces in the same
        // sequence.
        Assert.Equal(rider.LowDetailParts.Select(p => p.Mesh.Name), enemy.Parts.Select(p => p.Mesh.Name));
        // What an enemy wears on its head or back adds a few plain pieces to the same cut.
        Assert.InRange(Triangles(enemy.Parts), Triangles(rider.LowDetailParts) - 40, Triangles(rider.LowDetailParts) + 40);
    }

    [Theory]
    [InlineData(EnemyLook.Ranged, false)]
    [InlineData(EnemyLook.Grenade, false)]
    [InlineData(EnemyLook.Sniper, false)]
    [InlineData(null, false)]
    [InlineData(null, true)]
    public void The_head_drawn_with_the_chest_stays_on_the_shoulders_as_the_spine_bends(EnemyLook? look, bool far)
    {
        // A null look selects the rider, the only one here with a far body to test.
        Entity character = look is { } kind ? Characters.Enemy(kind) : Characters.Rider();
        var skin = character.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
        Transform spine = character.Transform.Find("Root/Hips/Spine_01")!;
        Transform head = character.Transform.Find(EntityNames.HeadPath)!;
        // The bend comes before any part's world matrix is read, so the chest is measured in the
        // bent pose.
        spine.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.6f, 0);

        List<SkinPart> parts = far ? skin.LowDetailParts : skin.Parts;
        SkinPart chest = Assert.Single(parts, p => p.Mesh.Name == "Chest");
        // The highest vertex is picked in the mesh's own space, so the bend cannot change which
        // one it is.
        Vector3 top = chest.Mesh.Positions.MaxBy(p => p.Y);
        Vector3 topInWorld = Vector3.Transform(top, chest.World);

        // The crown of the head (or of what it wears) is within a head's height of the head bone, on its upper side.
        Vector3 fromHead = Vector3.Transform(topInWorld, Invert(head.LocalToWorld));
        Assert.InRange(fromHead.Y, 0.1f, 0.5f);
        Assert.InRange(new Vector2(fromHead.X, fromHead.Z).Length(), 0, 0.15f);
        // With no part on the head bone, the head can move only with the chest.
        Assert.DoesNotContain(parts, p => p.Bone == head);
    }

    private static Matrix4x4 Invert(Matrix4x4 matrix) => Matrix4x4.Invert(matrix, out var inverse) ? inverse : throw new ArgumentException("not invertible");

    /// <summary>
    /// The box starts from the first part, so an empty list throws.
    /// </summary>
    private static Bounds BoundsOf(List<SkinPart> parts) =>
        parts.Skip(1).Aggregate(parts[0].Mesh.Bounds.Transformed(parts[0].World), (box, part) => box.Encapsulate(part.Mesh.Bounds.Transformed(part.World)));

    private static int Triangles(List<SkinPart> parts) => parts.Sum(p => p.Mesh.TriangleCount);
}
