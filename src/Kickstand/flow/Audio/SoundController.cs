using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Audio;

namespace Kickstand.Flow.Audio;

/// <summary>
/// Plays the named interface and game sounds on one shared source. Each scene's game controller creates one;
/// the clips and the source are class-wide, so the latest one serves every request.
/// </summary>
public sealed class SoundController : Component
{
    public const string EntityName = "SoundController";
    public const string SoundOffMessage = "hi, the sound isn't on";

    public static AudioClip? changeWeapon;
    public static AudioClip? meleeHit;
    public static AudioClip? getDrop;
    public static AudioClip? drop;
    public static AudioClip? select;
    public static AudioClip? unselect;
    public static AudioClip? close;
    public static AudioClip? back;
    public static AudioClip? revive;
    public static List<AudioClip?> dying = [];
    public static AudioSource? audioSource;

    /// <summary>Makes the scene's "SoundController" entity.</summary>
    public static SoundController Create(World world) => world.CreateEntity(EntityName).AddComponent<SoundController>();

    /// <summary>Plays <paramref name="sound"/> once if sound is on; names without a clip play nothing.</summary>
    public static void PlaySound(string sound)
    {
        AudioSource? source = audioSource;
        if (!AudioSwitches.SoundOn)
        {
            source?.Entity.World?.Log.Info(SoundOffMessage);
            return;
        }

        if (source is null || source.IsDestroyed)
        {
            return;
        }

        (AudioClip? clip, float volume) = sound switch
        {
            "select" => (select, 0.35f),
            "unselect" => (unselect, 0.35f),
            "close" => (close, 0.35f),
            "back" => (back, 0.35f),
            "getDrop" => (getDrop, 0.35f),
            "revive" => (revive, 0.5f),
            "meleeHit" => (meleeHit, 0.2f),
            "changeWeapon" => (changeWeapon, 0.2f),
            "drop" => (drop, 0.22f),
            "dying" => (RandomDeathClip(source), 0.3f),
            _ => (null, 0f),
        };

        source.PlayOneShot(clip, volume);
    }

    protected override void OnCreated()
    {
        audioSource = AddComponent<AudioSource>();
        ResourceStore resources = World.Resources;
        changeWeapon = resources.Load<AudioClip>(SoundPaths.ChangeWeapon);
        meleeHit = resources.Load<AudioClip>(SoundPaths.MeleeHit);
        getDrop = resources.Load<AudioClip>(SoundPaths.GetDrop);
        drop = resources.Load<AudioClip>(SoundPaths.Drop);
        select = resources.Load<AudioClip>(SoundPaths.Select);
        unselect = resources.Load<AudioClip>(SoundPaths.Unselect);
        close = resources.Load<AudioClip>(SoundPaths.Close);
        back = resources.Load<AudioClip>(SoundPaths.Back);
        revive = resources.Load<AudioClip>(SoundPaths.Revive);
        dying = [.. Enumerable.Range(1, SoundPaths.DyingCount).Select(n => resources.Load<AudioClip>(SoundPaths.Dying(n)))];
    }

    private static AudioClip? RandomDeathClip(AudioSource source) =>
        dying.Count == 0 || source.Entity.World is not { } world ? null : dying[world.Random.Range(0, dying.Count)];
}
