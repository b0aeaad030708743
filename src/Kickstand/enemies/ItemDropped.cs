using System.Globalization;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Weapons;

namespace Kickstand.Enemies;

/// <summary>
/// One piece of loot: it pops up and away, arms its sensor once it has landed on the ground ("Default"), then flies
/// to the rider's bike at 20 units a second while the sensor sees it and is collected on arrival.
/// </summary>
public sealed class ItemDropped : Component
{
    public const float FlightSpeed = 20f;
    public const float CollectDistance = 0.01f;
    public const int CoinValue = 10;
    public const string PickupIdFormat = "yyyy-MM-dd_HH-mm-ss-fff";

    private const float PopSideways = 4f;
    private const float PopUpMin = 4f;
    private const float PopUpMax = 8f;

    public DropFOVController? _fov;

    private bool _popped;

    protected override void OnCreated() => _fov = GetComponent<DropFOVController>();

    protected override void OnStart() => Pop();

    /// <summary>A coin taken again from its pool pops anew; its first use pops on its start, as other loot does.</summary>
    protected override void OnEnabled()
    {
        if (_popped)
        {
            Pop();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Layer == Layers.Default)
        {
            _fov?.InitFOV();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_fov is not { canSeeTarget: true, _target: { IsDestroyed: false } target })
        {
            return;
        }

        Vector3 goal = target.Transform.Position;
        Vector3 position = Transform.Position;
        float step = FlightSpeed * World.Time.FixedDeltaTime;
        Vector3 offset = goal - position;
        float distance = offset.Length();
        Vector3 next = distance <= step ? goal : position + (offset / distance * step);
        Transform.Position = next;
        // The flight is ours, not the fall's: speed gathered so far would drag the loot off its line.
        if (GetComponent<PhysicsBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        if (Vector3.Distance(next, goal) < CollectDistance && Collect())
        {
            SoundController.PlaySound(SoundNames.GetDrop);
            VibrationController.Vibrate(HapticLevels.Light);
            SystemSave.SavePlayerData();
            if (GetComponent<PooledCopy>() is { } pooled)
            {
                pooled.Release();
            }
            else
            {
                World.Destroy(Entity);
            }
        }
    }

    private void Pop()
    {
        _popped = true;
        GameRandom random = World.Random;
        float x = random.Range(-PopSideways, PopSideways);
        float y = random.Range(PopUpMin, PopUpMax);
        float z = random.Range(-PopSideways, PopSideways);
        if (GetComponent<PhysicsBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AddVelocityChange(new Vector3(x, y, z));
        }
    }

    /// <summary>Gives the player what this loot is; false when it cannot be taken in this step.</summary>
    private bool Collect()
    {
        if (Entity.Name.Contains("Bike", StringComparison.Ordinal))
        {
            // The bike was unlocked, listed and saved when it dropped.
            World.Log.Info("Bike collected");
            return true;
        }

        if (PlayerStats.Instance is not { } stats)
        {
            return false;
        }

        if (GetComponent<GunController>() is { } gun)
        {
            string id = DateTime.Now.ToString(PickupIdFormat, CultureInfo.InvariantCulture);
            if (stats.fullGunInventory.ContainsKey(id))
            {
                // Two weapons in one millisecond: this one waits for a later step and a later id.
                return false;
            }

            World.Log.Info("Gun collected");
            string name = Entity.Name.Replace(WeaponNaming.CloneMarker, string.Empty, StringComparison.Ordinal);
            stats.fullGunInventory[id] = new GunInfo(name, gun.amount, gun.damage, gun.reloadTime, gun.shootDelay, gun.range, gun.rarity, gun.gunMode, id, string.Empty);
            GameController.Instance?.collectedItems.Add(new CollectedItem(name, gun.rarity));
            return true;
        }

        World.Log.Info("Money collected");
        stats.coins = Saturating.Add(stats.coins, CoinValue);
        return true;
    }
}
