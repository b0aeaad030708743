/*
 * Runs the real level and tutorial scenes in a GameHost and checks what the rest of the game
 * expects to find in them. Two tests inspect a scene after its first frames and share
 * AssertSurroundings for the bike and the cameras. The third plays a level to its end: it loads
 * level 1, finishes it, moves the bike into the exit and expects a victory.
 */
using Kickstand.Content.Levels;
using Kickstand.Enemies;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Level;

public sealed class LevelSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no game state carries over.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_level_scene_gives_the_map_builder_what_it_needs(int level)
    {
        _game.Start(SceneNames.Game).Step();

        // Here the test itself adds the loader to the started scene, so the scene's own contents
        // are checked against what a build needs.
        _game.World.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>().LoadMap(level);
        _game.Step();

        Assert.DoesNotContain(_game.World.Log.Captured, e => e.Level == LogLevel.Error);
        Assert.NotNull(_game.World.Find(EntityNames.GatePath));
        AssertSurroundings();
    }

    [Fact]
    public void The_tutorial_is_a_short_stretch_with_weak_enemies_an_exit_and_hints()
    {
        _game.Start(SceneNames.GameOnboarding).Step();

        Assert.DoesNotContain(_game.World.Log.Captured, e => e.Level == LogLevel.Error);
        List<Entity> enemies = _game.World.FindAllWithTag(Tags.Enemy);
        // Both bounds are included: two or three enemies pass.
        Assert.InRange(enemies.Count, 2, 3);
        Assert.All(enemies, e =>
        {
            Assert.Null(e.Transform.Parent);
            Assert.Equal(0, e.GetComponent<EnemyController>()!.level);
        });
        Assert.NotNull(_game.World.Find(EntityNames.GatePath));
        // Inactive labels are included, so hints that are not showing yet are found as well. Their
        // order counts.
        string[] hints = [.. _game.Find(TutorialContent.HintsName).GetComponentsInChildren<Label>(includeInactive: true).Select(l => l.Text)];
        Assert.Equal([TutorialContent.RideHint, TutorialContent.ShootHint], hints);
        AssertSurroundings();
    }

    [Fact]
    public void The_exit_shows_its_void_and_riding_in_once_the_gate_is_open_wins_the_level()
    {
        _game.Start(SceneNames.Base);
        _game.Controller.level = 1;
        // The level must be saved before the game scene loads, since the scene builds its map on
        // starting.
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(SceneNames.Game);
        _game.Step();
        Entity exit = _game.Find(EntityNames.LevelLoader + "/" + EntityNames.Exit);
        Assert.True(exit.Transform.Find(EntityNames.BlackVoid)!.Entity.ActiveSelf);

        _game.Controller.FinishLevel();
        // Finishing the level comes first, and the gate then gets time to open before the bike is
        // moved past it.
        _game.Advance(2);
        _game.World.FindWithTag(Tags.Motor)!.Transform.Position = exit.Transform.Find(EntityNames.EndPosition)!.Position;
        // The bike was moved directly, so some frames must run before the game can react to its
        // new position.
        _game.Step(3);

        Assert.Equal(GameStatus.VICTORY, _game.Controller.status);
    }

    private void AssertSurroundings()
    {
        Entity motor = _game.World.FindWithTag(Tags.Motor)!;
        Assert.Equal(EntityNames.MotorPlayer, motor.Name);
        Assert.NotNull(motor.Transform.Find(EntityNames.RiderRange));
        Entity playerCamera = _game.World.FindWithTag(Tags.PlayerCam)!;
        Assert.Equal(EntityNames.PlayerCamera, playerCamera.Name);
        // Same demands the very same object: a camera that follows another transform, or a second
        // camera being live, fails here.
        Assert.Same(motor.Transform, playerCamera.GetComponent<VirtualCamera>()!.Follow);
        Assert.Same(playerCamera.GetComponent<VirtualCamera>(), CameraBrain.For(_game.World).Live);
        Assert.NotNull(_game.World.FindWithTag(Tags.VictoryCam)!.GetComponent<VirtualCamera>());
        // Checks the template itself, which must be switched off before any copy is made of it.
        Assert.False(_game.World.Resources.LoadTemplate(TemplatePaths.InactiveMotorPlayer)!.ActiveSelf);
    }
}
