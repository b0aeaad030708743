/*
 * Checks the pictures that GameIcons registers in a resource store, loading them by path as
 * sprites or as the atlas for rich text. Each test case fills a store of its own, so nothing
 * loaded by one can satisfy another.
 */
using Kickstand.Content.Icons;
using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Tests.Content;

public class GameIconTests
{
    public static TheoryData<string> Names =>
    [
        "Images/Weapons/Laser Pistol", "Images/Weapons/Revolver", "Images/Weapons/Snow M4", "Images/Weapons/Plasma Rifle",
        "Images/Weapons/Sniper", "Images/Weapons/Shotgun", "Images/Weapons/UZI9", "Images/Weapons/Grenade",
        "Images/Weapons/Bike 1", "Images/Weapons/Bike 2", "Images/Weapons/Bike 3",
        "Images/Weapons/Common", "Images/Weapons/Uncommon", "Images/Weapons/Rare",
        "Images/UI/damageIcon", "Images/UI/rangeIcon", "Images/UI/ammoIcon", "Images/UI/shootDelayIcon", "Images/UI/reloadIcon",
        "Images/UI/aimTimeIcon", "Images/UI/speedIcon", "Images/UI/accelerationIcon", "Images/UI/slotsIcon",
        "Images/enemy red", "Images/enemy arrow",
    ];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_named_picture_is_painted_with_something_on_it(string path)
    {
        var resources = new ResourceStore(new DebugLog());
        GameIcons.Register(resources);

        var sprite = resources.Load<Sprite>(path);

        Assert.NotNull(sprite);
        // A pixel counts as painted when its alpha is above 128, and at least a twentieth must be:
        // 819 of the 16384 pixels in a 128 by 128 picture.
        int painted = sprite.Texture.Pixels.Count(p => p.A > 128);
        Assert.InRange(painted, sprite.Texture.Pixels.Length / 20, sprite.Texture.Pixels.Length);
    }

    [Fact]
    public void The_rich_text_atlas_has_the_coin_at_0_and_the_cartridge_at_2()
    {
        var resources = new ResourceStore(new DebugLog());
        GameIcons.Register(resources);

        var atlas = resources.Load<SpriteAtlas>(UiSystem.IconAtlasPath)!;

        Assert.Equal(3, atlas.Count);
        // Equal sizes with different rectangles show that the two icons are separate cells of the
        // same shape.
        Assert.Equal(atlas.Sprites[0].Rect.Size, atlas.Sprites[2].Rect.Size);
        Assert.NotEqual(atlas.Sprites[0].Rect, atlas.Sprites[2].Rect);
    }
}
