using Kickstand.Content;
using Kickstand.Content.Models;
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand;

/// <summary>
/// Prepares a world to run the game: its layers and which of them touch, what the navigation bakes from, the size
/// its screens are laid out for, the engine services the game uses and every scene, template and resource of its
/// content. The desktop program and the test fixtures both start here.
/// </summary>
public static class GameStartup
{
    public const string FirstScene = SceneNames.Base;

    /// <summary>Sets the world up for the game; sound goes to the audio device only when asked for and present.</summary>
    public static void Configure(World world, string dataDirectory, bool useAudioDevice = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        EngineSystems.Install(world, new EngineOptions { UseAudioDevice = useAudioDevice });
        DeclareLayers(world);
        UiSystem.For(world).ReferenceResolution = GameScreen.ReferenceResolution;
        SystemSave.Configure(world, dataDirectory);
        world.AddSystem(new SaveAtFrameEnd(world));
        GameAudio.Install(world);
        ModelContent.Register(world.Resources);
        GameContent.Register(world, dataDirectory);
    }

    /// <summary>
    /// Starts, on worker threads, what a start can do beside opening the window and building the first scene: the
    /// save file's code run once on a record in memory, the levels' scenery meshes made, the rider's animations built
    /// (the first use of the animation code costs some 25 ms) and the pictures the screens share painted (all made
    /// once per process). It touches no world.
    /// </summary>
    public static void PrepareAhead()
    {
        _ = Task.Run(SystemSave.Rehearse);
        _ = Task.Run(Surroundings.Prepare);
        _ = Task.Run(CharacterAnimations.Rider);
        _ = Task.Run(() => (JoystickPanel.Disc.Value, HudLayout.Rounded.Value));
    }

    /// <summary>What the game does as the program ends: a save still pending is written.</summary>
    public static void Shutdown(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using WorldScope current = world.Enter();
        SystemSave.WritePendingSave();
    }

    /// <summary>Names the game's layers, sets which of them touch and what the navigation bakes from; also for
    /// worlds that hold only part of the game (map benchmarks, level tests), once their engine systems are in.</summary>
    public static void DeclareLayers(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameLayers.Declare(world.Layers);
        GameLayers.DeclareCollisions(PhysicsSystem.For(world).Collisions);
        NavigationSystem.For(world).Layers = GameLayers.Navigation;
    }
}
