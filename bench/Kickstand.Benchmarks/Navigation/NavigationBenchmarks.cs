using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Engine.Navigation;

namespace Kickstand.Benchmarks.Navigation;

/// <summary>
/// The largest level map: 40 × 300 m of ground in ten 30 m pieces, walled along both sides, each piece crossed by
/// a wall with a gap on alternating sides and strewn with crates, every third piece with a raised deck one step up.
/// Bakes it, and runs 1,000 path queries between random points of it.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int Queries = 1000;

    private readonly List<Vector3> _corners = [];
    private NavigationBox[] _boxes = [];
    private (Vector3 From, Vector3 To)[] _queries = [];
    private PathFinder _finder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _boxes = LargestMap();
        _finder = new PathFinder(NavigationMeshBuilder.Bake(_boxes, new NavigationBakeSettings()));
        var random = new Random(7);
        _queries = new (Vector3, Vector3)[Queries];
        for (int i = 0; i < Queries; i++)
        {
            _queries[i] = (RandomPoint(random), RandomPoint(random));
        }
    }

    [Benchmark]
    public NavigationMesh Bake() => NavigationMeshBuilder.Bake(_boxes, new NavigationBakeSettings());

    [Benchmark(OperationsPerInvoke = Queries)]
    public int PathQuery()
    {
        int corners = 0;
        foreach ((Vector3 from, Vector3 to) in _queries)
        {
            _finder.FindPath(from, to, _corners);
            corners += _corners.Count;
        }

        return corners;
    }

    internal static NavigationBox[] LargestMap()
    {
        var random = new Random(3);
        var boxes = new List<NavigationBox>
        {
            NavigationBox.Obstacle(new Vector3(-21, 0, 0), new Vector3(-20, 3, 300)),
            NavigationBox.Obstacle(new Vector3(20, 0, 0), new Vector3(21, 3, 300)),
        };
        for (int piece = 0; piece < 10; piece++)
        {
            float z0 = piece * 30;
            boxes.Add(NavigationBox.Ground(new Vector3(-20, -1, z0), new Vector3(20, 0, z0 + 30)));
            float gap = piece % 2 == 0 ? 12 : -12;
            boxes.Add(NavigationBox.Obstacle(new Vector3(gap > 0 ? -20 : -9, 0, z0 + 15), new Vector3(gap > 0 ? 9 : 20, 3, z0 + 16)));
            for (int crate = 0; crate < 12; crate++)
            {
                var foot = new Vector3((random.NextSingle() * 36) - 18, 0, z0 + 1 + (random.NextSingle() * 28));
                boxes.Add(NavigationBox.Obstacle(foot - new Vector3(0.75f, 0, 0.75f), foot + new Vector3(0.75f, 1.2f, 0.75f)));
            }

            if (piece % 3 == 1)
            {
                boxes.Add(NavigationBox.Ground(new Vector3(-6, -1, z0 + 20), new Vector3(6, 0.3f, z0 + 27)));
            }
        }

        return [.. boxes];
    }

    private static Vector3 RandomPoint(Random random) =>
        new((random.NextSingle() * 38) - 19, 0, random.NextSingle() * 300);
}
