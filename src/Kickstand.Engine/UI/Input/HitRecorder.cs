using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>Records the last raycast target under a point while the tree is walked in drawing order.</summary>
internal sealed class HitRecorder
{
    private Vector2 _point;

    public bool Recording { get; set; }

    public Graphic? Top { get; private set; }

    public void Begin(Vector2 point)
    {
        _point = point;
        Top = null;
    }

    public void Test(UiPainter painter, Graphic graphic, UiRect rect)
    {
        if (!graphic.RaycastTarget || !painter.TryMap(rect, out var quad) || !quad.Contains(_point))
        {
            return;
        }

        if (painter.Clip >= 0 && !painter.ClipRect(painter.Clip).Contains(_point))
        {
            return;
        }

        Top = graphic;
    }
}
