using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Flow.Audio;

namespace Kickstand.Content.Scenes;

/// <summary>The scenes' music: the base music carries on into the loadout screen and gives way to a level's.</summary>
internal static class SceneMusic
{
    public const string BaseMusicName = "MusicBase";
    public const string LevelMusicName = "MusicLevel";

    public static void AddBase(SceneBuilder scene) => Add(scene, BaseMusicName, SoundPaths.BaseMusic, dontDestroy: true);

    public static void AddLevel(SceneBuilder scene) => Add(scene, LevelMusicName, SoundPaths.LevelMusic, dontDestroy: false);

    private static void Add(SceneBuilder scene, string name, string clipPath, bool dontDestroy)
    {
        Entity music = new(name);
        MusicManager.Configure(music, scene.Resources.Load<AudioClip>(clipPath), dontDestroy);
        scene.Add(music);
    }
}
