using Kickstand.Desktop;
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Window.Tests.Support;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Window.Tests.Flow;

/// <summary>
/// The fail panel (first showing, then after a revive), the victory panel with five items collected and the base
/// screen's level row and bar, in an upright and a wide window. The pictures ("fail-540x960.png" and so on) are
/// kept in the temp folder for people to look at.
/// </summary>
[Collection("Window")]
public sealed class ResultScreenshotTests
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Result_panels_and_the_base_progress_draw(int width, int height)
    {
        using var shots = new ScreenshotGame("results", width, height);
        World world = shots.World;
        HeadlessHost host = shots.Host;
        GameController game = GameState.Of(world).Controller!;
        game.level = 4;
        PlayerStats.Instance!.coins = 1480;
        PlayerStats.Instance.AddExperience(250);
        SystemSave.SavePlayerData();
        world.LoadSceneNow(SceneNames.Game);
        host.Step(30);
        string[] names = [WeaponNames.Revolver, WeaponNames.Uzi9, WeaponNames.SnowM4, WeaponNames.Shotgun, WeaponNames.Sniper];
        for (int i = 0; i < names.Length; i++)
        {
            game.collectedItems.Add(new CollectedItem(names[i], Rarity.All[i % Rarity.All.Count]));
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(width, height, "Kickstand results");
        try
        {
            using var drawer = new RenderedSceneDrawer();
            void Shot(string name)
            {
                string path = shots.PicturePath(name);
                SceneShot.Save(drawer, world, path);
                Assert.True(File.Exists(path));
            }

            game.FailLevel();
            host.Advance(3.5f);
            Shot("fail");

            game.ReviveLevel();
            host.Step(5);
            game.FailLevel();
            host.Step(5);
            Shot("fail-again");

            game.ReviveLevel();
            game.enemiesOnLevel = 1;
            game.enemiesKilled = 1;
            host.Step();
            game.WinLevel();
            host.Advance(1.5f);
            Shot("victory");

            world.LoadSceneNow(SceneNames.Base);
            host.Advance(1.5f);
            Shot("base");
        }
        finally
        {
            CloseWindow();
        }
    }
}
