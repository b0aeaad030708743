/*
 * Plays short sounds by name through a single audio source. On creation the component registers
 * itself in its world's GameState, adds the source and loads its clips. The static PlaySound then
 * finds it through the current GameState, picks a clip and a volume for the name, and plays them
 * there. Requests made before a controller is registered are silently dropped.
 */
using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Names;

namespace Kickstand.Flow.Audio;

/// <summary>
/// Plays the named interface and game sounds on one shared source. Each scene's game controller creates one;
/// the latest one in the world serves every request.
/// </summary>
public sealed class SoundController : Component
{
    public const string EntityName = "SoundController";
    public const string SoundOffMessage = "hi, the sound isn't on";

    public AudioClip? changeWeapon;
    public AudioClip? meleeHit;
    public AudioClip? getDrop;
    public AudioClip? drop;
    public AudioClip? select;
    public AudioClip? unselect;
    public AudioClip? close;
    public AudioClip? back;
    public AudioClip? revive;
    public List<AudioClip?> dying = [];
    public AudioSource? audioSource;

    /// <summary>Makes the scene's "SoundController" entity.</summary>
    public static SoundController Create(World world) => world.CreateEntity(EntityName).AddComponent<SoundController>();

    /// <summary>Plays <paramref name="sound"/> once if sound is on; names without a clip play nothing.</summary>
    public static void PlaySound(string sound)
    {
        if (GameState.CurrentOrNull is not { } state)
        {
            return;
        }

        // Checked before the controller is looked up, so the message is logged even when no
        // controller exists.
        if (!AudioSwitches.SoundOn)
        {
            state.World.Log.Info(SoundOffMessage);
            return;
        }

        // The state keeps its reference after the source is destroyed, so a destroyed source is
        // ruled out here as well as a missing one.
        if (state.Sounds is not { audioSource: { IsDestroyed: false } source } sounds)
        {
            return;
        }

        (AudioClip? clip, float volume) = sound switch
        {
            SoundNames.Select => (sounds.select, 0.35f),
            SoundNames.Unselect => (sounds.unselect, 0.35f),
            SoundNames.Close => (sounds.close, 0.35f),
            SoundNames.Back => (sounds.back, 0.35f),
            SoundNames.GetDrop => (sounds.getDrop, 0.35f),
            SoundNames.Revive => (sounds.revive, 0.5f),
            SoundNames.MeleeHit => (sounds.meleeHit, 0.2f),
            SoundNames.ChangeWeapon => (sounds.changeWeapon, 0.2f),
            SoundNames.Drop => (sounds.drop, 0.22f),
            SoundNames.Dying => (sounds.RandomDeathClip(), 0.3f),
            _ => (null, 0f),
        };

        // The clip is null here for an unlisted name, for a clip field that is null and for an
        // empty death list.
        source.PlayOneShot(clip, volume);
    }

    protected override void OnCreated()
    {
        // Overwrites the previous registration, which is how the newest controller takes over.
        GameState.Of(World).Sounds = this;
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
        // Death clips are numbered from 1 through DyingCount, so a count of 3 loads 1, 2 and 3.
        dying = [.. Enumerable.Range(1, SoundPaths.DyingCount).Select(n => resources.Load<AudioClip>(SoundPaths.Dying(n)))];
    }

    /// <summary>
    /// Relies on Range leaving out its upper bound: three clips give indexes 0 to 2.
    /// </summary>
    private AudioClip? RandomDeathClip() => dying.Count == 0 ? null : dying[World.Random.Range(0, dying.Count)];
}
