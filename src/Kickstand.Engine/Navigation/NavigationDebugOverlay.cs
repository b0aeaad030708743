using System.Numerics;
using Kickstand.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// Draws the outlines of the navigation mesh in use over the 3D view, through the main camera, in the window host
/// only. Segments with an end behind the camera are left out.
/// </summary>
public sealed class NavigationDebugOverlay : IOverlayDrawer
{
    private static readonly Raylib_cs.Color Line = new(40, 220, 255, 200);

    /// <summary>Under the user interface.</summary>
    public int Order => -100;

    /// <summary>Switches the drawing on for <paramref name="world"/>.</summary>
    public static void Show(World world)
    {
        OverlayDrawers overlays = OverlayDrawers.For(world);
        if (!overlays.Drawers.OfType<NavigationDebugOverlay>().Any())
        {
            overlays.Add(new NavigationDebugOverlay());
        }
    }

    public void DrawOverlay(World world)
    {
        if (Camera.Main(world) is not { } camera || world.TryGetService<NavigationSystem>() is not { } navigation)
        {
            return;
        }

        foreach ((Vector3 from, Vector3 to) in navigation.Mesh.DebugSegments())
        {
            if (camera.WorldToScreenPoint(from) is { } a && camera.WorldToScreenPoint(to) is { } b)
            {
                DrawLineV(a, b, Line);
            }
        }
    }
}
