namespace Kickstand.Names;

/// <summary>Names of scene entities (and paths to children) that more than one part of the game looks up.</summary>
public static class EntityNames
{
    /// <summary>The player's bike, a copy of <see cref="TemplatePaths.InactiveMotorPlayer"/>.</summary>
    public const string MotorPlayer = "MotorPlayer";

    /// <summary>The bike's rider.</summary>
    public const string Rider = "Player";

    /// <summary>The rider's range ring.</summary>
    public const string Range = "Range";

    public const string RiderRange = Rider + "/" + Range;

    /// <summary>The rider's weapon holder in front of the chest, with one group per weapon kind.</summary>
    public const string RiderWeaponHolder = "First AR Space";

    /// <summary>The point a character aims at.</summary>
    public const string LookAt = "LookAt";

    /// <summary>A character's head bone below its model (the rider's and every enemy's).</summary>
    public const string HeadPath = "Root/Hips/Spine_01/Spine_02/Spine_03/Neck/Head";

    public const string PlayerCamera = "CMvcamPlayer";
    public const string VictoryCamera = "CMvcamVictory";

    /// <summary>The on-screen joystick panel of the level scenes.</summary>
    public const string JoystickPanel = "JoystickUI";

    /// <summary>The level's map root; the map pieces and the exit are its children.</summary>
    public const string LevelLoader = "LevelLoader";

    /// <summary>Where the first map piece starts.</summary>
    public const string Entry = "Entry";

    /// <summary>A map piece's far end, where the next piece starts.</summary>
    public const string EndPoint = "EndPoint";

    public const string NavigationSurface = "NavigationSurface";

    /// <summary>The exit piece and its children.</summary>
    public const string Exit = "Exit";

    public const string Gate = "Gate";
    public const string Barrier = "Barrier";
    public const string GateEffect = "BasicZoneYellow";
    public const string EndPosition = "endPosition";
    public const string BlackVoid = "blackVoid";

    public const string GatePath = LevelLoader + "/" + Exit + "/" + Gate;

    /// <summary>A map piece's walkable ground, and its groups of walls and cover.</summary>
    public const string Ground = "Ground";

    public const string Walls = "Walls";
    public const string Cover = "Cover";

    /// <summary>The in-game HUD, which the weapons find by name.</summary>
    public const string HudScreen = "OnGameUI";

    /// <summary>The settings panel, in the base scene and in the levels.</summary>
    public const string PauseConfigScreen = "OnPauseConfigUI";

    /// <summary>The base screen, whose layer the settings panel hides.</summary>
    public const string BaseScreen = "OnBaseUI";
}
