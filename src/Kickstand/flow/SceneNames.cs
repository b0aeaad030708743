namespace Kickstand.Flow;

/// <summary>The scenes the game loads by name.</summary>
public static class SceneNames
{
    public const string Base = "Base";
    public const string Loadout = "LoadoutWeaponsBikes";
    public const string Game = "Game";
    public const string GameOnboarding = "GameOnboarding";

    /// <summary>Levels are played in every scene whose name contains "Game" (the levels and the tutorial).</summary>
    public static bool IsLevelScene(string sceneName) => sceneName.Contains(Game, StringComparison.Ordinal);
}
