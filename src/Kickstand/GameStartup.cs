using Kickstand.Engine;
using Kickstand.Progression;

namespace Kickstand;

/// <summary>
/// Prepares a world to run the game: the engine services the game uses and every scene, template and resource of
/// its content. The desktop program and the test fixtures both start here.
/// </summary>
public static class GameStartup
{
    public const string FirstScene = "Base";

    public static void Configure(World world, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        SystemSave.Configure(dataDirectory, world.Log);
    }
}
