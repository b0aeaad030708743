using System.Globalization;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// The arguments of the benchmarks that draw one part of a fight alone: the number of characters (30), "--rounds N"
/// (<see cref="TimedFrameBlocks.Rounds"/>) and a path for pictures of what was drawn.
/// </summary>
internal sealed record PassArguments(int Characters, int Rounds, string? Path)
{
    /// <summary>The arguments read, or null after telling the user which one <paramref name="mode"/> does not know.</summary>
    public static PassArguments? Parse(string mode, IReadOnlyList<string> args)
    {
        var parsed = new PassArguments(30, TimedFrameBlocks.Rounds, null);
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--rounds" when i + 1 < args.Count:
                    parsed = parsed with { Rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)) };
                    break;
                case { } number when int.TryParse(number, CultureInfo.InvariantCulture, out int n) && n > 1:
                    parsed = parsed with { Characters = n };
                    break;
                case { } path when !path.StartsWith("--", StringComparison.Ordinal):
                    parsed = parsed with { Path = path };
                    break;
                default:
                    Console.Error.WriteLine($"{mode}: unknown argument '{args[i]}'");
                    return null;
            }
        }

        return parsed;
    }
}
