using Kickstand.Engine.Animation;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Tweens;
using Kickstand.Engine.UI;
using Kickstand.Engine.UI.Raylib;

namespace Kickstand.Engine;

/// <summary>
/// The one place that installs the engine's systems and services, before the first frame, in the order the frame
/// calls them. Components and drawing only look them up.
/// </summary>
public static class EngineSystems
{
    /// <summary>
    /// Installs, in this order: the user interface (lays out and routes input at the start of the frame), physics
    /// (the fixed steps), navigation (agents move after the updates), animation and tweens (after navigation, so they
    /// see where agents went), the camera brain (after the late updates, so the camera sees the frame's final poses)
    /// and audio (last, on real time). Then the services drawing reads: the renderers registry and the overlays.
    /// </summary>
    public static void Install(World world, EngineOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new EngineOptions();
        world.AddSystem(new UiSystem(world));
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new NavigationSystem(world));
        world.AddSystem(new AnimationSystem(world));
        world.AddSystem(new TweenSystem(world));
        world.AddSystem(new CameraBrain(world));
        world.AddSystem(AudioSystem.Open(world, options.UseAudioDevice));

        world.AddService(new RenderRegistry());
        var overlays = new OverlayDrawers();
        // Only a window host draws overlays; headless the drawer is never called.
        overlays.Add(new UiOverlayDrawer());
        world.AddService(overlays);
    }

    /// <summary>A new world with every engine system installed (tests, tools, benchmarks).</summary>
    public static World NewWorld(int? randomSeed = 1, EngineOptions? options = null)
    {
        var world = new World(randomSeed);
        Install(world, options);
        return world;
    }
}
