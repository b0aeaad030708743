using Kickstand.Engine;

namespace Kickstand.Content.Models;

/// <summary>Registers the visual-only templates: the muzzle flash and the hit effect.</summary>
public static class ModelContent
{
    public const string MuzzleFlashPath = "Particles/BulletExplosionPink";
    public const string HitPath = "Particles/ToonFightAction2";

    public static void Register(ResourceStore resources)
    {
        resources.RegisterTemplate(MuzzleFlashPath, Effects.MuzzleFlash);
        resources.RegisterTemplate(HitPath, Effects.Hit);
    }
}
