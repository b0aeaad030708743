using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Weapons;

namespace Kickstand;

/// <summary>
/// The game's long-lived state, one per world and kept as one of its services. The class-wide names the game reads
/// (<see cref="GameController.Instance"/>, <see cref="PlayerStats.Instance"/>, <see cref="SoundController.PlaySound"/>,
/// <see cref="SystemSave"/>, the fail panel's flags, ...) are accessors over the current world's state, so two
/// worlds in one process never share a controller, statistics, sounds or a save file.
/// </summary>
public sealed class GameState
{
    private CopyPools? _copies;

    private GameState(World world) => World = world;

    public World World { get; }

    /// <summary>The game-flow singleton: the first controller created in this world.</summary>
    public GameController? Controller { get; set; }

    /// <summary>The player's statistics: the first ones created in this world.</summary>
    public PlayerStats? Stats { get; set; }

    /// <summary>The special-ability charge on the controller's entity while level scenes follow each other.</summary>
    public SpecialController? Special { get; set; }

    /// <summary>1 once a weapon or bike has dropped: the base screen's loadout button glows until it clears this.</summary>
    public int ButtonGlow { get; set; }

    /// <summary>Revives used in the current level.</summary>
    public int RevivesUsed { get; set; }

    /// <summary>The last fail was the player's own quit from the pause panel.</summary>
    public bool UserQuit { get; set; }

    /// <summary>The animator of the loaded scene's fade entity.</summary>
    public Animator? FadeAnimator { get; set; }

    /// <summary>The scene to load when the fade-out ends; keeps the last one asked for.</summary>
    public string? NextScene { get; set; }

    /// <summary>The latest scene's sound controller, whose clips and source serve every named sound.</summary>
    public SoundController? Sounds { get; set; }

    /// <summary>
    /// Whether edges are smoothed while the player has made no choice: the window sets it from what draws (off on a
    /// software renderer, on where a graphics card has room); false without a window.
    /// </summary>
    public bool MachineAntiAliasing { get; set; }

    /// <summary>Stands in for the game controller as the keeper of the feedback switches (a harness without one).</summary>
    public IFeedbackSwitches? Switches { get; set; }

    /// <summary>The save file; null until start-up names the data directory.</summary>
    public SaveStore? SaveStore { get; set; }

    /// <summary>The base screen has told the player about a save it could not read or open; it tells once a run.</summary>
    public bool SaveNoticeShown { get; set; }

    /// <summary>A save was asked for during this frame; it is written once, at the frame's end.</summary>
    public bool SaveRequested { get; set; }

    /// <summary>Sensors that have started looking around in this world; the next one takes the check slot after them.</summary>
    public int SensorsStarted { get; set; }

    /// <summary>Builds the record a save writes from the live game; set by the game-flow singleton.</summary>
    public Func<PlayerData>? LiveState { get; set; }

    /// <summary>The reusable copies of this world: projectiles, damage numbers, hit and muzzle effects.</summary>
    public CopyPools Copies => _copies ??= new CopyPools(World);

    /// <summary>
    /// The world's game state, made the first time the game asks for it (start-up does, and so does any
    /// component of the game placed in a bare world).
    /// </summary>
    public static GameState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.TryGetService<GameState>() is { } state)
        {
            return state;
        }

        state = new GameState(world);
        world.AddService(state);
        return state;
    }

    /// <summary>The current world's game state, or null when no world is current.</summary>
    public static GameState? CurrentOrNull => World.Current is { } world ? Of(world) : null;

    /// <summary>The current world's game state, for writes that must not be lost silently.</summary>
    public static GameState Current => CurrentOrNull ?? throw new InvalidOperationException(
        "No world is current: the game's class-wide state is reached inside a world's frame, scene load or component hook, or within World.Enter().");
}
