using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

/// <summary>A headless world with one screen-space canvas on a 1080 × 1920 screen (one canvas unit per pixel)
/// and fixed-width text metrics, so positions in tests are plain numbers.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(frameTime: 0.1f);
        World.Log.Capture = true;
        World.Screen.Width = width;
        World.Screen.Height = height;
        Ui.Fonts = FontSet.BuiltIn;
        Canvas = AddCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public UiSystem Ui => UiSystem.For(World);

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var entity = World.CreateEntity(name);
        entity.AddComponent<RectTransform>();
        var canvas = entity.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element anchored at the parent's centre, its centre at <paramref name="centre"/>.</summary>
    public Entity Element(string name, Vector2 centre, Vector2 size, Entity? parent = null)
    {
        var entity = World.CreateEntity(name, (parent ?? Canvas.Entity).Transform);
        entity.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), size, centre);
        return entity;
    }

    public T Widget<T>(string name, Vector2 centre, Vector2 size, Entity? parent = null)
        where T : Component, new()
    {
        var entity = Element(name, centre, size, parent);
        entity.AddComponent<Image>();
        return entity.AddComponent<T>();
    }

    /// <summary>Screen pixel of a canvas point given from the screen centre, y up.</summary>
    public Vector2 Screen(Vector2 fromCentre) => new(World.Screen.Width / 2f + fromCentre.X, World.Screen.Height / 2f - fromCentre.Y);

    public void Press(Vector2 fromCentre)
    {
        World.Input.SetPointer(Screen(fromCentre), true);
        Host.Step();
    }

    public void Release(Vector2 fromCentre)
    {
        World.Input.SetPointer(Screen(fromCentre), false);
        Host.Step();
    }

    public void Click(Vector2 fromCentre)
    {
        Press(fromCentre);
        Release(fromCentre);
    }

    public DisplayList Draw()
    {
        var list = new DisplayList();
        Ui.BuildDisplayList(list);
        return list;
    }
}
