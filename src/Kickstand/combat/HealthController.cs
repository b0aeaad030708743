using System.Globalization;
using System.Numerics;
using Kickstand.Content.Combat;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand.Combat;

/// <summary>
/// A character's health, with the bar floating above it: a main bar coloured by how much is left, a trailing bar
/// that catches up a second after each hit, and a damage number popping beside the bar. Health stops at 0; the
/// owner reads <see cref="_health"/> each frame and runs its own death.
/// </summary>
public sealed class HealthController : Component
{
    public const string HealthBarName = "HealthBar";
    public const string FillBarPath = "HealthBar/FillBar";
    public const string FillBarSecondaryPath = "HealthBar/FillBarSecondary";
    public const string DamageTextPath = "HealthBar/DamageText";
    public const string DamagePositionFormat = "HealthBar/DamagePosition{0}";

    private static readonly System.Text.CompositeFormat DamagePositionComposite = System.Text.CompositeFormat.Parse(DamagePositionFormat);
    public const int DamagePositionCount = 7;

    /// <summary>The bar floats this far above the top of the character's mesh, and this far in front of it.</summary>
    public const float BarHeightAboveMesh = 1.0f;
    public const float BarForwardOffset = 0.5f;

    public const float TrailDelay = 1f;
    public const float TrailStepSeconds = 0.08f;
    public const float TrailStepFraction = 0.1f;
    public const float TrailSnapMargin = 0.01f;

