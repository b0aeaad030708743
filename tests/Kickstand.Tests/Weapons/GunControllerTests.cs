/*
 * Covers how a gun sets itself up: the name of its kind, the key under which its magazine is
 * stored, and the figures its pool takes over. The key is worked out when the weapon becomes
 * active, so the tests that build a weapon by hand prepare an inactive template and activate the
 * copy last. A gun that finds no projectile must log an error and then ignore its commands.
 */
using Kickstand.Engine;
using Kickstand.Progression;
using Kickstand.Tests.Combat;
using Kickstand.Weapons;

namespace Kickstand.Tests.Weapons;

public sealed class GunControllerTests
{
    private readonly CombatWorld _fight = new();

    /// <summary>
    /// Melee and a value outside the enum both fall back to "None" and do not throw.
    /// </summary>
    [Theory]
    [InlineData(GunMode.NONE, "None")]
    [InlineData(GunMode.MELEE, "None")]
    [InlineData(GunMode.PISTOL, "Pistol")]
    [InlineData(GunMode.SMG, "SMG")]
    [InlineData(GunMode.AR, "AR")]
    [InlineData(GunMode.SHOTGUN, "Shotgun")]
    [InlineData(GunMode.SNIPER, "Sniper")]
    [InlineData(GunMode.GRENADE, "Grenade")]
    [InlineData((GunMode)8, "None")]
    public void Kinds_have_one_name_each(GunMode mode, string name) => Assert.Equal(name, GunController.ConvertEnumToString(mode));

    [Fact]
    public void A_rider_weapon_keys_its_magazine_by_kind_and_id_and_says_so()
    {
        GunController gun = _fight.RiderWeapon("Revolver");

        // The key is the kind's prefix followed by the weapon's id, here "Ammo_Pistol" and 1,
        // while the prefab is named by the kind alone.
        Assert.Equal("Ammo_Pistol1", gun._ammoId);
        Assert.Equal("Ammo_Pistol", gun._ammoPrefab!.Name);
        Assert.True(_fight.Logged("Ammo_Pistol1 isPlayer: True"));
        Assert.Equal(6, gun._weaponAmmoPool!.ReadyCount("Ammo_Pistol1"));
    }

    /// <summary>
    /// With no kind set, the entity's name decides: "(Clone)" is dropped and so is the part from
    /// the underscore on, so "Pistol_Old(Clone)" gives "Ammo_Pistol".
    /// </summary>
    [Theory]
    [InlineData("Pistol_Old(Clone)", GunMode.NONE, false, "Ammo_Pistol")]
    [InlineData("Shotgun", GunMode.NONE, false, "Ammo_Shotgun")]
    [InlineData("Rusty(Clone)", GunMode.NONE, true, "Ammo_Rusty")]
    public void The_magazine_key_comes_from_the_kind_or_the_entity_name(string entityName, GunMode mode, bool prefabInTemplate, string ammoId)
    {
        var template = new Entity(entityName);
        new Entity("Back").Transform.SetParent(template.Transform);
        new Entity("BulletSpawn").Transform.SetParent(template.Transform);
        var gun = template.AddComponent<GunController>();
        gun.gunMode = mode;
        if (prefabInTemplate)
        {
            // A projectile given on the template lets the gun keep a key made from a name that is
            // no weapon kind.
            gun._ammoPrefab = _fight.World.Resources.LoadTemplate("Ammo/Ammo_AR");
        }

        template.SetActive(false);
        Entity weapon = _fight.World.Instantiate(template);
        // The name has to be in place before the activation below, because the key is taken from
        // it then.
        weapon.Name = entityName;
        weapon.SetActive(true);

        Assert.Equal(ammoId, weapon.GetComponent<GunController>()!._ammoId);
    }

    [Fact]
    public void A_weapon_without_projectiles_logs_why_and_ignores_its_commands()
    {
        var template = new Entity("Blaster");
        template.AddComponent<GunController>();
        template.SetActive(false);
        Entity weapon = _fight.World.Instantiate(template);
        weapon.SetActive(true);
        GunController gun = weapon.GetComponent<GunController>()!;

        gun.FireWeapon();
        gun.StopWeapon();
        gun.ReloadWeapon();
        // A few frames pass so that a burst or reload started by mistake would have time to show.
        _fight.Host.Step(5);

        Assert.Contains(_fight.World.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("Ammo_Blaster", StringComparison.Ordinal));
        Assert.False(gun.IsFiring() || gun.IsReloading());
    }

    [Fact]
    public void Figures_written_after_initialising_do_not_change_the_magazine()
    {
        GunController gun = _fight.RiderWeapon("Laser Pistol");
        gun.amount = 40;
        gun.damage = 999;

        // The pool copied 12 and 20 at initialisation, so changing a live gun's figures has no
        // effect on the projectiles it already has.
        Assert.Equal(12, gun._weaponAmmoPool!.ReadyCount(gun._ammoId!));
        Assert.Equal(20, gun._weaponAmmoPool._pools[0].damage);
    }
}
