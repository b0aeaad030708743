using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Enemies;

/// <summary>
/// A level scene without a map: the armed bike stands at the level's start facing +z, and enemies from the real
/// templates are placed where a test wants them, relative to the bike.
/// </summary>
internal sealed class FightArena : IDisposable
{
    /// <summary>The bike with <paramref name="weapon"/> in the first slot (the starting pistol by default).</summary>
    public FightArena(GunInfo? weapon = null)
    {
        Game.Start(SceneNames.Base).Step();
        if (weapon is not null)
        {
            PlayerStats.Instance!.enabledGuns[0] = weapon;
        }

        Game.World.LoadSceneNow(SceneNames.Game);
        Bike.Transform.SetPositionAndRotation(Start, Quaternion.Identity);
        Game.World.Log.Enabled = true;
    }

    /// <summary>Where the bike stands. Not the origin: an enemy takes a rider at (0, 0, 0) for no chase at all.</summary>
    public static readonly Vector3 Start = new(0, 0, 3);

    public GameHost Game { get; } = new();

    public World World => Game.World;

    public Entity Bike => World.FindWithTag(Tags.Motor)!;

    public PlayerController Rider => Bike.Transform.FindChild(EntityNames.Rider)!.Entity.GetComponent<PlayerController>()!;

    /// <summary>An enemy of <paramref name="kind"/> at <paramref name="offset"/> from the bike, facing it along −z
    /// unless turned by <paramref name="yawDegrees"/>.</summary>
    public EnemyController Enemy(EnemyKind kind, Vector3 offset, int level = 1, float yawDegrees = 180)
    {
        EnemyController template = EnemyTemplates.Build(kind);
        template.level = level;
        Quaternion facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);
        Entity enemy = World.Instantiate(template.Entity, Start + offset, facing);
        return enemy.GetComponent<EnemyController>()!;
    }

    /// <summary>The enemy sees the bike now with nothing in the line of fire, as a sensor check would have found
    /// it, and checks no more by itself.</summary>
    public static void Sees(EnemyController enemy, Entity bike)
    {
        FOVController sensor = enemy._enemyFOVController!;
        sensor.Enabled = false;
        sensor.canSeeTarget = true;
        sensor._target = bike;
        sensor.lineClear = true;
    }

    public int Logged(string message) => World.Log.Captured.Count(e => e.Message == message);

    public void Dispose() => Game.Dispose();
}
