using Kickstand.Engine;

namespace Kickstand.Flow;

/// <summary>The fail panel. For now only the level's revive bookkeeping that the game controller keeps.</summary>
public sealed class FailUIController : Component
{
    /// <summary>The fail was the player's own quit from the pause panel.</summary>
    public static bool userQuit
    {
        get => GameState.CurrentOrNull?.UserQuit ?? false;
        set => GameState.Current.UserQuit = value;
    }

    /// <summary>Revives used in the current level.</summary>
    public static int times
    {
        get => GameState.CurrentOrNull?.RevivesUsed ?? 0;
        set => GameState.Current.RevivesUsed = value;
    }
}
