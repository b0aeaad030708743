/*
 * Picks the routine FadeController.StartFade runs; any unlisted value fades out, then in.
 */
namespace Kickstand.Flow.Fades;

public enum FadeType
{
    FadeIn = 0,
    FadeOut = 1,
    FadeInOut = 2,
    FadeOutIn = 3,
}
