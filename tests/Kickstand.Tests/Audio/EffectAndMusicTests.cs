/*
 * Checks how the sound and music switches act on playing audio sources in a headless world. Tests
 * flip a switch, step one frame, then look both at the source and at what the silent backend
 * recorded. Music tests register small scenes first and load them by name, which shows which music
 * entity survives a scene change.
 */
using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;

namespace Kickstand.Tests.Audio;

public sealed class EffectAndMusicTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with its own world and
    /// an empty event list; Dispose then leaves that world.
    /// </summary>
    private readonly AudioWorld _audio = new();

    public void Dispose() => _audio.Dispose();

    private AudioClip Clip(string path) => _audio.World.Resources.Load<AudioClip>(path)!;

    [Fact]
    public void An_effect_source_is_muted_within_one_frame_of_sound_being_switched_and_music_ignores_it()
    {
        // Sound goes off before the component is added, so the mute asserted below, with no frame
        // in between, must come from adding it.
        _audio.Switches.SoundOn = false;
        Entity bike = _audio.World.CreateEntity("Motor");
        AudioSource engine = bike.AddComponent<AudioSource>();
        engine.Clip = Clip(SoundPaths.BikeIdle);
        engine.Loop = true;
        bike.AddComponent<SoundEffectObject>();
        Assert.True(engine.Mute);
        engine.Play();

        _audio.Switches.SoundOn = true;
        _audio.Host.Step();
        Assert.False(engine.Mute);
        Assert.Equal(1f, _audio.Backend.Playing.Single().Volume);

        _audio.Switches.SoundOn = false;
        _audio.Host.Step();
        Assert.True(engine.Mute);
        // Muting silences the engine without stopping it, so the loop can be heard again once
        // sound returns.
        Assert.True(engine.IsPlaying);
    }

    [Fact]
    public void Music_starts_with_its_scene_and_follows_the_music_switch_alone()
    {
        RegisterScenes();
        _audio.World.LoadSceneNow(SceneNames.Base);
        AudioSource music = _audio.World.FindWithTag(Tags.MusicManager)!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);

        _audio.Switches.SoundOn = false;
        _audio.Host.Step();
        // The sound switch is off at this point, yet music stays audible because it obeys its own
        // switch.
        Assert.False(music.Mute);

        _audio.Switches.MusicOn = false;
        _audio.Host.Step();
        Assert.True(music.Mute);
        Assert.Equal(0f, _audio.Backend.Playing.Single().Volume);
    }

    [Fact]
    public void Music_switched_off_before_the_scene_never_sounds()
    {
        RegisterScenes();
        _audio.Switches.MusicOn = false;

        _audio.World.LoadSceneNow(SceneNames.Base);

        // The volume is checked on the recorded event itself, without a step. Muting one frame
        // after the start would leave an event with an audible volume.
        Assert.Equal(0f, Assert.Single(_audio.Backend.Events).Volume);
    }

    [Fact]
    public void A_level_scene_replaces_the_surviving_base_music_with_its_own()
    {
        RegisterScenes();
        _audio.World.LoadSceneNow(SceneNames.Base);

        _audio.World.LoadSceneNow(SceneNames.Game);
        // The scene change is judged after one frame, when a single music entity must be left.
        _audio.Host.Step();

        Entity music = Assert.Single(_audio.World.FindAllWithTag(Tags.MusicManager));
        Assert.Equal("MusicGame", music.Name);
        Assert.Equal("Music/Level", _audio.Backend.Playing.Single().ClipName);
    }

    [Fact]
    public void Another_menu_scene_keeps_the_surviving_music_playing_and_removes_its_own()
    {
        RegisterScenes();
        _audio.World.LoadSceneNow(SceneNames.Base);
        Entity baseMusic = _audio.World.FindWithTag(Tags.MusicManager)!;

        _audio.World.LoadSceneNow(SceneNames.Loadout);
        _audio.Host.Step();

        Assert.Same(baseMusic, Assert.Single(_audio.World.FindAllWithTag(Tags.MusicManager)));
        // One Play event in the whole history means the base music was neither stopped nor
        // restarted, and the second scene's own music never started.
        Assert.Equal([AudioEventKind.Play], _audio.Backend.Events.Select(e => e.Kind));
        Assert.True(baseMusic.GetComponent<AudioSource>()!.IsPlaying);
    }

    private void RegisterScenes()
    {
        AudioClip baseMusic = Clip(SoundPaths.BaseMusic);
        // Base and Loadout share one clip and ask to survive scene loads, while Game has its own
        // clip and does not. The differing entity names let a test tell whose music remains.
        _audio.World.Scenes.Register(SceneNames.Base, b => MusicManager.Configure(b.Add("MusicBase"), baseMusic, dontDestroy: true));
        _audio.World.Scenes.Register(SceneNames.Loadout, b => MusicManager.Configure(b.Add("MusicLoadoutBase"), baseMusic, dontDestroy: true));
        _audio.World.Scenes.Register(SceneNames.Game, b => MusicManager.Configure(b.Add("MusicGame"), Clip(SoundPaths.LevelMusic), dontDestroy: false));
    }
}
