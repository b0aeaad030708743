namespace Kickstand.Names;

/// <summary>Resource paths of the templates that more than one part of the game loads.</summary>
public static class TemplatePaths
{
    /// <summary>The player's bike, stored inactive.</summary>
    public const string InactiveMotorPlayer = "Player/InactiveMotorPlayer";
}
