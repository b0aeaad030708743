using Kickstand.Engine;
using Kickstand.Names;

namespace Kickstand.Level;

/// <summary>
/// The colour code of the level images: blue 255 down to 250 with no red or green selects "Part1" to "Part6".
/// The alpha of 1 is never compared; any pixel that is not fully transparent counts.
/// </summary>
public sealed class ColorsToPrefabs
{
    public List<ColorToPrefab> list;

    public ColorsToPrefabs()
    {
        list =
        [
            new ColorToPrefab(new Color32(0, 0, 255, 1), PieceNames.Part1),
            new ColorToPrefab(new Color32(0, 0, 254, 1), PieceNames.Part2),
            new ColorToPrefab(new Color32(0, 0, 253, 1), PieceNames.Part3),
            new ColorToPrefab(new Color32(0, 0, 252, 1), PieceNames.Part4),
            new ColorToPrefab(new Color32(0, 0, 251, 1), PieceNames.Part5),
            new ColorToPrefab(new Color32(0, 0, 250, 1), PieceNames.Part6),
        ];
    }
}
