namespace Kickstand.Flow.Analytics;

/// <summary>The level events the game reports.</summary>
public enum LevelEvents
{
    Start,
    Fail,
    Complete,
}