    public const int LevelZeroHealth = 110;
    public const int HealthPerLevel = 10;

    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);

    public Gradient _healthBarGradient = new();
    public int _health = 100;
    public int _initialHealth = 100;
    public Slider? _healthSlider;
    public Image? _fillBar;
    public Image? _fillBarSecondary;
    public Entity? _healthBarObj;
    public Entity? _healthSliderObj;
    public Entity? _damageTextRef;
    public List<Entity> _damageRefsPoints = [];
    public int _lastPositionValue = -1;

    /// <summary>The number in the bar template: every bar's numbers are copies of it from the world's pool.</summary>
    private Entity? _damageTextTemplate;

    /// <summary>Sets the starting health: the rider's from the player statistics, an enemy's from its type and level.</summary>
    public int InitHealth(bool isPlayer, EnemyType characterType, int level)
    {
        if (isPlayer)
        {
            InitPlayerHealth();
        }
        else
        {
            InitEnemyHealth(characterType, level);
        }

        _initialHealth = _health;
        return _health;
    }

    /// <summary>Adds <paramref name="value"/> (damage is negative) and returns the new health; 0 means dead.</summary>
    public int ChangeHealth(int value)
    {
        _health += value;
        if (_health <= 0)
        {
            World.Log.Info("Character killed");
            _health = 0;
            return 0;
        }

        // Once the bar is gone (its owner is dying) there is nothing left to show the hit on.
        if (_healthBarObj is not null)
        {
            ShowDamageNumber(value);
            SetSliderHealth(_health);
        }

        return _health;
    }

    /// <summary>Stops the trailing bar and removes the bar and its numbers; the health itself stays.</summary>
    public void DestroyHealthBar()
    {
        StopAllRoutines();
        World.Destroy(_healthBarObj);
        _healthBarObj = null;
    }

    /// <summary>The starting health of an enemy of <paramref name="type"/> and <paramref name="level"/>.</summary>
    public static int EnemyHealth(EnemyType type, int level)
    {
        if (level == 0)
        {
            return LevelZeroHealth;
        }

        int baseHealth = type switch
        {
            EnemyType.RANGED => 300,
            EnemyType.SNIPER => 275,
            EnemyType.GRENADE => 250,
            _ => 325,
        };
        return baseHealth + (HealthPerLevel * level);
    }

    /// <summary>The main bar's colours: red below 0.2, yellow below 0.7, green from there on; no blending.</summary>
    public static Gradient BuildGradient()
    {
        var gradient = new Gradient { Mode = GradientMode.Fixed };
        gradient.SetKeys(
            [new GradientColorKey(Red, 0.2f), new GradientColorKey(Yellow, 0.7f), new GradientColorKey(Green, 1f)],
            [new GradientAlphaKey(1f, 0f)]);
        return gradient;
    }

    protected override void OnCreated()
    {
        SetHealthBarGradient();
        Entity template = World.Resources.LoadTemplate(TemplatePaths.HealthBar)
            ?? throw new InvalidOperationException($"The health bar template '{TemplatePaths.HealthBar}' is missing");
        Entity bar = World.Instantiate(template);
        _healthBarObj = bar;
        if (bar.GetComponent<Canvas>() is { } canvas)
        {
            canvas.WorldCamera = Camera.Main(World)?.Entity;
        }

        bar.Transform.SetParent(Transform, worldPositionStays: true);
        bar.Transform.LocalPosition = new Vector3(0, MeshHalfHeight() + BarHeightAboveMesh, BarForwardOffset);

        _healthSliderObj = Child(bar, HealthBarName);
        _healthSlider = _healthSliderObj.GetComponent<Slider>();
        _fillBar = Child(bar, FillBarPath).GetComponent<Image>();
        if (_fillBar is not null)
        {
            _fillBar.Color = _healthBarGradient.Evaluate(1f);
        }

        _fillBarSecondary = Child(bar, FillBarSecondaryPath).GetComponent<Image>();
        DrawTrailWhereSeen();
        _damageTextRef = Child(bar, DamageTextPath);
        _damageTextTemplate = Child(template, DamageTextPath);
        for (int i = 0; i < DamagePositionCount; i++)
        {
            _damageRefsPoints.Add(Child(bar, string.Format(CultureInfo.InvariantCulture, DamagePositionComposite, i)));
        }
    }

    private void InitPlayerHealth()
    {
        _health = PlayerStats.Instance?.playerHP ?? _health;
        SetSliderMaxHealth(_health);
    }

    private void InitEnemyHealth(EnemyType enemyType, int level)
    {
        _health = EnemyHealth(enemyType, level);
        SetSliderMaxHealth(_health);
    }

    private void SetSliderMaxHealth(int value)
    {
        if (_healthSlider is not null)
        {
            _healthSlider.MaxValue = value;
            _healthSlider.Value = value;
        }

        if (_fillBar is not null)
        {
            _fillBar.Color = _healthBarGradient.Evaluate(1f);
        }

        DrawTrailWhereSeen();
    }

    private void SetSliderHealth(int value)
    {
        if (_healthSlider is not null)
        {
            _healthSlider.Value = value;
            if (_fillBar is not null)
            {
                _fillBar.Color = _healthBarGradient.Evaluate(_healthSlider.NormalizedValue);
            }
        }

        DrawTrailWhereSeen();
        StartRoutine(SetSecondarySliderHealth(value));
    }

    /// <summary>The trailing fill is drawn only while some of it shows past the main fill, which is opaque and drawn
    /// over it: a bar at full health is two rectangles to draw, not three.</summary>
    private void DrawTrailWhereSeen()
    {
        if (_fillBarSecondary is { } trail && _healthSlider is { } slider)
        {
            trail.Enabled = !HealthBarTemplate.TrailCovered(slider.NormalizedValue, trail.FillAmount);
        }
    }

    /// <summary>Holds the trailing bar for a second, then closes a tenth of the gap every 0.08 s and snaps.</summary>
    private IEnumerator<Wait> SetSecondarySliderHealth(int newValue)
    {
        float target = newValue / (float)_initialHealth;
        yield return Wait.Seconds(TrailDelay);
        Image? bar = _fillBarSecondary;
        if (bar is null)
        {
            yield break;
        }

        do
        {
            float fill = bar.FillAmount;
            bar.FillAmount = fill + ((target - fill) * TrailStepFraction);
            DrawTrailWhereSeen();
            yield return Wait.Seconds(TrailStepSeconds);
        }
        while (target < bar.FillAmount - TrailSnapMargin);

        bar.FillAmount = target;
        DrawTrailWhereSeen();
    }

    private void SetHealthBarGradient() => _healthBarGradient = BuildGradient();

    private void ShowDamageNumber(int value)
    {
        if (_damageTextTemplate is null || _healthSliderObj is null || _damageRefsPoints.Count == 0)
        {
            return;
        }

        int index;
        do
        {
            index = World.Random.Range(0, _damageRefsPoints.Count);
        }
        while (index == _lastPositionValue && _damageRefsPoints.Count > 1);

        _lastPositionValue = index;
        Transform anchor = _damageRefsPoints[index].Transform;
        Entity number = GameState.Of(World).Copies.Take(_damageTextTemplate, anchor.Position, anchor.Rotation, _healthSliderObj.Transform);
        if (number.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private float MeshHalfHeight()
    {
        SkinnedMeshRenderer? mesh = Entity.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        return mesh is null ? 0f : mesh.Bounds.Extents.Y;
    }

    private static Entity Child(Entity root, string path) =>
        root.Transform.Find(path)?.Entity ?? throw new InvalidOperationException($"The health bar has no '{path}'");
}
