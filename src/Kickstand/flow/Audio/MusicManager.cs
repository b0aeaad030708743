using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Flow;
using Kickstand.Names;

namespace Kickstand.Flow.Audio;

/// <summary>
/// A scene's background music. Music marked to survive scene changes keeps playing into the next scene; there,
/// a level scene's own music replaces a surviving base music, and any other scene's music gives way to it.
/// </summary>
public sealed class MusicManager : Component
{
    public const float MusicVolume = 0.6f;

    public AudioSource? audioSource;
    public bool dontDestroy;

    /// <summary>
    /// Makes a detached or inactive entity a music entity: tagged, with a looping source for
    /// <paramref name="clip"/>. The music starts when the entity is placed in a scene or activated.
    /// </summary>
    public static MusicManager Configure(Entity entity, AudioClip? clip, bool dontDestroy)
    {
        entity.Tag = Tags.MusicManager;
        AudioSource source = entity.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = MusicVolume;
        MusicManager music = entity.AddComponent<MusicManager>();
        music.dontDestroy = dontDestroy;
        return music;
    }

    protected override void OnCreated()
    {
        audioSource = GetComponent<AudioSource>();
        List<Entity> playing = World.FindAllWithTag(Tags.MusicManager);
        if (playing.Count >= 2)
        {
            if (World.ActiveScene.Name.Contains(SceneNames.Game, StringComparison.Ordinal))
            {
                foreach (Entity music in playing.Where(m => m.Name.Contains("Base", StringComparison.Ordinal)))
                {
                    World.Destroy(music);
                }
            }
            else
            {
                // An older music is already playing and goes on; this one never starts.
                World.Destroy(Entity);
                return;
            }
        }

        if (dontDestroy)
        {
            World.DontDestroyOnLoad(Entity);
        }

        FollowSwitch();
        if (audioSource is not null)
        {
            audioSource.PlayWhenActivated = true;
        }
    }

    protected override void OnUpdate() => FollowSwitch();

    private void FollowSwitch()
    {
        if (audioSource is not null)
        {
            audioSource.Mute = !AudioSwitches.MusicOn;
        }
    }
}
