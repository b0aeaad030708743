using Kickstand.Engine;

namespace Kickstand.Flow;

/// <summary>The fail panel. For now only the level's revive bookkeeping that the game controller keeps.</summary>
public sealed class FailUIController : Component
{
    /// <summary>The fail was the player's own quit from the pause panel.</summary>
    public static bool userQuit;

    /// <summary>Revives used in the current level.</summary>
    public static int times;
}
