/*
 * Measures whether the weapons and bikes of the base screen's showroom can be seen whole, at
 * several window shapes. Each round puts other guns and another bike into the player's stats,
 * saves them and loads the scene again so that the showroom is built from them.
 * ModelsOverTheScreen then compares each model's window rectangle, which OnScreen projects from
 * the mesh corners, with the rectangles of the screen's active children. Faults are gathered as
 * text over the rounds and asserted at the end, so one failure lists them together.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Flow;

/// <summary>The base screen's showroom seen through its camera against the screen's texts and buttons.</summary>
public sealed class BaseShowroomFramingTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(540, 960)]
    [InlineData(459, 816)]
    public void Every_weapon_and_bike_stands_in_the_window_clear_of_the_screens_texts_and_buttons(int width, int height)
    {
        // The size is set before the scene starts, since both the camera's projection and the
        // screen's layout are compared in window units.
        _game.World.Screen.Width = width;
        _game.World.Screen.Height = height;
        _game.Start(SceneNames.Base).Step();
        IReadOnlyList<GunInfo> catalogue = WeaponCatalogue.Build();
        List<BikeInfo> bikes = [.. PlayerStats.Instance!.fullBikeInventory.Values];
        var faults = new List<string>();
        // Each catalogue weapon in each slot once, and each bike once.
        for (int round = 0; round < 4; round++)
        {
            PlayerStats stats = PlayerStats.Instance!;
            for (int slot = 0; slot < stats.enabledGuns.Count; slot++)
            {
                // Each round moves two places on in the catalogue and wraps at its end: slot 1
                // takes index 1 in round 0 and index 3 in round 1, each modulo the catalogue's
                // size.
                GunInfo gun = catalogue[(slot + round * 2) % catalogue.Count];
                // The inventory holds the same gun under its id as the slot does, so the two agree
                // when the stats are saved.
                stats.fullGunInventory[gun.id] = gun;
                stats.enabledGuns[slot] = gun;
            }

            BikeInfo bike = bikes[round % bikes.Count];
            // The bike is unlocked before it goes into the slot, as the inventory may hold it
            // locked.
            bike.locked = false;
            stats.enabledBikes[0] = bike;
            // The scene load takes the stats from the save, so unsaved guns and bikes would not
            // reach the showroom.
            SystemSave.SavePlayerData();
            _game.Step();
            _game.World.LoadSceneNow(SceneNames.Base);
            _game.Step(2);
            // ModelsOverTheScreen is an iterator and does nothing until it is read. AddRange reads
            // it to the end here, while this round's scene is still loaded.
            faults.AddRange(ModelsOverTheScreen(width, height));
        }

        Assert.True(faults.Count == 0, $"at {width} x {height}: {string.Join("; ", faults)}");
    }

    private IEnumerable<string> ModelsOverTheScreen(int width, int height)
    {
        UiSystem ui = UiSystem.For(_game.World);
        var covers = new List<(string Name, UiRect Bounds)>();
        foreach (Transform child in _game.Find(EntityNames.BaseScreen).Transform.Children)
        {
            // Only direct children that are active and have a rectangle count; a hidden panel such
            // as the closed notice covers nothing.
            if (child.Entity.ActiveInHierarchy && ui.TryGetScreenQuad(child.Entity, out ScreenQuad quad))
            {
                covers.Add((child.Entity.Name, quad.Bounds));
            }
        }

        // All weapon spots are looked at, but of the bikes only the first spot, the one that the
        // test fills through enabledBikes[0].
        var spots = _game.Find(DynamicBaseObjects.WeaponsName).Transform.Children
            .Append(_game.Find(DynamicBaseObjects.BikesName).Transform.GetChild(0))
            .ToList();
        // The loop below reads child 0 of each spot, so an empty spot, or one with an old model
        // left in it, must fail first.
        Assert.All(spots, spot => Assert.Equal(1, spot.ChildCount));
        foreach (Transform spot in spots)
        {
            string model = spot.GetChild(0).Entity.Name;
            UiRect seen = OnScreen(spot);
            if (seen.X < 0 || seen.Y < 0 || seen.XMax > width || seen.YMax > height)
            {
                yield return $"{model} {seen} leaves the window";
            }

            foreach ((string name, UiRect bounds) in covers.Where(cover => Overlap(seen, cover.Bounds)))
            {
                yield return $"{model} {seen} stands behind {name} {bounds}";
            }
        }
    }

    /// <summary>The window rectangle that the spot's drawn models cover, from every corner of their meshes.</summary>
    private UiRect OnScreen(Transform spot)
    {
        Camera camera = Camera.Main(_game.World)!;
        // The limits start at the far ends of the range, so the first corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (MeshRenderer renderer in spot.Entity.GetComponentsInChildren<MeshRenderer>())
        {
            // A renderer without a mesh adds no corners.
            foreach (Vector3 corner in renderer.Mesh?.Positions ?? [])
            {
                Vector3 point = Vector3.Transform(corner, renderer.Transform.LocalToWorld);
                // A point behind the camera has no place in the window. Leaving it out would make
                // the rectangle too small, so the test stops instead.
                Vector2 seen = camera.WorldToScreenPoint(point) ?? throw new InvalidOperationException($"{renderer.Entity.Name} is behind the camera");
                min = Vector2.Min(min, seen);
                max = Vector2.Max(max, seen);
            }
        }

        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
