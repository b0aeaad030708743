using Kickstand.Engine;
using Kickstand.Level;

namespace Kickstand.Content.Levels;

/// <summary>Registers the level content: the six level images, read from the PNG files beside the program.</summary>
public static class LevelContent
{
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    public static void Register(ResourceStore resources, string? directory = null)
    {
        string folder = directory ?? DefaultDirectory;
        for (int n = 1; n <= LevelLoader.ImageCount; n++)
        {
            string file = Path.Combine(folder, $"Level{n}.png");
            resources.Register(LevelLoader.ImagePath(n), () => PngDecoder.Decode(File.ReadAllBytes(file)));
        }
    }
}
