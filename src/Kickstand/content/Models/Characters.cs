using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Names;
using static Kickstand.Content.Models.Parts;

namespace Kickstand.Content.Models;

/// <summary>The rider and the enemy characters.</summary>
public static class Characters
{
    /// <summary>Where the rider's weapon holder sits, in front of the chest.</summary>
    public static readonly Vector3 RiderHolderRest = new(0.1f, 1.3f, 0.25f);

    public static readonly HumanoidStyle RiderStyle = new(Palette.RiderSuit, Palette.Skin, Palette.Boots, 1, HeadGear.Helmet, Palette.RiderHelmet, CloseUp: true);

    public static HumanoidStyle EnemyStyle(EnemyLook look) => look switch
    {
        EnemyLook.Melee => new HumanoidStyle(Palette.EnemyMelee, Palette.Skin, Palette.Boots, 1.25f, HeadGear.Horns, Palette.RiderHelmet),
        EnemyLook.Ranged => new HumanoidStyle(Palette.EnemyRanged, Palette.Skin, Palette.Boots, 1, HeadGear.Helmet, Palette.EnemyRanged),
        EnemyLook.Sniper => new HumanoidStyle(Palette.EnemySniper, Palette.Skin, Palette.Boots, 0.9f, HeadGear.Hood, Palette.EnemySniper),
        _ => new HumanoidStyle(Palette.EnemyGrenade, Palette.Skin, Palette.Boots, 1.05f, HeadGear.Backpack, Palette.GrenadeBelt),
    };

    /// <summary>
    /// The rider "Player", seated: the body and bones, and the weapon holder "First AR Space" in front of the
    /// chest with one group per weapon kind and the children "Second AR Space", "Left Hand" and "Right Hand".
    /// </summary>
    public static Entity Rider()
    {
        var rider = new Entity(EntityNames.Rider);
        var bones = Humanoid.Build(rider, RiderStyle);
        Humanoid.SitAstride(bones);
        bones.Hips.LocalPosition = new Vector3(0, 0.86f, -0.3f);
        var holder = Marker(rider, EntityNames.RiderWeaponHolder, RiderHolderRest);
        foreach (string group in WeaponKinds.All)
        {
            Marker(holder, group, Vector3.Zero);
        }
        Marker(holder, "Second AR Space", new Vector3(0, 0, 0.25f));
        Marker(holder, "Left Hand", new Vector3(-0.12f, -0.02f, 0.2f));
        Marker(holder, "Right Hand", new Vector3(0.02f, -0.05f, -0.08f));
        return rider;
    }

    /// <summary>Adds an enemy's body and bones under <paramref name="root"/>; returns the bones to hang a weapon on.</summary>
    public static HumanoidBones AddEnemyBody(Entity root, EnemyLook look) => Humanoid.Build(root, EnemyStyle(look));

    /// <summary>A whole enemy for display: body, bones, an outline and the weapon of its kind in the right hand.</summary>
    public static Entity Enemy(EnemyLook look)
    {
        var enemy = new Entity($"Enemy {look}");
        var bones = AddEnemyBody(enemy, look);
        var weapon = look switch
        {
            EnemyLook.Melee => Knife(),
            EnemyLook.Ranged => Weapons.Weapon(WeaponNames.SnowM4),
            EnemyLook.Sniper => Weapons.Weapon(WeaponNames.Sniper),
            _ => Weapons.Weapon(WeaponNames.Grenade),
        };
        weapon.Transform.SetParent(bones.RightHand, worldPositionStays: false);
        enemy.AddComponent<Outline>();
        return enemy;
    }

    /// <summary>The melee enemies' blade, pointing along +z.</summary>
    public static Entity Knife()
    {
        var knife = new Entity("Melee_Knife");
        AddMesh(knife, KnifeMesh.Value);
        return knife;
    }

    private static readonly Lazy<Mesh> KnifeMesh = new(() => new MeshBuilder()
        .AddBox(new Vector3(0.05f, 0.05f, 0.16f), At(0, 0, -0.04f), V(Palette.Wood))
        .AddWedge(new Vector3(0.02f, 0.09f, 0.5f), At(new Vector3(0, 0.02f, 0.3f), new Vector3(0, 0, 0)), V(Palette.Chrome))
        .Build("Knife"));
}
