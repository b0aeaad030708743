/*
 * Drives the loadout screen of a running game and checks what the player sees and what is stored.
 * Apart from the bike height rule, a test builds its own LoadoutGame, acts through the screen's
 * methods or through simulated keys, pad and pointer, advances time where something is animated,
 * then reads the screen, the popup, the stats or the saved slots. Owning(n, names) prepares the
 * player: the weapons get the ids w0, w1 and so on in the order listed, and the first n of them
 * fill the slots. Inventory indexes passed to the screen count its cards, not those ids.
 */
using Kickstand.Content.Scenes;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.UI;
using static Kickstand.Tests.UI.LoadoutGame;

namespace Kickstand.Tests.UI;

public sealed class LoadoutScreenTests
{
    /// <summary>
    /// Tab 0 is the tab that opens silently. Opening on tab 1 counts as one change of tab, so
    /// exactly one sound is expected and a second one would mean that the opening selects the tab
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void OpeningOnTheBikesTabPlaysTheTabSoundOnce(int tab, int sounds)
    {
        using var game = new LoadoutGame(openingTab: tab);
        Assert.Equal(tab, game.Screen.currentSelection);
        Assert.Equal(sounds, game.TabSoundsSinceOpening);
    }

    /// <summary>
    /// The two rows mirror each other, so a button that is simply brighter by its own colour cannot
    /// satisfy both; the brightness has to follow the open tab.
    /// </summary>
    [Theory]
    [InlineData(0, LoadoutLayout.WeaponsTabName, LoadoutLayout.BikesTabName)]
    [InlineData(1, LoadoutLayout.BikesTabName, LoadoutLayout.WeaponsTabName)]
    public void The_open_tab_shows_brighter_than_the_other(int tab, string open, string other)
    {
        using var game = new LoadoutGame(openingTab: tab);
        // Half a second passes before the colours are read, so a tint that takes some frames to
        // settle is measured near its end.
        game.Advance(0.5f);

        // The margin of 0.1, on a scale where white is 1, demands a difference that can be seen
        // rather than a rounding error.
        Assert.True(Shown(game, open) > Shown(game, other) + 0.1f, $"{open} {Shown(game, open)} is not lit beside {other} {Shown(game, other)}");
    }

    /// <summary>How bright the tab's button shows over the dark bar behind it.</summary>
    private static float Shown(LoadoutGame game, string tab)
    {
        // The path must match the screen's hierarchy: a button directly under TabBar, named by the
        // layout constant. A renamed child makes the lookup return null and the test throw.
        Color colour = game.Game.Find(LoadoutLayout.ScreenName).Transform.Find("TabBar/" + tab)!.Entity.GetComponent<Image>()!.Color;
        Color bar = Color.FromHex("#1B2433");
        // Green weighs most and blue least, as the eye sees them, so the comparison is of
        // perceived brightness and not of a plain channel average.
        float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
        // Blends the button over the bar by its alpha. With a button luminance of 0.8, a bar of
        // 0.1 and an alpha of 0.5 the result is 0.4 + 0.05 = 0.45, so a faded button reads as
        // darker even when its colour is unchanged.
        return (Luminance(colour) * colour.A) + (Luminance(bar) * (1 - colour.A));
    }

    /// <summary>
    /// Both counts are one: the equipped gun is left out of the inventory, so the single entry is
    /// the other owned pistol, and the cards match the list behind them.
    /// </summary>
    [Fact]
    public void ANewPlayerSeesTheOwnedPistolAsACardBesideTheEquippedOne()
    {
        using var game = new LoadoutGame();
        Assert.Single(game.Screen.InventoryGuns);
        Assert.Single(game.Screen.WeaponCards);
    }

    [Fact]
    public void WeaponCardsStandInReverseTableOrderAndBikesInTableOrder()
    {
        using var game = new LoadoutGame(Owning(1, WeaponNames.Revolver, WeaponNames.LaserPistol, WeaponNames.SnowM4, WeaponNames.Sniper));
        // The Revolver is w0 and sits in the slot, so it has no card. The other three come out
        // last to first, which is why card 0 is the weapon listed last in the tests below that
        // pick a card by index.
        Assert.Equal([WeaponNames.Sniper, WeaponNames.SnowM4, WeaponNames.LaserPistol], game.CardsOnScreen());
        Assert.Equal(game.Stats.fullBikeInventory.Values.Select(b => b.id), game.Screen.InventoryBikes.Select(b => b.id));
    }

