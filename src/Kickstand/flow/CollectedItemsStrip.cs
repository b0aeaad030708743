using Kickstand.Content.Icons;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Progression;

namespace Kickstand.Flow;

/// <summary>
/// The row of items picked up in the level, on the fail and the victory panel: one slot per item with its rarity
/// frame and its picture. Four fit the strip; more make it wider, from the left, so it scrolls.
/// </summary>
public static class CollectedItemsStrip
{
    public const string SlotTemplate = "HUD/Slot";
    public const int ItemsThatFit = 4;
    public const float ExtraWidthPerItem = 180f;

    /// <summary>Builds the strip afresh under <paramref name="content"/>, <paramref name="baseWidth"/> wide for up to
    /// four items; returns how many items it shows.</summary>
    public static int Rebuild(World world, Entity? content, float baseWidth)
    {
        if (content is null)
        {
            return 0;
        }

        // Destruction waits for the frame's end; hidden at once, the old slots take no room meanwhile.
        foreach (Transform child in content.Transform.Children.ToList())
        {
            child.Entity.SetActive(false);
            world.Destroy(child.Entity);
        }

        List<CollectedItem> items = GameController.Instance?.collectedItems ?? [];
        Entity? slot = world.Resources.LoadTemplate(SlotTemplate);
        if (slot is null)
        {
            world.Log.Error($"No '{SlotTemplate}' template: the collected items are not shown");
        }
        else
        {
            foreach (CollectedItem item in items)
            {
                AddSlot(world, slot, content, item);
            }
        }

        bool overflows = items.Count > ItemsThatFit;
        if (content.GetComponent<GridLayout>() is { } grid)
        {
            grid.Alignment = overflows ? ChildAlignment.UpperLeft : ChildAlignment.UpperCenter;
        }

        if (content.GetComponent<RectTransform>() is { } rect)
        {
            float extra = overflows ? ExtraWidthPerItem * (items.Count - ItemsThatFit) : 0;
            rect.SizeDelta = rect.SizeDelta with { X = baseWidth + extra };
        }

        return items.Count;
    }

    private static void AddSlot(World world, Entity template, Entity content, CollectedItem item)
    {
        Entity slot = world.Instantiate(template, content.Transform);
        slot.SetActive(true);
        ListView<Transform> parts = slot.Transform.Children;
        if (parts.Count < 2)
        {
            world.Log.Error($"The '{SlotTemplate}' template needs a frame and an icon child");
            return;
        }

        Paint(world, parts[0].Entity, GameIcons.WeaponsFolder + item.rarity);
        Paint(world, parts[1].Entity, GameIcons.WeaponsFolder + item.name);
    }

    private static void Paint(World world, Entity part, string spritePath)
    {
        if (part.GetComponent<Image>() is { } image)
        {
            image.Sprite = world.Resources.Load<Sprite>(spritePath);
            image.Color = Color.White;
        }
    }
}
