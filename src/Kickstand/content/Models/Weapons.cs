/*
 * Makes the entities for weapons, their projectiles and the coin out of simple coloured solids.
 * Weapon fetches a mesh and its length through MeshOf, which calls BuildWeapon only for a name and
 * detail level not met before, and then sets the two markers from the length. Ammo picks between a
 * shotgun shell, a grenade and, for any other kind, a bullet. Meshes are cached for the life of
 * the process and shared between entities, so they must not be altered after building; the
 * materials are made anew for each renderer.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Names;
using static Kickstand.Content.Models.Parts;

namespace Kickstand.Content.Models;

/// <summary>
/// The catalogue weapons, the ammunition of each kind and the coin. A weapon is one mesh on its root entity
/// pointing along +z, with the markers "Back" (rear) and "BulletSpawn" (muzzle).
/// </summary>
public static class Weapons
{
    /// <summary>
    /// A new weapon needs its name here, a colour in WeaponColor and a case in BuildWeapon.
    /// </summary>
    public static readonly string[] CatalogueNames =
        [WeaponNames.LaserPistol, WeaponNames.Revolver, WeaponNames.SnowM4, WeaponNames.PlasmaRifle, WeaponNames.Sniper, WeaponNames.Shotgun, WeaponNames.Uzi9, WeaponNames.Grenade];

    /// <summary>
    /// Keyed by detail level as well as name, since the same weapon has a finer and a coarser mesh.
    /// The length is kept beside the mesh because Weapon needs it again for every entity it makes.
    /// Read and written only under the lock in MeshOf.
    /// </summary>
    private static readonly Dictionary<(string Name, bool CloseUp), (Mesh Mesh, float Length)> WeaponMeshes = [];

    /// <summary>
    /// Also acts as the name check for the models: BuildWeapon asks for the colour first, so an
    /// unknown name throws here before any shape is made.
    /// </summary>
    public static Color WeaponColor(string name) => name switch
    {
        WeaponNames.LaserPistol => Palette.LaserPistol,
        WeaponNames.Revolver => Palette.Revolver,
        WeaponNames.SnowM4 => Palette.SnowM4,
        WeaponNames.PlasmaRifle => Palette.PlasmaRifle,
        WeaponNames.Sniper => Palette.Sniper,
        WeaponNames.Shotgun => Palette.Shotgun,
        WeaponNames.Uzi9 => Palette.Uzi,
        WeaponNames.Grenade => Palette.Grenade,
        _ => throw new ArgumentException($"No weapon model is named '{name}'.", nameof(name)),
    };

    /// <summary>
    /// The weapon <paramref name="name"/>. One seen <paramref name="closeUp"/> (the rider's, shown in the showroom
    /// and the base) has finer round parts than one only ever seen from the level camera (an enemy's), whose barrels
    /// are a pixel or two across.
    /// </summary>
    public static Entity Weapon(string name, bool closeUp = true)
    {
        // Fetched before the entity is created, so an unknown name throws without leaving an empty
        // entity.
        var (mesh, length) = MeshOf(name, closeUp);
        var weapon = new Entity(name);
        AddMesh(weapon, mesh);
        // The mesh is centred on the root, so the markers sit half a length behind and ahead of
        // it. For the sniper, 1.2 long, that is z = -0.6 and z = 0.6, and its barrel, centred at
        // 0.3 and 0.6 long, ends exactly at the second.
        Marker(weapon, "Back", new Vector3(0, 0, -length / 2));
        Marker(weapon, "BulletSpawn", new Vector3(0, 0.02f, length / 2));
        return weapon;
    }

    /// <summary>The visual part of the projectile template of a kind ("Pistol", "SMG", "AR", "Shotgun", "Sniper", "Grenade").</summary>
    public static Entity Ammo(string kind, bool enemy = false) => kind switch
    {
        WeaponKinds.Shotgun => ShotgunShell(5),
        WeaponKinds.Grenade => GrenadeProjectile(),
        _ => Bullet(kind, enemy),
    };

    /// <summary>
    /// The kind only affects the entity's name and the length, so an unknown kind still gives an
    /// ordinary bullet. The enemy flag only changes the colour.
    /// </summary>
    public static Entity Bullet(string kind, bool enemy = false)
    {
        var bullet = new Entity("Ammo_" + kind);
        float length = kind == WeaponKinds.Sniper ? 0.5f : 0.3f;
        // Unlit, so the tracer keeps its full colour in shade, and without a shadow. The mesh is
        // shared by all bullets of this length and side.
        AddMesh(bullet, BulletMesh(length, enemy), unlit: true, castShadows: false);
        return bullet;
    }

    /// <summary>A shell whose pellets are its children, each with a "CollisionSphere" child.</summary>
    public static Entity ShotgunShell(int pellets)
    {
        var shell = new Entity("Ammo_Shotgun");
        for (int i = 0; i < pellets; i++)
        {
            // Spreads the pellets evenly on a circle of radius 0.12 across the z axis. With 5
            // pellets they are 72 degrees apart: pellet 0 is at (0.12, 0) and pellet 1 at about
            // (0.037, 0.114). With no pellets the loop is skipped and the shell stays empty.
            float angle = MathF.Tau * i / pellets;
            var pellet = Child(shell, $"Pellet{i}", PelletMesh.Value, new Vector3(MathF.Cos(angle) * 0.12f, MathF.Sin(angle) * 0.12f, 0), unlit: true, castShadows: false);
            Marker(pellet, "CollisionSphere", Vector3.Zero);
        }
        return shell;
    }

    /// <summary>A thrown grenade with its explosion "NukeVerticalExplosionFire" (inactive) and "CollisionSphere".</summary>
    public static Entity GrenadeProjectile()
    {
        var grenade = new Entity("Ammo_Grenade");
        // Shares the close-up mesh of the grenade weapon, but not its "Back" and "BulletSpawn"
        // markers, as only Weapon adds those.
        AddMesh(grenade, MeshOf(WeaponNames.Grenade, closeUp: true).Mesh);
        var explosion = Effects.GrenadeExplosion();
        explosion.Transform.SetParent(grenade.Transform, worldPositionStays: false);
        // Parented first and then switched off, so the explosion travels with the grenade unseen
        // until something activates it.
        explosion.SetActive(false);
        Marker(grenade, "CollisionSphere", Vector3.Zero);
        return grenade;
    }

    /// <summary>
    /// The coin's origin is at its foot rather than its centre, so it can be placed at ground
    /// height: the disc's centre is 0.3 up and its radius 0.25, which leaves 0.05 beneath it.
    /// </summary>
    public static Entity Coin()
    {
        var coin = new Entity("Coin");
        AddMesh(coin, CoinMesh.Value);
        return coin;
    }

    /// <summary>
    /// One mesh serves every pellet of every shell. It is cut very coarsely because a pellet is
    /// only 0.12 across.
    /// </summary>
    private static readonly Lazy<Mesh> PelletMesh = new(() => new MeshBuilder().AddSphere(0.06f, 4, 6, Matrix4x4.Identity, V(Palette.Pellet)).BuildUntextured("Pellet"));

    /// <summary>
    /// Both discs are pitched 90 degrees to stand upright with their faces along z. The inner one
    /// is 0.075 thick against 0.06, so it stands 0.0075 proud on each face and does not fight with
    /// the outer face for the same depth.
    /// </summary>
    private static readonly Lazy<Mesh> CoinMesh = new(() => new MeshBuilder()
        .AddCylinder(0.25f, 0.06f, 14, At(new Vector3(0, 0.3f, 0), new Vector3(90, 0, 0)), V(Palette.Coin))
        .AddCylinder(0.15f, 0.075f, 10, At(new Vector3(0, 0.3f, 0), new Vector3(90, 0, 0)), V(new Color(1f, 0.9f, 0.45f)))
        .BuildUntextured("Coin"));

    /// <summary>
    /// The float in the key must match exactly, which holds because Bullet passes only the
    /// constants 0.5 and 0.3. With the two sides that makes four meshes at most.
    /// </summary>
    private static readonly Dictionary<(float, bool), Mesh> BulletMeshes = [];

    private static Mesh BulletMesh(float length, bool enemy)
    {
        // The dictionary is not made for concurrent writes, so both the lookup and the build
        // happen inside the lock. A second caller waits and then finds the finished mesh.
        lock (BulletMeshes)
        {
            if (!BulletMeshes.TryGetValue((length, enemy), out var mesh))
            {
                mesh = new MeshBuilder()
                    // A tracer a few pixels wide: pointed ends look as round as rounded ones, for a third of the triangles.
                    .AddCapsule(0.05f, length, 6, At(Vector3.Zero, new Vector3(90, 0, 0)), V(enemy ? Palette.EnemyBullet : Palette.Bullet), rings: 2)
                    .BuildUntextured("Bullet");
                BulletMeshes[(length, enemy)] = mesh;
            }
            return mesh;
        }
    }

    private static (Mesh Mesh, float Length) MeshOf(string name, bool closeUp)
    {
        // Held during the build too, so two threads never make the same weapon twice. If
        // BuildWeapon throws, nothing is stored and the lock is released.
        lock (WeaponMeshes)
        {
            if (!WeaponMeshes.TryGetValue((name, closeUp), out var built))
            {
                built = BuildWeapon(name, closeUp ? RoundCut.CloseUp : RoundCut.Level);
                WeaponMeshes[(name, closeUp)] = built;
            }
            return built;
        }
    }

    /// <summary>
    /// Returns the mesh with a length that is set by hand in each case, not measured from the
    /// parts. Moving or stretching a part therefore leaves the markers where they were until the
    /// length is changed too.
    /// </summary>
    private static (Mesh, float) BuildWeapon(string name, RoundCut cut)
    {
        // Only the round parts follow the cut; boxes are the same at both detail levels.
        int round = cut.Segments;
        var main = V(WeaponColor(name));
        var metal = V(Palette.GunMetal);
        var b = new MeshBuilder();
        float length;
        switch (name)
        {
            case WeaponNames.LaserPistol:
                length = 0.34f;
                // Here and in the other guns, a pitch of 90 degrees turns a cylinder's upright
                // axis to point along +z, the way the weapon fires.
                b.AddBox(new Vector3(0.07f, 0.1f, 0.3f), At(0, 0.02f, 0.02f), main)
                 .AddCylinder(0.03f, 0.1f, round, At(new Vector3(0, 0.02f, 0.2f), new Vector3(90, 0, 0)), V(Palette.RiderHelmet))
                 .AddBox(new Vector3(0.06f, 0.14f, 0.07f), At(new Vector3(0, -0.08f, -0.08f), new Vector3(-15, 0, 0)), metal);
                break;
            case WeaponNames.Revolver:
                length = 0.36f;
                b.AddCylinder(0.025f, 0.24f, round, At(new Vector3(0, 0.03f, 0.08f), new Vector3(90, 0, 0)), main)
                 .AddCylinder(0.055f, 0.08f, round, At(new Vector3(0, 0.02f, -0.06f), new Vector3(90, 0, 0)), main)
                 .AddBox(new Vector3(0.05f, 0.14f, 0.07f), At(new Vector3(0, -0.07f, -0.13f), new Vector3(-20, 0, 0)), V(Palette.Wood));
                break;
            case WeaponNames.SnowM4:
                length = 0.8f;
                b.AddBox(new Vector3(0.08f, 0.12f, 0.5f), At(0, 0, 0), main)
                 .AddCylinder(0.025f, 0.32f, round, At(new Vector3(0, 0.02f, 0.4f), new Vector3(90, 0, 0)), metal)
                 .AddBox(new Vector3(0.06f, 0.1f, 0.2f), At(0, -0.02f, -0.34f), main)
                 .AddBox(new Vector3(0.05f, 0.16f, 0.06f), At(0, -0.12f, 0.06f), metal)
                 .AddBox(new Vector3(0.04f, 0.05f, 0.16f), At(0, 0.09f, 0), V(Palette.Shock));
                break;
            case WeaponNames.PlasmaRifle:
                length = 0.78f;
                b.AddCapsule(0.08f, 0.6f, cut.Capsule, At(Vector3.Zero, new Vector3(90, 0, 0)), main)
                 .AddSphere(0.07f, cut.SmallRings, cut.SmallSlices, At(0, 0.06f, 0.08f), V(Palette.Shock))
                 .AddFrustum(0.06f, 0.03f, 0.2f, round, At(new Vector3(0, 0, 0.38f), new Vector3(90, 0, 0)), metal)
                 .AddBox(new Vector3(0.05f, 0.15f, 0.06f), At(0, -0.12f, -0.05f), metal);
                break;
            case WeaponNames.Sniper:
                length = 1.2f;
                b.AddBox(new Vector3(0.07f, 0.1f, 0.6f), At(0, 0, -0.25f), main)
                 .AddCylinder(0.022f, 0.6f, round, At(new Vector3(0, 0.02f, 0.3f), new Vector3(90, 0, 0)), metal)
                 .AddCylinder(0.04f, 0.26f, round, At(new Vector3(0, 0.1f, -0.15f), new Vector3(90, 0, 0)), metal)
                 .AddBox(new Vector3(0.05f, 0.14f, 0.05f), At(0, -0.1f, -0.15f), metal);
                break;
            case WeaponNames.Shotgun:
                length = 0.9f;
                b.AddCylinder(0.04f, 0.55f, round, At(new Vector3(0, 0.03f, 0.17f), new Vector3(90, 0, 0)), metal)
                 .AddBox(new Vector3(0.08f, 0.08f, 0.3f), At(0, -0.03f, 0.15f), main)
                 .AddBox(new Vector3(0.07f, 0.12f, 0.3f), At(new Vector3(0, -0.04f, -0.28f), new Vector3(8, 0, 0)), main);
                break;
            case WeaponNames.Uzi9:
                length = 0.4f;
                b.AddBox(new Vector3(0.08f, 0.12f, 0.32f), At(0, 0, 0), main)
                 .AddCylinder(0.02f, 0.1f, round, At(new Vector3(0, 0.02f, 0.2f), new Vector3(90, 0, 0)), metal)
                 .AddBox(new Vector3(0.05f, 0.22f, 0.05f), At(0, -0.14f, 0.02f), metal);
                break;
            // Only the grenade gets here, since WeaponColor has already thrown for names it does
            // not know. A weapon given a colour but no case of its own would silently take the
            // grenade's shape. The length is the diameter of the body, and the cap is not pitched,
            // so it stands upright on top.
            default:
                length = 0.2f;
                b.AddSphere(0.1f, cut.BodyRings, cut.BodySlices, Matrix4x4.Identity, main)
                 .AddCylinder(0.04f, 0.06f, round, At(0, 0.11f, 0), metal)
                 .AddBox(new Vector3(0.02f, 0.04f, 0.1f), At(0.05f, 0.12f, 0), V(Palette.GrenadeBelt));
                break;
        }
        return (b.BuildUntextured(name), length);
    }

    /// <summary>How finely round parts are cut: sides of barrels and grips, a capsule's segments, rings and slices of
    /// small and body-sized spheres.</summary>
    private sealed record RoundCut(int Segments, int Capsule, int SmallRings, int SmallSlices, int BodyRings, int BodySlices)
    {
        /// <summary>
        /// Eight-sided barrels, ten-segment capsules, and spheres of 5 by 8 and 6 by 8 rings and
        /// slices.
        /// </summary>
        public static readonly RoundCut CloseUp = new(8, 10, 5, 8, 6, 8);

        /// <summary>
        /// Five-sided barrels, for weapons that cover few pixels. Both cuts use the same radii and
        /// lengths, so the markers fit either mesh.
        /// </summary>
        public static readonly RoundCut Level = new(5, 6, 3, 5, 4, 6);
    }
}
