using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// A mesh that belongs to a particle effect above it (a shockwave ring, a shield bubble, a tornado funnel):
/// shown only while the effect emits, growing from <see cref="ScaleFrom"/> to <see cref="ScaleTo"/> over the
/// effect's duration, spinning, and fading out toward the end when <see cref="FadeOut"/> is set.
/// </summary>
public sealed class EffectShape : Component
{
    [NotCopied]
    private ParticleEffect? _effect;

    [NotCopied]
    private Renderer? _renderer;

    [NotCopied]
    private float _baseAlpha = -1;

    public Vector3 ScaleFrom { get; set; } = Vector3.One;

    public Vector3 ScaleTo { get; set; } = Vector3.One;

    /// <summary>Seconds the growth takes; 0 spreads it over the effect's whole duration.</summary>
    public float GrowSeconds { get; set; }

    public float SpinDegreesPerSecond { get; set; }

    public bool FadeOut { get; set; }

    protected override void OnStart()
    {
        _effect = Entity.GetComponentInParent<ParticleEffect>();
        _renderer = Entity.GetComponent<Renderer>();
        if (_renderer is not null)
        {
            _baseAlpha = _renderer.Material.Color.A;
        }
        Apply();
    }

    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (_effect is null || _renderer is null)
        {
            return;
        }
        bool shown = _effect.IsEmitting;
        _renderer.Enabled = shown;
        if (!shown)
        {
            return;
        }
        float span = GrowSeconds > 0 ? GrowSeconds : _effect.Duration;
        float t = span > 0 ? Math.Clamp(_effect.CycleTime / span, 0, 1) : 1;
        float eased = 1 - (1 - t) * (1 - t);
        Transform.LocalScale = Vector3.Lerp(ScaleFrom, ScaleTo, eased);
        if (SpinDegreesPerSecond != 0)
        {
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _effect.CycleTime * SpinDegreesPerSecond * MathF.PI / 180);
        }
        if (FadeOut)
        {
            float fade = Math.Clamp((1 - _effect.NormalizedTime) / 0.3f, 0, 1);
            _renderer.Material.Color = _renderer.Material.Color with { A = _baseAlpha * fade };
        }
    }
}
