using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;
using Kickstand.Progression;

namespace Kickstand.UI;

/// <summary>
/// The settings panel, the same in the base and in a level: sound, music, vibration and anti-aliasing switches, each
/// saved the moment it changes (smoothed edges take effect in the next frame). Opening the panel stops the game; closing it leaves resuming to the game controller.
/// </summary>
public sealed class SettingsController : Component
{
    public Entity? vibrationEntity;
    public Entity? soundEntity;
    public Entity? musicEntity;
    public Entity? antiAliasingEntity;

    public Toggle? vibrationToggle;
    public Toggle? soundToggle;
    public Toggle? musicToggle;
    public Toggle? antiAliasingToggle;

    protected override void OnCreated()
    {
        vibrationToggle = vibrationEntity?.GetComponent<Toggle>();
        soundToggle = soundEntity?.GetComponent<Toggle>();
        musicToggle = musicEntity?.GetComponent<Toggle>();
        antiAliasingToggle = antiAliasingEntity?.GetComponent<Toggle>();
        soundToggle?.OnValueChanged.AddListener(_ => SoundToggleChanged(soundToggle));
        vibrationToggle?.OnValueChanged.AddListener(_ => VibrationToggleChanged(vibrationToggle));
        musicToggle?.OnValueChanged.AddListener(_ => MusicToggleChanged(musicToggle));
        antiAliasingToggle?.OnValueChanged.AddListener(_ => AntiAliasingToggleChanged(antiAliasingToggle));
        ShowFlags();
    }

    protected override void OnEnabled()
    {
        VibrationController.Vibrate(HapticLevels.Light);
        World.Log.Info("Settings opened");
        ShowFlags();
        if (GameController.Instance is { } game)
        {
            game.EnterPause();
        }

        World.Time.TimeScale = 0f;
    }

    protected override void OnDisabled()
    {
        World.Log.Info("Settings closed");
        VibrationController.Vibrate(HapticLevels.Light);
    }

    public void SoundToggleChanged(Toggle? change) =>
        Store("SoundOn Status: ", game => game.soundOn, (game, on) => game.soundOn = on, soundToggle);

    public void MusicToggleChanged(Toggle? change) =>
        Store("MusicOn Status: ", game => game.musicOn, (game, on) => game.musicOn = on, musicToggle);

    public void VibrationToggleChanged(Toggle? change) =>
        Store("VibrationOn Status: ", game => game.vibrationOn, (game, on) => game.vibrationOn = on, vibrationToggle);

    /// <summary>Until the player flips it, the switch shows the machine's default; once flipped, the choice is saved.</summary>
    public void AntiAliasingToggleChanged(Toggle? change) =>
        Store("AntiAliasing Status: ", _ => AntiAliasingSwitch.IsOn(World), (game, on) => game.antiAliasing = on ? AntiAliasing.On : AntiAliasing.Off, antiAliasingToggle);

    /// <summary>The switches may have changed elsewhere (another scene, a loaded save) since the panel was built; the
    /// toggles show them without calling their listeners, as those would only store and save the same values.</summary>
    private void ShowFlags()
    {
        if (GameController.Instance is not { } game)
        {
            return;
        }

        soundToggle?.SetIsOnWithoutNotify(game.soundOn);
        vibrationToggle?.SetIsOnWithoutNotify(game.vibrationOn);
        musicToggle?.SetIsOnWithoutNotify(game.musicOn);
        antiAliasingToggle?.SetIsOnWithoutNotify(AntiAliasingSwitch.IsOn(World));
    }

    private void Store(string prefix, Func<GameController, bool> read, Action<GameController, bool> write, Toggle? toggle)
    {
        if (GameController.Instance is not { } game || toggle is null)
        {
            return;
        }

        World.Log.Info(prefix + (read(game) ? "True" : "False"));
        write(game, toggle.IsOn);
        // After the change, so switching vibration off gives no pulse.
        VibrationController.Vibrate(HapticLevels.Light);
        SystemSave.SavePlayerData();
    }
}
