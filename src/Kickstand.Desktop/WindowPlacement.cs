using System.Text.Json;
using Kickstand.Engine;

namespace Kickstand.Desktop;

/// <summary>
/// Where the window sits, how big it is and whether it fills the screen, kept in "window.json" beside the save so
/// the next run opens as this one closed. A window with nothing saved, or saved where no monitor is now, is fitted
/// to the monitor it opens on in that monitor's shape.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The share of the monitor a fitted window takes, leaving room for the desktop's own bars.</summary>
    public const float FittedShare = 0.85f;

    public const int MinimumSide = 240;

    /// <summary>The window a landscape monitor gets when it has room for it.</summary>
    public const int LandscapeWidth = 1280;
    public const int LandscapeHeight = 720;

    /// <summary>A window in the monitor's shape, in the game's proportions (16:9 either way), centred on it.</summary>
    public static WindowPlacement Fit(ScreenArea monitor)
    {
        float room = FittedShare;
        (float wide, float high) = monitor.IsPortrait ? (9f, 16f) : (16f, 9f);
        float scale = MathF.Min(monitor.Width * room / wide, monitor.Height * room / high);
        if (!monitor.IsPortrait)
        {
            scale = MathF.Min(scale, LandscapeWidth / wide);
        }

        int width = Math.Max(MinimumSide, (int)(wide * scale));
        int height = Math.Max(MinimumSide, (int)(high * scale));
        return new WindowPlacement(monitor.X + ((monitor.Width - width) / 2), monitor.Y + ((monitor.Height - height) / 2), width, height, FullScreen: false);
    }

    /// <summary>The saved placement when a monitor still holds the middle of it, shrunk to fit that monitor; else none.</summary>
    public WindowPlacement? OnOneOf(IReadOnlyList<ScreenArea> monitors)
    {
        if (Width < MinimumSide || Height < MinimumSide)
        {
            return null;
        }

        foreach (ScreenArea monitor in monitors)
        {
            if (monitor.Contains(X + (Width / 2), Y + (Height / 2)))
            {
                int width = Math.Min(Width, monitor.Width);
                int height = Math.Min(Height, monitor.Height);
                int x = Math.Clamp(X, monitor.X, monitor.X + monitor.Width - width);
                int y = Math.Clamp(Y, monitor.Y, monitor.Y + monitor.Height - height);
                return this with { X = x, Y = y, Width = width, Height = height };
            }
        }

        return null;
    }

    /// <summary>The saved placement, or null when there is none or it cannot be read (said in the log).</summary>
    public static WindowPlacement? Load(string dataDirectory, DebugLog log)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Warning($"The window's last place in {path} could not be read ({ex.Message}); the window is fitted to the screen.");
            return null;
        }
    }

    /// <summary>Writes the placement beside the save, through a temporary file so a failed write leaves the last one.</summary>
    public void Save(string dataDirectory, DebugLog log)
    {
        string path = Path.Combine(dataDirectory, FileName);
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(temporary, JsonSerializer.Serialize(this));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window's place could not be kept in {path} ({ex.Message}); the next run fits it to the screen.");
        }
    }
}
