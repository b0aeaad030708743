/*
 * Looks for fights that get stuck, by parking the bike in each piece of a level and letting the
 * enemies act for a while. The test drives the game frame by frame and hands each frame to a
 * StallWatch, which keeps one standoff clock per enemy. A stall is recorded and not thrown, so a
 * failing level reports all of its stalls together.
 */
using System.Numerics;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Enemies;

/// <summary>
/// Each level played with the rider parked a little way into every piece in turn: an alert enemy with the rider
/// in its weapon's range hits or is hit before long, so no fight stands still behind cover.
/// </summary>
public sealed class LevelStallTests
{
    /// <summary>
    /// Longer than StallSeconds, so a standoff that begins on arrival can reach the limit within
    /// one stop.
    /// </summary>
    private const float SecondsPerStop = 25f;
    private const float StallSeconds = 20f;
    private const float StopIntoPiece = 2f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void No_alert_enemy_faces_the_rider_for_twenty_seconds_without_a_hit_either_way(int level)
    {
        using var game = new GameHost();
        game.Start(SceneNames.Base).Step();
        game.Controller.level = level;
        SystemSave.SavePlayerData();
        game.World.LoadSceneNow(SceneNames.Game);
        Entity bike = game.World.FindWithTag(Tags.Motor)!;
        PlayerController rider = bike.Transform.FindChild(EntityNames.Rider)!.Entity.GetComponent<PlayerController>()!;
        game.Step();

        // The rider outlasts every stop, so what is watched is whether shots land, not who wins.
        rider._healthController!._health = 1_000_000;
        List<EnemyController> enemies = game.World.FindComponents<EnemyController>();
        // Built after the rider's health is raised, because the watch takes its starting health
        // values on construction.
        var watch = new StallWatch(rider, enemies);
        foreach (Entity piece in Pieces(game.World))
        {
            bike.Transform.SetPositionAndRotation(piece.Transform.Position + new Vector3(0, 0, StopIntoPiece), Quaternion.Identity);
            for (float t = 0; t < SecondsPerStop; t += GameHost.FrameTime)
            {
                game.Step();
                watch.Tick(GameHost.FrameTime);
            }
        }

        Assert.True(watch.Stalls.Count == 0, $"Level {level}: " + string.Join("; ", watch.Stalls));
    }

    /// <summary>
    /// A child of the loader counts as a piece only if it has an end point; other children are
    /// skipped.
    /// </summary>
    private static List<Entity> Pieces(World world) =>
        world.Find(EntityNames.LevelLoader)!.Transform.Children
            .Where(piece => piece.FindChild(EntityNames.EndPoint) is not null)
            .Select(piece => piece.Entity)
            .ToList();

    /// <summary>How long each alert enemy has had the rider within its weapon's range while neither was hurt.</summary>
    private sealed class StallWatch(PlayerController rider, List<EnemyController> enemies)
    {
        private readonly Dictionary<EnemyController, float> _standoff = [];
        private readonly Dictionary<EnemyController, int> _enemyHealth = enemies.ToDictionary(e => e, e => e._healthController!._health);
        private int _riderHealth = rider._healthController!._health;

        public List<string> Stalls { get; } = [];

        public void Tick(float seconds)
        {
            // Being hurt means having less health than at the previous tick, so Tick must run
            // after each step and the stored values must be refreshed each time.
            bool riderHurt = rider._healthController!._health < _riderHealth;
            _riderHealth = rider._healthController._health;
            Vector3 bike = rider.Transform.Position;
            foreach (EnemyController enemy in enemies)
            {
                int health = enemy._healthController!._health;
                bool hurt = health < _enemyHealth[enemy];
                _enemyHealth[enemy] = health;
                // The margin is added to the distance, so an enemy at the very edge of its range
                // is not counted: with a range of 20 and a margin of 1, the clock runs up to 19
                // units.
                bool facingOff = enemy.Enabled && enemy._gunController is { } gun && enemy._enemyFOVController!.sawTarget &&
                    Vector3.Distance(enemy.Transform.Position, bike) + EnemyController.AttackMargin <= gun.range;
                // A hit on the rider resets the clocks of all enemies, since it doesn't matter
                // here who fired; a hit on an enemy resets that enemy's clock alone.
                float since = riderHurt || hurt || !facingOff ? 0 : _standoff.GetValueOrDefault(enemy) + seconds;
                _standoff[enemy] = since;
                // True just on the tick that crosses the limit, so one standoff is listed once.
                // With ticks of 0.02 s, going from 19.99 to 20.01 reports it; at 20.03 the earlier
                // value is already past 20.
                if (since >= StallSeconds && since - seconds < StallSeconds)
                {
                    Stalls.Add($"{enemy.Entity.Name} at {enemy.Transform.Position} and the rider at {bike} faced off {StallSeconds} s without a hit");
                }
            }
        }
    }
}
