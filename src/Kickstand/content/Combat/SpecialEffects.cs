using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Physics;
using Kickstand.Names;
using Kickstand.Rider;

namespace Kickstand.Content.Combat;

/// <summary>
/// The bikes' three specials as they ride along on the bike: each effect with its volume, off until the special
/// runs. The volumes sit on "Ignore Raycast", so no sensor or ray ever takes them for the rider.
/// </summary>
public static class SpecialEffects
{
    /// <summary>The shockwave's ring grows to about this radius; everything inside is hit.</summary>
    public const float ShockRadius = 8f;

    public const float ShieldRadius = 1.9f;

    /// <summary>The tornado catches enemies that come within reach of its funnel.</summary>
    public static readonly Vector3 TornadoReach = new(5f, 3.4f, 5f);

    public static Entity Shockwave(AudioClip? sound)
    {
        Entity effect = Effects.Shockwave();
        Volume<SphereCollider>(effect).Radius = ShockRadius;
        effect.AddComponent<SpecialParticleController>();
        var source = effect.AddComponent<AudioSource>();
        source.Clip = sound;
        return effect;
    }

    public static Entity HeartShield()
    {
        Entity effect = Effects.HeartShield();
        effect.Tag = Tags.Shield;
        var volume = Volume<SphereCollider>(effect);
        volume.Radius = ShieldRadius;
        volume.Center = new Vector3(0, 0.8f, 0);
        effect.AddComponent<Motor2SpecialController>();
        return effect;
    }

    public static Entity Tornado()
    {
        Entity effect = Effects.Tornado();
        var volume = Volume<BoxCollider>(effect);
        volume.Size = TornadoReach;
        volume.Center = new Vector3(0, TornadoReach.Y / 2, 0);
        effect.AddComponent<Motor3SpecialController>();
        return effect;
    }

    private static T Volume<T>(Entity effect)
        where T : Collider, new()
    {
        effect.Layer = Layers.IgnoreRaycast;
        var volume = effect.AddComponent<T>();
        volume.IsTrigger = true;
        volume.Enabled = false;
        return volume;
    }
}
