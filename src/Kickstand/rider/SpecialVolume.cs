using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Rider;

/// <summary>
/// What the three specials share: a trigger volume on the effect's own entity that is off except while the special
/// runs, and is switched off again when the effect stops.
/// </summary>
public abstract class SpecialVolume : Component
{
    public Collider? _collider;

    [NotCopied]
    private ParticleEffect? _effect;

    /// <summary>Waits <paramref name="time"/> seconds, then ends the special: volume off, effect stopped.</summary>
    public IEnumerator<Wait> FinishShield(float time)
    {
        yield return Wait.Seconds(time);
        if (IsDestroyed)
        {
            yield break;
        }

        SwitchOff();
        GetComponent<ParticleEffect>()?.Stop();
        Finished();
    }

    protected override void OnStart()
    {
        _collider = GetComponent<Collider>();
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        _effect = GetComponent<ParticleEffect>();
        if (_effect is not null)
        {
            _effect.Stopped += OnEffectStopped;
        }
    }

    protected override void OnDestroyed()
    {
        if (_effect is not null)
        {
            _effect.Stopped -= OnEffectStopped;
        }
    }

    /// <summary>After the timed end has switched the volume off and stopped the effect.</summary>
    protected virtual void Finished()
    {
    }

    private void OnEffectStopped(ParticleEffect effect)
    {
        World?.Log.Info("Stop");
        SwitchOff();
    }

    private void SwitchOff()
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }
    }
}
