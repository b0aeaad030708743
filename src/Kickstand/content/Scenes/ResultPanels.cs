using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Flow;

namespace Kickstand.Content.Scenes;

/// <summary>
/// The level scenes' two result panels: the fail panel (revive with its countdown, or retry) and the victory panel
/// (stage, coins and reward, next level), both with the strip of items picked up and, beside the retry and the next
/// level, the way back to the base screen. A card in the middle of the
/// layout, no taller than the 1080 units a landscape window shows, so it reads upright and wide alike.
/// </summary>
internal static class ResultPanels
{
    public const string ReviveSectionName = "ReviveSection";
    public const string TryAgainSectionName = "TryAgainSection";
    public const string ReviveButtonName = "ReviveButton";
    public const string TryAgainButtonName = "TryAgainButton";
    public const string NextLevelButtonName = "NextLevelButton";
    public const string BaseButtonName = "BaseButton";
    public const string LootTextName = "LootText";
    public const string CoinAnimationName = "CoinAnimation";

    /// <summary>Four slots and their gaps.</summary>
    public const float StripWidth = CollectedItemsStrip.ItemsThatFit * CollectedItemsStrip.ExtraWidthPerItem;

    private static readonly Vector2 CardSize = new(900, 1000);
    private static readonly Vector2 ButtonSize = new(600, 150);

    /// <summary>A way on beside the smaller base button, the pair as wide as the card leaves room for.</summary>
    private static readonly Vector2 PairedButtonSize = new(480, 150);
    private static readonly Vector2 BaseButtonSize = new(260, 150);
    private const float PairedButtonX = -140;
    private const float BaseButtonX = 250;
    private static readonly Color BaseColour = Color.FromHex("#334561");
    private static readonly Vector2 SlotSize = new(160, 160);
    private static readonly Color Dim = Color.Black with { A = 0.65f };
    private static readonly Color CardColour = Color.FromHex("#16202E");
    private static readonly Color StripColour = Color.FromHex("#0E1520");
    private static readonly Color ReviveColour = Color.FromHex("#27AE60");
    private static readonly Color ButtonColour = Color.FromHex("#2F7DF6");
    private static readonly Color FailColour = Color.FromHex("#E5383B");
    private static readonly Color GoldColour = Color.FromHex("#F5C542");

