/*
 * Puts together particle effects as entities, each with a ParticleEffect and, for the larger ones,
 * a child mesh that grows, spins or fades. The public methods start from a shared recipe where one
 * fits (Burst for one-shot sprays, Glow for drops, Special for effects started by a call) and then
 * override single settings, so the recipe has to run first. AddShape hangs the mesh child on the
 * entity. Every call makes new entities, while the four meshes are built once on first use and
 * shared.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Names;
using Kickstand.Progression;
using static Kickstand.Content.Models.Parts;

namespace Kickstand.Content.Models;

/// <summary>The game's particle effects, each a detached entity ready to instantiate or attach.</summary>
public static class Effects
{
    /// <summary>
    /// The ring spans radius 0.8 to 1 and the bubble has radius 1, so the scales given to AddShape
    /// read directly as outer radii.
    /// </summary>
    private static readonly Lazy<Mesh> RingMesh = new(() => Primitives.Ring(0.8f, 1f, 40));
    private static readonly Lazy<Mesh> BubbleMesh = new(() => Primitives.Sphere(1f, 10, 16));
    /// <summary>
    /// Raised by half its height, 1.7 of 3.4, so the foot stands at the entity's origin and scaling
    /// grows it upward from there; the pillar does the same with 0.8 of 1.6. The vertices are
    /// white, leaving the tint to the material colour set in AddShape.
    /// </summary>
    private static readonly Lazy<Mesh> FunnelMesh = new(() =>
        new MeshBuilder().AddFrustum(0.25f, 1.5f, 3.4f, 12, At(0, 1.7f, 0), Vector4.One, caps: false).Build("Funnel"));
    private static readonly Lazy<Mesh> PillarMesh = new(() =>
        new MeshBuilder().AddFrustum(0.5f, 0.3f, 1.6f, 12, At(0, 0.8f, 0), Vector4.One, caps: false).Build("GlowPillar"));

    /// <summary>The muzzle flash "Particles/BulletExplosionPink": a pink burst that goes back to its pool when done.</summary>
    public static Entity MuzzleFlash() =>
        Pooled(Burst("BulletExplosionPink", Palette.MuzzlePink, 16, new Vector2(0.15f, 0.3f), new Vector2(1.5f, 3.5f), new Vector2(0.2f, 0.4f)));

    /// <summary>The hit "Particles/ToonFightAction2": bright sparks that go back to their pool when done.</summary>
    public static Entity Hit()
    {
        // Pooled comes last because Burst sets the stop action to Destroy, which Pooled has to
        // replace.
        var hit = Burst("ToonFightAction2", Palette.HitSpark, 18, new Vector2(0.2f, 0.4f), new Vector2(2f, 5f), new Vector2(0.25f, 0.45f));
        hit.GetComponent<ParticleEffect>()!.EndSize = 0.3f;
        return Pooled(hit);
    }

    /// <summary>The grenade's fireball "NukeVerticalExplosionFire", rising fire and a swelling ball.</summary>
    public static Entity GrenadeExplosion()
    {
        var entity = new Entity("NukeVerticalExplosionFire");
        var effect = entity.AddComponent<ParticleEffect>();
        // Matches the longest particle lifetime, and the only burst is at time 0, so the duration
        // covers every particle.
        effect.Duration = 0.9f;
        effect.Bursts = [new ParticleBurst(0, 28)];
        effect.Shape = EmitterShape.Cone;
        effect.ConeAngle = 35;
        effect.ShapeRadius = 0.6f;
        effect.Speed = new Vector2(2, 7);
        effect.Lifetime = new Vector2(0.4f, 0.9f);
        effect.Size = new Vector2(0.5f, 1f);
        effect.EndSize = 1.8f;
        effect.Drag = 1.5f;
        effect.StartColor = Palette.Fire;
        effect.EndColor = new Color(0.3f, 0.25f, 0.25f, 0);
        // The ball swells from 0.4 to 2.5 in 0.4 s, under half the effect's duration, and fades
        // out.
        AddShape(entity, "Fireball", BubbleMesh.Value, Palette.Fire.WithAlpha(0.7f), SurfaceBlend.Additive, Vector3.One * 0.4f, Vector3.One * 2.5f, 0, fade: true, growSeconds: 0.4f);
        return entity;
    }

    /// <summary>The shockwave of bike "1": an electric ring racing outward; plays when called.</summary>
    public static Entity Shockwave()
    {
        var entity = new Entity("Shockwave");
        var effect = Special(entity, duration: 1.2f, looping: false);
        // Two bursts, 80 particles at the start and 60 more 0.3 s later, give the wave a second
        // front.
        effect.Bursts = [new ParticleBurst(0, 80), new ParticleBurst(0.3f, 60)];
        effect.Shape = EmitterShape.Ring;
        effect.ShapeRadius = 1;
        effect.Speed = new Vector2(6, 9);
        effect.StartColor = Palette.Shock;
        effect.EndColor = Palette.RiderHelmet.WithAlpha(0);
        effect.Additive = true;
        // Only x and z grow, to a radius of 9, because the ring is flat. It is raised 0.15 above
        // the entity's origin.
        AddShape(entity, "Ring", RingMesh.Value, Palette.Shock, SurfaceBlend.Additive, new Vector3(1, 1, 1), new Vector3(9, 1, 9), 90, fade: true).Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        return entity;
    }

    /// <summary>The heart shield of bike "2": a pink bubble with rising hearts, while playing.</summary>
    public static Entity HeartShield()
    {
        var entity = new Entity("HeartShield");
        var effect = Special(entity, duration: 5, looping: true);
        effect.EmissionRate = 14;
        effect.Shape = EmitterShape.Hemisphere;
        effect.ShapeRadius = 1.6f;
        effect.Speed = new Vector2(0.3f, 0.8f);
        // Negative gravity makes the particles rise.
        effect.Gravity = -1;
        effect.StartColor = Palette.Shield;
        effect.EndColor = Palette.Shield.WithAlpha(0);
        // The bubble's centre is lifted by 0.8, so at its full radius of 1.9 it reaches from 1.1
        // below the origin to 2.7 above. Only the bubble is moved; the emitter stays at the
        // origin.
        AddShape(entity, "Bubble", BubbleMesh.Value, Palette.Shield.WithAlpha(0.35f), SurfaceBlend.Transparent, Vector3.One * 1.2f, Vector3.One * 1.9f, 20, fade: false, growSeconds: 0.3f).Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        return entity;
    }

    /// <summary>The tornado of bike "3": a spinning grey funnel with swirling dust, while playing.</summary>
    public static Entity Tornado()
    {
        var entity = new Entity("Tornado");
        var effect = Special(entity, duration: 5, looping: true);
        effect.EmissionRate = 40;
        effect.Shape = EmitterShape.Cone;
        effect.ConeAngle = 30;
        effect.ShapeRadius = 0.4f;
        effect.Speed = new Vector2(2, 4);
        // Replaces the shorter lifetime set by Special, letting the dust climb further up the
        // funnel.
        effect.Lifetime = new Vector2(0.6f, 1.2f);
        effect.StartColor = Palette.Wind;
        effect.EndColor = Palette.Wind.WithAlpha(0);
        // 540 degrees a second is one and a half turns. The funnel opens from 0.6 of its size to
        // full size in 0.4 s.
        AddShape(entity, "Funnel", FunnelMesh.Value, Palette.Wind.WithAlpha(0.55f), SurfaceBlend.Transparent, Vector3.One * 0.6f, Vector3.One, 540, fade: false, growSeconds: 0.4f);
        return entity;
    }

    /// <summary>The rider's weapon-change sparkle; plays when called.</summary>
    public static Entity ChangeWeapon()
    {
        var entity = Burst("ChangeWeapon", Palette.Shock, 24, new Vector2(0.3f, 0.6f), new Vector2(1, 2.5f), new Vector2(0.1f, 0.2f));
        var effect = entity.GetComponent<ParticleEffect>()!;
        // Burst leaves an effect that destroys itself when it stops. Both settings are changed so
        // that this one waits for a call and survives its stop, ready to be played again.
        effect.PlayOnAwake = false;
        effect.StopAction = EffectStopAction.None;
        return entity;
    }

    /// <summary>The glow around a dropped weapon: "Common", "Uncommon" or "Rare".</summary>
    public static Entity RarityGlow(string rarity) => Glow("Glow" + rarity, rarity switch
    {
        Rarity.Rare => Palette.RarityRare,
        Rarity.Uncommon => Palette.RarityUncommon,
        _ => Palette.RarityCommon,
    });

    /// <summary>
    /// Any value other than Pink gives the yellow glow, so a new colour needs its own case in both
    /// the name and the palette choice.
    /// </summary>
    public static Entity BikeDropGlow(DropGlowColor color) =>
        Glow(color == DropGlowColor.Pink ? "BikeGlowPink" : "BikeGlowYellow", color == DropGlowColor.Pink ? Palette.DropPink : Palette.DropYellow);

    /// <summary>The exit's zone "BasicZoneYellow": a yellow ring with rising motes; plays when the gate opens.</summary>
    public static Entity GateZone()
    {
        var entity = new Entity(EntityNames.GateEffect);
        var effect = Special(entity, duration: 2, looping: true);
        effect.EmissionRate = 30;
        effect.Shape = EmitterShape.Ring;
        effect.ShapeRadius = 2.4f;
        effect.Speed = new Vector2(0.1f, 0.3f);
        effect.Gravity = -2;
        effect.Lifetime = new Vector2(0.8f, 1.4f);
        effect.StartColor = Palette.ZoneYellow;
        effect.EndColor = Palette.ZoneYellow.WithAlpha(0);
        effect.Additive = true;
        // Start and end scale are equal, so the ring only turns, once in 12 s. At 2.6 it covers
        // radii 2.08 to 2.6, which puts the motes, emitted at 2.4, inside its band.
        AddShape(entity, "Zone", RingMesh.Value, Palette.ZoneYellow, SurfaceBlend.Additive, Vector3.One * 2.6f, Vector3.One * 2.6f, 30, fade: false).Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        return entity;
    }

    /// <summary>
    /// Vector2 ranges hold the minimum in X and the maximum in Y. All particles leave at time 0, so
    /// a duration of lifetime.Y, 0.3 s for the muzzle flash, lets the longest-lived one finish
    /// before the stop action destroys the entity.
    /// </summary>
    private static Entity Burst(string name, Color color, int count, Vector2 lifetime, Vector2 speed, Vector2 size)
    {
        var entity = new Entity(name);
        var effect = entity.AddComponent<ParticleEffect>();
        effect.Duration = lifetime.Y;
        effect.Bursts = [new ParticleBurst(0, count)];
        effect.Shape = EmitterShape.Sphere;
        effect.ShapeRadius = 0.05f;
        effect.Lifetime = lifetime;
        effect.Speed = speed;
        effect.Size = size;
        effect.Drag = 3;
        effect.StartColor = color;
        effect.EndColor = color.WithAlpha(0);
        effect.Additive = true;
        effect.StopAction = EffectStopAction.Destroy;
        return entity;
    }

    /// <summary>A burst shown many times a second: its stop releases it to its pool instead of destroying it.</summary>
    private static Entity Pooled(Entity burst)
    {
        // Destroying the entity would take it away from its pool. The burst must already carry a
        // ParticleEffect, or this line throws.
        burst.GetComponent<ParticleEffect>()!.StopAction = EffectStopAction.None;
        burst.AddComponent<PooledCopy>();
        return burst;
    }

    /// <summary>
    /// Loops until something else ends it: slow motes drift up from a ring around a still pillar,
    /// whose colour is the same at 0.35 alpha.
    /// </summary>
    private static Entity Glow(string name, Color color)
    {
        var entity = new Entity(name);
        var effect = entity.AddComponent<ParticleEffect>();
        effect.Duration = 1;
        effect.Looping = true;
        effect.EmissionRate = 10;
        effect.Shape = EmitterShape.Ring;
        effect.ShapeRadius = 0.45f;
        effect.Speed = new Vector2(0.05f, 0.1f);
        effect.Gravity = -1.5f;
        effect.Lifetime = new Vector2(0.8f, 1.2f);
        effect.Size = new Vector2(0.08f, 0.16f);
        effect.StartColor = color;
        effect.EndColor = color.WithAlpha(0);
        effect.Additive = true;
        AddShape(entity, "Pillar", PillarMesh.Value, color.WithAlpha(0.35f), SurfaceBlend.Additive, Vector3.One, Vector3.One, 0, fade: false);
        return entity;
    }

    /// <summary>
    /// Adds the effect with PlayOnAwake off, so nothing shows until it is played. It sets no
    /// emission: the caller must add bursts or a rate, and may then override the lifetime and size
    /// given here.
    /// </summary>
    private static ParticleEffect Special(Entity entity, float duration, bool looping)
    {
        var effect = entity.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Duration = duration;
        effect.Looping = looping;
        effect.Lifetime = new Vector2(0.5f, 1f);
        effect.Size = new Vector2(0.12f, 0.25f);
        return effect;
    }

    /// <summary>
    /// The child starts at the effect's origin, unlit and without shadows, and is returned so that
    /// the caller can move it. The alpha in the colour only shows as intended with a matching
    /// blend, so choose the two together.
    /// </summary>
    private static Entity AddShape(Entity effect, string name, Mesh mesh, Color color, SurfaceBlend blend, Vector3 from, Vector3 to, float spin, bool fade, float growSeconds = 0)
    {
        var child = Child(effect, name, mesh, Vector3.Zero, blend, unlit: true, castShadows: false);
        child.GetComponent<MeshRenderer>()!.Material.Color = color;
        var shape = child.AddComponent<EffectShape>();
        shape.ScaleFrom = from;
        shape.ScaleTo = to;
        shape.SpinDegreesPerSecond = spin;
        shape.FadeOut = fade;
        shape.GrowSeconds = growSeconds;
        return child;
    }
}
