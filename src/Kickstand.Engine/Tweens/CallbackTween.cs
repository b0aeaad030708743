namespace Kickstand.Engine.Tweens;

/// <summary>A callback at a point of a sequence.</summary>
internal sealed class CallbackTween(Action callback) : Tween(0f)
{
    protected override void Begin()
    {
    }

    protected override void Apply(float progress)
    {
        if (progress >= 1f)
        {
            callback();
        }
    }
}
