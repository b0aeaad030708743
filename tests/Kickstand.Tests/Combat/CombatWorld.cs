using Kickstand.Combat;
using Kickstand.Content.Combat;
using Kickstand.Content.Models;
using Kickstand.Enemies;
using Kickstand.Engine;

namespace Kickstand.Tests.Combat;

/// <summary>A bare world with physics and the fight's templates, stepped at 60 frames a second.</summary>
internal sealed class CombatWorld
{
    public CombatWorld()
    {
        World = EngineSystems.NewWorld(randomSeed: 7);
        World.Log.Capture = true;
        ModelContent.Register(World.Resources);
        CombatContent.Register(World.Resources);
        Host = new HeadlessHost(World, 1f / 60f);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public bool Logged(string message) => World.Log.Captured.Any(e => e.Message == message);

    public int CountLogged(string message) => World.Log.Captured.Count(e => e.Message == message);

    /// <summary>A character with a drawn body (so the bar has a mesh to sit above) and its health.</summary>
    public HealthController Character(string name, EnemyType type = EnemyType.RANGED, int level = 1)
    {
        Entity root = World.CreateEntity(name);
        Characters.AddEnemyBody(root, EnemyLook.Ranged);
        var health = root.AddComponent<HealthController>();
        health.InitHealth(false, type, level);
        return health;
    }
}
