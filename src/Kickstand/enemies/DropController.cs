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
/// Leaves loot where an enemy fell: a few coins, sometimes a catalogue weapon of rolled rarity, and the bike an
/// enemy carried. Sits on every scene's game-controller entity, so it is there whichever scene made the controller
/// that survives.
/// </summary>
public sealed class DropController : Component, ILootDrops
{
    /// <summary>Loot boxes are one unit a side and sit on the ground, so fresh loot rests on it rather than in it.</summary>
    public static readonly Vector3 LootBoxSize = Vector3.One;
    public static readonly Vector3 LootBoxCenter = new(0, 0.5f, 0);

    private const float DroppedBikeScale = 0.5f;

    public Entity? moneyPrefab;
    public Entity? weaponRareParticle;
    public Entity? weaponUncommonParticle;
    public Entity? weaponCommonParticle;
    public Entity? bikePinkParticle;
    public Entity? bikeYellowParticle;

    /// <summary>Coins, then perhaps a weapon, at <paramref name="deathPosition"/>.</summary>
    public void Drop(Vector3 deathPosition)
    {
        GameRandom random = World.Random;
        DropCoins(LootRolls.CoinCount(random.Range(0f, LootRolls.CoinDrawMax)), deathPosition);
        bool onboarding = World.ActiveScene.Name == SceneNames.GameOnboarding;
        int index = onboarding ? LootRolls.OnboardingWeaponIndex : RollWeapon(random.Range(0, LootRolls.WeaponDrawRange));
        if (index < 0)
        {
            return;
        }

        int rarityRoll = onboarding ? LootRolls.OnboardingRarityRoll : random.Range(0, LootRolls.RarityDrawRange);
        DropWeapon(GunInfo.dropableWeapons[index], rarityRoll, deathPosition);
    }

    /// <summary>
    /// The bike <paramref name="dropBikeId"/> at <paramref name="deathPosition"/>. It is the player's at once: unlocked,
    /// listed as collected and saved, so a retry or a crash before the pickup keeps it.
    /// </summary>
    public void DropBike(string dropBikeId, Vector3 deathPosition)
    {
        if (PlayerStats.Instance?.fullBikeInventory is not { } bikes || !bikes.TryGetValue(dropBikeId, out BikeInfo? bike))
        {
            World.Log.Warning($"An enemy at {deathPosition} carries bike '{dropBikeId}', which is not in the bike inventory; it drops nothing");
            return;
        }

        if (World.Resources.LoadTemplate(TemplatePaths.BikePrefix + bike.name) is not { } template)
        {
            World.Log.Error($"No bike template '{TemplatePaths.BikePrefix + bike.name}'; bike '{dropBikeId}' is unlocked without a model to pick up");
        }
        else
        {
            Entity dropped = World.Instantiate(template, deathPosition, Quaternion.Identity);
            dropped.Layer = GameLayers.Drop;
            dropped.Name = bike.name;
            dropped.Transform.LocalScale *= DroppedBikeScale;
            AttachGlow(dropped, dropBikeId == BikeIds.Bike3 ? bikeYellowParticle : bikePinkParticle);
            AddDropProperties(dropped);
        }

        bike.locked = false;
        GameController.Instance?.collectedItems.Add(new CollectedItem(bike.name, Rarity.Common));
        GameState.Of(World).ButtonGlow = 1;
        SoundController.PlaySound(SoundNames.Drop);
        SystemSave.SavePlayerData();
    }

    /// <summary>What loot needs to fall, land, notice the rider and fly to it.</summary>
    public static void AddDropProperties(Entity item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.AddComponent<PhysicsBody>().FrozenRotation = RotationAxes.All;
        var trigger = item.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = LootBoxSize;
        trigger.Center = LootBoxCenter;
        var solid = item.AddComponent<BoxCollider>();
        solid.Size = LootBoxSize;
        solid.Center = LootBoxCenter;
        item.AddComponent<DropFOVController>();
        item.AddComponent<ItemDropped>();
    }

    internal void DropCoins(int count, Vector3 deathPosition)
    {
        if (moneyPrefab is null)
        {
            if (count > 0)
            {
                World.Log.Error($"{Entity.Path}: no coin template; {count} coins at {deathPosition} are not dropped");
            }

            return;
        }

        for (int i = 0; i < count; i++)
        {
            GameState.Of(World).Copies.Take(moneyPrefab, deathPosition, Quaternion.Identity).Layer = GameLayers.Drop;
            SoundController.PlaySound(SoundNames.Drop);
        }
    }

    /// <summary>The catalogue index a weapon draw gives, as the log shows it; negative means none.</summary>
    internal int RollWeapon(int draw)
    {
        int index = LootRolls.WeaponIndex(draw, GunInfo.dropableWeapons.Count);
        World.Log.Info("Result: " + index);
        return index;
    }

    /// <summary>The loot copy of <paramref name="entry"/>, its figures raised by the rarity the roll gives.</summary>
    internal Entity? DropWeapon(GunInfo entry, int rarityRoll, Vector3 deathPosition)
    {
        string path = TemplatePaths.WeaponPrefix + entry.name;
        if (World.Resources.LoadTemplate(path) is not { } template)
        {
            World.Log.Error($"No weapon template '{path}'; the '{entry.name}' drop is skipped");
            return null;
        }

        Entity weapon = World.Instantiate(template, deathPosition, Quaternion.Identity);
        weapon.Layer = GameLayers.Drop;
        (string rarity, double multiplier) = LootRolls.RarityOf(rarityRoll);
        AttachGlow(weapon, rarity switch
        {
            Rarity.Rare => weaponRareParticle,
            Rarity.Uncommon => weaponUncommonParticle,
            _ => weaponCommonParticle,
        });
        if (weapon.GetComponent<GunController>() is { } gun)
        {
            gun.rarity = rarity;
            gun.isPlayer = true;
            gun.damage = LootRolls.ScaledDamage(entry.damage, multiplier);
            gun.range = entry.range;
            gun.amount = entry.amount;
            gun.reloadTime = entry.reloadTime;
            gun.shootDelay = LootRolls.ScaledShotDelay(entry.shootDelay, multiplier);
            gun.gunId = entry.id;
            // Loot is only picked up; it never fires.
            gun.Enabled = false;
        }

        AddDropProperties(weapon);
        GameState.Of(World).ButtonGlow = 1;
        return weapon;
    }

    private void AttachGlow(Entity item, Entity? glow)
    {
        if (glow is not null)
        {
            World.Instantiate(glow, item.Transform);
        }
    }
}
