using Kickstand.Engine;

namespace Kickstand.Flow;

/// <summary>
/// A level in play pauses, with its pause panel, when the game's window loses the player's attention (another
/// window takes the focus, the window is minimised), so nothing happens to the rider meanwhile. The base and
/// loadout screens, and a level already paused, won or lost, are left as they are.
/// </summary>
public static class FocusPause
{
    /// <returns>Whether the level was paused.</returns>
    public static bool OnFocusLost(World world)
    {
        if (!SceneNames.IsLevelScene(world.ActiveScene.Name) || GameState.Of(world).Controller is not { } game ||
            game.status is not (GameStatus.ONGOING or GameStatus.ATBEGIN))
        {
            return false;
        }

        GameController.Pause();
        return true;
    }
}
