using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Reads a world into a <see cref="RenderList"/> without a window: the main camera's view (or, without a
/// camera entity, the live virtual camera's), the lighting, and every enabled renderer, outline and particle
/// effect whose bounds reach into the view.
/// </summary>
public static class SceneRenderList
{
    /// <summary>Renderers this far outside the view's edges still draw, so their shadows fall into it.</summary>
    private const float CullMargin = 1.35f;

    private static readonly LightingSettings DefaultLighting = new();

    public static void Build(World world, RenderList list)
    {
        list.Clear();
        list.Camera = MainView(world);
        list.Lighting = world.TryGetService<LightingSettings>() ?? DefaultLighting;
        var viewProjection = list.Camera.ViewProjection;
        if (world.ExpectService<RenderRegistry>() is not { } registry)
        {
            return;
        }

        // Indexed loops: a foreach over the registry's read-only lists would box an enumerator each frame.
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (InView(renderers[i].Bounds, viewProjection, CullMargin))
            {
                renderers[i].Collect(list);
            }
        }
        // Rims never cast shadows, so they only need the view itself, without the margin.
        var outlines = registry.Outlines;
        for (int i = 0; i < outlines.Count; i++)
        {
            outlines[i].Collect(list, viewProjection);
        }
        var effects = registry.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            effects[i].Collect(list);
        }
    }

    public static CameraView MainView(World world)
    {
        float aspect = (float)world.Screen.Width / Math.Max(1, world.Screen.Height);
        if (Camera.Main(world) is { } camera)
        {
            return camera.View;
        }
        if (world.TryGetService<CameraBrain>()?.FindLive() is { } live)
        {
            return live.Pose(aspect);
        }
        return new RenderList().Camera with { Aspect = aspect };
    }

    /// <summary>False only when all eight corners lie beyond one side of the view volume widened by <paramref name="margin"/>.</summary>
    public static bool InView(Bounds bounds, Matrix4x4 viewProjection, float margin = CullMargin)
    {
        int left = 0, right = 0, bottom = 0, top = 0, behind = 0, far = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1), viewProjection);
            float w = clip.W * margin;
            if (clip.X < -w) left++;
            if (clip.X > w) right++;
            if (clip.Y < -w) bottom++;
            if (clip.Y > w) top++;
            if (clip.W <= 0) behind++;
            if (clip.Z > clip.W) far++;
        }
        return left < 8 && right < 8 && bottom < 8 && top < 8 && behind < 8 && far < 8;
    }
}
