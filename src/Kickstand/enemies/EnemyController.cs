using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Rendering;
using Kickstand.Progression;

namespace Kickstand.Enemies;

/// <summary>
/// An enemy's template values, set by the map pieces that place it. For now it holds only that data: the
/// enemy stands where its piece put it, and its behaviour (patrol, chase, attack, death) is yet to come.
/// </summary>
public sealed class EnemyController : Component
{
    public EnemyType enemyType;

    /// <summary>The weapon kind; <see cref="GunMode.MELEE"/> means a knife.</summary>
    public GunMode enemyGunMode;

    /// <summary>The weapon entity in the enemy's hands.</summary>
    public Entity? weapon;

    /// <summary>Difficulty; 0 marks a weak, slow enemy.</summary>
    public int level = 1;

    /// <summary>Allies alerted when this enemy starts a chase.</summary>
    public List<EnemyController> enemyAllies = [];

    /// <summary>Id of a bike this enemy drops on death; empty for none.</summary>
    public string dropBikeId = string.Empty;

    /// <summary>Waypoints the enemy patrols between, in order.</summary>
    internal List<Entity> _patrolPoints = [];

    /// <summary>The body's material; a hit flashes it.</summary>
    [NotCopied]
    public Material? material;

    /// <summary>The enemy's navigation agent, if it has one; a hit slows it for a moment.</summary>
    [NotCopied]
    public NavigationAgent? _agent;

    protected override void OnCreated()
    {
        material = Entity.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)?.Material;
        _agent = GetComponent<NavigationAgent>();
    }
}
