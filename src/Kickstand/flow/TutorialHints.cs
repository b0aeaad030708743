using System.Numerics;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand.Flow;

/// <summary>
/// The tutorial's two hints, each shown only while it is of use: "ride" until the bike has moved, and "stop to
/// shoot" while an enemy is within the weapon's range, until the first kill. A hint takes the first place of two
/// (near the top, below the bike) that the other hint has not taken and where it covers no enemy on screen, and
/// hides while there is none.
/// </summary>
public sealed class TutorialHints : Component
{
    /// <summary>Ridden this far from where it started, the bike has shown the player how riding goes.</summary>
    public const float RiddenDistance = 2f;

    /// <summary>The range used when the equipped weapon is unknown.</summary>
    public const float DefaultRange = 8f;

    private const float HintHeight = 90;

    public static readonly Vector2 HintSize = new(1000, HintHeight);

    /// <summary>
    /// Near the top of the screen, where a hint goes while no enemy is there: below the row of arrows that points to
    /// the enemies ahead, which stands under the kill bar.
    /// </summary>
    public static readonly HintPlace TopPlace = new(new Vector2(0.5f, 1f), new Vector2(0, -(EnemyController.ArrowTopMargin + EnemyController.ArrowHalfDiagonal + (HintHeight / 2) + 4)));

    /// <summary>Just below the bike, which the camera keeps at mid-height.</summary>
    public static readonly HintPlace BelowBike = new(new Vector2(0.5f, 0.5f), new Vector2(0, -260));

    /// <summary>How far round an enemy's point on screen a hint keeps clear, as a share of the screen's height.</summary>
    public const float EnemyClearance = 0.06f;

    public Entity? rideHint;
    public Entity? shootHint;

    [NotCopied]
    private Vector3 _start;

    [NotCopied]
    private bool _ridden;

    [NotCopied]
    private int _enemiesAtStart;

    protected override void OnStart()
    {
        _start = Bike()?.Transform.Position ?? Vector3.Zero;
        _enemiesAtStart = World.FindAllWithTag(Tags.Enemy).Count;
        Refresh();
    }

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        Entity? bike = Bike();
        if (bike is not null && Flat(bike.Transform.Position - _start).Length() >= RiddenDistance)
        {
            _ridden = true;
        }

        List<Vector2> enemiesOnScreen = EnemiesOnScreen(bike, out bool enemyInRange);
        HintPlace? rideAt = Show(rideHint, !_ridden, enemiesOnScreen, taken: null);
        Show(shootHint, enemyInRange && !FirstKillMade(), enemiesOnScreen, taken: rideAt);
    }

    /// <returns>Where the hint shows, or null when it is hidden.</returns>
    private HintPlace? Show(Entity? hint, bool useful, List<Vector2> enemiesOnScreen, HintPlace? taken)
    {
        if (hint is null)
        {
            return null;
        }

        HintPlace? place = useful ? FreePlace(enemiesOnScreen, taken) : null;
        if (place is { } free && hint.GetComponent<RectTransform>() is { } rect)
        {
            free.ApplyTo(rect);
        }

        if (hint.ActiveSelf != place.HasValue)
        {
            hint.SetActive(place.HasValue);
        }

        return place;
    }

    /// <summary>The first place, other than the one the other hint has, where the hint would cover no enemy; or none.</summary>
    private HintPlace? FreePlace(List<Vector2> enemiesOnScreen, HintPlace? taken)
    {
        float scale = Entity.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        Vector2 half = (HintSize * scale / 2) + new Vector2(EnemyClearance * screen.Y);
        foreach (HintPlace place in (ReadOnlySpan<HintPlace>)[TopPlace, BelowBike])
        {
            if (place == taken)
            {
                continue;
            }

            Vector2 centre = place.ScreenCentre(screen, scale);
            if (!enemiesOnScreen.Any(e => MathF.Abs(e.X - centre.X) < half.X && MathF.Abs(e.Y - centre.Y) < half.Y))
            {
                return place;
            }
        }

        return null;
    }

    private List<Vector2> EnemiesOnScreen(Entity? bike, out bool enemyInRange)
    {
        enemyInRange = false;
        Camera? camera = Camera.Main(World);
        float range = PlayerStats.Instance?.enabledGuns is { Count: > 0 } guns && guns[0] is { } gun ? gun.range : DefaultRange;
        var points = new List<Vector2>();
        foreach (Entity enemy in World.FindAllWithTag(Tags.Enemy))
        {
            if (!enemy.ActiveInHierarchy)
            {
                continue;
            }

            if (bike is not null && Flat(enemy.Transform.Position - bike.Transform.Position).Length() <= range)
            {
                enemyInRange = true;
            }

            // The enemy's middle and its head, so a hint clears the whole figure.
            foreach (float height in (ReadOnlySpan<float>)[0.5f, 1.8f])
            {
                if (camera?.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0, height, 0)) is { } point)
                {
                    points.Add(point);
                }
            }
        }

        return points;
    }

    private bool FirstKillMade() =>
        GameController.Instance?.enemiesKilled > 0 || World.FindAllWithTag(Tags.Enemy).Count < _enemiesAtStart;

    private Entity? Bike() => World.FindWithTag(Tags.Motor);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
