using System.Runtime;

namespace Kickstand.Desktop;

/// <summary>
/// The runtime's multi-core compilation for the window's start: each start records which methods it compiled in a
/// profile beside the save, and the next start compiles them from that profile on a spare core before the game
/// asks for them. A missing or stale profile only makes that start slower.
/// </summary>
internal static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game reports an unusable data directory elsewhere; the start is only slower without the profile.
            return;
        }

        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
