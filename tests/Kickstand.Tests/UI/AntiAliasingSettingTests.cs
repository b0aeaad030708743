/*
 * Covers the anti-aliasing switch on the pause settings panel, from the machine's default to a
 * saved choice. The test taps its way there through the HUD, flips the switch once, and follows
 * the new value into the controller, the save and the effective setting.
 */
using Kickstand.Content.Scenes;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand.Tests.UI;

public sealed class AntiAliasingSettingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Until_the_player_flips_it_the_switch_shows_the_machines_default_and_a_flip_is_saved_as_a_choice(bool machineDefault)
    {
        using var hud = new HudGame(WeaponNames.Revolver);
        GameState.Of(hud.World).MachineAntiAliasing = machineDefault;
        GameController game = hud.Game.Controller;
        hud.Tap(hud.Hud.PauseButton!);
        hud.Tap(game.OnPauseUI!.Transform.Find("Card/" + PausePanels.SettingsButtonName)!.Entity);
        var toggle = game.OnPauseConfigUI!.Transform.Find("Card/" + PausePanels.AntiAliasingToggleName)!.Entity.GetComponent<Toggle>()!;
        Assert.Equal(machineDefault, toggle.IsOn);
        // The switch shows the machine's value, but the stored setting is still MachineDefault, so
        // nothing counts as chosen yet.
        Assert.Equal(AntiAliasing.MachineDefault, game.antiAliasing);

        hud.Tap(toggle.Entity);

        Assert.Equal(!machineDefault, AntiAliasingSwitch.IsOn(hud.World));
        // A flip stores an explicit value opposite to the default: a machine default of true gives
        // Off, and false gives On.
        Assert.Equal(machineDefault ? AntiAliasing.Off : AntiAliasing.On, game.antiAliasing);
        hud.Step();
        Assert.Equal(game.antiAliasing, PlayerDataSnapshot.AntiAliasingOf(SystemSave.LoadPlayerData()!));

        // The machine's default no longer matters once the player has chosen.
        GameState.Of(hud.World).MachineAntiAliasing = !machineDefault;
        Assert.Equal(!machineDefault, AntiAliasingSwitch.IsOn(hud.World));
    }
}
