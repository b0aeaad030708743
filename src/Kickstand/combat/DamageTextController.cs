using Kickstand.Engine;

namespace Kickstand.Combat;

/// <summary>On a damage number: its pop animation ends by calling <see cref="DestroyObject"/>.</summary>
public sealed class DamageTextController : Component
{
    public void DestroyObject() => World.Destroy(Entity);
}
