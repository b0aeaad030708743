using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;
using Kickstand.Names;
using static Kickstand.Content.Sounds.SoundKit;

namespace Kickstand.Content.Sounds;

/// <summary>
/// One shot per weapon kind, each with its own character so a player can tell them apart on a small speaker:
/// most of every shot sits above 200 Hz, with a bass thump only for weight. The sniper and shotgun are made
/// louder than the light guns, and the explosion louder than any shot.
/// </summary>
internal static class WeaponSounds
{
    /// <summary>Pistol, SMG, AR and the grenade throw.</summary>
    private const float LightLoudness = -15f;

    /// <summary>Shotgun and sniper: the heavy hitters stand out.</summary>
    private const float HeavyLoudness = -12f;

    private const float ExplosionLoudness = -10f;

    public static AudioClip Make(string kind) => kind switch
    {
        WeaponKinds.Pistol => OneShot(SoundPaths.Weapon(kind), 0.3f, Pistol, LightLoudness),
        WeaponKinds.Smg => OneShot(SoundPaths.Weapon(kind), 0.14f, Smg, LightLoudness),
        WeaponKinds.AssaultRifle => OneShot(SoundPaths.Weapon(kind), 0.45f, Ar, LightLoudness),
        WeaponKinds.Shotgun => OneShot(SoundPaths.Weapon(kind), 0.75f, Shotgun, HeavyLoudness),
        WeaponKinds.Sniper => OneShot(SoundPaths.Weapon(kind), 1.4f, Sniper, HeavyLoudness),
        WeaponKinds.Grenade => OneShot(SoundPaths.Weapon(kind), 0.45f, GrenadeThrow, LightLoudness),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No shot sound for this weapon kind"),
    };

    public static AudioClip Explosion() => OneShot(SoundPaths.Explosion, 1.5f, b =>
    {
        Crack(b, 0f, 0.6f, seed: 70);
        NoiseHit(b, 0f, 1.1f, NoiseBand.Low, 4500f, 180f, gain: 1.2f, resonance: 0.6f, seed: 71);
        NoiseHit(b, 0.01f, 0.5f, NoiseBand.Band, 900f, 300f, gain: 0.9f, resonance: 0.9f, seed: 72);
        Thump(b, 0f, 110f, 38f, 0.45f, gain: 0.8f);

        // Debris: bright crackles thinning out as the fireball dies.
        var scatter = new NoiseSource(73);
        for (int i = 0; i < 26; i++)
        {
            float at = 0.06f + (0.9f * MathF.Pow(i / 26f, 1.6f)) + (0.02f * scatter.Next());
            float strength = 0.35f * (1f - (i / 30f));
            NoiseHit(b, at, 0.012f, NoiseBand.Band, 2600f + (900f * scatter.Next()), 1800f, gain: strength, resonance: 1.5f, seed: (uint)(80 + i));
        }

        b.AddEcho(0.19f, 0.3f, 1200f);
    }, ExplosionLoudness);

    /// <summary>A dry, bright snap: a click, a short crack around 2 kHz and a small knock of a body.</summary>
    private static void Pistol(SynthBuffer b)
    {
        Crack(b, 0f, 0.7f, seed: 41);
        NoiseHit(b, 0f, 0.05f, NoiseBand.Band, 2600f, 1500f, resonance: 1.4f, seed: 42);
        Thump(b, 0f, 420f, 170f, 0.05f, gain: 0.45f);
        NoiseHit(b, 0.005f, 0.16f, NoiseBand.Low, 1400f, 500f, gain: 0.18f, seed: 43);
    }

    /// <summary>
    /// A tight, high clack with the bolt's metallic chatter just after it; fired in bursts the shots run
    /// together into a rattle.
    /// </summary>
    private static void Smg(SynthBuffer b)
    {
        NoiseHit(b, 0f, 0.02f, NoiseBand.High, 5000f, 3500f, gain: 0.8f, seed: 44);
        NoiseHit(b, 0f, 0.035f, NoiseBand.Band, 3800f, 3000f, resonance: 2.5f, seed: 45);
        Ring(b, 0.028f, [2900f, 4350f, 6100f], 0.05f, gain: 0.25f);
        Ring(b, 0.06f, [3300f, 5200f], 0.035f, gain: 0.15f);
        Thump(b, 0f, 600f, 260f, 0.025f, gain: 0.35f);
    }

    /// <summary>A sharp supersonic crack, a mid-range bark and its slap back off the walls.</summary>
    private static void Ar(SynthBuffer b)
    {
        Crack(b, 0f, 1f, seed: 46);
        NoiseHit(b, 0.002f, 0.09f, NoiseBand.Band, 1300f, 800f, gain: 0.9f, resonance: 1.1f, seed: 47);
        Thump(b, 0f, 260f, 90f, 0.08f, gain: 0.4f);
        b.AddEcho(0.085f, 0.35f, 2200f);
        b.AddEcho(0.2f, 0.15f, 1200f);
    }

    /// <summary>A wide, rolling boom: broadband blast falling in brightness, a chest thump, and a rumble.</summary>
    private static void Shotgun(SynthBuffer b)
    {
        Crack(b, 0f, 0.5f, seed: 48);
        NoiseHit(b, 0f, 0.45f, NoiseBand.Low, 5000f, 400f, gain: 1.1f, resonance: 0.7f, seed: 49);
        NoiseHit(b, 0f, 0.12f, NoiseBand.Band, 650f, 350f, gain: 0.8f, resonance: 1.3f, seed: 50);
        Thump(b, 0f, 150f, 48f, 0.25f, gain: 0.7f);
        b.AddEcho(0.14f, 0.25f, 900f);
    }

    /// <summary>The loudest and sharpest crack of all, then a long tail rolling away across the level.</summary>
    private static void Sniper(SynthBuffer b)
    {
        Crack(b, 0f, 1f, seed: 51);
        NoiseHit(b, 0f, 0.025f, NoiseBand.Band, 3200f, 2400f, gain: 0.9f, resonance: 1.8f, seed: 52);
        NoiseHit(b, 0.004f, 0.14f, NoiseBand.Band, 900f, 500f, gain: 0.8f, resonance: 1f, seed: 53);
        Thump(b, 0f, 200f, 55f, 0.2f, gain: 0.5f);
        var tail = new Envelope(Attack: 0.05f, Decay: 1.2f, Sustain: 0f, Release: 0f);
        Noise(b, 0.03f, tail, 0f, NoiseBand.Low, 1600f, 260f, gain: 0.3f, resonance: 0.7f, seed: 54);
        b.AddEcho(0.23f, 0.3f, 1500f);
        b.AddEcho(0.52f, 0.18f, 900f);
    }

    /// <summary>The pin's clink, then the grenade whooshing away.</summary>
    private static void GrenadeThrow(SynthBuffer b)
    {
        Ring(b, 0f, [2300f, 3700f, 5600f], 0.08f, gain: 0.35f);
        var whoosh = new Envelope(Attack: 0.18f, Decay: 0.22f, Sustain: 0f, Release: 0f);
        Noise(b, 0.04f, whoosh, 0f, NoiseBand.Band, 450f, 2200f, resonance: 1.6f, seed: 55);
    }
}
