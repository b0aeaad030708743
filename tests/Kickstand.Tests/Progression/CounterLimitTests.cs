/*
 * Puts extreme values into a save and checks what the running game makes of them. Both tests begin
 * with Save, which starts the game, overwrites level and experience and writes the file; the scene
 * loaded afterwards has to cope with them.
 */
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Progression;

/// <summary>The level and the experience at the ends of their range, as a damaged or edited save can leave them.</summary>
public sealed class CounterLimitTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row leaves one value at the limit and the other just below it. An unchecked addition
    /// would wrap round to a negative number.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue - 50)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void Finishing_a_level_at_the_top_of_the_range_stays_there(int level, int experience)
    {
        Save(level, experience);
        _game.World.LoadSceneNow(SceneNames.Game);
        _game.Step();
        // Untagging the enemies and counting them as killed by hand lets the next step finish the
        // level without a fight.
        foreach (Entity enemy in _game.World.FindAllWithTag(Tags.Enemy))
        {
            enemy.Tag = Entity.Untagged;
            _game.Controller.enemiesKilled++;
        }

        _game.Step();

        PlayerData saved = SystemSave.LoadPlayerData()!;
        Assert.Equal((int.MaxValue, int.MaxValue), (_game.Controller.level, PlayerStats.Instance!.playerXP));
        Assert.Equal((int.MaxValue, int.MaxValue), (saved.level, saved.playerXP));
        Assert.True(PlayerStats.Instance.playerLevel > 1);
    }

    [Fact]
    public void A_negative_saved_level_is_read_as_the_tutorial()
    {
        Save(-5, 0);

        _game.World.LoadSceneNow(SceneNames.Base);

        Assert.Equal(0, _game.Controller.level);
    }

    private void Save(int level, int experience)
    {
        _game.Start(SceneNames.Base).Step();
        _game.Controller.level = level;
        PlayerStats.Instance!.playerXP = experience;
        SystemSave.SavePlayerData();
    }
}
