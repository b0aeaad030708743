/*
 * Builds each weapon in the catalogue twice, close up and for the level camera, and compares the
 * two meshes and their marker points.
 */
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using WeaponModels = Kickstand.Content.Models.Weapons;

namespace Kickstand.Tests.Content;

public sealed class WeaponModelTests
{
    /// <summary>
    /// The names come from the catalogue itself, so a weapon added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Names => [.. WeaponModels.CatalogueNames];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_weapon_cut_for_the_level_camera_fills_the_close_up_ones_space_with_fewer_triangles(string name)
    {
        Entity closeUp = WeaponModels.Weapon(name);
        Entity level = WeaponModels.Weapon(name, closeUp: false);
        Mesh fine = closeUp.GetComponent<MeshRenderer>()!.Mesh!;
        Mesh coarse = level.GetComponent<MeshRenderer>()!.Mesh!;

        Assert.True(Vector3.Distance(fine.Bounds.Min, coarse.Bounds.Min) < 0.02f && Vector3.Distance(fine.Bounds.Max, coarse.Bounds.Max) < 0.02f,
            $"close up {fine.Bounds}, level {coarse.Bounds}");
        Assert.True(coarse.TriangleCount < fine.TriangleCount, $"{coarse.TriangleCount} for the level camera against {fine.TriangleCount} close up");
        foreach (string marker in (string[])["Back", "BulletSpawn"])
        {
            // Markers are compared without the tolerance given to the bounds, so swapping one cut
            // for the other does not shift these points.
            Assert.Equal(closeUp.Transform.Find(marker)!.LocalPosition, level.Transform.Find(marker)!.LocalPosition);
        }
    }
}