    /// <summary>
    /// With two of the three weapons equipped, slot 0 holds w0 and slot 2 is empty, so the rows
    /// cover a swap and a plain fill.
    /// </summary>
    [Theory]
    [InlineData(0, "w2")]
    [InlineData(2, "w2")]
    public void EquippingFliesTheCardIntoTheSlotAndSaves(int slot, string expectedId)
    {
        using var game = new LoadoutGame(Owning(2, WeaponNames.Revolver, WeaponNames.LaserPistol, WeaponNames.SnowM4));
        GunInfo? before = game.Stats.enabledGuns[slot];
        // The card is looked up by id because its index depends on the reversed order. This has to
        // happen before equipping, which changes the list.
        int card = game.Screen.InventoryGuns.ToList().FindIndex(g => g.id == expectedId);
        game.Screen.EquipWeaponInventoryItem(card);
        // Equipping takes two calls in this order: the first picks the card and enters equip mode,
        // the second names the slot and starts the flight. The results are read only after the
        // flight time plus a margin of 0.1 s.
        game.Screen.EquipWeapon(slot);
        Assert.True(game.Screen.IsFlying);
        game.Advance(LoadoutUIController.FlightSeconds + 0.1f);

        Assert.False(game.Screen.isInEquipMode);
        Assert.Equal(expectedId, game.Stats.enabledGuns[slot]!.id);
        Assert.Equal(expectedId, game.SavedSlot(slot)!.id);
        Assert.DoesNotContain(game.Screen.InventoryGuns, g => g.id == expectedId);
        // Runs only for the slot 0 row. The gun pushed out of the slot must return to the
        // inventory, or the player would lose it.
        if (before is not null)
        {
            Assert.Contains(game.Screen.InventoryGuns, g => g.id == before.id);
        }
    }

    [Fact]
    public void ASlotTapDuringAFlightNeitherEmptiesASlotNorStartsAnother()
    {
        using var game = new LoadoutGame(Owning(1, WeaponNames.Revolver, WeaponNames.LaserPistol));
        game.Screen.EquipWeaponInventoryItem(0);
        // Card 0 is w1, and tapping the empty slot 1 sends it flying. The single step that follows
        // is far shorter than the flight, so the next tap and the unequip call both arrive while
        // the card is in the air.
        game.Screen.weaponSlots[1].GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        game.Step();
        game.Screen.weaponSlots[0].GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        game.Screen.UnequipLoadoutItem(0);
        game.Advance(1f);

        // Slot 0 still holds its gun although it was tapped and unequipped during the flight, and
        // the flight itself ended in slot 1 as begun.
        Assert.Equal("w0", game.Stats.enabledGuns[0]!.id);
        Assert.Equal("w1", game.Stats.enabledGuns[1]!.id);
        Assert.False(game.Screen.isInEquipMode);
    }

    [Fact]
    public void UnequippingEmptiesASlotButNeverTheLastOne()
    {
        using var game = new LoadoutGame(Owning(2, WeaponNames.Revolver, WeaponNames.LaserPistol));
        // Two slots are filled, so emptying slot 1 is allowed and must reach the stats, the save
        // and the inventory alike.
        game.Screen.UnequipLoadoutItem(1);
        Assert.Null(game.Stats.enabledGuns[1]);
        Assert.Null(game.SavedSlot(1));
        Assert.Contains(game.Screen.InventoryGuns, g => g.id == "w1");

        // Only w0 is left now, so the same call is refused and the slot keeps its gun.
        game.Screen.UnequipLoadoutItem(0);
        Assert.Equal("w0", game.Stats.enabledGuns[0]!.id);
    }

    /// <summary>
    /// The extra height comes in steps of 160: 12 cards still fit the base height, 16 need one step
    /// and 21 need two.
    /// </summary>
    [Theory]
    [InlineData(16, 160)]
    [InlineData(21, 320)]
    [InlineData(12, 0)]
    public void WeaponListHeightFollowsTheCardsAcrossRebuilds(int cards, float extra)
    {
        // One weapon goes into the slot and shows no card, hence cards + 1 names: 17 weapons give
        // 16 cards. The modulo starts the weapon table over when more names are wanted than it
        // holds.
        string[] names = [.. Enumerable.Range(0, cards + 1).Select(i => GunInfo.dropableWeapons[i % GunInfo.dropableWeapons.Count].name)];
        using var game = new LoadoutGame(Owning(1, names));
        // Rebuilding several times shows that the height is set from the base and not added to the
        // current one. With 16 cards, adding 160 on each rebuild would push the height past the
        // expected value.
        for (int i = 0; i < 3; i++)
        {
            game.Screen.InitWeaponsInventory();
            game.Step();
        }

        Assert.Equal(cards, game.Screen.WeaponCards.Count);
        var rect = game.Screen.weaponInventoryContent!.GetComponent<Engine.UI.RectTransform>()!;
        Assert.Equal(Kickstand.Content.Scenes.LoadoutLayout.WeaponContentHeight + extra, rect.SizeDelta.Y);
    }

