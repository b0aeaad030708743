using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

/// <summary>
/// A canvas keeps its rectangles between frames until something that places them changes: each change below, made
/// after the tree has been laid out and settled, must show in the very next layout exactly as when every canvas is
/// laid out again whole.
/// </summary>
public class LayoutChangeTests
{
    public static TheoryData<string> Changes => [.. ChangeTable.Keys];

    private static readonly Dictionary<string, Action<Tree>> ChangeTable = new()
    {
        ["a size"] = t => t.Panel.GetComponent<RectTransform>()!.SizeDelta = new Vector2(500, 260),
        ["a lower anchor"] = t => t.Panel.GetComponent<RectTransform>()!.AnchorMin = new Vector2(0.1f, 0.2f),
        ["an upper anchor"] = t => t.Panel.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0.9f, 0.7f),
        ["a pivot"] = t => t.Panel.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1),
        ["offsets"] = t => t.Fill.GetComponent<RectTransform>()!.SetOffsets(new Vector2(10, 4), new Vector2(-30, -4)),
        ["a height"] = t => t.Fill.GetComponent<RectTransform>()!.SetHeight(40),
        ["a new anchor and size"] = t => t.Marker.GetComponent<RectTransform>()!.Anchor(new Vector2(0, 0), new Vector2(30, 30), new Vector2(5, 5)),
        ["an element switched off, its parent resized, switched on"] = t =>
        {
            t.Fill.SetActive(false);
            t.Ui.Layout();
            t.Panel.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 120);
            t.Ui.Layout();
            t.Fill.SetActive(true);
        },
        ["an element switched on"] = t => t.Hidden.SetActive(true),
        ["a grid's cell switched off"] = t => t.Cells[0].SetActive(false),
        ["a grid's cell switched off with its rectangle off"] = t =>
        {
            t.Cells[1].GetComponent<RectTransform>()!.Enabled = false;
            t.Ui.Layout();
            t.Cells[1].SetActive(false);
        },
        ["a grid's spacing"] = t => t.Grid.GetComponent<GridLayout>()!.Spacing = new Vector2(30, 0),
        ["a grid's cell moved to the front"] = t => t.Cells[2].Transform.SetAsFirstSibling(),
        ["an element moved under another parent"] = t => t.Marker.Transform.SetParent(t.Grid.Transform, false),
        ["an element added"] = t => AddElement(t.Panel, "Added"),
        ["a grid's cell destroyed"] = t => t.World.Lifecycle.DestroyNow(t.Cells[1]),
        ["a rectangle added to an entity"] = t => t.Bare.AddComponent<RectTransform>().Stretch(5, 5, 5, 5),
        ["a plain group moved"] = t => t.Group.Transform.LocalPosition = new Vector3(40, -20, 0),
        ["a canvas made a root again by moving its holder"] = t =>
        {
            t.Holder.Transform.SetParent(t.Grouping.Transform, false);
            t.Ui.Layout();
            t.Holder.Transform.SetParent(null, false);
        },
        ["the world-space canvas's own size"] = t => t.WorldCanvas.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 30),
        ["the screen's size"] = t => t.World.Screen.Width = 1600,
        ["the reference resolution"] = t => t.Ui.ReferenceResolution = new Vector2(540, 960),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_seen_by_the_next_layout(string change)
    {
        var changed = Tree.Build();
        var whole = Tree.Build();
        foreach (var tree in (Tree[])[changed, whole])
        {
            tree.Ui.Layout();
            tree.Ui.Layout();
            ChangeTable[change](tree);
        }

        changed.Ui.Layout();
        foreach (var canvas in whole.World.FindComponents<Canvas>())
        {
            canvas.NeedsLayout = true;
        }

        whole.Ui.Layout();

        Assert.Equal(whole.Placed(), changed.Placed());
    }

    [Fact]
    public void A_canvas_whose_holder_moves_under_another_canvas_is_drawn_as_part_of_it()
    {
        var ui = new UiFixture();
        var late = ui.AddCanvas("Late", 5);
        ui.Element("Top", Vector2.Zero, new Vector2(10, 10), late.Entity).AddComponent<Image>().Color = Color.Red;
        var holder = ui.World.CreateEntity("Holder");
        var inner = ui.World.CreateEntity("Inner", holder.Transform);
        inner.AddComponent<RectTransform>().SizeDelta = new Vector2(20, 20);
        inner.AddComponent<Canvas>().SortingOrder = 9;
        inner.AddComponent<Image>().Color = Color.Green;
        Assert.Equal(Color.Green, ui.Draw().Commands[^1].Colour);

        holder.Transform.SetParent(ui.Canvas.Transform, false);

        // Nested in the first canvas, the inner one draws in that canvas's order, under the later canvas.
        Assert.Equal(Color.Red, ui.Draw().Commands[^1].Colour);
    }

    private static Entity AddElement(Entity parent, string name)
    {
        var entity = parent.World!.CreateEntity(name, parent.Transform);
        entity.AddComponent<RectTransform>().Anchor(new Vector2(1, 0.5f), new Vector2(24, 12), new Vector2(-6, 3));
        return entity;
    }

    /// <summary>A screen-space canvas with a panel (a stretched fill, an anchored marker, a hidden element), a grid of
    /// three cells; a second canvas with a plain entity and a plain group holding an element; a world-space canvas held by a
    /// plain entity at the scene's root; and a world-space canvas with a bar under a plain character.</summary>
    private sealed record Tree(UiFixture Fixture, Entity Panel, Entity Fill, Entity Marker, Entity Hidden, Entity Grid, Entity[] Cells, Entity Bare, Entity Group, Entity Grouping, Entity Holder, Entity WorldCanvas)
    {
        public World World => Fixture.World;

        public UiSystem Ui => Fixture.Ui;

        public static Tree Build()
        {
            var ui = new UiFixture(1280, 720);
            var panel = ui.Element("Panel", new Vector2(-100, 50), new Vector2(400, 200));
            var fill = ui.World.CreateEntity("Fill", panel.Transform);
            fill.AddComponent<RectTransform>().Stretch(2, 2, 2, 2);
            var marker = ui.World.CreateEntity("Marker", panel.Transform);
            marker.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(20, 18));
            var hidden = AddElement(panel, "Hidden");
            hidden.SetActive(false);

            var grid = ui.Element("Grid", new Vector2(200, -100), new Vector2(360, 120));
            grid.AddComponent<GridLayout>().CellSize = new Vector2(100, 100);
            Entity[] cells = [.. Enumerable.Range(0, 3).Select(i => ui.Element("Cell" + i, Vector2.Zero, new Vector2(10, 10), grid))];

            // A plain entity lays its canvas out every time, so those have a canvas of their own.
            var grouping = ui.AddCanvas("Grouping", 1);
            var bare = ui.World.CreateEntity("Bare", grouping.Transform);
            var group = ui.World.CreateEntity("Group", grouping.Transform);
            ui.World.CreateEntity("Grouped", group.Transform).AddComponent<RectTransform>().Anchor(new Vector2(0, 0), new Vector2(50, 50), new Vector2(30, 30));

            // A canvas held by a plain entity, a root until the holder is moved under another canvas (stretched, it
            // is the parent's size less its insets there, and its own size as a root).
            var holder = ui.World.CreateEntity("Holder");
            var inner = ui.World.CreateEntity("Inner", holder.Transform);
            inner.AddComponent<RectTransform>().Stretch(10, 20, 30, 40);
            inner.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            ui.World.CreateEntity("InnerFill", inner.Transform).AddComponent<RectTransform>().Stretch(4, 4, 4, 4);

            var character = ui.World.CreateEntity("Character");
            var worldCanvas = ui.World.CreateEntity("BarCanvas", character.Transform);
            worldCanvas.AddComponent<RectTransform>().SizeDelta = new Vector2(120, 14);
            worldCanvas.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            var bar = ui.World.CreateEntity("Bar", worldCanvas.Transform);
            bar.AddComponent<RectTransform>().Stretch(1.5f, 1.5f, 1.5f, 1.5f);
            return new Tree(ui, panel, fill, marker, hidden, grid, cells, bare, group, grouping.Entity, holder, worldCanvas);
        }

        /// <summary>Every placed element active in the scene: its path, rectangle and local position, rounded.</summary>
        public List<string> Placed()
        {
            var placed = new List<string>();
            foreach (var root in World.ActiveScene.Roots)
            {
                foreach (var rect in root.GetComponentsInChildren<RectTransform>())
                {
                    var p = rect.Transform.LocalPosition;
                    var r = rect.Rect;
                    placed.Add($"{rect.Entity.Path}: {r.X:F3} {r.Y:F3} {r.Width:F3} {r.Height:F3} at {p.X:F3} {p.Y:F3}");
                }
            }

            return placed;
        }
    }
}
