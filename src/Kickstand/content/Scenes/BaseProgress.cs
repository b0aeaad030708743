/*
 * Lays out the top of the base screen: an experience bar with a level label at each end, and below
 * it the row that LevelsFlowUI fills. Add is the way in and needs the screen entity to exist
 * already. The code here only makes entities, sizes and colours; the numbers, texts and fill
 * amounts are left for LevelsFlowUI and LevelProgressBar to set. Child names come from constants
 * on those two components, so both sides agree on them.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;

namespace Kickstand.Content.Scenes;

/// <summary>The base screen's top: the player's level with its experience bar, and the row of level boxes, held
/// to the screen's top edge so they clear the title in a wide window too.</summary>
internal static class BaseProgress
{
    public const string LevelRowName = "LevelsFlow";
    public const string ProgressBarName = "LevelProgress";

    /// <summary>
    /// Multiplied by the scale given to Box; the font size is not. The next level's box comes out
    /// at 115 by 115 with the same 36 point number as a played one.
    /// </summary>
    private static readonly Vector2 BoxSize = new(100, 100);
    private const float NumberFontSize = 36;

    /// <summary>Small enough that "GOLDEN" fits inside its box with a little room at either side.</summary>
    private const float BonusFontSize = 18;
    private static readonly Color PlayedColour = Color.FromHex("#3A4657");
    private static readonly Color NextColour = Color.FromHex("#2F7DF6");
    private static readonly Color FutureColour = Color.FromHex("#223044");
    private static readonly Color GoldColour = Color.FromHex("#F5C542");
    private static readonly Color BarBackColour = Color.FromHex("#0E1520");
    private static readonly Color ExperienceColour = Color.FromHex("#8E5CF7");

    public static void Add(SceneBuilder scene, Entity screen)
    {
        AddProgressBar(scene, screen);
        AddLevelRow(scene, screen);
    }

    private static void AddLevelRow(SceneBuilder scene, Entity screen)
    {
        Entity row = scene.Add(LevelRowName, screen);
        // Hung from the middle of the top edge, with offsets measured to the centre. The row
        // covers 85 to 205 below the edge, between the bar (30 to 70) and the title in BaseScene
        // (210 to 330), so a change in height here has to be checked against both.
        row.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), new Vector2(760, 120), new Vector2(0, -145), new Vector2(0.5f, 0.5f));
        var flow = row.AddComponent<LevelsFlowUI>();
        // The four boxes differ only in colour, scale and font size. They are made outside the
        // scene builder and handed over inactive, as patterns for the row.
        flow.levelBox = Box("PlayedLevel", PlayedColour, Color.White with { A = 0.6f }, 1f);
        flow.nextLevelBox = Box("NextLevel", NextColour, Color.White, 1.15f);
        flow.futureLevelBox = Box("FutureLevel", FutureColour, Color.White with { A = 0.8f }, 1f);
        flow.bonusLevelBox = Box("BonusLevel", GoldColour, Color.FromHex("#3B2A00"), 1f, BonusFontSize);
    }

    private static Entity Box(string name, Color colour, Color textColour, float scale, float fontSize = NumberFontSize)
    {
        var box = new Entity(name);
        box.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), BoxSize * scale);
        box.AddComponent<Image>().Color = colour;
        Entity number = new(LevelsFlowUI.NumberChild);
        number.Transform.SetParent(box.Transform);
        number.AddComponent<RectTransform>().Stretch();
        var label = number.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Bold = true;
        label.Alignment = HorizontalAlignment.Center;
        label.Color = textColour;
        // Lets the pointer through the text to whatever lies behind it.
        label.RaycastTarget = false;
        // Switched off so that the pattern itself does not show.
        box.SetActive(false);
        return box;
    }

    private static void AddProgressBar(SceneBuilder scene, Entity screen)
    {
        Entity bar = scene.Add(ProgressBarName, screen);
        bar.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1), new Vector2(560, 40), new Vector2(0, -50), new Vector2(0.5f, 0.5f));
        bar.AddComponent<Image>().Color = BarBackColour;
        // The pale fill covers the whole 560 by 40 bar, while the strong one is inset by 6 to 548
        // by 28. Adding the pale one first puts it behind, where it shows as a rim or ahead of the
        // strong one.
        AddFill(scene, bar, LevelProgressBar.GlitchChild, ExperienceColour with { A = 0.35f }, 0);
        AddFill(scene, bar, LevelProgressBar.ProgressChild, ExperienceColour, 6);
        AddLevelText(scene, bar, LevelProgressBar.CurrentLevelChild, new Vector2(0, 0.5f), new Vector2(-90, 0));
        AddLevelText(scene, bar, LevelProgressBar.NextLevelChild, new Vector2(1, 0.5f), new Vector2(90, 0));
        // Added last, when the four children it has names for are already in place.
        bar.AddComponent<LevelProgressBar>();
    }

    private static void AddFill(SceneBuilder scene, Entity bar, string name, Color colour, float inset)
    {
        Entity fill = scene.Add(name, bar);
        fill.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
        var image = fill.AddComponent<Image>();
        image.Type = ImageType.Filled;
        // Starts empty, so no false progress shows before the first update.
        image.FillAmount = 0;
        image.Color = colour;
        image.RaycastTarget = false;
    }

    private static void AddLevelText(SceneBuilder scene, Entity bar, string name, Vector2 anchor, Vector2 offset)
    {
        Entity text = scene.Add(name, bar);
        // The text box is 170 wide and centred 90 outside the bar's end, so it runs from 5 to 175
        // beyond it and never overlaps the bar.
        text.AddComponent<RectTransform>().Anchor(anchor, new Vector2(170, 60), offset, new Vector2(0.5f, 0.5f));
        var label = text.AddComponent<Label>();
        label.FontSize = 40;
        label.Bold = true;
        label.Alignment = HorizontalAlignment.Center;
    }
}
