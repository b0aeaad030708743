using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand;

/// <summary>
/// On a template whose copies are short-lived: <see cref="Release"/> ends a copy's use, back into the pool it was
/// taken from, or destroyed when it was made fresh. A particle effect on the same entity releases it when it stops.
/// </summary>
public sealed class PooledCopy : Component, IParticleEffectStoppedHandler
{
    /// <summary>The pool this copy was taken from; null for a copy made fresh (and on the template itself).</summary>
    [field: NotCopied]
    internal EntityPool? Pool { get; set; }

    public void Release()
    {
        if (Pool is { } pool)
        {
            pool.Return(Entity);
        }
        else
        {
            World.Destroy(Entity);
        }
    }

    public void OnParticleEffectStopped(ParticleEffect effect) => Release();
}
