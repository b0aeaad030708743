/*
 * Runs the loadout screen on top of the player statistics: slots, cards and showroom models are
 * built from them, and changes are written back and saved. Taps and keys end in the same methods,
 * all by index into the lists built here. Equipping a weapon takes two steps:
 * EquipWeaponInventoryItem remembers the gun and enters equip mode, then EquipWeapon flies the
 * floating card to a slot, where Land stores the gun, rebuilds cards and models and saves. Bikes
 * are equipped in one step. The flags isInEquipMode and _flying decide which actions are refused
 * meanwhile.
 */
using System.Globalization;
using System.Numerics;
using Kickstand.Combat;
using Kickstand.Content.Icons;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Tweens;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Weapons;

namespace Kickstand.UI;

/// <summary>
/// The loadout screen: four slots of equipped weapons above the cards of the owned ones, and a tab of bike cards.
/// A card's equip button arms the slot row; the next slot tap flies the card into that slot and saves.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The floating card and the slot tap that flies it keep the names the screen's layout knows them by.")]
public sealed class LoadoutUIController : Component
{
    /// <summary>
    /// Names the weapon list that holds the selection or that the popup was opened from. Bikes need
    /// no value here, since currentSelection already tells their tab.
    /// </summary>
    public enum Mode
    {
        NONE = 0,
        LOADOUT = 1,
        INVENTORY = 2,
    }

    public const float FlightSeconds = 0.3f;
    /// <summary>
    /// Sixteen cards are one past the fifteen that fit and add one row, 160; twenty-one add two,
    /// 320.
    /// </summary>
    public const float WeaponRowHeight = 160;
    /// <summary>
    /// Seven bike cards add one row, 370; ten add two, 740.
    /// </summary>
    public const float BikeRowHeight = 370;
    /// <summary>
    /// How far a locked bike's details button moves down, its equip button being hidden.
    /// </summary>
    public const float LockedDetailsDrop = 50;

    public List<Entity> weaponSlots = [];
    /// <summary>
    /// Runs parallel to _inventoryGuns: card i shows gun i, and the card's buttons pass that i on.
    /// The two are rebuilt together, as are the bike lists.
    /// </summary>
    private List<Entity> _inventoryWeaponSlots = [];
    private List<Entity> _inventoryBikeSlots = [];
    public Animator? slotsGridAnimator;
    public Animator? weaponsPanelAnimator;
    public Animator? selectionPanel;
    public Entity? detailsPopup;
    public Entity? weaponInventoryContent;
    public Entity? bikeInventoryContent;
    public Entity? referenceWeaponSlot;
    public Entity? referenceBikeSlot;
    public Entity? equipWeapon;
    public ScrollView? scrollRectWeapon;
    public ScrollView? scrollRectBike;
    private Entity? _player;
    private PlayerController? _playerController;
    private List<GunController?> _playerWeapons = [];
    /// <summary>
    /// True from the choice of a card until its weapon has landed or the choice is given up. Slot
    /// selection and the arrow keys are refused meanwhile.
    /// </summary>
    public bool isInEquipMode;
    /// <summary>
    /// The weapon waiting for a slot; cleared on leaving equip mode.
    /// </summary>
    public GunInfo? gunSelected;
    private List<GunInfo> _inventoryGuns = [];
    private List<BikeInfo> _inventoryBikes = [];
    /// <summary>
    /// Where the floating card stood before its last flight. Zero means that it has not flown yet.
    /// </summary>
    private Vector3 _initPosition;
    /// <summary>
    /// The popup item's place in the list it was opened from: OpenPopup sets it and Step moves it.
    /// </summary>
    public int currentIndex;
    /// <summary>
    /// The open tab: 0 for weapons, 1 for bikes.
    /// </summary>
    public int currentSelection;
    public Mode isInSelectMode;
    public Mode isInDetailsMode;
    private List<GunInfo?> _loadoutSlots = [];

    // A flight in the air owns the slot row: further taps wait for it to land.
    private bool _flying;

    // The grids' heights as laid out, before any rows were added for the cards.
    private float? _weaponContentHeight;
    private float? _bikeContentHeight;

    public IReadOnlyList<GunInfo> InventoryGuns => _inventoryGuns;

    public IReadOnlyList<BikeInfo> InventoryBikes => _inventoryBikes;

    public IReadOnlyList<Entity> WeaponCards => _inventoryWeaponSlots;

    public IReadOnlyList<Entity> BikeCards => _inventoryBikeSlots;

    public bool IsFlying => _flying;

    /// <summary>The showroom rider's weapons, slot by slot (none for an empty slot).</summary>
    public IReadOnlyList<GunController?> PlayerWeapons => _playerWeapons;

    /// <summary>
    /// Looked up afresh at each use; without player statistics the step that needs them throws
    /// instead of showing an empty loadout.
    /// </summary>
    private static PlayerStats Stats => PlayerStats.Instance ?? throw new InvalidOperationException("No player statistics in this world");

    /// <summary>
    /// Null when there is no popup or it lacks its controller, so callers check before using it.
    /// </summary>
    private DetailsPopupController? Popup => detailsPopup?.GetComponent<DetailsPopupController>();

