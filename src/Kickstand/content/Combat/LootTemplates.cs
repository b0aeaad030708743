/*
 * Registers builders for the coin and the glows under fixed resource paths, then hands those
 * templates to a DropController. Register and AddDropController meet only through the path
 * constants, so both need the same ResourceStore, with Register run first. The builders are passed
 * as functions, and the store decides when they run.
 */
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Names;
using Kickstand.Progression;
using WeaponModels = Kickstand.Content.Models.Weapons;

namespace Kickstand.Content.Combat;

/// <summary>The coin that kills drop, the glows around dropped weapons and bikes, and the loot dropper that uses them.</summary>
public static class LootTemplates
{
    private const string Money = "Drops/Money";
    /// <summary>
    /// Completed with a Rarity value, here and in AddDropController; both must join the same parts
    /// or the load asks for a path that was not registered.
    /// </summary>
    private const string RarityGlowPrefix = "Particles/Glow";
    private const string BikeGlowPink = "Particles/BikeGlowPink";
    private const string BikeGlowYellow = "Particles/BikeGlowYellow";

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(Money, Coin);
        foreach (string rarity in new[] { Rarity.Common, Rarity.Uncommon, Rarity.Rare })
        {
            // The builder captures this pass's rarity, so whenever it runs it makes the glow that
            // matches its own path.
            string r = rarity;
            resources.RegisterTemplate(RarityGlowPrefix + r, () => Effects.RarityGlow(r));
        }

        resources.RegisterTemplate(BikeGlowPink, () => Effects.BikeDropGlow(DropGlowColor.Pink));
        resources.RegisterTemplate(BikeGlowYellow, () => Effects.BikeDropGlow(DropGlowColor.Yellow));
    }

    /// <summary>Gives a game-controller entity its loot dropper with the coin and glow templates.</summary>
    public static DropController AddDropController(Entity controller, ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(resources);
        var drops = controller.AddComponent<DropController>();
        // Each rarity's glow goes to the field of that rarity; a new rarity needs a field here as
        // well as an entry in Register's array.
        drops.moneyPrefab = resources.LoadTemplate(Money);
        drops.weaponRareParticle = resources.LoadTemplate(RarityGlowPrefix + Rarity.Rare);
        drops.weaponUncommonParticle = resources.LoadTemplate(RarityGlowPrefix + Rarity.Uncommon);
        drops.weaponCommonParticle = resources.LoadTemplate(RarityGlowPrefix + Rarity.Common);
        drops.bikePinkParticle = resources.LoadTemplate(BikeGlowPink);
        drops.bikeYellowParticle = resources.LoadTemplate(BikeGlowYellow);
        return drops;
    }

    /// <summary>
    /// Turns the bare coin model into a drop: it gets the drop layer, the shared drop properties
    /// and a PooledCopy component.
    /// </summary>
    private static Entity Coin()
    {
        Entity coin = WeaponModels.Coin();
        coin.Layer = GameLayers.Drop;
        DropController.AddDropProperties(coin);
        coin.AddComponent<PooledCopy>();
        return coin;
    }
}
