/*
 * Checks in the running game that no apron mesh of one ground lies over the top of another ground.
 * The test saves a level number, loads the game scene, collects the grounds and tests the middle
 * of each apron triangle against the others with Covers. PieceOf only names the pieces in the
 * failure message.
 */
using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Level;

/// <summary>The grounds of a built level: pieces laid end to end blend without a see-through layer over each other.</summary>
public sealed class LevelGroundTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void No_apron_is_drawn_over_another_pieces_ground(int level)
    {
        _game.Start(SceneNames.Base);
        // The level is set and saved before the scene loads, because the map is built when the
        // scene starts.
        _game.Controller.level = level;
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(SceneNames.Game);
        _game.Step(2);

        // The map's pieces and the start area behind its entry.
        List<BlendedGroundLook> grounds = _game.World.FindComponents<BlendedGroundLook>();
        Assert.True(grounds.Count >= 3, $"level {level} has {grounds.Count} grounds");
        foreach (BlendedGroundLook ground in grounds)
        {
            // Grounds without aprons, or with hidden ones, draw nothing that could overlap.
            if (ground.Transform.Find(BlendedGroundLook.ApronsName) is not { } aprons || !aprons.Entity.ActiveInHierarchy)
            {
                continue;
            }

            Mesh mesh = aprons.Entity.GetComponent<MeshRenderer>()!.Mesh!;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                // A triangle's middle, nudged off the shared edges.
                Vector3 middle = (mesh.Positions[mesh.Indices[i]] + mesh.Positions[mesh.Indices[i + 1]] + mesh.Positions[mesh.Indices[i + 2]]) / 3;
                // Mesh positions are local to the aprons, while Covers compares world bounds.
                Vector3 at = Vector3.Transform(middle, aprons.LocalToWorld);
                BlendedGroundLook? under = grounds.FirstOrDefault(other => other != ground && Covers(other, at));
                Assert.True(under is null, $"level {level}: the apron of {PieceOf(ground)} lies over the ground of {(under is null ? null : PieceOf(under))} at {at}");
            }
        }
    }

    /// <summary>
    /// The ground sits two levels below its piece.
    /// </summary>
    private static string PieceOf(BlendedGroundLook ground) => ground.Transform.Parent!.Parent!.Entity.Name;

    private static bool Covers(BlendedGroundLook ground, Vector3 point)
    {
        Bounds top = ground.GetComponent<MeshRenderer>()!.Bounds;
        // Strict comparisons leave out the border, so aprons that only touch a neighbour's edge
        // pass. Height is ignored.
        return point.X > top.Min.X && point.X < top.Max.X && point.Z > top.Min.Z && point.Z < top.Max.Z;
    }
}