    protected override void OnStart()
    {
        // A stored 1 opens the bike tab. A stored 0 equals the field's default, so the call
        // returns without a sound.
        ChangeWeaponsBikes(GameController.Instance?.loadoutSelection ?? 0);
        InitSlots();
        InitWeaponsInventory();
        InitBikesInventory();
        InitPlayerWeapons();
        // Comes last: it needs the rider found by InitPlayerWeapons and the bikes listed by
        // InitBikesInventory.
        InitPlayerBikes();
    }

    /// <summary>Extra content height for <paramref name="cards"/> weapon cards: rows of five beyond the first three.</summary>
    public static float WeaponExtraHeight(int cards) =>
        cards <= 15 ? 0 : WeaponRowHeight * MathF.Ceiling((cards - 15) / 5f);

    /// <summary>Extra content height for <paramref name="cards"/> bike cards: rows of three beyond the first two.</summary>
    public static float BikeExtraHeight(int cards) =>
        cards <= 6 ? 0 : BikeRowHeight * MathF.Ceiling((cards - 6) / 3f);

    public void ChangeWeaponsBikes(int selection)
    {
        if (selection == currentSelection)
        {
            return;
        }

        currentSelection = selection;
        selectionPanel?.SetInteger(LoadoutNames.SelectionParameter, selection);
        // The panels follow the number directly, so a selection other than 0 or 1 would hide both.
        Transform.FindChild(LoadoutNames.WeaponsPanel)?.Entity.SetActive(selection == 0);
        Transform.FindChild(LoadoutNames.BikesPanel)?.Entity.SetActive(selection == 1);
        Feedback(SoundNames.ChangeWeapon);
    }

    public void InitSlots()
    {
        List<GunInfo?> guns = Stats.enabledGuns;
        for (int n = 0; n < weaponSlots.Count; n++)
        {
            // The saved list may be shorter than the row of slots; the slots past its end show as
            // empty.
            ShowWeapon(weaponSlots[n].Transform, n < guns.Count ? guns[n] : null);
            // A copy for the handlers: they would otherwise share the loop's variable and see its
            // final value, weaponSlots.Count, at every tap.
            int slot = n;
            Bind(weaponSlots[n].GetComponent<Button>(), () =>
            {
                // Both run on each tap and their guards choose. Outside equip mode EquipWeapon
                // returns and the slot is selected; during a flight equip mode is still on, so the
                // selection is refused. Without a floating card the weapon lands at once, equip
                // mode is over and the slot is selected as well.
                EquipWeapon(slot);
                SelectLoadoutItem(slot);
            });
            Bind(ButtonAt(weaponSlots[n], LoadoutNames.UnequipButton), () => UnequipLoadoutItem(slot));
            Bind(ButtonAt(weaponSlots[n], LoadoutNames.DetailsButton), () => DetailsLoadoutItem(slot));
        }
    }

    public void InitWeaponsInventory()
    {
        PlayerStats stats = Stats;
        // Equipped weapons are left out of the cards by id, so a weapon shows either in a slot or
        // as a card. Empty slots are null in the list and skipped.
        var equipped = new HashSet<string>(stats.enabledGuns.Where(g => g is not null).Select(g => g!.id));
        _inventoryGuns = [.. stats.fullGunInventory.Values.Where(g => !equipped.Contains(g.id))];

        // Emptied before the check below, so no cards of an earlier build stay listed when there
        // is nowhere to put new ones.
        _inventoryWeaponSlots = [];
        if (weaponInventoryContent is null || referenceWeaponSlot is null)
        {
            return;
        }

        DestroyCopies(weaponInventoryContent);
        for (int i = 0; i < _inventoryGuns.Count; i++)
        {
            Entity card = World.Instantiate(referenceWeaponSlot, weaponInventoryContent.Transform);
            // Each new card goes in front of the earlier ones, so guns 0, 1, 2 stand as 2, 1, 0 on
            // the screen. CardIndexAt turns a place on the screen back into a list index.
            card.Transform.SetAsFirstSibling();
            ShowWeapon(card.Transform, _inventoryGuns[i]);
            // Copied per turn for the same reason as in InitSlots.
            int index = i;
            Bind(card.GetComponent<Button>(), () => SelectWeaponInventoryItem(index));
            Bind(ButtonAt(card, LoadoutNames.EquipButton), () => EquipWeaponInventoryItem(index));
            Bind(ButtonAt(card, LoadoutNames.DetailsButton), () => DetailsWeaponInventoryItem(index));
            card.SetActive(true);
            _inventoryWeaponSlots.Add(card);
        }

        int count = _inventoryWeaponSlots.Count;
        // Up to four cards start at the left; from the fifth on the rows are centred.
        Align(weaponInventoryContent, count > 4);
        SetContentHeight(weaponInventoryContent, ref _weaponContentHeight, WeaponExtraHeight(count));
    }

