namespace Kickstand.Progression;

/// <summary>Where a player stands on the experience curve.</summary>
public readonly record struct PlayerLevelData(int PlayerLevel, int XPtoLevelUp, int XPOnLevel, int PlayerHP);
