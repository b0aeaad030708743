namespace Kickstand.SaveLoop;

/// <summary>The coins of a save with mark m are m × <see cref="PerMark"/> plus the save's number.</summary>
public static class SaveLoopMarks
{
    public const int PerMark = 1_000_000;
}
