using System.Globalization;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Flow;

/// <summary>The victory panel's title (the stage just finished) and the items picked up on it.</summary>
public sealed class OnWinUIController : Component
{
    public Label? level;
    public Entity? scrollViewContent;
    public Entity? lootText;

    private float? _stripBaseWidth;

    /// <summary>The level has already moved on to the next one: level 1 means the tutorial was just done.</summary>
    public static string StageTitle(int nextLevel) =>
        nextLevel == 1 ? "ONBOARDING" : string.Format(CultureInfo.InvariantCulture, "STAGE {0}", nextLevel - 1);

    public void CollectedItemsSlot()
    {
        _stripBaseWidth ??= scrollViewContent?.GetComponent<RectTransform>()?.SizeDelta.X ?? 0;
        if (CollectedItemsStrip.Rebuild(World, scrollViewContent, _stripBaseWidth.Value) == 0)
        {
            lootText?.SetActive(false);
        }
    }

    protected override void OnEnabled()
    {
        if (level is not null && GameController.Instance is { } game)
        {
            level.Text = StageTitle(game.level);
        }

        CollectedItemsSlot();
    }
}
