using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.UI;
using Kickstand.Names;

namespace Kickstand.Rider;

/// <summary>
/// The bike's special-ability charge, kept on the game controller's entity while levels follow each other. Every
/// kill adds to it; the HUD's special button can be pressed once the charge is full, and its bar shows the charge.
/// </summary>
public sealed class SpecialController : Component
{
    /// <summary>The charge bar moves one unit a frame toward the charge.</summary>
    public const float ChargeStep = 1f;

    public int enemiesForFullCharge = 4;
    public int enemiesForCharge;

    /// <summary>The charge in percent the bar heads for.</summary>
    public float _progress;

    /// <summary>The special button and its charge bar, handed over by each level's HUD.</summary>
    [NotCopied]
    public Button? button;

    [NotCopied]
    public Slider? charge;

    [NotCopied]
    public Animator? _animator;

    /// <summary>The current world's charge; null outside level scenes.</summary>
    public static SpecialController? Instance => GameState.CurrentOrNull?.Special;

    /// <summary>Whether the charge is full and the special can fire.</summary>
    public bool IsCharged => enemiesForCharge - enemiesForFullCharge >= 0;

    public void Reset() => enemiesForCharge = 0;

    /// <summary>Fires the special of the equipped bike; the charge is spent.</summary>
    public static void SpecialCalled()
    {
        if (Instance is not { } special)
        {
            return;
        }

        special.World.Log.Info("Special Called");
        special.enemiesForCharge = 0;
    }

    /// <summary>A level's HUD hands over its special button and charge bar.</summary>
    public void Bind(Button? specialButton, Slider? chargeBar)
    {
        button = specialButton;
        charge = chargeBar;
        _animator = specialButton?.GetComponent<Animator>();
    }

    protected override void OnCreated()
    {
        GameState state = GameState.Of(World);
        if (state.Special is null || state.Special.IsDestroyed)
        {
            state.Special = this;
        }
    }

    protected override void OnUpdate()
    {
        if (charge is null || charge.IsDestroyed)
        {
            return;
        }

        _progress = 100f * enemiesForCharge / Math.Max(1, enemiesForFullCharge);
        float value = charge.Value;
        charge.Value = MathF.Abs(_progress - value) > ChargeStep ? value + MathF.CopySign(ChargeStep, _progress - value) : _progress;
        if (button is { IsDestroyed: false })
        {
            button.Interactable = IsCharged;
        }
    }

    protected override void OnDestroyed()
    {
        GameState state = GameState.Of(World);
        if (state.Special == this)
        {
            state.Special = null;
        }
    }
}
