namespace Kickstand.Names;

/// <summary>The game's entity tags.</summary>
public static class Tags
{
    /// <summary>The entity of each scene's game controller.</summary>
    public const string GameController = "GameController";

    /// <summary>The player's bike root; its child "Player" is the rider.</summary>
    public const string Motor = "Motor";

    /// <summary>Living enemies.</summary>
    public const string Enemy = "Enemy";

    /// <summary>Projectiles fired by enemies.</summary>
    public const string EnemyAmmo = "EnemyAmmo";

    /// <summary>The heart shield: stops enemy projectiles and takes no damage.</summary>
    public const string Shield = "Shield";

    public const string PlayerCam = "PlayerCam";
    public const string VictoryCam = "VictoryCam";
    public const string MusicManager = "MusicManager";
}
