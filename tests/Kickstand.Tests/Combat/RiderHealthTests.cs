/*
 * Runs a real game to check that the rider's health starts at the player's hit points, and that a
 * pistol bullet's damage comes off it and appears beside the health slider. The player data is
 * saved in the base scene before the game scene is loaded.
 */
using Kickstand.Combat;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Combat;

public sealed class RiderHealthTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_rider_starts_with_the_player_hit_points_and_an_enemy_bullet_takes_them_off()
    {
        _game.Start(SceneNames.Base);
        _game.Controller.level = 1;
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(SceneNames.Game);
        Entity motor = _game.World.FindWithTag(Tags.Motor)!;
        Entity rider = motor.Transform.Find(EntityNames.Rider)!.Entity;

        HealthController health;
        using (_game.World.Enter())
        {
            // The rider makes its own health as it is created.
            health = rider.GetComponent<HealthController>()!;
            Assert.Single(rider.GetComponents<HealthController>());
            Assert.Equal(PlayerStats.Instance!.playerHP, health._health);
            // With the first argument true, the enemy type and the 9 beside it do not change the
            // result.
            Assert.Equal(PlayerStats.Instance.playerHP, health.InitHealth(true, EnemyType.SNIPER, 9));

            Entity ammo = _game.World.Instantiate(_game.World.Resources.LoadTemplate("Ammo/Ammo_Pistol")!);
            var bullet = ammo.GetComponent<AmmoController>()!;
            bullet.damage = 25;
            // The motor is the target, yet the loss is read from the rider's health, so the hit
            // must carry over from one to the other.
            bullet.DamageTarget(motor);
        }

        Assert.Equal(health._initialHealth - 25, health._health);
        Assert.Equal("-25", health._healthSliderObj!.Transform.Children[^1].Entity.GetComponentInChildren<Engine.UI.Label>()!.Text);
    }
}
