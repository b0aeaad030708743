using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kickstand.Content.Icons;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Benchmarks.UI;

/// <summary>Laying out and building the display list of a screen of 300 widgets: a scrolling grid of 100
/// cards (frame, icon, rich-text label), 60 buttons with labels, 20 sliders with fills and 20 filled images.</summary>
[MemoryDiagnoser]
public class UiScreenBenchmarks
{
    private readonly DisplayList _list = new();
    private World _world = null!;
    private UiSystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(randomSeed: 1);
        _world.Screen.Width = 1280;
        _world.Screen.Height = 720;
        GameIcons.Register(_world.Resources);
        _ui = UiSystem.For(_world);
        _ui.Fonts = SystemFonts.Find(_world.Log);
        var canvas = _world.CreateEntity("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();

        var view = Element("Scroll", canvas.Transform).Anchor(new Vector2(0, 1), new Vector2(700, 1000), new Vector2(20, -20), new Vector2(0, 1));
        view.Entity.AddComponent<RectMask>();
        var content = Element("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 4000);
        view.Entity.AddComponent<ScrollView>().Content = content;
        var grid = content.Entity.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(160, 160);
        grid.Spacing = new Vector2(12, 12);
        grid.Alignment = ChildAlignment.UpperCenter;
        var frame = _world.Resources.Load<Sprite>(GameIcons.WeaponsFolder + "Rare");
        var weapon = _world.Resources.Load<Sprite>(GameIcons.WeaponsFolder + "Revolver");
        for (int i = 0; i < 100; i++)
        {
            var card = Element($"Card{i}", content.Transform);
            card.Entity.AddComponent<Image>().Sprite = frame;
            var icon = Element("Weapon", card.Transform).Stretch(10, 30, 10, 10);
            icon.Entity.AddComponent<Image>().Sprite = weapon;
            var ammo = Element("Ammo", card.Transform).Anchor(new Vector2(0.5f, 0), new Vector2(150, 36), new Vector2(0, 20));
            ammo.Entity.AddComponent<Label>().Text = $"<sprite=2>{i * 3}";
        }

        for (int i = 0; i < 60; i++)
        {
            var button = Element($"Button{i}", canvas.Transform).Anchor(new Vector2(1, 1), new Vector2(200, 60), new Vector2(-20 - i % 3 * 210, -20 - i / 3 * 70), new Vector2(1, 1));
            button.Entity.AddComponent<Image>();
            button.Entity.AddComponent<Button>();
            var text = Element("Text", button.Transform).Stretch();
            var label = text.Entity.AddComponent<Label>();
            label.Text = $"Button {i}";
            label.Alignment = HorizontalAlignment.Center;
        }

        for (int i = 0; i < 20; i++)
        {
            var slider = Element($"Slider{i}", canvas.Transform).Anchor(new Vector2(0.5f, 0), new Vector2(300, 20), new Vector2(0, 20 + i * 30));
            slider.Entity.AddComponent<Image>();
            var fill = Element("Fill", slider.Transform).Stretch();
            fill.Entity.AddComponent<Image>();
            var s = slider.Entity.AddComponent<Slider>();
            s.FillRect = fill;
            s.Value = i / 20f;

            var bar = Element($"Bar{i}", canvas.Transform).Anchor(new Vector2(0.5f, 0), new Vector2(300, 10), new Vector2(320, 20 + i * 30));
            var image = bar.Entity.AddComponent<Image>();
            image.Type = ImageType.Filled;
            image.FillAmount = i / 20f;
        }

        _ui.BuildDisplayList(_list);
    }

    [Benchmark]
    public void Layout() => _ui.Layout();

    [Benchmark]
    public int LayoutAndDisplayList()
    {
        _ui.BuildDisplayList(_list);
        return _list.Commands.Count;
    }

    private RectTransform Element(string name, Transform parent) => _world.CreateEntity(name, parent).AddComponent<RectTransform>();
}
