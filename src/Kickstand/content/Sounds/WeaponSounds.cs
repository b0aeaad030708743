using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;
using Kickstand.Names;
using static Kickstand.Content.Sounds.SoundKit;

namespace Kickstand.Content.Sounds;

/// <summary>One shot per weapon kind: a band of noise for the report and a falling thump for its weight.</summary>
internal static class WeaponSounds
{
    private const float Peak = 0.9f;

    public static AudioClip Make(string kind) => kind switch
    {
        WeaponKinds.Pistol => OneShot(SoundPaths.Weapon(kind), 0.2f, b =>
        {
            NoiseHit(b, 0f, 0.09f, NoiseBand.Band, 2200f, 1200f, seed: 41);
            Thump(b, 0f, 220f, 70f, 0.08f, gain: 0.8f);
        }, Peak),
        WeaponKinds.Smg => OneShot(SoundPaths.Weapon(kind), 0.1f, b =>
        {
            NoiseHit(b, 0f, 0.05f, NoiseBand.Band, 3000f, 1800f, seed: 42);
            Thump(b, 0f, 280f, 100f, 0.05f, gain: 0.6f);
        }, Peak),
        WeaponKinds.AssaultRifle => OneShot(SoundPaths.Weapon(kind), 0.26f, b =>
        {
            NoiseHit(b, 0f, 0.1f, NoiseBand.Band, 1700f, 900f, seed: 43);
            NoiseHit(b, 0.01f, 0.2f, NoiseBand.Low, 1200f, 300f, gain: 0.4f, seed: 44);
            Thump(b, 0f, 170f, 55f, 0.1f, gain: 0.9f);
        }, Peak),
        WeaponKinds.Shotgun => OneShot(SoundPaths.Weapon(kind), 0.42f, b =>
        {
            NoiseHit(b, 0f, 0.35f, NoiseBand.Low, 3500f, 350f, seed: 45);
            Thump(b, 0f, 130f, 40f, 0.22f);
        }, Peak),
        WeaponKinds.Sniper => OneShot(SoundPaths.Weapon(kind), 0.65f, b =>
        {
            NoiseHit(b, 0f, 0.03f, NoiseBand.High, 4000f, 4000f, seed: 46);
            NoiseHit(b, 0.005f, 0.55f, NoiseBand.Band, 1100f, 350f, gain: 0.6f, seed: 47);
            Thump(b, 0f, 160f, 45f, 0.25f, gain: 0.9f);
        }, Peak),
        WeaponKinds.Grenade => OneShot(SoundPaths.Weapon(kind), 0.32f, b =>
        {
            var whoosh = new Envelope(Attack: 0.15f, Decay: 0.15f, Sustain: 0f, Release: 0f);
            Noise(b, 0f, whoosh, 0f, NoiseBand.Band, 400f, 1600f, resonance: 1.5f, seed: 48);
        }, Peak),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No shot sound for this weapon kind"),
    };
}
