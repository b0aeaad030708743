using Kickstand.Content.Icons;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Weapons;

namespace Kickstand.UI;

/// <summary>
/// The in-game HUD: four weapon slots bound to the equipped weapons in the rider's hands (a tap switches, a hold
/// reloads), the cartridges left in each, the level's progress as the share of enemies killed, and the next and
/// pause buttons the game controller switches.
/// </summary>
public sealed partial class OnGameUIController : Component
{
    public const int SlotCount = 4;

    /// <summary>A hold shorter than this is a tap.</summary>
    public const float HoldDelay = 0.5f;
    public const float ReloadBarStep = 0.05f;
    public const float ReloadBarStepSeconds = 0.05f;

    /// <summary>The progress bar climbs one unit per this many seconds.</summary>
    public const float ProgressStepSeconds = 0.05f;

    public List<Entity> weaponSlots = [];
    public Entity? _player;
    public Entity? _weaponSlotSelected;
    public PlayerController? _playerController;

    /// <summary>The equipped weapons, shared with the player's statistics; none for an empty slot.</summary>
    [NotCopied]
    public List<GunInfo?> _loadoutGunsInfo = [];

    [NotCopied]
    public List<GunController?> _playerWeapons = [];

    public List<Animator?> _slotsAnimators = [];
    public bool _initializingWeapons;
    public Slider? _progressBar;
    public Image? _progressBarGlitch;

    /// <summary>The HUD's own animations; a hurt rider sets its "Damage" trigger.</summary>
    public Animator? animator;

    public Entity? NextButton;
    public Entity? PauseButton;

    /// <summary>Per slot: a hold-to-reload began and the magazine has not been full since; such a slot cannot be
    /// switched to.</summary>
    public bool[] _reloadingWeapons = new bool[SlotCount];

    /// <summary>The one routine moving the progress bar; a newer share replaces it, so the bar settles.</summary>
    [NotCopied]
    private Routine? _progress;

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        _progressBar = Transform.Find(HudNames.ProgressBar)?.Entity.GetComponent<Slider>();
        _progressBarGlitch = Transform.Find(HudNames.ProgressGlitch)?.Entity.GetComponent<Image>();
        foreach (Entity slot in weaponSlots)
        {
            _slotsAnimators.Add(slot.GetComponent<Animator>());
        }

        // The level's first bike waits, inactive, until its rider holds the equipped weapons.
        Entity? waiting = World.FindComponent<StartingBike>()?.Take();
        InitSlotsAndWeapons(waiting);
        waiting?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (_initializingWeapons)
        {
            return;
        }

        if (_weaponSlotSelected is null)
        {
            SlotSelected(0);
        }

