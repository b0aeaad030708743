namespace Kickstand.Engine.UI.Raylib;

/// <summary>
/// A font set's regular and bold faces rasterised at the interface's small and large sizes, made on any thread
/// (while the window opens, say); missing atlases fall back to the built-in font.
/// </summary>
public sealed class UiFontAtlases : IDisposable
{
    public const int SmallSize = 48;
    public const int LargeSize = 128;

    private UiFontAtlases(FontSet fonts, FontAtlas? regularSmall, FontAtlas? regularLarge, FontAtlas? boldSmall, FontAtlas? boldLarge)
    {
        Fonts = fonts;
        RegularSmall = regularSmall;
        RegularLarge = regularLarge;
        BoldSmall = boldSmall;
        BoldLarge = boldLarge;
    }

    public FontSet Fonts { get; }

    internal FontAtlas? RegularSmall { get; }

    internal FontAtlas? RegularLarge { get; }

    /// <summary>Null when the bold face is the regular one's file.</summary>
    internal FontAtlas? BoldSmall { get; }

    internal FontAtlas? BoldLarge { get; }

    public bool BoldIsRegular => Fonts.BoldPath == Fonts.RegularPath;

    public static UiFontAtlases Rasterise(FontSet fonts)
    {
        int[] codePoints = CodePoints();
        (FontAtlas? RegularSmall, FontAtlas? RegularLarge) regular = Faces(fonts.RegularPath, codePoints);
        (FontAtlas? BoldSmall, FontAtlas? BoldLarge) bold = fonts.BoldPath == fonts.RegularPath ? default : Faces(fonts.BoldPath, codePoints);
        return new UiFontAtlases(fonts, regular.RegularSmall, regular.RegularLarge, bold.BoldSmall, bold.BoldLarge);
    }

    public void Dispose()
    {
        RegularSmall?.Dispose();
        RegularLarge?.Dispose();
        BoldSmall?.Dispose();
        BoldLarge?.Dispose();
    }

    private static (FontAtlas? Small, FontAtlas? Large) Faces(string? path, int[] codePoints)
    {
        byte[] file;
        try
        {
            if (path is null || !File.Exists(path))
            {
                return default;
            }

            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        // Small text keeps its glyphs on the CPU too: damage numbers are drawn from runs composed out of them.
        return (FontAtlas.Rasterise(file, SmallSize, codePoints, keepSource: true), FontAtlas.Rasterise(file, LargeSize, codePoints));
    }

    /// <summary>ASCII, Latin-1 and the few symbols the game writes.</summary>
    private static int[] CodePoints()
    {
        var points = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            points.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            points.Add(c);
        }

        points.AddRange(['…', '–', '—', '’', '“', '”', '•', '×', '✓', '→', '←']);
        return [.. points];
    }
}
