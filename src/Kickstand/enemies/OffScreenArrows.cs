using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Enemies;

/// <summary>
/// Keeps the arrows to enemies out of view from piling up. The enemies ahead stand in a narrow fan, so a dozen arrows
/// would share one short stretch of the top edge and read as a tangle. Each frame one arrow shows in each arrow's
/// width of edge: first those of enemies that have seen the rider (red), then those of the nearest.
/// </summary>
public sealed class OffScreenArrows : Component
{
    /// <summary>Arrows whose middles are closer than this (HUD units) would overlap: only one of them shows.</summary>
    public const float Spacing = EnemyTemplates.ArrowSize * 0.8f;

    private readonly List<EnemyController> _enemies = [];
    private readonly List<EnemyController> _wanted = [];
    private readonly List<Vector3> _shown = [];
    private readonly Comparison<EnemyController> _shownFirst;
    private Vector3 _from;

    public OffScreenArrows() => _shownFirst = ShownFirst;

    /// <summary>The HUD's one keeper of arrows, added the first time an enemy puts its arrow there.</summary>
    internal static OffScreenArrows On(Entity hud) => hud.GetComponent<OffScreenArrows>() ?? hud.AddComponent<OffScreenArrows>();

    internal void Add(EnemyController enemy) => _enemies.Add(enemy);

    internal void Remove(EnemyController enemy) => _enemies.Remove(enemy);

    protected override void OnLateUpdate()
    {
        _wanted.Clear();
        foreach (EnemyController enemy in _enemies)
        {
            if (enemy._arrow is { ActiveSelf: true, IsDestroyed: false } && enemy._arrowImage is not null)
            {
                _wanted.Add(enemy);
            }
        }

        _from = Camera.Main(World)?.Transform.Position ?? Vector3.Zero;
        _wanted.Sort(_shownFirst);
        _shown.Clear();
        foreach (EnemyController enemy in _wanted)
        {
            Vector3 place = enemy._arrow!.Transform.LocalPosition;
            bool clear = true;
            foreach (Vector3 shown in _shown)
            {
                if (Vector3.DistanceSquared(place, shown) < Spacing * Spacing)
                {
                    clear = false;
                    break;
                }
            }

            enemy._arrowImage!.Enabled = clear;
            if (clear)
            {
                _shown.Add(place);
            }
        }
    }

    private int ShownFirst(EnemyController a, EnemyController b)
    {
        int seen = b.ArrowIsRed.CompareTo(a.ArrowIsRed);
        return seen != 0
            ? seen
            : Vector3.DistanceSquared(a.Transform.Position, _from).CompareTo(Vector3.DistanceSquared(b.Transform.Position, _from));
    }
}