        TrackWeaponsAmmo();
    }

    /// <summary>Builds the slots and the weapons of the rider of <paramref name="motorPlayer"/> (by default the bike
    /// tagged "Motor"); the next frame selects again.</summary>
    public void InitSlotsAndWeapons(Entity? motorPlayer)
    {
        _initializingWeapons = true;
        try
        {
            Entity? motor = motorPlayer ?? World.FindWithTag(Tags.Motor);
            _player = motor?.Transform.FindChild(EntityNames.Rider)?.Entity;
            _playerController = _player?.GetComponent<PlayerController>();
            _weaponSlotSelected = null;
            _playerWeapons = [];
            foreach (Animator? slotAnimator in _slotsAnimators)
            {
                slotAnimator?.SetBool(HudNames.SelectedParameter, false);
            }

            InitSlots();
            if (_playerController is null)
            {
                World.Log.Error($"{Describe()}: no rider on '{motor?.Name ?? "(no bike tagged Motor)"}'; the slots have no weapons");
                return;
            }

            InitPlayerWeapons();
        }
        finally
        {
            _initializingWeapons = false;
        }
    }

    /// <summary>The weapon in slot <paramref name="number"/>, if it has one.</summary>
    public GunController? WeaponIn(int number) =>
        number >= 0 && number < _playerWeapons.Count ? _playerWeapons[number] : null;

    /// <summary>The index of the selected slot, or −1 before the first selection.</summary>
    public int SelectedSlot => _weaponSlotSelected is { } selected ? IndexOfSlot(selected.Name) : -1;

    private void InitSlots()
    {
        _loadoutGunsInfo = PlayerStats.Instance?.enabledGuns ?? [];
        for (int n = 0; n < weaponSlots.Count; n++)
        {
            if (GunAt(n) is not { } info)
            {
                continue;
            }

            Transform slot = weaponSlots[n].Transform;
            ShowSprite(slot, HudNames.SlotWeapon, GameIcons.WeaponsFolder + info.name);
            SetAmmo(n, info.amount);
            ShowSprite(slot, HudNames.SlotType, GameIcons.WeaponsFolder + info.rarity);
        }
    }

    /// <summary>Only the weapon in the hands shows; with slot 0 empty that is the first filled slot's.</summary>
    private void InitPlayerWeapons() => _playerWeapons = RiderWeapons.Build(World, _playerController!, _loadoutGunsInfo);

    /// <summary>Selects slot <paramref name="number"/>, or switches the rider's weapon to it.</summary>
    public void SlotSelected(int number)
    {
        if (_initializingWeapons)
        {
            return;
        }

        if (_weaponSlotSelected is null)
        {
            if (WeaponIn(number) is null)
            {
                number = FirstFilledSlot();
                if (number < 0)
                {
                    return;
                }
            }

            Select(number);
        }
        else if (IndexOfSlot(_weaponSlotSelected.Name) != number && !IsFlagged(number))
        {
            if (WeaponIn(number) is null)
            {
                return;
            }

            SwitchTo(number);
        }

        RiderAnimator?.SetBool(AnimatorNames.LargeWeapon, _playerController?.playerGunMode is GunMode.SHOTGUN or GunMode.SNIPER);
        World.Log.Info("SlotSelected: " + number);
    }

    private void SwitchTo(int number)
    {
        _slotsAnimators[IndexOfSlot(_weaponSlotSelected!.Name)]?.SetBool(HudNames.SelectedParameter, false);
        Select(number);
        SoundController.PlaySound(SoundNames.ChangeWeapon);
        VibrationController.Vibrate(HapticLevels.Light);
        if (_playerController is not { } rider)
        {
            return;
        }

        rider.changeWeaponParticle?.Play();
        rider.StopShooting(keepAim: true);
        for (int n = 0; n < _playerWeapons.Count; n++)
        {
            if (_playerWeapons[n] is not { } gun)
            {
                continue;
            }

            if (n == number)
            {
                ShowModel(gun, true);
                rider.weapon = gun.Entity;
                rider.playerGunMode = gun.gunMode;
                rider.UpdateGunMode(hasFOV: true);
            }
            else
            {
                gun.StopWeapon();
                ShowModel(gun, false);
            }
        }
    }

    /// <summary>What every selection does: the slot lights up and the rider's throw follows the weapon's cadence.</summary>
    private void Select(int number)
    {
        if (number < _slotsAnimators.Count)
        {
            _slotsAnimators[number]?.SetBool(HudNames.SelectedParameter, true);
        }

        _weaponSlotSelected = weaponSlots[number];
        if (WeaponIn(number) is { } gun)
        {
            RiderAnimator?.SetFloat(AnimatorNames.ThrowTime, 2 * gun.shootDelay);
        }
    }

    private void TrackWeaponsAmmo()
    {
        for (int n = 0; n < _playerWeapons.Count; n++)
        {
            if (_playerWeapons[n] is not { } gun)
            {
                continue;
            }

            SetAmmo(n, gun.currentAmount);
            if (IsFlagged(n) && gun.amount == gun.currentAmount)
            {
                _reloadingWeapons[n] = false;
            }
        }
    }

    /// <summary>Plays the reload on the slot of <paramref name="gunController"/>; when it was the weapon in the
    /// hands, moves on to the next slot (never round to the first).</summary>
    public void ReloadWeapon(GunController gunController)
    {
        World.Log.Info("ReloadWeapon: " + gunController.Describe());
        for (int n = 0; n < _playerWeapons.Count; n++)
        {
            if (_playerWeapons[n] is not { } gun || gun.Entity.Name != gunController.Entity.Name)
            {
                continue;
            }

            if (n < _slotsAnimators.Count && _slotsAnimators[n] is { } slotAnimator)
            {
                slotAnimator.SetFloat(HudNames.TimeParameter, 1f / MathF.Max(gun.reloadTime, 0.01f));
                slotAnimator.SetTrigger(HudNames.LoadingTrigger);
            }

            if (_weaponSlotSelected is { } selected && selected.Name == weaponSlots[n].Name && n + 1 < weaponSlots.Count)
            {
                SlotSelected(n + 1);
            }
        }
    }

    public static void NextButtonClick() => GameController.Instance?.WinLevel();

    private Animator? RiderAnimator => _player?.GetComponent<Animator>();

    private GunInfo? GunAt(int n) => n < _loadoutGunsInfo.Count ? _loadoutGunsInfo[n] : null;

    private int FirstFilledSlot() => _playerWeapons.FindIndex(gun => gun is not null);

    private bool IsFlagged(int n) => n >= 0 && n < _reloadingWeapons.Length && _reloadingWeapons[n];

    private int IndexOfSlot(string name) => weaponSlots.FindIndex(slot => slot.Name == name);

    private void SetAmmo(int n, int cartridges)
    {
        if (weaponSlots[n].Transform.FindChild(HudNames.SlotAmmo)?.Entity.GetComponent<Label>() is { } label)
        {
            label.Text = HudNames.AmmoText(cartridges);
        }
    }

    private void ShowSprite(Transform slot, string child, string spritePath)
    {
        if (slot.FindChild(child)?.Entity.GetComponent<Image>() is { } image)
        {
            image.Sprite = World.Resources.Load<Sprite>(spritePath);
            image.Color = Color.White;
        }
    }

    private static void ShowModel(GunController gun, bool shown)
    {
        if (gun.GetComponent<MeshRenderer>() is { } model)
        {
            model.Enabled = shown;
        }
    }

    /// <summary>Moves the progress bar toward <paramref name="progress"/> × 100 (the share of the level's enemies
    /// killed); a newer share takes over from the last one still moving.</summary>
    public void UpdateProgressbar(float progress)
    {
        World.Log.Info("UpdateProgressbar");
        StopRoutine(_progress);
        _progress = StartRoutine(ProgressDelay(progress));
    }

    private IEnumerator<Wait> ProgressDelay(float progress)
    {
        if (_progressBar is not { } bar)
        {
            yield break;
        }

        float target = progress * 100f;
        while (MathF.Abs(target - bar.Value) > 1f)
        {
            bar.Value += target > bar.Value ? 1f : -1f;
            yield return Wait.Seconds(ProgressStepSeconds);
        }

        bar.Value = target;
        if (_progressBarGlitch is { } glitch)
        {
            glitch.FillAmount = bar.Value / 100f;
        }
    }

    /// <summary>Starts watching a hold on slot <paramref name="number"/>: held long enough, it reloads.</summary>
    public void CallCheckRecharge(int number) => StartRoutine(CheckRecharge(number));

    private IEnumerator<Wait> CheckRecharge(int number)
    {
        if (WeaponIn(number) is not { } gun || weaponSlots[number].GetComponent<HoldButton>() is not { } hold)
        {
            yield break;
        }

        yield return Wait.Seconds(HoldDelay);
        if (!hold.pressed || gun.amount == gun.currentAmount || gun.IsReloading())
        {
            yield break;
        }

        _reloadingWeapons[number] = true;
        Entity? background = weaponSlots[number].Transform.FindChild(HudNames.SlotReloadBar)?.Entity;
        Image? fill = background is { Transform.ChildCount: > 0 } ? background.Transform.GetChild(0).Entity.GetComponent<Image>() : null;
        if (background is null || fill is null)
        {
            World.Log.Warning($"{weaponSlots[number].Name}: no reload bar; the weapon reloads at once");
            gun.ReloadWeapon();
            yield break;
        }

        background.SetActive(true);
        while (MathF.Abs(1f - fill.FillAmount) > 0.01f)
        {
            fill.FillAmount += ReloadBarStep;
            yield return Wait.Seconds(ReloadBarStepSeconds);
            if (!hold.pressed)
            {
                // An abandoned hold leaves the slot free to switch to again.
                _reloadingWeapons[number] = false;
                ResetBar(background, fill);
                yield break;
            }
        }

        gun.ReloadWeapon();
        ResetBar(background, fill);
    }

    private static void ResetBar(Entity background, Image fill)
    {
        fill.FillAmount = 0f;
        background.SetActive(false);
    }
}
