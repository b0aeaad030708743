using System.Diagnostics;
using Kickstand.Desktop;

namespace Kickstand.Benchmarks.Rendering;

/// <summary>
/// When each part of a drawn frame was done, each waited on until the GL has drawn it: the drawing's start (marked
/// by the caller), the render list, the 3D view and the overlays. Attached to a drawer until disposed.
/// </summary>
internal sealed class DrawStageMarks : IDisposable
{
    private readonly RenderedSceneDrawer _drawer;

    public DrawStageMarks(RenderedSceneDrawer drawer)
    {
        _drawer = drawer;
        drawer.StageEnded = stage =>
        {
            GlFinish.Now();
            long now = Stopwatch.GetTimestamp();
            switch (stage)
            {
                case DrawStage.RenderList:
                    ListDone = now;
                    break;
                case DrawStage.Scene:
                    SceneDone = now;
                    break;
                case DrawStage.Overlays:
                    OverlaysDone = now;
                    break;
            }
        };
    }

    public long DrawStart { get; private set; }

    public long ListDone { get; private set; }

    public long SceneDone { get; private set; }

    public long OverlaysDone { get; private set; }

    public double RenderListMilliseconds => Stopwatch.GetElapsedTime(DrawStart, ListDone).TotalMilliseconds;

    public double SceneMilliseconds => Stopwatch.GetElapsedTime(ListDone, SceneDone).TotalMilliseconds;

    public double OverlaysMilliseconds => Stopwatch.GetElapsedTime(SceneDone, OverlaysDone).TotalMilliseconds;

    /// <summary>Marks the drawing's start, after the frame's BeginDrawing.</summary>
    public void Start() => DrawStart = Stopwatch.GetTimestamp();

    public void Dispose() => _drawer.StageEnded = null;
}
