using Kickstand.Combat;
using Kickstand.Engine;

namespace Kickstand.Content.Combat;

/// <summary>Registers what fights are made of: the health bar.</summary>
public static class CombatContent
{
    public static void Register(ResourceStore resources)
    {
        resources.RegisterTemplate(HealthController.HealthBarPath, HealthBarTemplate.Build);
    }
}