    public void InitBikesInventory()
    {
        // Unlike the weapons, the equipped bike keeps its card, and locked bikes get one too.
        _inventoryBikes = [.. Stats.fullBikeInventory.Values];
        _inventoryBikeSlots = [];
        if (bikeInventoryContent is null || referenceBikeSlot is null)
        {
            return;
        }

        DestroyCopies(bikeInventoryContent);
        for (int i = 0; i < _inventoryBikes.Count; i++)
        {
            BikeInfo bike = _inventoryBikes[i];
            Entity card = World.Instantiate(referenceBikeSlot, bikeInventoryContent.Transform);
            ShowSprite(card.Transform, LoadoutNames.BikePicture, GameIcons.WeaponsFolder + bike.name);
            ShowSprite(card.Transform, LoadoutNames.Badge, GameIcons.WeaponsFolder + bike.rarity);
            card.Transform.FindChild(LoadoutNames.Locked)?.Entity.SetActive(bike.locked);
            card.Transform.FindChild(LoadoutNames.BikeDetails)?.Entity.SetActive(!bike.locked);
            if (bike.locked)
            {
                if (card.Transform.Find(LoadoutNames.DetailsButton) is { } details)
                {
                    // Moves the copy's own button, so the reference card stays as laid out for the
                    // next bike.
                    details.LocalPosition -= new Vector3(0, LockedDetailsDrop, 0);
                }

                card.Transform.Find(LoadoutNames.EquipButton)?.Entity.SetActive(false);
            }

            int index = i;
            Bind(card.GetComponent<Button>(), () => SelectBikeInventoryItem(index));
            Bind(ButtonAt(card, LoadoutNames.EquipButton), () => EquipBikeInventoryItem(index));
            Bind(ButtonAt(card, LoadoutNames.DetailsButton), () => DetailsBikeInventoryItem(index));
            card.SetActive(true);
            _inventoryBikeSlots.Add(card);
        }

        int count = _inventoryBikeSlots.Count;
        // Up to two bike cards start at the left; from the third on they are centred.
        Align(bikeInventoryContent, count > 2);
        SetContentHeight(bikeInventoryContent, ref _bikeContentHeight, BikeExtraHeight(count));
    }

    /// <summary>
    /// Puts the equipped weapons into the showroom rider's hands, one model per filled slot; the first filled slot's
    /// weapon is the one in the hands and the only one showing.
    /// </summary>
    public void InitPlayerWeapons()
    {
        // Looked up on the first call and kept, since this method runs again after each change of
        // the slots.
        if (_player is null)
        {
            _player = World.Find(EntityNames.Rider);
            _playerController = _player?.GetComponent<PlayerController>();

            // The showroom rider fights nobody, so it wears no health bar.
            _player?.GetComponent<HealthController>()?.DestroyHealthBar();
        }

        // Cleared before the check, so SelectWeapon has no old models to switch when the rider is
        // missing.
        _playerWeapons = [];
        _loadoutSlots = Stats.enabledGuns;
        if (_playerController is not { } rider || _player?.Transform.FindChild(EntityNames.RiderWeaponHolder) is not { } holder)
        {
            World.Log.Error("The loadout screen has no showroom rider with a weapon holder; no weapon is shown");
            return;
        }

        foreach (Transform group in holder.Children)
        {
            // The holder may have other children; only groups named after a weapon kind are
            // emptied, and the groups themselves stay.
            if (WeaponKinds.All.Contains(group.Entity.Name))
            {
                // Walks a copy of the children, so the list may change while models are being
                // removed.
                foreach (Transform model in group.Children.ToArray())
                {
                    // Out of the hands at once: the destruction itself waits for the end of the frame.
                    model.Entity.SetActive(false);
                    World.Destroy(model.Entity);
                }
            }
        }

        // The old weapon's model is on its way out, so the rider lets go of it before new ones are
        // built.
        rider.weapon = null;
        _playerWeapons = RiderWeapons.Build(World, rider, _loadoutSlots);
        rider.UpdateGunMode(hasFOV: false);
    }

    /// <summary>Puts a model of every bike on the showroom stand; only the equipped one shows.</summary>
    public void InitPlayerBikes()
    {
        // The stand is the rider's parent, so this also ends here when no rider was found.
        if (_player?.Transform.Parent is not { } stand)
        {
            World.Log.Error("The loadout screen's showroom rider stands on nothing; no bike is shown");
            return;
        }

        foreach (Transform model in stand.Children.ToArray())
        {
            // The rider is a child of the stand as well; the name test keeps it from being removed
            // with the bikes.
            if (IsBikeModel(model))
            {
                model.Entity.SetActive(false);
                World.Destroy(model.Entity);
            }
        }

        // Null when no bike is equipped; the models are then built but stay hidden.
        string? equipped = Stats.enabledBikes.FirstOrDefault()?.id;
        foreach (BikeInfo bike in _inventoryBikes)
        {
            string path = TemplatePaths.BikePrefix + bike.name;
            if (World.Resources.LoadTemplate(path) is not { } template)
            {
                World.Log.Error($"No bike template '{path}'; bike '{bike.id}' has no model in the showroom");
                // One missing template costs only that bike its model; the others are still built.
                continue;
            }

            Entity model = World.Instantiate(template, stand);
            // The id travels in the name, and EquipBikeInventoryItem reads it back to find the
            // model. A template "Bike" and the id "2" give "Bike/2". Later lookups pass over a
            // name without "Bike".
            model.Name = template.Name + BikeIdSeparator + bike.id;
            model.SetActive(bike.id == equipped);
        }
    }

