namespace Kickstand.Progression;

/// <summary>An item picked up during the current level, listed on the result screens; never saved.</summary>
public sealed class CollectedItem
{
    /// <summary>A weapon model name or a bike name.</summary>
    public string name;

    public string rarity;

    public CollectedItem(string name, string rarity)
    {
        this.name = name;
        this.rarity = rarity;
    }
}
