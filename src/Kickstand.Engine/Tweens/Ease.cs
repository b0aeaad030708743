namespace Kickstand.Engine.Tweens;

/// <summary>How a tween's progress maps to its value: the shape of the motion.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    OutBack,
}