    /// <summary>
    /// The bike list grows in steps of 370: 6 cards fit as they are, the 7th adds the first step
    /// and 10 cards need two. The rule is a static calculation, so no game is started.
    /// </summary>
    [Theory]
    [InlineData(7, 370)]
    [InlineData(10, 740)]
    [InlineData(6, 0)]
    public void BikeExtraHeightRule(int cards, float extra) => Assert.Equal(extra, LoadoutUIController.BikeExtraHeight(cards));

    [Fact]
    public void ALockedBikeCardShowsLockedAndOffersNoEquip()
    {
        using var game = new LoadoutGame();
        // The test relies on a new player having at least one locked and one unlocked bike; the
        // search gives -1 otherwise and the card lookup throws.
        int locked = game.Screen.InventoryBikes.ToList().FindIndex(b => b.locked);
        Engine.Transform card = game.Screen.BikeCards[locked].Transform;
        Engine.Transform open = game.Screen.BikeCards[game.Screen.InventoryBikes.ToList().FindIndex(b => !b.locked)].Transform;
        Assert.True(card.FindChild(LoadoutNames.Locked)!.Entity.ActiveSelf);
        Assert.False(card.FindChild(LoadoutNames.BikeDetails)!.Entity.ActiveSelf);
        Assert.False(card.Find(LoadoutNames.EquipButton)!.Entity.ActiveSelf);
        // The unlocked card serves as the reference: on a locked card the details button sits
        // lower by exactly LockedDetailsDrop, while the equip button is hidden.
        Assert.Equal(open.Find(LoadoutNames.DetailsButton)!.LocalPosition.Y - LoadoutUIController.LockedDetailsDrop, card.Find(LoadoutNames.DetailsButton)!.LocalPosition.Y);

        string before = game.Stats.enabledBikes[0].id;
        // Called directly, past the hidden button, so the refusal has to come from the method
        // itself. Details, by contrast, stay available for a locked bike.
        game.Screen.EquipBikeInventoryItem(locked);
        Assert.Equal(before, game.Stats.enabledBikes[0].id);
        game.Screen.DetailsBikeInventoryItem(locked);
        Assert.True(game.Popup.Entity.ActiveSelf);
    }

    [Fact]
    public void PopupStepsWrapAroundAndSkipEmptySlots()
    {
        // The slots end up as w0, empty, w2, empty.
        using var game = new LoadoutGame(stats =>
        {
            Owning(4, WeaponNames.Revolver, WeaponNames.LaserPistol, WeaponNames.SnowM4, WeaponNames.Sniper)(stats);
            stats.enabledGuns[1] = null;
            stats.enabledGuns[3] = null;
        });
        game.Screen.DetailsLoadoutItem(2);
        game.Step();
        // From slot 2 a step forward passes the empty slot 3 and wraps to slot 0. The step back
        // from slot 0 wraps to slot 3, finds it empty and goes on to slot 2.
        game.Popup.GoTo(1);
        Assert.Equal("w0", game.Popup.gunInfo!.id);
        game.Popup.GoTo(-1);
        Assert.Equal("w2", game.Popup.gunInfo!.id);
    }

    [Fact]
    public void SteppingThroughAnEmptyOrAllEmptyListLeavesThePopupAlone()
    {
        using var game = new LoadoutGame();
        GunInfo shown = game.Stats.enabledGuns[0]!;
        game.Popup.gunInfo = shown;
        // Mode NONE gives the step no list to walk, so the popup must keep the very same gun
        // object.
        game.Screen.isInDetailsMode = LoadoutUIController.Mode.NONE;
        game.Screen.ChangeWeaponBikeSelection(1);
        Assert.Same(shown, game.Popup.gunInfo);

        game.Screen.isInDetailsMode = LoadoutUIController.Mode.LOADOUT;
        // Here there is a list of four slots but nothing in it. A search that only skips empty
        // slots would circle for ever, so it has to stop and leave the popup as it was.
        game.Stats.enabledGuns = [null, null, null, null];
        game.Screen.ChangeWeaponBikeSelection(1);
        Assert.Same(shown, game.Popup.gunInfo);
    }

