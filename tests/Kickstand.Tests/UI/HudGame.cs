using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Tests.Support;
using Kickstand.UI;
using Kickstand.Weapons;

namespace Kickstand.Tests.UI;

/// <summary>A level scene without a map or enemies whose loadout is chosen by the test, with helpers to tap, hold
/// and press keys the way a player does.</summary>
internal sealed class HudGame : IDisposable
{
    private readonly GameHost _game = new();

    /// <summary>Weapon names from the catalogue, slot by slot; null for an empty slot.</summary>
    public HudGame(params string?[] loadout)
    {
        _game.Start(SceneNames.Base).Step();
        PlayerStats stats = PlayerStats.Instance!;
        stats.enabledGuns = [.. loadout.Select((name, n) => name is null ? null : Equipped(name, "slot" + n))];
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(SceneNames.Game);
        _game.Step();
    }

    public GameHost Game => _game;

    public World World => _game.World;

    public OnGameUIController Hud => _game.Find(EntityNames.HudScreen).GetComponent<OnGameUIController>()!;

    public PlayerController Rider => World.FindWithTag(Tags.Motor)!.Transform.FindChild(EntityNames.Rider)!.Entity.GetComponent<PlayerController>()!;

    public GunController Gun(int slot) => Hud.WeaponIn(slot)!;

    public Entity Slot(int slot) => Hud.weaponSlots[slot];

    public float RiderFloat(string name) => Rider.GetComponent<Engine.Animation.Animator>()!.GetFloat(name);

    public bool RiderBool(string name) => Rider.GetComponent<Engine.Animation.Animator>()!.GetBool(name);

    public bool SlotShowsSelected(int slot) => Slot(slot).GetComponent<Engine.Animation.Animator>()!.GetBool(HudNames.SelectedParameter);

    public Entity ReloadBar(int slot) => Slot(slot).Transform.FindChild(HudNames.SlotReloadBar)!.Entity;

    public int ChangeSounds => _game.SoundsPlayed.Count(s => s == GameState.Of(World).Sounds!.changeWeapon!.Name);

    public void Step(int frames = 1) => _game.Step(frames);

    public void Advance(float seconds) => _game.Advance(seconds);

    /// <summary>A press and release on the element a frame apart, as a quick tap of the mouse.</summary>
    public void Tap(Entity element)
    {
        PointerDown(element);
        PointerUp();
    }

    public void PointerDown(Entity element)
    {
        // A panel that has just opened is laid out in the next frame, as the player first sees it.
        Step();
        Assert.True(World.GetService<UiSystem>().TryGetScreenQuad(element, out ScreenQuad quad));
        World.Input.SetPointer(quad.Center, true);
        Step();
    }

    public void PointerUp()
    {
        World.Input.SetPointer(World.Input.PointerPosition, false);
        Step();
    }

    public void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Fires the weapon in slot <paramref name="slot"/> until it has <paramref name="shots"/> fewer
    /// cartridges, then stops it.</summary>
    public void Fire(int slot, int shots)
    {
        GunController gun = Gun(slot);
        int wanted = gun.amount - shots;

        // With no enemy in sight the rider would stop the burst at once.
        Rider.Enabled = false;
        gun.FireWeapon();
        for (int frame = 0; frame < 600 && gun.currentAmount > wanted; frame++)
        {
            Step();
        }

        gun.StopWeapon();
        Advance(gun.shootDelay * 2);
        Rider.Enabled = true;
        Assert.Equal(wanted, gun.currentAmount);
    }

    public void Dispose() => _game.Dispose();

    private static GunInfo Equipped(string name, string id)
    {
        GunInfo g = GunInfo.dropableWeapons.First(w => w.name == name);
        return new GunInfo(g.name, g.amount, g.damage, g.reloadTime, g.shootDelay, g.range, g.rarity, g.gunMode, id, g.description);
    }
}
