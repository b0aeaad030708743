/*
 * Maps the path of each game sound to a factory that makes its clip, and offers the same paths as
 * lists. RegisterAll hands the store method references and lambdas, so no synthesis runs during
 * registration itself. The lists and the registrations are written out separately, so a new sound
 * has to be added to RegisterAll, to Families and to one of the two path lists; only weapon kinds
 * and death sounds follow from shared sources.
 */
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Names;

namespace Kickstand.Content.Sounds;

/// <summary>
/// Registers every sound of the game in the resource store. Each clip is synthesised the first time it is
/// loaded, so start-up only pays for the sounds a scene actually uses.
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// Range takes a start and a count, so a DyingCount of 4 gives "Sounds/dying/1" to
    /// "Sounds/dying/4", the same numbers RegisterAll uses.
    /// </summary>
    public static IReadOnlyList<string> OneShotPaths { get; } =
    [
        SoundPaths.ChangeWeapon, SoundPaths.MeleeHit, SoundPaths.GetDrop, SoundPaths.Drop, SoundPaths.Select,
        SoundPaths.Unselect, SoundPaths.Close, SoundPaths.Back, SoundPaths.Revive,
        .. Enumerable.Range(1, SoundPaths.DyingCount).Select(SoundPaths.Dying),
        .. WeaponKinds.All.Select(SoundPaths.Weapon),
        SoundPaths.Explosion,
    ];

    public static IReadOnlyList<string> LoopPaths { get; } =
        [SoundPaths.BikeIdle, SoundPaths.BikeRunning, SoundPaths.BaseMusic, SoundPaths.LevelMusic];

    /// <summary>Every clip the game makes, with its family.</summary>
    public static IReadOnlyList<(string Path, SoundFamily Family)> Families { get; } =
    [
        .. new[] { SoundPaths.Select, SoundPaths.Unselect, SoundPaths.Close, SoundPaths.Back, SoundPaths.GetDrop, SoundPaths.Drop, SoundPaths.Revive, SoundPaths.ChangeWeapon }
            .Select(p => (p, SoundFamily.Interface)),
        .. WeaponKinds.All.Select(k => (SoundPaths.Weapon(k), SoundFamily.Weapons)),
        (SoundPaths.Explosion, SoundFamily.Weapons),
        (SoundPaths.MeleeHit, SoundFamily.Impacts),
        .. Enumerable.Range(1, SoundPaths.DyingCount).Select(n => (SoundPaths.Dying(n), SoundFamily.Voices)),
        (SoundPaths.BikeIdle, SoundFamily.Engine),
        (SoundPaths.BikeRunning, SoundFamily.Engine),
        (SoundPaths.BaseMusic, SoundFamily.Music),
        (SoundPaths.LevelMusic, SoundFamily.Music),
    ];

    public static void RegisterAll(ResourceStore resources)
    {
        resources.Register(SoundPaths.ChangeWeapon, InterfaceSounds.ChangeWeapon);
        resources.Register(SoundPaths.MeleeHit, ImpactSounds.MeleeHit);
        resources.Register(SoundPaths.GetDrop, InterfaceSounds.GetDrop);
        resources.Register(SoundPaths.Drop, InterfaceSounds.Drop);
        resources.Register(SoundPaths.Select, InterfaceSounds.Select);
        resources.Register(SoundPaths.Unselect, InterfaceSounds.Unselect);
        resources.Register(SoundPaths.Close, InterfaceSounds.Close);
        resources.Register(SoundPaths.Back, InterfaceSounds.Back);
        resources.Register(SoundPaths.Revive, InterfaceSounds.Revive);

        for (int number = 1; number <= SoundPaths.DyingCount; number++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, each
            // factory would run after the loop with number at 5 and ask for a fifth death sound.
            int n = number;
            resources.Register(SoundPaths.Dying(n), () => DeathSounds.Make(n));
        }

        // A foreach variable is new on each pass, so the lambda can capture it directly. A kind
        // that WeaponSounds.Make has no case for still registers, and throws only when its factory
        // runs.
        foreach (string kind in WeaponKinds.All)
        {
            resources.Register(SoundPaths.Weapon(kind), () => WeaponSounds.Make(kind));
        }

        resources.Register(SoundPaths.Explosion, WeaponSounds.Explosion);
        resources.Register(SoundPaths.BikeIdle, EngineSounds.Idle);
        resources.Register(SoundPaths.BikeRunning, EngineSounds.Running);
        resources.Register(SoundPaths.BaseMusic, MusicLoops.Base);
        resources.Register(SoundPaths.LevelMusic, MusicLoops.Level);
    }
}
