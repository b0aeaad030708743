using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Tests.Content;

public sealed class CharacterModelTests
{
    [Theory]
    [InlineData(EnemyLook.Melee)]
    [InlineData(EnemyLook.Ranged)]
    [InlineData(EnemyLook.Sniper)]
    [InlineData(EnemyLook.Grenade)]
    [InlineData(null)]
    public void The_far_body_fills_the_space_of_the_near_one_with_far_fewer_triangles(EnemyLook? look)
    {
        Entity character = look is { } kind ? Characters.Enemy(kind) : Characters.Rider();
        var skin = character.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;

        Bounds near = BoundsOf(skin.Parts);
        Bounds far = BoundsOf(skin.LowDetailParts);

        Assert.True(Vector3.Distance(near.Min, far.Min) < 0.04f && Vector3.Distance(near.Max, far.Max) < 0.04f, $"near {near}, far {far}");
        Assert.True(Triangles(skin.LowDetailParts) * 2 < Triangles(skin.Parts), $"{Triangles(skin.LowDetailParts)} far against {Triangles(skin.Parts)} near");
        Assert.Equal(Humanoid.LowDetailDistance, skin.LowDetailDistance);
    }

    private static Bounds BoundsOf(List<SkinPart> parts) =>
        parts.Skip(1).Aggregate(parts[0].Mesh.Bounds.Transformed(parts[0].World), (box, part) => box.Encapsulate(part.Mesh.Bounds.Transformed(part.World)));

    private static int Triangles(List<SkinPart> parts) => parts.Sum(p => p.Mesh.TriangleCount);
}
