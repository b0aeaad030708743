namespace Kickstand.Autoplay;

/// <summary>How one level of an autoplay run ended, and what it showed at its end.</summary>
public sealed record LevelResult(int Level, string Outcome, float GameSeconds, int Kills, int Deaths, int Coins, int EntitiesAlive, int EntitiesAtStart)
{
    public const string Won = "won";
    public const string Retried = "retried";
    public const string TimedOut = "timed out";

    public bool Ended => Outcome != TimedOut;

    public string Line =>
        FormattableString.Invariant($"level {Level}: {Outcome} in {GameSeconds:F1} s, kills {Kills}, deaths {Deaths}, coins {Coins}, entities {EntitiesAlive}");
}
