using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Flow;

/// <summary>The rider on the bike's child "Player". For now only the effect a revive plays on the fresh rider;
/// aiming, firing and dying come with the rider itself.</summary>
public sealed class PlayerController : Component
{
    public ParticleEffect? changeWeaponParticle;
}
