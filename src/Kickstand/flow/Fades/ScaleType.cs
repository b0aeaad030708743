/*
 * Picks ScaleController's routine; only ScaleOut can deactivate the entity when it ends.
 */
namespace Kickstand.Flow.Fades;

public enum ScaleType
{
    ScaleIn = 0,
    ScaleOut = 1,
}
