using Kickstand.Engine;
using Kickstand.Level;

// Writes the six level images. Each level is a chain of map pieces read column by column, bottom to top; here each
// column holds one piece on the middle row, and the last column the black exit pixel. Run from the repository root:
//   dotnet run --project tools/LevelImages -- src/Kickstand/content/Levels
string outputDirectory = args.Length > 0 ? args[0] : Path.Combine("src", "Kickstand", "content", "Levels");
Directory.CreateDirectory(outputDirectory);

// The cycle rises: short and gentle first, long and hard last; every piece appears somewhere.
int[][] levels =
[
    [1, 2, 1],
    [1, 2, 3, 2],
    [2, 3, 1, 4],
    [1, 4, 2, 3, 5],
    [2, 5, 3, 4, 1, 5],
    [1, 3, 5, 2, 4, 5, 4, 6],
];

var table = new ColorsToPrefabs();
var white = new Color32(255, 255, 255, 255);
var black = new Color32(0, 0, 0, 255);
for (int i = 0; i < levels.Length; i++)
{
    int[] pieces = levels[i];
    int width = pieces.Length + 1;
    const int height = 3;
    var pixels = new Color32[width * height];
    Array.Fill(pixels, white);
    for (int x = 0; x < pieces.Length; x++)
    {
        pixels[width + x] = table.list[pieces[x] - 1].color with { A = 255 };
    }

    pixels[width + pieces.Length] = black;
    string path = Path.Combine(outputDirectory, $"Level{i + 1}.png");
    File.WriteAllBytes(path, PngEncoder.Encode(new PixelImage(width, height, pixels), PngFilter.Sub));
    Console.WriteLine($"{path}: {string.Join(", ", pieces.Select(p => "Part" + p))}, Exit");
}