    /// <summary>Shows slot <paramref name="index"/>'s weapon in the showroom rider's hands, with the change's sparks.</summary>
    public void SelectWeapon(int index)
    {
        _loadoutSlots = Stats.enabledGuns;
        if (_playerController is not { } rider)
        {
            return;
        }

        for (int n = 0; n < _playerWeapons.Count; n++)
        {
            // Empty slots hold null, which keeps positions in this list equal to slot numbers.
            if (_playerWeapons[n] is not { } gun)
            {
                continue;
            }

            bool inHands = n == index;
            // Weapons are hidden by their renderer alone; their entities stay active.
            if (gun.GetComponent<MeshRenderer>() is { } model)
            {
                model.Enabled = inHands;
            }

            if (inHands)
            {
                rider.weapon = gun.Entity;
                rider.playerGunMode = gun.gunMode;
                rider.UpdateGunMode(hasFOV: false);
            }
        }

        rider.changeWeaponParticle?.Play();
    }

    public void SelectLoadoutItem(int index)
    {
        _loadoutSlots = Stats.enabledGuns;
        // An index of -1 is let through on purpose: it matches no slot and so deselects them all.
        // An empty slot cannot be selected.
        if (isInEquipMode || (index != -1 && !IsFilled(index)))
        {
            return;
        }

        if (isInSelectMode == Mode.INVENTORY)
        {
            // Slots and cards share one selection. SelectCard finds nothing for -1 and leaves the
            // mode as it is, so it is reset here before the cards are deselected.
            isInSelectMode = Mode.NONE;
            SelectWeaponInventoryItem(-1);
        }

        World.Log.Info("SelectLoadoutItem: " + index.ToString(CultureInfo.InvariantCulture));
        for (int n = 0; n < weaponSlots.Count; n++)
        {
            // A tap on the slot already selected deselects it, and so does a tap on another one.
            if (IsSelected(weaponSlots[n]) || n != index)
            {
                SetSelected(weaponSlots[n], false);
            }
            else
            {
                isInSelectMode = Mode.LOADOUT;
                SetSelected(weaponSlots[n], true);
                SnapTo(weaponSlots[n]);
                SelectWeapon(n);
            }
        }

        Feedback(SoundNames.Select);
    }

    public void SelectWeaponInventoryItem(int index)
    {
        World.Log.Info("SelectInventoryItem: " + index.ToString(CultureInfo.InvariantCulture));
        // The counterpart of the check in SelectLoadoutItem. The mode is set to NONE before the
        // call, so the two methods do not keep calling each other.
        if (isInSelectMode == Mode.LOADOUT)
        {
            isInSelectMode = Mode.NONE;
            SelectLoadoutItem(-1);
        }

        if (SelectCard(_inventoryWeaponSlots, index))
        {
            isInSelectMode = Mode.INVENTORY;
        }

        Feedback(SoundNames.Select);
    }

    public void SelectBikeInventoryItem(int index)
    {
        World.Log.Info("SelectInventoryItem: " + index.ToString(CultureInfo.InvariantCulture));
        // Bikes have no slots to compete with, so no mode is kept for them.
        SelectCard(_inventoryBikeSlots, index);
        Feedback(SoundNames.Select);
    }

    public void EquipWeaponInventoryItem(int index)
    {
        World.Log.Info("EquipInventoryItem: " + index.ToString(CultureInfo.InvariantCulture));
        // A flight in progress still has to land its own weapon, so a new choice waits until it is
        // over.
        if (_flying || index < 0 || index >= _inventoryGuns.Count)
        {
            return;
        }

        gunSelected = _inventoryGuns[index];
        if (equipWeapon is not null)
        {
            ShowWeapon(equipWeapon.Transform, gunSelected);
            if (_initPosition != Vector3.Zero)
            {
                // The last flight left the card at a slot, so it is put back at its starting place
                // before it shows again.
                equipWeapon.Transform.Position = _initPosition;
            }

            equipWeapon.SetActive(true);
        }

        slotsGridAnimator?.SetBool(LoadoutNames.ShakeParameter, true);
        weaponsPanelAnimator?.SetBool(LoadoutNames.SelectParameter, true);
        // Runs before equip mode is set, because SelectLoadoutItem refuses to deselect a slot once
        // it is on. A card that was already selected is deselected here, which lets the next
        // Confirm go to a slot.
        SelectWeaponInventoryItem(index);
        isInEquipMode = true;
    }

    public void EquipWeapon(int index)
    {
        World.Log.Info("EquipWeapon: " + index.ToString(CultureInfo.InvariantCulture));
        if (!isInEquipMode || _flying || gunSelected is null || index < 0 || index >= weaponSlots.Count)
        {
            return;
        }

        Entity slot = weaponSlots[index];
        GunInfo gun = gunSelected;
        // Set before the flight is started, so a second tap cannot start another one. Land clears
        // it.
        _flying = true;
        if (equipWeapon is null)
        {
            // With no floating card there is nothing to fly, and the weapon goes straight into the
            // slot.
            Land(slot, index, gun);
            return;
        }

        _initPosition = equipWeapon.Transform.Position;
        // TakeOff clears the target slot as the flight begins and Land fills it at the end. Both
        // work with the slot and gun taken above, not with the fields.
        equipWeapon.Transform.MoveTo(slot.Transform.Position, FlightSeconds)
            .OnStart(() => TakeOff(slot, gun))
            .OnComplete(() => Land(slot, index, gun));
    }

