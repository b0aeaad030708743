namespace Kickstand.Engine.UI;

/// <summary>A numbered set of icons cut from one image: the icons that rich text places with "&lt;sprite=N&gt;".</summary>
public sealed class SpriteAtlas(PixelImage texture, IReadOnlyList<Sprite> sprites)
{
    public PixelImage Texture { get; } = texture;

    public IReadOnlyList<Sprite> Sprites { get; } = sprites;

    public int Count => Sprites.Count;

    /// <summary>The icon at <paramref name="index"/>, or null when the atlas has none there.</summary>
    public Sprite? Get(int index) => (uint)index < (uint)Sprites.Count ? Sprites[index] : null;

    /// <summary>Cuts an image into a grid of equal square cells, numbered row by row from the top left.</summary>
    public static SpriteAtlas FromGrid(string name, PixelImage texture, int cellSize, int count)
    {
        int columns = texture.Width / cellSize;
        if (columns == 0 || count > columns * (texture.Height / cellSize))
        {
            throw new ArgumentException($"Atlas '{name}' of {texture.Width}x{texture.Height} cannot hold {count} cells of {cellSize} px");
        }

        var sprites = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            var rect = new UiRect(i % columns * cellSize, i / columns * cellSize, cellSize, cellSize);
            sprites[i] = new Sprite($"{name}_{i}", texture, rect);
        }

        return new SpriteAtlas(texture, sprites);
    }
}
