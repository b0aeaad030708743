using Kickstand.Desktop;
using Kickstand.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Window.Tests.Support;

/// <summary>Draws a world in the open window and saves the picture; the second frame is kept, once uploads are done.</summary>
internal static class SceneShot
{
    public static void Save(RenderedSceneDrawer drawer, World world, string path)
    {
        for (int frame = 0; frame < 2; frame++)
        {
            BeginDrawing();
            drawer.Draw(world);
            Rlgl.DrawRenderBatchActive();
            if (frame == 1)
            {
                Raylib_cs.Image image = LoadImageFromScreen();
                ExportImage(image, path);
                UnloadImage(image);
            }

            EndDrawing();
        }
    }
}
