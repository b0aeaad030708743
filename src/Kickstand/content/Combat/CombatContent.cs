using Kickstand.Combat;
using Kickstand.Engine;
using Kickstand.Names;

namespace Kickstand.Content.Combat;

/// <summary>Registers what fights are made of: the health bar, the projectiles, the weapons and the bikes.</summary>
public static class CombatContent
{
    public static void Register(ResourceStore resources)
    {
        resources.RegisterTemplate(TemplatePaths.HealthBar, HealthBarTemplate.Build);
        AmmoTemplates.Register(resources);
        WeaponTemplates.Register(resources);
        LootTemplates.Register(resources);
    }
}
