using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Flow.Fades;

/// <summary>
/// Fades the alpha of one graphic in, out, in then out, or out then in. The alpha is the elapsed (or remaining)
/// time in seconds, so with the default of one second it runs from 0 to 1; with longer times it stays opaque for
/// all but the last second of a fade-out and the first second of a fade-in.
/// </summary>
public sealed class FadeController : Component
{
    public Graphic? element;
    public FadeType fadeType;
    public float fadeTime = 1f;

    /// <summary>The element's colour when the fade started.</summary>
    public Color color;

    public void StartFade()
    {
        color = element!.Color;
        StartRoutine(fadeType switch
        {
            FadeType.FadeIn => FadeIn(),
            FadeType.FadeOut => FadeOut(),
            FadeType.FadeInOut => Then(FadeIn, FadeOut),
            _ => Then(FadeOut, FadeIn),
        });
    }

    private IEnumerator<Wait> FadeIn()
    {
        for (float a = 0f; a <= fadeTime; a += World.Time.DeltaTime)
        {
            element!.Color = color.WithAlpha(a);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> FadeOut()
    {
        for (float a = fadeTime; a >= 0f; a -= World.Time.DeltaTime)
        {
            element!.Color = color.WithAlpha(a);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Starts the first fade, and the second one <see cref="fadeTime"/> seconds later.</summary>
    private IEnumerator<Wait> Then(Func<IEnumerator<Wait>> first, Func<IEnumerator<Wait>> second)
    {
        StartRoutine(first());
        yield return Wait.Seconds(fadeTime);
        StartRoutine(second());
    }
}
