using System.Numerics;
using Kickstand.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Desktop;

/// <summary>
/// A plain view from above: a ground grid and a small wire box at every active entity, so that something true is
/// on screen before the full renderer is wired in.
/// </summary>
internal sealed class OutlineDrawer : ISceneDrawer
{
    public void Draw(World world)
    {
        ClearBackground(new Raylib_cs.Color(32, 36, 44, 255));
        var camera = new Camera3D(new Vector3(0, 30, -20), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        BeginMode3D(camera);
        DrawGrid(40, 1f);
        foreach (Entity root in world.ActiveScene.Roots)
        {
            DrawTree(root);
        }

        EndMode3D();
        DrawText($"Kickstand  {world.Scenes.ActiveName}  {GetFPS()} fps", 10, 10, 20, Raylib_cs.Color.RayWhite);
    }

    public void Dispose()
    {
    }

    private static void DrawTree(Entity entity)
    {
        if (!entity.ActiveInHierarchy)
        {
            return;
        }

        // The world is drawn mirrored in x so that +x appears to the right when looking toward +z.
        Vector3 p = entity.Transform.Position;
        DrawCubeWires(new Vector3(-p.X, p.Y, p.Z), 0.3f, 0.3f, 0.3f, Raylib_cs.Color.SkyBlue);
        foreach (Kickstand.Engine.Transform child in entity.Transform.Children)
        {
            DrawTree(child.Entity);
        }
    }
}
