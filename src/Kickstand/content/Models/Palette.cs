/*
 * Holds the shared colours as red, green and blue fractions between 0 and 1. Humanoid, MapKit and
 * ExitPortal pass many of them through V into vertex colours, which then stay in the meshes they
 * cache, while walls, gate doors and the plane behind the gate take theirs as a material colour.
 * Several entries colour unrelated things, so a change to one can show up in more than one model.
 */
using Kickstand.Engine;

namespace Kickstand.Content.Models;

/// <summary>The game's colours: bright, saturated, readable from high above.</summary>
public static class Palette
{
    public static readonly Color Bike1 = new(0.13f, 0.45f, 1f);
    public static readonly Color Bike2 = new(1f, 0.28f, 0.58f);
    public static readonly Color Bike3 = new(0.98f, 0.82f, 0.08f);
    /// <summary>
    /// Also colours the visor box on a character's helmet.
    /// </summary>
    public static readonly Color Tyre = new(0.13f, 0.13f, 0.15f);
    public static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);

    public static readonly Color RiderSuit = new(0.98f, 0.52f, 0.1f);
    /// <summary>
    /// Also paints the lower plank of the barrier obstacle.
    /// </summary>
    public static readonly Color RiderHelmet = new(0.95f, 0.95f, 0.97f);
    /// <summary>
    /// Humanoid gives the hands this colour whatever the style; the head's colour comes from the
    /// style instead.
    /// </summary>
    public static readonly Color Skin = new(0.96f, 0.76f, 0.6f);
    public static readonly Color Boots = new(0.2f, 0.18f, 0.22f);

    public static readonly Color EnemyMelee = new(0.86f, 0.12f, 0.12f);
    public static readonly Color EnemyRanged = new(0.2f, 0.62f, 0.22f);
    public static readonly Color EnemySniper = new(0.45f, 0.22f, 0.7f);
    public static readonly Color EnemyGrenade = new(0.4f, 0.32f, 0.2f);
    public static readonly Color GrenadeBelt = new(1f, 0.6f, 0.05f);

    public static readonly Color GunMetal = new(0.24f, 0.25f, 0.28f);
    public static readonly Color Wood = new(0.55f, 0.33f, 0.16f);
    public static readonly Color LaserPistol = new(0.1f, 0.85f, 0.85f);
    public static readonly Color Revolver = new(0.7f, 0.7f, 0.74f);
    public static readonly Color SnowM4 = new(0.9f, 0.95f, 1f);
    public static readonly Color PlasmaRifle = new(0.62f, 0.25f, 0.95f);
    public static readonly Color Sniper = new(0.25f, 0.4f, 0.2f);
    /// <summary>
    /// Equal to Wood but a separate value, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color Shotgun = new(0.55f, 0.33f, 0.16f);
    public static readonly Color Uzi = new(0.3f, 0.32f, 0.36f);
    public static readonly Color Grenade = new(0.3f, 0.55f, 0.2f);

    public static readonly Color Bullet = new(1f, 0.85f, 0.3f);
    public static readonly Color EnemyBullet = new(1f, 0.3f, 0.2f);
    public static readonly Color Pellet = new(1f, 0.65f, 0.2f);
    public static readonly Color Coin = new(1f, 0.78f, 0.1f);

    /// <summary>
    /// Only map piece 1 takes its ground from here; MapKit.PieceGround writes the other pieces'
    /// colours out itself.
    /// </summary>
    public static readonly Color Ground = new(0.55f, 0.78f, 0.42f);

    /// <summary>The land round the map, a little darker than the ground ridden on so the map stands out.</summary>
    public static readonly Color Field = new(0.45f, 0.66f, 0.36f);
    public static readonly Color Path = new(0.85f, 0.78f, 0.6f);
    public static readonly Color Wall = new(0.72f, 0.68f, 0.62f);
    public static readonly Color Crate = new(0.78f, 0.52f, 0.25f);
    public static readonly Color Barrel = new(0.2f, 0.45f, 0.75f);
    public static readonly Color Rock = new(0.55f, 0.55f, 0.58f);
    public static readonly Color Leaves = new(0.2f, 0.6f, 0.25f);
    public static readonly Color Trunk = new(0.45f, 0.3f, 0.18f);
    /// <summary>
    /// Shared by the exit arch, the portal frame and the barrier's upper plank.
    /// </summary>
    public static readonly Color Gate = new(0.85f, 0.2f, 0.2f);
    public static readonly Color Void = new(0.02f, 0.02f, 0.04f);
    /// <summary>
    /// Used at full strength on the opening's rim. The spill on the ground takes 0.3 of each
    /// channel and sets its own alpha of 0.85, giving about (0.126, 0.048, 0.21) at the threshold.
    /// </summary>
    public static readonly Color PortalRim = new(0.42f, 0.16f, 0.7f);
    public static readonly Color PortalGlow = new(0.8f, 0.62f, 1f);

    public static readonly Color MuzzlePink = new(1f, 0.35f, 0.85f);
    public static readonly Color HitSpark = new(1f, 0.95f, 0.55f);
    public static readonly Color Fire = new(1f, 0.5f, 0.1f);
    public static readonly Color Shock = new(0.45f, 0.85f, 1f);
    public static readonly Color Shield = new(1f, 0.4f, 0.7f);
    public static readonly Color Wind = new(0.85f, 0.9f, 0.95f);
    public static readonly Color ZoneYellow = new(1f, 0.9f, 0.15f);
    public static readonly Color RarityCommon = new(0.85f, 0.88f, 0.92f);
    public static readonly Color RarityUncommon = new(0.25f, 0.9f, 0.35f);
    public static readonly Color RarityRare = new(0.7f, 0.35f, 1f);
    public static readonly Color DropPink = new(1f, 0.4f, 0.8f);
    public static readonly Color DropYellow = new(1f, 0.88f, 0.2f);
}
