namespace Kickstand.Window.Tests.Support;

/// <summary>A test that needs a display (Xvfb in CI); skipped where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProcess.HasDisplay)
        {
            Skip = "No display: run under xvfb-run";
        }
    }
}

/// <summary>A table of cases that needs a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopProcess.HasDisplay)
        {
            Skip = "No display: run under xvfb-run";
        }
    }
}
