namespace Kickstand.Names;

/// <summary>The names of the map pieces a level image places, and of the exit that ends every map.</summary>
public static class PieceNames
{
    public const string Part1 = "Part1";
    public const string Part2 = "Part2";
    public const string Part3 = "Part3";
    public const string Part4 = "Part4";
    public const string Part5 = "Part5";
    public const string Part6 = "Part6";
    public const string Exit = EntityNames.Exit;

    /// <summary>The piece numbered 1 to 6.</summary>
    public static string Part(int number) => number switch
    {
        1 => Part1,
        2 => Part2,
        3 => Part3,
        4 => Part4,
        5 => Part5,
        6 => Part6,
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "The map pieces are numbered 1 to 6."),
    };
}