    /// <summary>
    /// Ends equip mode both when the player backs out and after a landing, so it only clears the
    /// choice and does not touch the slots.
    /// </summary>
    public void ExitEquipWeaponInventoryItem()
    {
        World.Log.Info("ExitEquipInventoryItem");
        gunSelected = null;
        isInEquipMode = false;
        slotsGridAnimator?.SetBool(LoadoutNames.ShakeParameter, false);
        weaponsPanelAnimator?.SetBool(LoadoutNames.SelectParameter, false);
        equipWeapon?.SetActive(false);
        Feedback(SoundNames.Unselect);
    }

    public void UnequipLoadoutItem(int index)
    {
        World.Log.Info("UnequipLoadoutItem: " + index.ToString(CultureInfo.InvariantCulture));
        // Comes before the checks, so the slots are deselected even when the weapon has to stay.
        SelectLoadoutItem(-1);
        List<GunInfo?> guns = Stats.enabledGuns;
        // The last weapon cannot be taken off. With [A, null, B] slot 0 may be emptied, but B then
        // remains alone and is refused.
        if (_flying || guns.Count(g => g is not null) <= 1 || !IsFilled(index))
        {
            return;
        }

        // Set to null instead of removed, so the weapons after it keep their slots.
        guns[index] = null;
        ShowWeapon(weaponSlots[index].Transform, null);
        // The cards and the rider's models are worked out from the equipped list, so both are
        // rebuilt after the change to it; the weapon taken off comes back as a card.
        InitWeaponsInventory();
        InitPlayerWeapons();
        SystemSave.SavePlayerData();
    }

    public void EquipBikeInventoryItem(int index)
    {
        World.Log.Info("EquipInventoryItem: " + index.ToString(CultureInfo.InvariantCulture));
        SelectBikeInventoryItem(-1);
        // The button of a locked bike is hidden but still bound, so the lock is checked here too.
        if (index < 0 || index >= _inventoryBikes.Count || _inventoryBikes[index].locked)
        {
            return;
        }

        BikeInfo bike = _inventoryBikes[index];
        // One bike is equipped at a time: the list is replaced, not added to.
        Stats.enabledBikes = [bike];
        _playerController?.changeWeaponParticle?.Play();
        if (_player?.Transform.Parent is { } stand)
        {
            foreach (Transform model in stand.Children)
            {
                if (IsBikeModel(model))
                {
                    // The models all exist already, so a change of bike only switches which one
                    // shows.
                    model.Entity.SetActive(BikeIdOf(model.Entity.Name) == bike.id);
                }
            }
        }

        SystemSave.SavePlayerData();
    }

    public void DetailsLoadoutItem(int index)
    {
        World.Log.Info("DetailsLoadoutItem: " + index.ToString(CultureInfo.InvariantCulture));
        if (!IsFilled(index))
        {
            return;
        }

        SelectLoadoutItem(-1);
        SelectWeaponInventoryItem(-1);
        // Tells ChangeWeaponBikeSelection to step through the slots and not through the cards.
        isInDetailsMode = Mode.LOADOUT;
        OpenPopup(Stats.enabledGuns[index], null, index);
    }

    public void DetailsWeaponInventoryItem(int index)
    {
        World.Log.Info("DetailsInventoryItem: " + index.ToString(CultureInfo.InvariantCulture));
        if (index < 0 || index >= _inventoryGuns.Count)
        {
            return;
        }

        SelectLoadoutItem(-1);
        SelectWeaponInventoryItem(-1);
        isInDetailsMode = Mode.INVENTORY;
        OpenPopup(_inventoryGuns[index], null, index);
    }

    public void DetailsBikeInventoryItem(int index)
    {
        World.Log.Info("DetailsInventoryItem: " + index.ToString(CultureInfo.InvariantCulture));
        if (index < 0 || index >= _inventoryBikes.Count)
        {
            return;
        }

        SelectBikeInventoryItem(-1);
        // No details mode is set: with the bike tab open, currentSelection alone leads the
        // stepping to the bikes.
        OpenPopup(null, _inventoryBikes[index], index);
    }

    /// <summary>
    /// Steps the popup's item by <paramref name="indexChange"/> through the list it was opened from, wrapping at
    /// both ends and passing over empty slots. An empty list, or one holding only empty slots, leaves it as it is.
    /// </summary>
    public void ChangeWeaponBikeSelection(int indexChange)
    {
        DetailsPopupController? popup = Popup;
        if (currentSelection != 0)
        {
            // Only the popup's item is replaced here; the popup writes the new figures itself when
            // GoTo fills it again.
            if (Step(_inventoryBikes, indexChange) is { } bike && popup is not null)
            {
                popup.bikeInfo = bike;
            }
        }
        else
        {
            // Before a weapon popup has been opened the mode is NONE and the list empty, so
            // nothing is stepped.
            IReadOnlyList<GunInfo?> list = isInDetailsMode switch
            {
                Mode.INVENTORY => _inventoryGuns.Cast<GunInfo?>().ToList(),
                Mode.LOADOUT => Stats.enabledGuns,
                _ => [],
            };
            if (Step(list, indexChange) is { } gun && popup is not null)
            {
                popup.gunInfo = gun;
            }
        }

        Feedback(SoundNames.ChangeWeapon);
    }