    /// <summary>The slot the strips copy: a rarity frame (child 0) with the item's picture over it (child 1).</summary>
    public static Entity SlotTemplate()
    {
        var slot = new Entity("Slot");
        slot.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), SlotSize);
        Entity frame = new("Frame");
        frame.Transform.SetParent(slot.Transform);
        frame.AddComponent<RectTransform>().Stretch();
        frame.AddComponent<Image>().RaycastTarget = false;
        Entity icon = new("Icon");
        icon.Transform.SetParent(slot.Transform);
        icon.AddComponent<RectTransform>().Stretch(18, 18, 18, 18);
        var picture = icon.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        slot.SetActive(false);
        return slot;
    }

    public static FailUIController AddFail(SceneBuilder scene, Entity screen)
    {
        Entity card = AddCard(scene, screen, "YOU CRASHED", FailColour);
        var fail = screen.AddComponent<FailUIController>();

        fail.reviveSection = AddSection(scene, card, ReviveSectionName);
        fail.timeLeft = HudLayout.AddText(scene, fail.reviveSection, "TimeLeft", string.Empty, 64, new Vector2(0, 100));
        fail.timeLeft.Color = GoldColour;
        AddButton(scene, fail.reviveSection, ReviveButtonName, "REVIVE", ReviveColour, -40, FailUIController.Revive, ButtonSize, 0);

        fail.tryAgainSection = AddSection(scene, card, TryAgainSectionName);
        AddButtonPair(scene, fail.tryAgainSection, TryAgainButtonName, "TRY AGAIN", -40, FailUIController.TryAgain, FailUIController.GoToBase);

        (fail.lootText, fail.scrollViewContent) = AddStrip(scene, card, -150);
        return fail;
    }

    public static void AddVictory(SceneBuilder scene, Entity screen)
    {
        Entity card = AddCard(scene, screen, "VICTORY", GoldColour);
        var win = screen.AddComponent<OnWinUIController>();
        var victory = screen.AddComponent<VictoryUIController>();

        win.level = HudLayout.AddText(scene, card, "Stage", string.Empty, 60, new Vector2(0, 300));
        win.level.Bold = true;

        Entity coinRow = scene.Add("Coins", card);
        coinRow.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(700, 120), new Vector2(0, 190));
        HudLayout.AddText(scene, coinRow, "Icon", "<sprite=0>", 80, new Vector2(-200, 0));
        victory.coins = HudLayout.AddText(scene, coinRow, "Total", string.Empty, 80, new Vector2(40, 0));
        victory.coins.Bold = true;

        Entity rewardRow = scene.Add("Reward", card);
        rewardRow.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(700, 80), new Vector2(0, 100));
        HudLayout.AddText(scene, rewardRow, "Caption", "LEVEL REWARD", 40, new Vector2(-120, 0)).Color = Color.White with { A = 0.7f };
        victory.levelCoinReward = HudLayout.AddText(scene, rewardRow, "Amount", string.Empty, 48, new Vector2(170, 0));
        victory.levelCoinReward.Color = GoldColour;

        victory.CoinAnimation = AddCoinAnimation(scene, card);
        (win.lootText, win.scrollViewContent) = AddStrip(scene, card, -70);
        AddButtonPair(scene, card, NextLevelButtonName, "NEXT LEVEL", -400, victory.NextLevelButtonClick, victory.BaseButtonClick);
    }

    private static Entity AddCard(SceneBuilder scene, Entity screen, string title, Color titleColour)
    {
        // The dim backdrop catches every press, so the level under the panel is not touched while it shows.
        Entity backdrop = scene.Add("Backdrop", screen);
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = Dim;

        Entity card = scene.Add("Card", screen);
        card.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), CardSize);
        card.AddComponent<Image>().Color = CardColour;
        Label heading = HudLayout.AddText(scene, card, "Title", title, 96, new Vector2(0, 410));
        heading.Bold = true;
        heading.Color = titleColour;
        return card;
    }

    private static Entity AddSection(SceneBuilder scene, Entity card, string name)
    {
        Entity section = scene.Add(name, card);
        section.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(800, 360), new Vector2(0, 150));
        section.SetActive(false);
        return section;
    }

    /// <summary>The way on, and beside it on the right the base button.</summary>
    private static void AddButtonPair(SceneBuilder scene, Entity parent, string name, string text, float y, Action onClick, Action toBase)
    {
        AddButton(scene, parent, name, text, ButtonColour, y, onClick, PairedButtonSize, PairedButtonX);
        AddButton(scene, parent, BaseButtonName, "BASE", BaseColour, y, toBase, BaseButtonSize, BaseButtonX);
    }

    private static void AddButton(SceneBuilder scene, Entity parent, string name, string text, Color colour, float y, Action onClick, Vector2 size, float x)
    {
        Entity button = scene.Add(name, parent);
        button.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), size, new Vector2(x, y));
        button.AddComponent<Image>().Color = colour;
        button.AddComponent<Button>().OnClick.AddListener(onClick);
        HudLayout.AddText(scene, button, "Text", text, 64, Vector2.Zero).Bold = true;
    }

    /// <summary>The caption and, under it, the strip: a masked viewport four slots wide, its content scrolling
    /// sideways. The strip hangs from the caption, so a panel that hides the caption hides the empty strip too.</summary>
    private static (Entity Caption, Entity Content) AddStrip(SceneBuilder scene, Entity card, float y)
    {
        Entity caption = scene.Add(LootTextName, card);
        caption.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(800, 70), new Vector2(0, y));
        var captionText = caption.AddComponent<Label>();
        captionText.Text = "COLLECTED";
        captionText.FontSize = 44;
        captionText.Alignment = HorizontalAlignment.Center;
        captionText.Color = Color.White with { A = 0.75f };

        Entity strip = scene.Add("Strip", caption);
        strip.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(StripWidth + 40, 200), new Vector2(0, -140));
        strip.AddComponent<Image>().Color = StripColour;
        var scroll = strip.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;

        Entity viewport = scene.Add("Viewport", strip);
        viewport.AddComponent<RectTransform>().Stretch(20, 20, 20, 20);
        viewport.AddComponent<RectMask>();

        Entity content = scene.Add("Content", viewport);
        RectTransform contentRect = content.AddComponent<RectTransform>()
            .Anchor(new Vector2(0, 0.5f), new Vector2(StripWidth, SlotSize.Y), Vector2.Zero, new Vector2(0, 0.5f));
        var grid = content.AddComponent<GridLayout>();
        grid.CellSize = SlotSize;
        grid.Spacing = new Vector2(CollectedItemsStrip.ExtraWidthPerItem - SlotSize.X, 0);
        grid.Padding = new Vector4(10, 0, 10, 0);
        grid.Alignment = ChildAlignment.UpperCenter;
        scroll.Content = contentRect;
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        return (caption, content);
    }

    /// <summary>A handful of coins that rise from the reward toward the total once the player goes on.</summary>
    private static Entity AddCoinAnimation(SceneBuilder scene, Entity card)
    {
        Entity burst = scene.Add(CoinAnimationName, card);
        burst.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(700, 300), new Vector2(0, 150));
        for (int i = 0; i < CoinBurst.Coins; i++)
        {
            Entity coin = scene.Add("Coin" + i, burst);
            coin.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(80, 80));
            HudLayout.AddText(scene, coin, "Icon", "<sprite=0>", 64, Vector2.Zero);
        }

        burst.AddComponent<CoinBurst>();
        burst.SetActive(false);
        return burst;
    }
}
