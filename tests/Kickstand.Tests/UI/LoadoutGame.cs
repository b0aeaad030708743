using System.Numerics;
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Tests.Support;
using Kickstand.UI;

namespace Kickstand.Tests.UI;

/// <summary>The loadout screen over a player whose owned and equipped weapons and bikes the test chooses.</summary>
internal sealed class LoadoutGame : IDisposable
{
    private readonly GameHost _game = new();

    public LoadoutGame(Action<PlayerStats>? setUp = null, int openingTab = 0)
    {
        _game.Start(SceneNames.Base).Step();
        setUp?.Invoke(PlayerStats.Instance!);
        SystemSave.SavePlayerData();
        _game.Controller.loadoutSelection = openingTab;
        SoundsBefore = _game.SoundsPlayed.Count();
        _game.World.LoadSceneNow(SceneNames.Loadout);
        _game.Step(2);
    }

    public int SoundsBefore { get; }

    public GameHost Game => _game;

    public World World => _game.World;

    public PlayerStats Stats => GameState.Of(World).Stats!;

    public LoadoutUIController Screen => _game.Find(LoadoutLayout.ScreenName).GetComponent<LoadoutUIController>()!;

    public DetailsPopupController Popup => Screen.detailsPopup!.GetComponent<DetailsPopupController>()!;

    public int TabSoundsSinceOpening => _game.SoundsPlayed.Skip(SoundsBefore).Count(s => s == GameState.Of(World).Sounds!.changeWeapon!.Name);

    public void Step(int frames = 1) => _game.Step(frames);

    public void Advance(float seconds) => _game.Advance(seconds);

    public string PopupText(string path) => Screen.detailsPopup!.Transform.Find(path)!.Entity.GetComponent<Label>()!.Text;

    public bool PopupShows(string path) => Screen.detailsPopup!.Transform.Find(path)!.Entity.ActiveSelf;

    /// <summary>The names of the weapon cards in the order they stand on the screen.</summary>
    public List<string> CardsOnScreen()
    {
        Transform content = Screen.weaponInventoryContent!.Transform;
        return [.. content.Children.Where(c => c.Entity.ActiveSelf && Screen.WeaponCards.Contains(c.Entity))
            .Select(c => Screen.InventoryGuns[Screen.WeaponCards.ToList().IndexOf(c.Entity)].name)];
    }

    /// <summary>Presses and releases a key a frame apart.</summary>
    public void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Presses and releases a gamepad button a frame apart.</summary>
    public void PressButton(GamepadButton button)
    {
        World.Input.SetButton(button, true);
        Step();
        World.Input.SetButton(button, false);
        Step();
    }

    /// <summary>Pushes the gamepad's stick for a frame, then lets it back to the middle.</summary>
    public void PushStick(Vector2 direction)
    {
        World.Input.LeftStick = direction;
        Step();
        World.Input.LeftStick = Vector2.Zero;
        Step();
    }

    public GunInfo? SavedSlot(int n)
    {
        using (World.Enter())
        {
            return SystemSave.LoadPlayerData()!.enabledGuns![n];
        }
    }

    public void Dispose() => _game.Dispose();

    public static GunInfo Owned(string name, string id)
    {
        GunInfo g = GunInfo.dropableWeapons.First(w => w.name == name);
        return new GunInfo(g.name, g.amount, g.damage, g.reloadTime, g.shootDelay, g.range, g.rarity, g.gunMode, id, g.description);
    }

    /// <summary>Owns the weapons (ids "w0", "w1", …) with the first <paramref name="equipped"/> of them in the
    /// slots and the rest of the slots empty.</summary>
    public static Action<PlayerStats> Owning(int equipped, params string[] names) => stats =>
    {
        List<GunInfo> owned = [.. names.Select((name, i) => Owned(name, "w" + i))];
        stats.fullGunInventory = owned.ToDictionary(g => g.id);
        stats.enabledGuns = [.. Enumerable.Range(0, 4).Select(n => n < equipped ? owned[n] : null)];
    };
}
