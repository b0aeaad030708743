namespace Kickstand.Flow.Analytics;

/// <summary>Receives the level events; a world without this service reports nothing.</summary>
public interface ILevelAnalytics
{
    void Report(LevelEvents levelEvent, int level);
}
