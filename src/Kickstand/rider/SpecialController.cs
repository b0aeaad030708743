using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand.Rider;

/// <summary>
/// The bike's special-ability charge, kept on the game controller's entity while levels follow each other. Every
/// kill adds to it; once it is full the HUD's special button fires the equipped bike's special (a shockwave, a
/// heart shield or a tornado) and the charge starts again from 0. The button's bar walks toward the charge.
/// </summary>
public sealed class SpecialController : Component
{
    /// <summary>The charge bar moves one unit a frame toward the charge.</summary>
    public const float ChargeStep = 1f;

    /// <summary>How long the shield and the tornado last.</summary>
    public const float SpecialSeconds = 5f;

    public int enemiesForFullCharge = 4;
    public int enemiesForCharge;

    /// <summary>The share of a full charge the kills so far make; the bar heads for it in percent.</summary>
    public float _progress;

    /// <summary>The special button and its charge bar, handed over by each level's HUD.</summary>
    [NotCopied]
    public Button? button;

    [NotCopied]
    public Slider? charge;

    /// <summary>The special button's animator ("time", "loading"), found again for every level's button.</summary>
    [NotCopied]
    public Animator? _animator;

    /// <summary>The one routine walking the bar; null once the bar has arrived.</summary>
    [NotCopied]
    private Routine? _display;

    /// <summary>The current world's charge; null outside level scenes.</summary>
    public static SpecialController? Instance => GameState.CurrentOrNull?.Special;

    /// <summary>Whether the charge is full and the special can fire.</summary>
    public bool IsCharged => enemiesForCharge - enemiesForFullCharge >= 0;

    /// <summary>Whether the bar is still walking toward the charge.</summary>
    public bool IsShowingCharge => _display is { IsRunning: true };

    public void Reset() => enemiesForCharge = 0;

    /// <summary>
    /// Fires the equipped bike's special when the charge is full and spends the charge; an uncharged call (a key
    /// pressed early) does nothing. A bike without a special of its own only spends the charge.
    /// </summary>
    public static void SpecialCalled()
    {
        if (Instance is not { } special || !special.IsCharged)
        {
            return;
        }

        special.World.Log.Info("Special Called");
        MotorController? motor = special.World.FindWithTag(Tags.Motor)?.Transform.FindChild(EntityNames.Rider)?.Entity
            .GetComponent<PlayerController>()?.motorController;
        string? id = PlayerStats.Instance?.enabledBikes is [{ } bike, ..] ? bike.id : null;
        if (motor is not null)
        {
            switch (id)
            {
                case BikeIds.Bike1:
                    Begin(motor.SpecialMotor1)?.Entity.GetComponent<AudioSource>()?.Play();
                    break;
                case BikeIds.Bike2:
                    if (Begin(motor.SpecialMotor2)?.Entity.GetComponent<Motor2SpecialController>() is { } shield)
                    {
                        special.ShowSpecialTime();
                        special.StartRoutine(shield.FinishShield(SpecialSeconds));
                    }

                    break;
                case BikeIds.Bike3:
                    if (Begin(motor.SpecialMotor3)?.Entity.GetComponent<Motor3SpecialController>() is { } tornado)
                    {
                        special.ShowSpecialTime();
                        special.StartRoutine(tornado.FinishShield(SpecialSeconds));
                    }

                    break;
            }
        }

        special.enemiesForCharge = 0;
    }

    /// <summary>A level's HUD hands over its special button and charge bar; the bar of the last level is gone.</summary>
    public void Bind(Button? specialButton, Slider? chargeBar)
    {
        StopRoutine(_display);
        _display = null;
        button = specialButton;
        charge = chargeBar;
        _animator = specialButton?.GetComponent<Animator>() ?? FindButtonAnimator();
    }

    protected override void OnCreated()
    {
        GameState state = GameState.Of(World);
        if (state.Special is { IsDestroyed: false } other && other != this)
        {
            World.Destroy(this);
            return;
        }

        state.Special = this;
        _animator = FindButtonAnimator();
    }

    protected override void OnUpdate()
    {
        if (charge is null || charge.IsDestroyed)
        {
            return;
        }

        _progress = (float)enemiesForCharge / Math.Max(1, enemiesForFullCharge);
        if (!IsShowingCharge)
        {
            _display = StartRoutine(ProgressDelay());
        }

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

    /// <summary>
    /// Walks the bar one unit a frame toward the charge and snaps onto it within a unit. The target stays within
    /// the bar's range, so kills beyond a full charge leave the bar full rather than chasing a point past its end.
    /// </summary>
    private IEnumerator<Wait> ProgressDelay()
    {
        while (charge is { IsDestroyed: false } bar)
        {
            float target = Math.Clamp(_progress * 100f, bar.MinValue, bar.MaxValue);
            float gap = target - bar.Value;
            if (MathF.Abs(gap) <= ChargeStep)
            {
                bar.Value = target;
                break;
            }

            bar.Value += MathF.CopySign(ChargeStep, gap);
            yield return Wait.NextFrame;
        }

        _display = null;
    }

    private static ParticleEffect? Begin(ParticleEffect? effect)
    {
        if (effect is null)
        {
            return null;
        }

        effect.Play();
        if (effect.Entity.GetComponent<Collider>() is { } volume)
        {
            volume.Enabled = true;
        }

        return effect;
    }

    /// <summary>The button counts down the special's time: its "loading" plays at 1 ÷ the duration.</summary>
    private void ShowSpecialTime()
    {
        if (_animator is null || _animator.IsDestroyed)
        {
            _animator = FindButtonAnimator();
        }

        _animator?.SetFloat(HudNames.TimeParameter, 1f / SpecialSeconds);
        _animator?.SetTrigger(HudNames.LoadingTrigger);
    }

    private Animator? FindButtonAnimator() => World.Find(HudNames.SpecialButton)?.GetComponent<Animator>();
}