    [Fact]
    public void PopupWritesTheFiguresAsThePlayerReadsThem()
    {
        using var game = new LoadoutGame();
        var gun = new GunInfo("Revolver", 6, 30, 1.5f, 0.4f, 12f, "Rare", GunMode.PISTOL, "g", "");
        // The popup shows whichever of gunInfo and bikeInfo is set, so the tests clear one when
        // they set the other.
        game.Popup.gunInfo = gun;
        game.Popup.bikeInfo = null;
        game.Popup.Entity.SetActive(true);
        game.Step();
        Assert.Equal("12m", game.PopupText(LoadoutNames.PopupRow(2) + "/Description"));
        Assert.Equal("6", game.PopupText(LoadoutNames.PopupRow(3) + "/Description"));
        Assert.Equal("0.4s", game.PopupText(LoadoutNames.PopupRow(4) + "/Description"));
        Assert.Equal("0.4s", game.PopupText(LoadoutNames.PopupRow(6) + "/Description"));
        Assert.False(game.PopupShows(LoadoutNames.PopupSpecial));

        game.Popup.gunInfo = null;
        game.Popup.bikeInfo = new BikeInfo("Bike", 10, 5, 4, "Epic", "b", "Shock Eagle", "Zap", locked: false);
        // GoTo(0) moves nowhere but writes the popup anew, so the bike's texts can be read at once
        // without a frame in between.
        game.Popup.GoTo(0);
        Assert.Equal("10 Km/h", game.PopupText(LoadoutNames.PopupRow(1) + "/Description"));
        Assert.EndsWith("<sup>2</sup>", game.PopupText(LoadoutNames.PopupRow(2) + "/Description"));
        Assert.Equal("4 slots", game.PopupText(LoadoutNames.PopupRow(3) + "/Description"));
        Assert.True(game.PopupShows(LoadoutNames.PopupSpecial));
        Assert.False(game.PopupShows(LoadoutNames.PopupRow(5)));

        // Going back to a gun must bring back row 5, which the bike has just hidden; rows are
        // reused between the two kinds.
        game.Popup.bikeInfo = null;
        game.Popup.gunInfo = gun;
        game.Popup.GoTo(0);
        Assert.True(game.PopupShows(LoadoutNames.PopupRow(5)));
    }

    [Fact]
    public void EscapeClosesThePopupFirstThenLeavesForTheBase()
    {
        using var game = new LoadoutGame();
        game.Screen.DetailsLoadoutItem(0);
        game.Step();
        game.PressKey(Engine.Key.Escape);
        // The popup shrinks away before it is deactivated, so the check waits for the scaling time
        // plus a margin. The scene is still the loadout, which shows that one press does not do
        // both things.
        game.Advance(DetailsPopupController.ScaleSeconds + 0.2f);
        Assert.False(game.Popup.Entity.ActiveSelf);
        Assert.Equal(Kickstand.Flow.SceneNames.Loadout, game.Game.SceneName);
        game.PressKey(Engine.Key.Escape);
        game.Step();
        Assert.Equal(Kickstand.Flow.SceneNames.Base, game.Game.SceneName);
    }

    [Fact]
    public void TheArrowsAndEnterEquipTheChosenCardIntoTheFirstEmptySlot()
    {
        using var game = new LoadoutGame(Owning(1, WeaponNames.Revolver, WeaponNames.LaserPistol, WeaponNames.SnowM4));
        // The first arrow moves from no selection into the inventory. The first Enter then takes
        // the selected card into equip mode, and the second confirms the slot, here slot 1 because
        // only slot 0 is filled.
        game.PressKey(Engine.Key.Right);
        Assert.Equal(LoadoutUIController.Mode.INVENTORY, game.Screen.isInSelectMode);
        game.PressKey(Engine.Key.Enter);
        Assert.True(game.Screen.isInEquipMode);
        game.PressKey(Engine.Key.Enter);
        game.Advance(LoadoutUIController.FlightSeconds + 0.1f);

        // The first card on the screen is the table's last weapon.
        Assert.Equal("w2", game.Stats.enabledGuns[1]!.id);
        Assert.Equal("w2", game.SavedSlot(1)!.id);
    }

