using Kickstand.Desktop;
using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Progression;
using Kickstand.UI;
using Kickstand.Window.Tests.Support;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kickstand.Window.Tests.UI;

/// <summary>
/// The loadout screen with its showroom: the weapons tab with the second slot's weapon in the rider's hands, and
/// the bikes tab after another bike was equipped, in an upright and a wide window. The pictures
/// ("loadout-weapons-540x960.png" and so on) are kept in the temp folder for people to look at.
/// </summary>
[Collection("Window")]
public sealed class LoadoutScreenshotTests
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_loadout_screen_and_its_showroom_draw(int width, int height)
    {
        using var shots = new ScreenshotGame("loadout", width, height);
        World world = shots.World;
        HeadlessHost host = shots.Host;
        PlayerStats stats = PlayerStats.Instance!;
        foreach (BikeInfo bike in stats.fullBikeInventory.Values)
        {
            bike.locked = false;
        }

        stats.enabledGuns[1] = GunInfo.dropableWeapons.First(g => g.gunMode == GunMode.SNIPER);
        SystemSave.SavePlayerData();
        world.LoadSceneNow(SceneNames.Loadout);
        host.Advance(1.5f);
        LoadoutUIController screen = world.FindComponent<LoadoutUIController>()!;

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(width, height, "Kickstand loadout");
        try
        {
            using var drawer = new RenderedSceneDrawer();
            void Shot(string name)
            {
                string path = shots.PicturePath(name);
                SceneShot.Save(drawer, world, path);
                Assert.True(File.Exists(path));
            }

            screen.SelectLoadoutItem(1);
            host.Advance(0.1f);
            Shot("loadout-weapons");

            screen.ChangeWeaponsBikes(1);
            screen.EquipBikeInventoryItem(1);
            host.Advance(1f);
            Shot("loadout-bikes");
        }
        finally
        {
            CloseWindow();
        }
    }
}
