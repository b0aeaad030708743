namespace Kickstand.Engine.Rendering;

/// <summary>Receives the stop of a particle effect on its own entity.</summary>
public interface IParticleEffectStoppedHandler
{
    void OnParticleEffectStopped(ParticleEffect effect);
}
