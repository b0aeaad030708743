using System.Globalization;
using System.Text;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Flow.Audio;
using Kickstand.Names;

namespace Kickstand.UI;

/// <summary>
/// The base screen: the level title, which of its buttons may be pressed, the new-item mark on the loadout button
/// and the way into the loadout screen. A new player can only start; after a first drop at level 1 the loadout is
/// the only way on, so the new item is seen before the next level.
/// </summary>
public sealed class OnBaseUIController : Component
{
    public const string ShopButton = "Shop";
    public const string BikesButton = "Bikes";
    public const string LoadoutButton = "Loadout";
    public const string StartButton = "Start";
    public const string Welcome = "WELCOME";
    public const string LevelTitle = "LEVEL {0}";

    private static readonly CompositeFormat LevelFormat = CompositeFormat.Parse(LevelTitle);

    public Label? level;

    protected override void OnCreated()
    {
        int current = GameController.Instance?.level ?? 0;
        int glow = GameState.Of(World).ButtonGlow;
        SetInteractable(ShopButton, false);
        if (current == 0)
        {
            SetInteractable(BikesButton, false);
            SetInteractable(LoadoutButton, false);
        }

        if (glow == 1 && current == 1)
        {
            SetInteractable(StartButton, false);
            SetInteractable(BikesButton, false);
        }

        if (Child(LoadoutButton)?.Transform is { ChildCount: > 0 } loadout)
        {
            loadout.GetChild(0).Entity.SetActive(glow == 1);
        }
    }

    protected override void OnUpdate()
    {
        if (level is not null)
        {
            int current = GameController.Instance?.level ?? 0;
            level.Text = current == 0 ? Welcome : string.Format(CultureInfo.InvariantCulture, LevelFormat, current);
        }
    }

    /// <summary>Opens the loadout on its weapons (0) or bikes (1) tab; the new item has been seen.</summary>
    public void GoToLoadoutWeapons(int value)
    {
        GameState.Of(World).ButtonGlow = 0;
        if (GameController.Instance is { } game)
        {
            game.loadoutSelection = value;
        }

        CallLoadoutScene();
    }

    public static void CallLoadoutScene()
    {
        GameController.Instance?.LoadSceneWithFade(SceneNames.Loadout);
        SoundController.PlaySound(SoundNames.Select);
        VibrationController.Vibrate(HapticLevels.Light);
    }

    /// <summary>The start button's action: into the next level (the tutorial while the level is 0).</summary>
    public static void StartLevel() => GameController.Instance?.LoadSceneWithFade(SceneNames.Game);

    /// <summary>The base button of that name, or null when the layout has none.</summary>
    public Entity? Child(string name) => Transform.FindChild(name)?.Entity;

    private void SetInteractable(string name, bool interactable)
    {
        if (Child(name)?.GetComponent<Button>() is { } button)
        {
            button.Interactable = interactable;
        }
        else
        {
            World.Log.Error($"The base screen has no '{name}' button");
        }
    }
}
