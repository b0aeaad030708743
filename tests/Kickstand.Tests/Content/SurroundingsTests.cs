using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Tests.Content;

/// <summary>The scenery round a map is cut into chunks small enough for the view to leave most of them out.</summary>
public class SurroundingsTests
{
    /// <summary>Room for an item's own size (a tree's crown, a rock's bulge) past the point it stands on.</summary>
    private const float ItemReach = 2.5f;

    [Fact]
    public void Every_scenery_chunk_stays_within_one_stretch_and_one_band_beside_the_map()
    {
        Entity root = Surroundings.Build();
        List<Bounds> chunks = [.. root.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Mesh!.Name.StartsWith("Scenery", StringComparison.Ordinal))
            .Select(r => r.Mesh!.Bounds)];

        Assert.NotEmpty(chunks);
        foreach (Bounds chunk in chunks)
        {
            Assert.True(chunk.Size.Z <= Surroundings.ChunkLength + (2 * ItemReach), $"a chunk {chunk.Size.Z:F1} m long");
            float nearX = MathF.Min(MathF.Abs(chunk.Min.X), MathF.Abs(chunk.Max.X));
            float farX = MathF.Max(MathF.Abs(chunk.Min.X), MathF.Abs(chunk.Max.X));
            Assert.True(MathF.Sign(chunk.Min.X) == MathF.Sign(chunk.Max.X), $"a chunk from x {chunk.Min.X:F1} to {chunk.Max.X:F1} spans both sides");
            Assert.True(nearX >= Surroundings.SceneryInner - ItemReach, $"a chunk reaches to {nearX:F1} m from the middle line");
            bool near = farX <= Surroundings.NearBandOuter + ItemReach;
            bool far = nearX >= Surroundings.NearBandOuter - ItemReach;
            Assert.True(near || far, $"a chunk from {nearX:F1} to {farX:F1} m across spans both bands");
        }
    }
}
