using System.Runtime.ExceptionServices;
using Kickstand.Engine;

namespace Kickstand.Desktop;

/// <summary>
/// Work that need not wait for the window (setting the world up, building its first scene, loading the save) done
/// on a thread of its own while the window opens. The window's thread waits for it before the first frame and only
/// then touches the world, so the world is never used by two threads at once.
/// </summary>
internal sealed class BackgroundStart
{
    /// <summary>As the main thread's: building a scene walks deep entity trees.</summary>
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private ExceptionDispatchInfo? _failure;

    private BackgroundStart(World world, Action work)
    {
        _thread = new Thread(() => Work(world, work), StackBytes) { Name = "Kickstand start", IsBackground = true };
    }

    /// <summary>Starts <paramref name="work"/> at once, with the world current on its thread.</summary>
    public static BackgroundStart Run(World world, Action work)
    {
        var start = new BackgroundStart(world, work);
        start._thread.Start();
        return start;
    }

    /// <summary>Whether the work has ended (or failed); <see cref="Wait"/> returns at once then.</summary>
    public bool Finished => !_thread.IsAlive;

    /// <summary>Waits for the work; a failure in it is thrown here (once), on the waiting thread, as it was thrown there.</summary>
    public void Wait()
    {
        _thread.Join();
        ExceptionDispatchInfo? failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    /// <summary>Waits for the work to end without throwing what it failed with (on the way out of a failed start).</summary>
    public void Join() => _thread.Join();

    private void Work(World world, Action work)
    {
        try
        {
            using WorldScope current = world.Enter();
            work();
        }
        catch (Exception ex)
        {
            _failure = ExceptionDispatchInfo.Capture(ex);
        }
    }
}
