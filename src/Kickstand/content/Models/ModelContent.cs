using Kickstand.Engine;
using Kickstand.Names;

namespace Kickstand.Content.Models;

/// <summary>Registers the visual-only templates: the muzzle flash and the hit effect.</summary>
public static class ModelContent
{
    public static void Register(ResourceStore resources)
    {
        resources.RegisterTemplate(TemplatePaths.MuzzleFlash, Effects.MuzzleFlash);
        resources.RegisterTemplate(TemplatePaths.HitEffect, Effects.Hit);
    }
}
