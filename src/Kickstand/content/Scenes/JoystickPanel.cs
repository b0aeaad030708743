using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Names;

namespace Kickstand.Content.Scenes;

/// <summary>
/// The on-screen joystick of the level scenes: a screen layer "JoystickUI" whose first child is the joystick, a
/// translucent pad with a knob, in the bottom-left corner. The keyboard and a gamepad feed the same axes.
/// </summary>
internal static class JoystickPanel
{
    public const string ControlName = "Joystick";
    public const string HandleName = "Handle";

    private static readonly Vector2 PadSize = new(380, 380);
    private static readonly Vector2 HandleSize = new(160, 160);
    /// <summary>The pad's centre, from the bottom-left corner: under the left thumb, clear of the bike.</summary>
    private static readonly Vector2 PadPosition = new(330, 330);
    /// <summary>A white disc, tinted where it is used: the pad, its knob and the HUD's round buttons.</summary>
    internal static readonly Lazy<Sprite> Disc = new(PaintDisc);

    public static Entity Add(SceneBuilder scene)
    {
        Entity screen = ScenePieces.AddScreen(scene, EntityNames.JoystickPanel, active: true);

        Entity control = scene.Add(ControlName, screen);
        control.AddComponent<RectTransform>().Anchor(Vector2.Zero, PadSize, PadPosition, new Vector2(0.5f, 0.5f));
        var pad = control.AddComponent<Image>();
        pad.Sprite = Disc.Value;
        pad.Color = Color.White with { A = 0.22f };

        Entity handle = scene.Add(HandleName, control);
        RectTransform knob = handle.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), HandleSize);
        var knobImage = handle.AddComponent<Image>();
        knobImage.Sprite = Disc.Value;
        knobImage.Color = Color.White with { A = 0.8f };
        knobImage.RaycastTarget = false;

        control.AddComponent<Joystick>().Handle = knob;
        return screen;
    }

    private static Sprite PaintDisc()
    {
        var painter = new PixelPainter(128, 128);
        painter.FillCircle(new Vector2(64, 64), 62, Color.White);
        return Sprite.FromImage("joystick disc", painter.ToImage());
    }
}
