using System.Numerics;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tweens;

/// <summary>The tweens the game uses most, started straight from what they move. Each is targeted at the
/// entity it changes, so it dies with it.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the transform to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        TweensOf(transform.Entity).To(() => transform.Position, p => transform.Position = p, position, duration).SetTarget(transform.Entity);

    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        TweensOf(transform.Entity).To(() => transform.LocalPosition, p => transform.LocalPosition = p, localPosition, duration).SetTarget(transform.Entity);

    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        TweensOf(transform.Entity).To(() => transform.LocalScale, s => transform.LocalScale = s, scale, duration).SetTarget(transform.Entity);

    public static Tween ColorTo(this Graphic graphic, Color colour, float duration) =>
        TweensOf(graphic.Entity).To(() => graphic.Color, c => graphic.Color = c, colour, duration).SetTarget(graphic.Entity);

    public static Tween FillTo(this Image image, float fill, float duration) =>
        TweensOf(image.Entity).To(() => image.FillAmount, f => image.FillAmount = f, fill, duration).SetTarget(image.Entity);

    /// <summary>Counts the label's number from <paramref name="from"/> to <paramref name="to"/>, writing it with
    /// <paramref name="format"/> (thousands separators by default) on every frame and exactly
    /// <paramref name="to"/> on the last.</summary>
    public static Tween CountTo(this Label label, int from, int to, float duration, Func<int, string>? format = null)
    {
        var write = format ?? ThousandsSeparated;
        return TweensOf(label.Entity).Count(from, to, duration, n => label.Text = write(n)).SetTarget(label.Entity);
    }

    private static string ThousandsSeparated(int n) => n.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);

    private static TweenSystem TweensOf(Entity entity) =>
        TweenSystem.For(entity.World ?? throw new InvalidOperationException($"'{entity.Path}' is not in a scene; it cannot be tweened"));
}