    [Theory]
    [InlineData("d-pad")]
    [InlineData("stick")]
    public void TheGamepadMovesToACardAndEquipsItLikeTheArrowsAndEnter(string mover)
    {
        using var game = new LoadoutGame(Owning(1, WeaponNames.Revolver, WeaponNames.LaserPistol, WeaponNames.SnowM4));
        if (mover == "stick")
        {
            // The stick leans mostly right with a slight upward part, as a thumb would push it,
            // and must count as a plain move to the right.
            game.PushStick(new System.Numerics.Vector2(0.9f, 0.1f));
        }
        else
        {
            game.PressButton(Engine.GamepadButton.DPadRight);
        }

        Assert.Equal(LoadoutUIController.Mode.INVENTORY, game.Screen.isInSelectMode);
        game.PressButton(Engine.GamepadButton.South);
        Assert.True(game.Screen.isInEquipMode);
        game.PressButton(Engine.GamepadButton.South);
        game.Advance(LoadoutUIController.FlightSeconds + 0.1f);

        Assert.Equal("w2", game.Stats.enabledGuns[1]!.id);
    }

    [Fact]
    public void TheWheelScrollsALongListOfCards()
    {
        // Of 22 weapons one is equipped, which leaves 21 cards, enough to make the content taller
        // than its base height and so leave room to scroll.
        string[] names = [.. Enumerable.Range(0, 22).Select(i => GunInfo.dropableWeapons[i % GunInfo.dropableWeapons.Count].name)];
        using var game = new LoadoutGame(Owning(1, names));
        Engine.UI.ScrollView view = game.Screen.scrollRectWeapon!;
        Assert.True(game.World.GetService<Engine.UI.UiSystem>().TryGetScreenQuad(view.Entity, out Engine.UI.ScreenQuad quad));
        float before = view.Content!.Transform.LocalPosition.Y;
        // The pointer has to rest over the list for the wheel to reach it, so it is put at the
        // centre of the view's quad. A negative wheel value scrolls down, which raises the
        // content's local Y.
        game.World.Input.SetPointer(quad.Center, false);
        game.World.Input.Wheel = -3;
        game.Step(2);
        Assert.True(view.Content.Transform.LocalPosition.Y > before);
    }

    [Fact]
    public void A_selected_slot_or_card_shows_its_buttons_over_none_of_its_magazine_count()
    {
        using var game = new LoadoutGame(Owning(1, WeaponNames.Uzi9, WeaponNames.Revolver));
        game.Screen.SelectLoadoutItem(0);
        ButtonsCoverNoCount(game, game.Screen.weaponSlots[0]);
        game.Screen.SelectWeaponInventoryItem(0);
        ButtonsCoverNoCount(game, game.Screen.WeaponCards[0]);

        // Index -1 clears the selection, after which the magazine count must be showing again.
        game.Screen.SelectWeaponInventoryItem(-1);
        game.Step(2);
        Assert.True(game.Screen.WeaponCards[0].Transform.FindChild(LoadoutNames.Ammo)!.Entity.ActiveInHierarchy);
    }

    private static void ButtonsCoverNoCount(LoadoutGame game, Entity item)
    {
        game.Step(2);
        UiSystem ui = UiSystem.For(game.World);
        var list = new DisplayList();
        ui.BuildDisplayList(list);
        // The label's text begins with a sprite tag that is not drawn as letters. Cutting it off
        // leaves the digits, which are what the display list holds as a text run.
        string count = item.Transform.FindChild(LoadoutNames.Ammo)!.Entity.GetComponent<Label>()!.Text["<sprite=2>".Length..];
        Assert.True(ui.TryGetScreenQuad(item, out ScreenQuad face));
        // The same number may be drawn elsewhere on the screen, so only the runs that touch this
        // item's own quad are kept.
        List<UiRect> drawn = [.. list.TextRuns(count).Select(run => run.Rect).Where(rect => Overlap(rect, face.Bounds))];
        var buttons = new List<string>();
        foreach (string button in (string[])[LoadoutNames.UnequipButton, LoadoutNames.EquipButton, LoadoutNames.DetailsButton])
        {
            if (item.Transform.Find(button) is { Entity.ActiveInHierarchy: true } shown && ui.TryGetScreenQuad(shown.Entity, out ScreenQuad quad))
            {
                buttons.Add(button);
                Assert.DoesNotContain(drawn, rect => Overlap(rect, quad.Bounds));
            }
        }

        // A slot or card shows two of the three buttons. Without this count the loop could find no
        // visible button and pass without comparing anything.
        Assert.Equal(2, buttons.Count);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one
    /// spanning 0 to 10 and one spanning 10 to 20 give false, because 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
