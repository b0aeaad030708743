using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// Arranges the entity's active children in cells of one size, row by row from the top left, as many per row as
/// fit (or <see cref="Columns"/>), the whole block aligned as <see cref="Alignment"/> says. While the component is
/// disabled the children stay where they are. A change of its settings, or the grid switched on or off, lays its
/// canvas out again.
/// </summary>
public sealed class GridLayout : Component
{
    [NotCopied]
    private List<RectTransform>? _children;

    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private Vector4 _padding;
    private ChildAlignment _alignment = ChildAlignment.UpperLeft;
    private int _columns;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>Insets: left, top, right, bottom.</summary>
    public Vector4 Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public ChildAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>A fixed number of columns, or 0 for as many as fit in the width.</summary>
    public int Columns
    {
        get => _columns;
        set => Set(ref _columns, value);
    }

    /// <summary>Sets the anchors, size and position of each active child (run by the layout before the children
    /// are placed).</summary>
    internal void Arrange(UiRect rect)
    {
        var children = _children ??= [];
        children.Clear();
        var transforms = Transform.Children;
        for (int i = 0; i < transforms.Count; i++)
        {
            var child = transforms[i];
            if (child.Entity.ActiveSelf && child.Entity.GetComponent<RectTransform>() is { } rt)
            {
                children.Add(rt);
            }
        }

        if (children.Count == 0)
        {
            return;
        }

        float innerWidth = rect.Width - Padding.X - Padding.Z;
        float innerHeight = rect.Height - Padding.Y - Padding.W;
        int columns = Columns > 0
            ? Columns
            : Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
        columns = Math.Min(columns, children.Count);
        int rows = (children.Count + columns - 1) / columns;

        float blockWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        float blockHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float startX = Padding.X + (innerWidth - blockWidth) * column * 0.5f;
        float startY = Padding.Y + (innerHeight - blockHeight) * row * 0.5f;

        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            float x = startX + i % columns * (CellSize.X + Spacing.X);
            float y = startY + i / columns * (CellSize.Y + Spacing.Y);
            child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = CellSize;
            // Offsets from the parent's top-left corner to the child's pivot (y down the page).
            child.AnchoredPosition = new Vector2(x + CellSize.X * child.Pivot.X, -(y + CellSize.Y * (1 - child.Pivot.Y)));
        }
    }

    protected override void OnEnabled() => Canvas.LayOutAgain(Entity);

    protected override void OnDisabled() => Canvas.LayOutAgain(Entity);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Canvas.LayOutAgain(Entity);
        }
    }
}
