/*
 * Supplies the map's colours and shared meshes, and attaches a mesh to an entity under a material
 * made for that call. A box mesh is cached when its size is first asked for, and the character's
 * capsule is built when first read.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Content.Levels;

/// <summary>The colours of the map kit and one shared box mesh per size, so equal blocks draw as one instanced batch.</summary>
internal static class MapLook
{
    public static readonly Color Ground = new(0.80f, 0.74f, 0.58f);
    public static readonly Color Wall = new(0.56f, 0.58f, 0.63f);
    public static readonly Color Cover = new(0.64f, 0.46f, 0.28f);
    public static readonly Color Gate = new(0.95f, 0.74f, 0.16f);
    public static readonly Color Void = new(0.02f, 0.02f, 0.03f);
    public static readonly Color Enemy = new(0.85f, 0.22f, 0.20f);
    public static readonly Color Zone = new(1f, 0.85f, 0.2f, 0.9f);

    private static readonly ConcurrentDictionary<Vector3, Mesh> Boxes = new();

    private static readonly Lazy<Mesh> CharacterBody = new(() => Primitives.Capsule(0.35f, 1.8f));

    /// <summary>
    /// Sizes match by exact float equality, so heights of 1.2 and 1.21 make two meshes. Callers
    /// racing on a new size may each build one, but all receive the one that was stored.
    /// </summary>
    public static Mesh Box(Vector3 size) => Boxes.GetOrAdd(size, Primitives.Box);

    public static Mesh Character => CharacterBody.Value;

    public static MeshRenderer Draw(Entity entity, Mesh mesh, Color color)
    {
        var renderer = entity.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
        return renderer;
    }
}
