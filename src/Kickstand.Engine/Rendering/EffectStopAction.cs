/*
 * Names three outcomes for an effect's stop, with None the default value.
 */
namespace Kickstand.Engine.Rendering;

public enum EffectStopAction
{
    None,
    Destroy,
    Deactivate,
}
