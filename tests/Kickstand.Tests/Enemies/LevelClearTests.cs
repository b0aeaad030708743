/*
 * Plays level 1 to its end by killing its enemies one at a time, then follows the completion
 * through the controller's status, the gate, the experience, the save and the progress bar.
 */
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;
using Kickstand.UI;

namespace Kickstand.Tests.Enemies;

public sealed class LevelClearTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Killing_every_enemy_of_level_1_opens_the_gate_grants_the_experience_and_saves_level_2()
    {
        _game.Start(SceneNames.Base).Step();
        _game.Controller.level = 1;
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(SceneNames.Game);
        // With the rider's controller off, it can't kill an enemy ahead of the loop and upset the
        // count.
        _game.World.FindWithTag(Tags.Motor)!.Transform.FindChild(EntityNames.Rider)!.Entity.GetComponent<Kickstand.Rider.PlayerController>()!.Enabled = false;
        _game.Step();
        int experience = PlayerStats.Instance!.playerXP;
        List<EnemyController> enemies = _game.World.FindComponents<EnemyController>();
        Assert.Equal(enemies.Count, _game.Controller.enemiesOnLevel);
        Assert.NotEmpty(enemies);

        for (int i = 0; i < enemies.Count; i++)
        {
            enemies[i]._healthController!.ChangeHealth(-10_000);
            _game.Step();
            // The last kill is left out because it may complete the level within that same step.
            if (i < enemies.Count - 1)
            {
                Assert.Equal(GameStatus.ONGOING, _game.Controller.status);
            }
        }

        _game.Step();
        Assert.Equal(GameStatus.COMPLETED, _game.Controller.status);
        Assert.Equal(enemies.Count, _game.Controller.enemiesKilled);
        Assert.True(_game.Find(EntityNames.GatePath).GetComponent<Animator>()!.Enabled);
        // Compared with the experience read before the first kill, so the reward must be granted
        // exactly once.
        Assert.Equal(experience + GameController.ExperiencePerLevel, PlayerStats.Instance.playerXP);
        // Read back through the save, which proves that the new level was written and not just set
        // in memory.
        Assert.Equal(2, SystemSave.LoadPlayerData()!.level);
        _game.Advance(5.5f);
        Assert.Equal(100f, _game.Controller.OnGameUI!.GetComponent<OnGameUIController>()!._progressBar!.Value, 3);
    }
}
