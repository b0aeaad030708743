using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using static Kickstand.Content.Models.Parts;

namespace Kickstand.Content.Models;

/// <summary>
/// The way out at the end of the exit lane: a dark opening that glows violet at its rim inside a gate-red frame,
/// and a shadow that spills from it across the ground toward the bike, so it reads as a portal from above too.
/// Built round its foot on the ground, facing −z (back down the lane); it only shows.
/// </summary>
public static class ExitPortal
{
    public const float Height = 3.4f;
    public const float PostSize = 0.8f;

    /// <summary>How far the spill reaches down the lane from the opening.</summary>
    public const float SpillLength = 4f;

    private static readonly Dictionary<float, (Mesh Opening, Mesh Frame, Mesh Glow, Mesh Spill)> Meshes = [];

    public static void AddTo(Entity parent, Vector3 foot, float width)
    {
        (Mesh opening, Mesh frame, Mesh glow, Mesh spill) = MeshesFor(width);
        Child(parent, "Opening", opening, foot, unlit: true, castShadows: false);
        Child(parent, "Frame", frame, foot);
        Child(parent, "Glow", glow, foot, unlit: true, castShadows: false);
        Child(parent, "Spill", spill, foot, SurfaceBlend.Transparent, unlit: true, castShadows: false);
    }

    private static (Mesh, Mesh, Mesh, Mesh) MeshesFor(float width)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(width, out var meshes))
            {
                meshes = (Opening(width), Frame(width), Glow(width), Spill(width));
                Meshes[width] = meshes;
            }

            return meshes;
        }
    }

    private static float Inner(float width) => width - (2 * PostSize);

    /// <summary>A fan from a black middle to a violet rim, standing upright across the lane.</summary>
    private static Mesh Opening(float width)
    {
        float half = Inner(width) / 2;
        float top = Height - 0.2f;
        var b = new MeshBuilder();
        Vector3 normal = -Vector3.UnitZ;
        int centre = b.AddVertex(new Vector3(0, top * 0.45f, 0), normal, Vector2.Zero, V(Palette.Void));
        Vector3[] rim = [new(-half, 0, 0), new(-half, top, 0), new(half, top, 0), new(half, 0, 0)];
        int[] corners = [.. rim.Select(p => b.AddVertex(p, normal, Vector2.Zero, V(Palette.PortalRim)))];
        for (int i = 0; i < corners.Length; i++)
        {
            b.AddTriangle(centre, corners[i], corners[(i + 1) % corners.Length]);
        }

        return b.Build("PortalOpening");
    }

    private static Mesh Frame(float width)
    {
        float post = (width - PostSize) / 2;
        var colour = V(Palette.Gate);
        return new MeshBuilder()
            .AddBox(new Vector3(PostSize, Height, PostSize), At(-post, Height / 2, 0), colour)
            .AddBox(new Vector3(PostSize, Height, PostSize), At(post, Height / 2, 0), colour)
            .AddBox(new Vector3(width, 0.6f, PostSize), At(0, Height - 0.3f + 0.4f, 0), colour)
            .Build("PortalFrame");
    }

    /// <summary>Bright strips along the frame's inner edges and a line on the ground across the threshold.</summary>
    private static Mesh Glow(float width)
    {
        float inner = Inner(width) / 2;
        var colour = V(Palette.PortalGlow);
        const float strip = 0.14f;
        float front = -(PostSize / 2) - 0.01f;
        return new MeshBuilder()
            .AddBox(new Vector3(strip, Height - 0.2f, strip), At(-inner + (strip / 2), (Height - 0.2f) / 2, front), colour)
            .AddBox(new Vector3(strip, Height - 0.2f, strip), At(inner - (strip / 2), (Height - 0.2f) / 2, front), colour)
            .AddBox(new Vector3(Inner(width), strip, strip), At(0, Height - 0.2f, front), colour)
            .AddBox(new Vector3(Inner(width), 0.02f, 0.3f), At(0, 0.02f, -0.5f), colour)
            .Build("PortalGlow");
    }

    /// <summary>The opening's darkness lying on the ground, from nothing down the lane to nearly black at the threshold.</summary>
    private static Mesh Spill(float width)
    {
        float half = Inner(width) / 2;
        var b = new MeshBuilder();
        Vector4 dark = V(Palette.PortalRim) * new Vector4(0.3f, 0.3f, 0.3f, 0) + new Vector4(0, 0, 0, 0.85f);
        Vector4 clear = dark with { W = 0 };
        const float y = 0.03f;
        int nearLeft = b.AddVertex(new Vector3(-half, y, -SpillLength), Vector3.UnitY, Vector2.Zero, clear);
        int nearRight = b.AddVertex(new Vector3(half, y, -SpillLength), Vector3.UnitY, Vector2.Zero, clear);
        int farLeft = b.AddVertex(new Vector3(-half, y, 0), Vector3.UnitY, Vector2.Zero, dark);
        int farRight = b.AddVertex(new Vector3(half, y, 0), Vector3.UnitY, Vector2.Zero, dark);
        b.AddTriangle(nearLeft, farLeft, nearRight);
        b.AddTriangle(nearRight, farLeft, farRight);
        return b.Build("PortalSpill");
    }
}
