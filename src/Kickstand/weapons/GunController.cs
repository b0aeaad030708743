using Kickstand.Engine;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand.Weapons;

/// <summary>
/// The weapon that shoots: its figures, its magazine (an <see cref="AmmoPoolController"/> built when the weapon
/// first becomes active) and the holder's commands fire, stop and reload. The figures are copied into the
/// magazine once; changing them later changes what the HUD shows, not how the weapon fires.
/// </summary>
public sealed class GunController : Component
{
    public Entity? target;
    public bool isPlayer;
    public bool isGrenade;
    public int amount = 1;
    public int damage = 5;
    public int currentAmount = 1;
    public float reloadTime = 5;
    public float shootDelay = 1;
    public float range = 3;
    public string gunId = string.Empty;
    public string rarity = Rarity.Common;
    public GunMode gunMode = GunMode.NONE;
    public string? _ammoId;
    public Entity? _ammoPrefab;
    public AmmoPoolController? _weaponAmmoPool;

    /// <summary>The name of a weapon kind: it names the rider's holder groups, the projectiles and the shot sounds.</summary>
    public static string ConvertEnumToString(GunMode gunMode) => gunMode switch
    {
        GunMode.PISTOL => "Pistol",
        GunMode.SMG => "SMG",
        GunMode.AR => "AR",
        GunMode.SHOTGUN => "Shotgun",
        GunMode.SNIPER => "Sniper",
        GunMode.GRENADE => "Grenade",
        _ => "None",
    };

    public void FireWeapon()
    {
        // Checked here too, so a call while the weapon is busy makes no routine that would end at once.
        if (_weaponAmmoPool is { CanStartShooting: true } pool && _ammoId is { } id && IsReady(pool, id))
        {
            pool.RunFiring(this, pool.StartShooting(id, isGrenade, target));
        }
    }

    public void StopWeapon()
    {
        if (_weaponAmmoPool is { CanStopShooting: true } pool && _ammoId is { } id && IsReady(pool, id))
        {
            StartRoutine(pool.StopShooting(id));
        }
    }

    public void ReloadWeapon()
    {
        if (_weaponAmmoPool is { } pool && _ammoId is { } id && IsReady(pool, id))
        {
            StartRoutine(pool.Reload(id));
        }
    }

    public bool IsFiring() => _weaponAmmoPool?._isShooting ?? false;

    public bool IsReloading() => _weaponAmmoPool?._isLocked ?? false;

    protected override void OnCreated() => InitWeapon();

    protected override void OnUpdate()
    {
        if (isPlayer && _weaponAmmoPool is { } pool && _ammoId is { } id)
        {
            currentAmount = pool.ReadyCount(id);
        }
    }

    private void InitWeapon()
    {
        _weaponAmmoPool = AddComponent<AmmoPoolController>();
        if (_ammoPrefab is null)
        {
            string kind = gunMode != GunMode.NONE ? ConvertEnumToString(gunMode) : Entity.Name.Split('_')[0];
            _ammoId = (TemplatePaths.AmmoPrefix + kind).Replace(WeaponNaming.CloneMarker, string.Empty, StringComparison.Ordinal);
            string wanted = _ammoId;
            _ammoPrefab = AmmoTemplate(wanted);
            if (_ammoPrefab is null)
            {
                World.Log.Error($"{Describe()}: no projectile template '{wanted}' in '{TemplatePaths.AmmoFolder}'; the weapon cannot fire");
                _ammoId = null;
                return;
            }

            _ammoId += gunId;
        }
        else
        {
            _ammoId = (TemplatePaths.AmmoPrefix + Entity.Name).Replace(WeaponNaming.CloneMarker, string.Empty, StringComparison.Ordinal);
        }

        currentAmount = amount;
        World.Log.Info($"{_ammoId} isPlayer: {(isPlayer ? "True" : "False")}");
        _weaponAmmoPool.AddPool(_ammoId, _ammoPrefab, amount, damage, reloadTime, shootDelay, range, isPlayer);
        _weaponAmmoPool.InitPools();
    }

    /// <summary>The projectile template named <paramref name="name"/> in the ammunition folder: looked up by its path
    /// first, which is where the game registers it, and only then searched for among the folder's templates.</summary>
    private Entity? AmmoTemplate(string name)
    {
        if (World.Resources.LoadTemplate(TemplatePaths.AmmoFolder + "/" + name) is { } template && template.Name == name)
        {
            return template;
        }

        return World.Resources.LoadAllTemplates(TemplatePaths.AmmoFolder).Find(t => t.Name == name);
    }

    /// <summary>A magazine that was never built (no projectile template) makes every command a no-op.</summary>
    private static bool IsReady(AmmoPoolController pool, string id) => pool._poolDictionary.ContainsKey(id);
}
