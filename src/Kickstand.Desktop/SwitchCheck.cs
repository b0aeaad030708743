namespace Kickstand.Desktop;

/// <summary>Refuses, before anything starts, switches that parse but cannot work.</summary>
internal static class SwitchCheck
{
    /// <param name="sceneNames">Asked only when a scene is named: making the scene list loads the game's content
    /// code, which a start without --scene does later, off the window's thread.</param>
    /// <returns>What is wrong, for the user; null when the switches can be carried out.</returns>
    public static string? Problem(CommandLine options, Func<IReadOnlyCollection<string>> sceneNames)
    {
        if (options.Scene is { } scene && sceneNames() is { } names && !names.Contains(scene))
        {
            return $"Unknown scene '{scene}'. The scenes are: {string.Join(", ", names)}.";
        }

        if (options.ScreenshotPath is { } path)
        {
            if (options.Headless)
            {
                return "--screenshot needs the window; it cannot be used with --headless.";
            }

            if (Screenshot.CannotWrite(path) is { } reason)
            {
                return $"--screenshot cannot write '{path}': {reason}";
            }
        }

        if (options.Autoplay && options.ReplayPath is not null)
        {
            return "--autoplay and --replay cannot be used together: a replay plays the recorded input.";
        }

        if (options.Window && !options.Autoplay && options.ReplayPath is null)
        {
            return "--window goes with --autoplay or --replay.";
        }

        if ((options.Autoplay || options.ReplayPath is not null) && options.Headless)
        {
            return "--autoplay and --replay run headless already; leave out --headless (or add --window to watch).";
        }

        bool played = options.Autoplay || options.ReplayPath is not null;
        if (options.Uncapped && (options.Headless || (played && !options.Window)))
        {
            return "--uncapped paces the window's frames; without a window frames are never held back.";
        }

        return null;
    }
}
