namespace Kickstand.Flow;

/// <summary>Where the game stands; the per-frame win check runs only while <see cref="ONGOING"/>.</summary>
public enum GameStatus
{
    ONGOING = 0,
    VICTORY = 1,
    FAIL = 2,
    DRAW = 3,
    ATBEGIN = 4,
    PAUSED = 5,
    COMPLETED = 6,
}
