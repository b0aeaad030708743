/*
 * Chooses the process-wide fonts by trying known install paths. Find returns the cached set under
 * a lock, or has FindFirst walk the candidates and load them through TrueTypeMetrics. The outcome
 * is kept even when it is the built-in fallback, so a font installed later is not noticed while
 * the process runs, and only the first search writes to a log.
 */
namespace Kickstand.Engine.UI;

/// <summary>Finds a TrueType font installed on the machine; the game ships none of its own.</summary>
public static class SystemFonts
{
    /// <summary>
    /// Order is preference: the first pair whose regular file exists and can be read wins, whatever
    /// the state of its bold file.
    /// </summary>
    private static readonly (string Regular, string Bold)[] Candidates =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        (@"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\segoeuib.ttf"),
        (@"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\arialbd.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
    ];

    private static readonly Lock Finding = new();
    /// <summary>
    /// Null until the first search ends; read and written only while Finding is held.
    /// </summary>
    private static FontSet? _found;

    /// <summary>
    /// The first installed candidate, read once per process (whichever thread asks first; the others wait for it);
    /// the built-in set when none reads.
    /// </summary>
    public static FontSet Find(DebugLog? log = null)
    {
        lock (Finding)
        {
            return _found ??= FindFirst(log);
        }
    }

    private static FontSet FindFirst(DebugLog? log)
    {

        foreach (var (regularPath, boldPath) in Candidates)
        {
            if (!File.Exists(regularPath))
            {
                continue;
            }

            var regular = TrueTypeMetrics.TryLoad(regularPath, out string? error);
            if (regular is null)
            {
                log?.Warning($"Font not readable, trying the next one: {error}");
                continue;
            }

            // A missing or unreadable bold file does not reject the candidate: the regular face
            // then serves for both, and bold text is measured with its widths.
            var bold = File.Exists(boldPath) ? TrueTypeMetrics.TryLoad(boldPath, out _) : null;
            return bold is null
                ? new FontSet(regularPath, regular, regularPath, regular)
                : new FontSet(regularPath, regular, boldPath, bold);
        }

        log?.Warning("No TrueType font found (install fonts-dejavu-core); text uses the built-in font");
        return FontSet.BuiltIn;
    }
}
