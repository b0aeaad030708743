using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class BoundingVolumeTreeTests
{
    [Fact]
    public void The_tree_stays_sound_and_shallow_while_items_come_move_change_layer_and_go()
    {
        var random = new Random(5);
        var tree = new BoundingVolumeTree<Item>();
        var items = new List<Item>();
        for (int round = 0; round < 3000; round++)
        {
            int choice = random.Next(11);
            if (items.Count < 50 || choice < 3)
            {
                var item = new Item(RandomBox(random)) { Layers = RandomLayer(random) };
                item.Leaf = tree.Add(item, item.Box, item.Layers);
                items.Add(item);
            }
            else if (choice < 5)
            {
                Item item = items[random.Next(items.Count)];
                tree.Remove(item.Leaf);
                items.Remove(item);
            }
            else if (choice == 10)
            {
                Item item = items[random.Next(items.Count)];
                item.Layers = RandomLayer(random);
                tree.SetLayers(item.Leaf, item.Layers);
            }
            else
            {
                Item item = items[random.Next(items.Count)];
                Vector3 step = choice == 9 ? RandomBox(random).Center - item.Box.Center : new Vector3(0.3f, 0f, -0.2f);
                item.Box = item.Box.Translated(step);
                tree.Move(item.Leaf, item.Box, step);
            }

            tree.Validate();
            Assert.All(items, i => Assert.True(Encloses(tree.BoxAt(i.Leaf), i.Box), $"leaf box of {i.Box} is {tree.BoxAt(i.Leaf)}"));
            if (round % 25 == 0)
            {
                AssertQueriesFindWhatAWalkOfEveryLeafFinds(tree, items, random);
            }
        }

        // A balanced binary tree over n leaves is about log2(n) high; a degenerate one would be closer to n.
        Assert.InRange(tree.Height, 1, 3 * (int)MathF.Ceiling(MathF.Log2(tree.Count)));
        Assert.Equal(items.Count, tree.Count);
    }

    [Fact]
    public void Items_added_in_order_along_a_line_still_make_a_shallow_tree()
    {
        // A level is laid out piece after piece along one axis, the worst order for a tree that never rebalances.
        var tree = new BoundingVolumeTree<Item>();
        for (int i = 0; i < 1024; i++)
        {
            var item = new Item(Aabb.FromCenter(new Vector3(0f, 0f, i * 2f), new Vector3(1f)));
            tree.Add(item, item.Box);
        }

        tree.Validate();
        Assert.InRange(tree.Height, 10, 20);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_ray_along_a_face_of_a_leaf_box_still_looks_inside_it(int axis)
    {
        var tree = new BoundingVolumeTree<Item>();
        var items = new List<Item>();
        for (int i = 0; i < 8; i++)
        {
            var item = new Item(Aabb.FromCenter(new Vector3(i * 3f, i % 2, i * -2f), new Vector3(1f)));
            item.Leaf = tree.Add(item, item.Box);
            items.Add(item);
        }

        foreach (Item target in items)
        {
            // Start on the plane of the leaf box's lower face across the ray, well before the box, and run along it.
            Aabb box = tree.BoxAt(target.Leaf);
            Vector3 direction = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
            Vector3 origin = box.Min - (direction * 10f);
            var visitor = new Collect();
            tree.RayCast(origin, direction, 100f, ~0, ref visitor);

            Assert.Contains(target, visitor.Seen);
        }
    }

    /// <summary>A query skips the branches without the layers asked for: what it visits is exactly what testing every
    /// leaf's box and layer finds, for a small box, one over everything, and masks of one layer, a few, all or none.</summary>
    private static void AssertQueriesFindWhatAWalkOfEveryLeafFinds(BoundingVolumeTree<Item> tree, List<Item> items, Random random)
    {
        Aabb[] boxes = [Aabb.FromCenter(RandomBox(random).Center, new Vector3(15f)), Aabb.FromCenter(new Vector3(50f), new Vector3(200f))];
        int[] masks = [1 << random.Next(4), (1 << random.Next(4)) | (1 << 9), ~0, 0];
        foreach (Aabb box in boxes)
        {
            foreach (int mask in masks)
            {
                var visitor = new Gather();
                tree.Query(box, mask, ref visitor);
                Item[] expected = [.. items.Where(i => (i.Layers & mask) != 0 && Overlaps(tree.BoxAt(i.Leaf), box))];
                Assert.Equal(expected.OrderBy(i => i.Leaf), visitor.Seen.OrderBy(i => i.Leaf));
            }
        }
    }

    private static bool Overlaps(Aabb a, Aabb b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>Most items on a few common layers, some on a rare one.</summary>
    private static int RandomLayer(Random random) => 1 << (random.Next(10) < 8 ? random.Next(4) : 9);

    private static Aabb RandomBox(Random random)
    {
        var center = new Vector3(random.NextSingle() * 100f, random.NextSingle() * 5f, random.NextSingle() * 100f);
        return Aabb.FromCenter(center, new Vector3(0.1f + random.NextSingle(), 0.1f + random.NextSingle(), 0.1f + random.NextSingle()));
    }

    private static bool Encloses(Aabb outer, Aabb inner) => Encloses(outer, inner.Min) && Encloses(outer, inner.Max);

    private static bool Encloses(Aabb outer, Vector3 point) => outer.Contains(point);

    private sealed class Item(Aabb box)
    {
        public Aabb Box = box;
        public int Leaf;
        public int Layers = ~0;
    }

    private struct Gather() : IBoxVisitor<Item>
    {
        public readonly List<Item> Seen = [];

        public readonly void Visit(Item item) => Seen.Add(item);
    }

    private struct Collect() : IRayVisitor<Item>
    {
        public readonly List<Item> Seen = [];

        public readonly void Visit(Item item, ref float reach) => Seen.Add(item);
    }
}