    public void GoToBaseScene()
    {
        World.LoadScene(SceneNames.Base);
        Feedback(SoundNames.Back);
    }

    protected override void OnUpdate()
    {
        InputState input = World.Input;
        // The branches exclude each other, so one frame does one thing. Back comes first, and an
        // open popup takes the left and right steps and keeps the other keys from the cards behind
        // it.
        if (input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.East))
        {
            Back();
        }
        else if (detailsPopup is { ActiveSelf: true })
        {
            if (AcrossStep(input) is var across and not 0)
            {
                Popup?.GoTo(across);
            }
        }
        else if (AcrossStep(input) is var across and not 0)
        {
            MoveSelection(across);
        }
        else if (DownStep(input) is var down and not 0)
        {
            MoveSelection(down);
        }
        else if (input.WasKeyPressed(Key.Enter) || input.WasButtonPressed(GamepadButton.South))
        {
            Confirm();
        }
    }

    /// <summary>-1 for left, 1 for right: the arrow keys, the gamepad's D-pad or a push of its stick.</summary>
    private static int AcrossStep(InputState input)
    {
        // Left is tested first and wins when both directions arrive in one frame.
        if (input.WasKeyPressed(Key.Left) || input.WasButtonPressed(GamepadButton.DPadLeft) || input.StickStep.X < 0)
        {
            return -1;
        }

        return input.WasKeyPressed(Key.Right) || input.WasButtonPressed(GamepadButton.DPadRight) || input.StickStep.X > 0 ? 1 : 0;
    }

    /// <summary>-1 for up, 1 for down, as <see cref="AcrossStep"/>; the cards run in reading order, so up is back.</summary>
    private static int DownStep(InputState input)
    {
        // The stick's Y grows upwards while the cards run downwards, so a positive Y is a step
        // back.
        if (input.WasKeyPressed(Key.Up) || input.WasButtonPressed(GamepadButton.DPadUp) || input.StickStep.Y > 0)
        {
            return -1;
        }

        return input.WasKeyPressed(Key.Down) || input.WasButtonPressed(GamepadButton.DPadDown) || input.StickStep.Y < 0 ? 1 : 0;
    }

    /// <summary>Moves the list's item by one and returns it, or null when the list has no item to show.</summary>
    private T? Step<T>(IReadOnlyList<T?> list, int indexChange)
        where T : class
    {
        int count = list.Count;
        // The loop below ends only on a filled entry, so a list without one has to be caught here.
        if (count == 0 || list.All(item => item is null))
        {
            return null;
        }

        T? item;
        do
        {
            // The remainder keeps its sign in C#. With four items, 3 + 1 gives 0, but 0 - 1 gives
            // -1, which the next check turns into 3. Steps of 1 or -1 visit each entry, so a
            // filled one is found; a lone one is found again.
            currentIndex = (currentIndex + indexChange) % count;
            if (currentIndex < 0)
            {
                currentIndex = count - 1;
            }

            item = list[currentIndex];
        }
        while (item is null);
        return item;
    }

    private void TakeOff(Entity slot, GunInfo gun)
    {
        if (slotsGridAnimator?.GetComponent<GridLayout>() is { } grid)
        {
            // With the grid off, hiding the target slot does not make the other slots close the
            // gap during the flight.
            grid.Enabled = false;
        }

        slot.SetActive(false);
        slotsGridAnimator?.SetBool(LoadoutNames.ShakeParameter, false);
        // The slot is filled while hidden and set to full size, ready for Land to show it.
        ShowWeapon(slot.Transform, gun);
        slot.Transform.LocalScale = Vector3.One;
    }

    private void Land(Entity slot, int index, GunInfo gun)
    {
        if (slotsGridAnimator?.GetComponent<GridLayout>() is { } grid)
        {
            grid.Enabled = true;
        }

        slot.SetActive(true);
        List<GunInfo?> guns = Stats.enabledGuns;
        // Fills up a list that is too short: one weapon and index 3 become [A, null, null, null]
        // before the gun is stored at 3.
        while (guns.Count <= index)
        {
            guns.Add(null);
        }

        guns[index] = gun;
        // Needed for a landing without a flight, where TakeOff has not filled the slot.
        ShowWeapon(slot.Transform, gun);
        _flying = false;
        // Reads the list just changed: the new weapon loses its card, and one it replaced gets a
        // card again.
        InitWeaponsInventory();
        ExitEquipWeaponInventoryItem();
        InitPlayerWeapons();
        // Saved last, once the list holds the new weapon.
        SystemSave.SavePlayerData();
    }

    private void OpenPopup(GunInfo? gun, BikeInfo? bike, int index)
    {
        if (Popup is { } popup)
        {
            // Both are set, one of them to null, so an item from an earlier opening cannot show.
            // This has to happen before the popup is switched on, which is when it fills itself.
            popup.gunInfo = gun;
            popup.bikeInfo = bike;
            popup.loadoutUIController = this;
        }

        currentIndex = index;
        detailsPopup?.SetActive(true);
        Feedback(SoundNames.Select);
    }

    private void Back()
    {
        // Steps back one level at a time: first the popup, then equip mode, then the screen.
        // During a flight only the popup can be closed, so the weapon lands and is saved first.
        if (detailsPopup is { ActiveSelf: true })
        {
            Popup?.Close();
        }
        else if (isInEquipMode && !_flying)
        {
            ExitEquipWeaponInventoryItem();
        }
        else if (!_flying)
        {
            GoToBaseScene();
        }
    }

    private void MoveSelection(int step)
    {
        List<Entity> cards = currentSelection == 0 ? _inventoryWeaponSlots : _inventoryBikeSlots;
        // In equip mode the next step is a slot, so the cards cannot be moved through.
        if (cards.Count == 0 || isInEquipMode)
        {
            return;
        }

        int selected = cards.FindIndex(IsSelected);
        int next = selected < 0 ? (step > 0 ? 0 : cards.Count - 1) : (selected + step + cards.Count) % cards.Count;

        // The cards stand in reverse list order, so the card on the screen's left is the list's last.
        int index = currentSelection == 0 ? CardIndexAt(next, cards) : next;
        if (currentSelection == 0)
        {
            SelectWeaponInventoryItem(index);
        }
        else
        {
            SelectBikeInventoryItem(index);
        }
    }

    private static int CardIndexAt(int onScreen, List<Entity> cards)
    {
        // Walking the cards in screen order: find the list index of the card shown at that place.
        Entity? parent = cards[0].Transform.Parent?.Entity;
        if (parent is null)
        {
            return onScreen;
        }

        // The content also holds the reference slot and copies waiting to be destroyed, so only
        // listed cards are counted. For three cards placed in reverse, place 0 gives list index 2.
        List<Entity> shown = [.. parent.Transform.Children.Select(t => t.Entity).Where(cards.Contains)];
        return cards.IndexOf(shown[Math.Clamp(onScreen, 0, shown.Count - 1)]);
    }

    private void Confirm()
    {
        if (currentSelection == 0)
        {
            // A selected card comes first, even in equip mode; a slot is filled only when no card
            // is selected.
            int card = _inventoryWeaponSlots.FindIndex(IsSelected);
            if (card >= 0)
            {
                EquipWeaponInventoryItem(card);
            }
            else if (isInEquipMode)
            {
                // Takes the first empty entry, index 1 for [A, null, B]. With none it falls back
                // to slot 0 and replaces the weapon there.
                int free = Stats.enabledGuns.FindIndex(g => g is null);
                EquipWeapon(free >= 0 && free < weaponSlots.Count ? free : 0);
            }
        }
        else
        {
            int card = _inventoryBikeSlots.FindIndex(IsSelected);
            // A locked bike cannot be equipped, so its details open instead.
            if (card >= 0 && _inventoryBikes[card].locked)
            {
                DetailsBikeInventoryItem(card);
            }
            else if (card >= 0)
            {
                EquipBikeInventoryItem(card);
            }
        }
    }

    /// <summary>Selects card <paramref name="index"/> unless it already was; every other card is deselected.
    /// True when a card became selected.</summary>
    private bool SelectCard(List<Entity> cards, int index)
    {
        bool selectedOne = false;
        for (int i = 0; i < cards.Count; i++)
        {
            Entity card = cards[i];
            Canvas? canvas = card.GetComponent<Canvas>();
            // Choosing the selected card again deselects it; an index of -1 matches no card and
            // clears the selection.
            if (IsSelected(card) || i != index)
            {
                if (canvas is not null)
                {
                    canvas.OverrideSorting = false;
                    canvas.SortingOrder = 1;
                }

                SetSelected(card, false);
            }
            else
            {
                if (canvas is not null)
                {
                    // The raised sorting order draws the selected card over its neighbours;
                    // deselecting sets it back to 1.
                    canvas.OverrideSorting = true;
                    canvas.SortingOrder = 2;
                }

                SetSelected(card, true);
                SnapTo(card);
                selectedOne = true;
            }
        }

        return selectedOne;
    }

    /// <summary>Scrolls the open tab's list so that <paramref name="target"/> is in view when it is far off.</summary>
    private void SnapTo(Entity target)
    {
        ScrollView? view = currentSelection != 0 ? scrollRectBike : scrollRectWeapon;
        // Leaves the list alone when the target is not inside it, as with a slot that stands
        // outside the scrolled content.
        if (view?.Content is not { } content || !target.Transform.IsChildOf(content.Transform))
        {
            return;
        }

        // Cards built or changed in this frame may not have been placed yet, and the positions
        // read below depend on it.
        World.GetService<UiSystem>()?.Layout();
        Vector3 c = view.Transform.InverseTransformPoint(content.Transform.Position);
        Vector3 t = view.Transform.InverseTransformPoint(target.Transform.Position);
        // The new height brings the target to the view's own origin. With the content at 100 and
        // the target at -300 the distance is 400, so the content moves to 400, up by 300, and the
        // target to 0. Clamp then corrects a move beyond the list's ends.
        if (MathF.Abs(c.Y - t.Y) > 250)
        {
            // The content is the view's child: its local place is the view's space.
            content.Transform.LocalPosition = new Vector3(c.X, c.Y - t.Y, 0);
            view.Clamp();
        }
    }

    private bool IsFilled(int index)
    {
        List<GunInfo?> guns = Stats.enabledGuns;
        // The saved list and the row of slots can differ in length, so the index has to fit both.
        return index >= 0 && index < guns.Count && index < weaponSlots.Count && guns[index] is not null;
    }

    private const string BikeIdSeparator = "/";

    /// <summary>
    /// Case counts: "Bike" must be written like this in the model's name.
    /// </summary>
    private static bool IsBikeModel(Transform child) => child.Entity.Name.Contains("Bike", StringComparison.Ordinal);

    /// <summary>A showroom bike is named its model's name, "/" and the bike's id.</summary>
    private static string BikeIdOf(string modelName)
    {
        int separator = modelName.IndexOf(BikeIdSeparator, StringComparison.Ordinal);
        // Cut at the first separator, so "Bike/2" gives "2" and a model name must not contain a
        // "/" itself. A name without one gives an empty id.
        return separator < 0 ? string.Empty : modelName[(separator + 1)..];
    }

    /// <summary>
    /// The animator's parameter is the only record of what is selected; an item without an animator
    /// never counts as selected.
    /// </summary>
    private static bool IsSelected(Entity item) => item.GetComponent<Animator>()?.GetBool(LoadoutNames.SelectedParameter) ?? false;

    /// <summary>"Selected" lights the item; its frame panel with the buttons shows while it is selected, in place of
    /// the magazine count at its foot, which would peek out between the two buttons.</summary>
    private static void SetSelected(Entity item, bool selected)
    {
        item.GetComponent<Animator>()?.SetBool(LoadoutNames.SelectedParameter, selected);
        item.Transform.FindChild(LoadoutNames.FramePanel)?.Entity.SetActive(selected);
        item.Transform.FindChild(LoadoutNames.Ammo)?.Entity.SetActive(!selected);
    }

    private void ShowWeapon(Transform item, GunInfo? gun)
    {
        if (gun is null)
        {
            // An empty slot keeps its entities; only the picture, badge and count are blanked.
            HideSprite(item, LoadoutNames.WeaponPicture);
            HideSprite(item, LoadoutNames.Badge);
            SetText(item, LoadoutNames.Ammo, string.Empty);
            return;
        }

        ShowSprite(item, LoadoutNames.WeaponPicture, GameIcons.WeaponsFolder + gun.name);
        ShowSprite(item, LoadoutNames.Badge, GameIcons.WeaponsFolder + gun.rarity);
        SetText(item, LoadoutNames.Ammo, HudNames.AmmoText(gun.amount));
    }

    private void ShowSprite(Transform item, string child, string path)
    {
        if (item.FindChild(child)?.Entity.GetComponent<Image>() is { } image)
        {
            image.Sprite = World.Resources.Load<Sprite>(path);
            // HideSprite leaves the image fully transparent, so a slot filled again needs its
            // colour back.
            image.Color = Color.White;
        }
    }

    private static void HideSprite(Transform item, string child)
    {
        if (item.FindChild(child)?.Entity.GetComponent<Image>() is { } image)
        {
            image.Sprite = null;
            image.Color = new Color(0, 0, 0, 0);
        }
    }

    private static void SetText(Transform item, string child, string text)
    {
        if (item.FindChild(child)?.Entity.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    private static Button? ButtonAt(Entity item, string path) => item.Transform.Find(path)?.Entity.GetComponent<Button>();

    private static void Bind(Button? button, Action action)
    {
        if (button is not null)
        {
            // Earlier actions are dropped first, so binding a button again replaces its action and
            // one tap does not run two.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(action);
        }
    }

    private void DestroyCopies(Entity content)
    {
        foreach (Transform child in content.Transform.Children.ToArray())
        {
            // Copies are known by "Clone" in their name. A reference card inside the content must
            // not have it, or it would be destroyed with them.
            if (child.Entity.Name.Contains("Clone", StringComparison.Ordinal))
            {
                // Out of the grid at once: the destruction itself waits for the end of the frame.
                child.Entity.SetActive(false);
                World.Destroy(child.Entity);
            }
        }
    }

    private static void Align(Entity content, bool centred)
    {
        if (content.GetComponent<GridLayout>() is { } grid)
        {
            grid.Alignment = centred ? ChildAlignment.UpperCenter : ChildAlignment.UpperLeft;
        }
    }

    /// <summary>The content's height is its laid-out height plus <paramref name="extra"/>, whatever it was before.</summary>
    private static void SetContentHeight(Entity content, ref float? baseHeight, float extra)
    {
        if (content.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        // The height is read once, before rows are added, and kept in the caller's field. From a
        // base of 500, sixteen weapon cards give 660 and fifteen give 500 again, so rebuilding
        // does not add up.
        baseHeight ??= rect.SizeDelta.Y;
        rect.SizeDelta = rect.SizeDelta with { Y = baseHeight.Value + extra };
    }

    private static void Feedback(string sound)
    {
        SoundController.PlaySound(sound);
        VibrationController.Vibrate(HapticLevels.Light);
    }
}
