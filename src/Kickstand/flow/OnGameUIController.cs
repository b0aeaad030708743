using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Weapons;

namespace Kickstand.Flow;

/// <summary>The in-game HUD. For now the two buttons the game controller switches, the equipped weapons put into
/// the rider's hands, the share of enemies killed, and the hooks the weapons and a revive call; the slots and
/// bars on screen come with the level screens.</summary>
public sealed class OnGameUIController : Component
{
    public Entity? PauseButton;
    public Entity? NextButton;

    /// <summary>The bike whose rider the HUD last armed.</summary>
    public Entity? boundMotor;

    /// <summary>The HUD's own animations; a hurt rider sets its "Damage" trigger.</summary>
    public Animator? animator;

    /// <summary>The weapon whose reload the HUD last showed.</summary>
    public GunController? reloadingWeapon;

    /// <summary>The rider's weapons, slot by slot; none for an empty slot.</summary>
    [NotCopied]
    public List<GunController?> _playerWeapons = [];

    /// <summary>The share of the level's enemies killed, 0 to 1, as last reported.</summary>
    public float progress;

    /// <summary>Shows that <paramref name="gun"/> is reloading.</summary>
    public void ReloadWeapon(GunController gun) => reloadingWeapon = gun;

    /// <summary>Puts the equipped weapons into the hands of the rider of <paramref name="motorPlayer"/> (by default
    /// the bike tagged "Motor").</summary>
    public void InitSlotsAndWeapons(Entity? motorPlayer)
    {
        boundMotor = motorPlayer ?? World.FindWithTag(Tags.Motor);
        PlayerController? rider = boundMotor?.Transform.FindChild(EntityNames.Rider)?.Entity.GetComponent<PlayerController>();
        if (rider is null || PlayerStats.Instance is not { } stats)
        {
            World.Log.Error($"{Describe()}: no rider to arm{(rider is null ? string.Empty : " (no player statistics)")}");
            _playerWeapons = [];
            return;
        }

        _playerWeapons = RiderWeapons.Build(World, rider, stats.enabledGuns);
    }

    /// <summary>The share of enemies killed moved to <paramref name="share"/>.</summary>
    public void UpdateProgressbar(float share) => progress = Math.Clamp(share, 0f, 1f);

    protected override void OnCreated()
    {
        if (World.FindComponent<StartingBike>()?.Take() is { } bike)
        {
            InitSlotsAndWeapons(bike);
            bike.SetActive(true);
        }
    }
}
