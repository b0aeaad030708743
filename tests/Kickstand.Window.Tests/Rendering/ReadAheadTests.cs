/*
 * Checks that RenderedSceneDrawer.Prepare captures the scene for one following Draw and no more. A
 * red box is moved from right to left between Prepare and the next Draw, and the box's place on
 * the screen tells which reading was drawn. The local MarkerX draws one frame and measures that
 * place from the pixels, so it needs the window open. The "Window" collection keeps this apart
 * from other tests that use raylib's single window.
 */
using System.Numerics;
using Kickstand.Desktop;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Window.Tests.Support;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Kickstand.Engine.Color;
using Material = Kickstand.Engine.Rendering.Material;

namespace Kickstand.Window.Tests.Rendering;

/// <summary>
/// The window reads what to draw before it shows the frame before: the frame drawn next is the scene as it was read,
/// and the frame after reads the scene again.
/// </summary>
[Collection("Window")]
public sealed class ReadAheadTests
{
    [WindowFact]
    public unsafe void A_frame_read_ahead_is_drawn_as_read_and_the_next_reads_the_scene_again()
    {
        var host = new HeadlessHost();
        World world = host.World;
        Entity marker = world.CreateEntity("Marker");
        marker.Transform.Position = new Vector3(5, 0, 0);
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(Vector3.One);
        // Unlit, so no light or shade can move the red outside the limits that MarkerX tests for.
        renderer.Material = new Material(Color.Red, unlit: true);
        Entity camera = world.CreateEntity("Main Camera");
        camera.AddComponent<Camera>();
        // Looks straight down with +X to the right, so x 5 appears right of the centre and x -5
        // left of it.
        camera.Transform.SetPositionAndRotation(new Vector3(0, 25, 0), Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0));
        host.Step();

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(640, 360, "Kickstand read-ahead test");
        try
        {
            // Declared inside the try so that it is disposed before CloseWindow takes away the
            // graphics context.
            using var drawer = new RenderedSceneDrawer();
            float MarkerX(Action draw)
            {
                BeginDrawing();
                draw();
                Rlgl.DrawRenderBatchActive();
                Raylib_cs.Image image = LoadImageFromScreen();
                // A view of unmanaged memory, valid only until UnloadImage.
                var pixels = new Span<Raylib_cs.Color>(image.Data, image.Width * image.Height);
                float sum = 0;
                int count = 0;
                for (int i = 0; i < pixels.Length; i++)
                {
                    if (pixels[i].R > 200 && pixels[i].G < 60 && pixels[i].B < 60)
                    {
                        // The remainder of a row-major index is the pixel's column.
                        sum += i % image.Width;
                        count++;
                    }
                }

                int width = image.Width;
                UnloadImage(image);
                EndDrawing();
                // Also keeps the division below from dividing by zero.
                Assert.True(count > 0, "the marker is not on the screen");
                // The mean column measured from the middle: in a picture 640 wide, column 400
                // gives +80 and column 240 gives -80.
                return sum / count - (width / 2f);
            }

            // An ordinary frame comes first, so Prepare is tested after a drawn frame, as in a
            // running window; its result is not needed.
            MarkerX(() => drawer.Draw(world));
            drawer.Prepare(world);
            // Moved after Prepare and before Draw, which is what separates the captured scene from
            // the live one.
            marker.Transform.Position = new Vector3(-5, 0, 0);

            Assert.True(MarkerX(() => drawer.Draw(world)) > 50, "the frame read ahead shows the marker where it was read");
            Assert.True(MarkerX(() => drawer.Draw(world)) < -50, "the next frame reads the scene again");
        }
        finally
        {
            CloseWindow();
        }
    }
}
