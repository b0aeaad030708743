namespace Kickstand.Progression;

/// <summary>
/// One weapon. The fields are written to the save file by name, so their names and types are part
/// of the file format.
/// </summary>
public sealed class GunInfo
{
    /// <summary>Model name: names the template "Weapons/" + name and the icon "Images/Weapons/" + name.</summary>
    public string name;

    /// <summary>Magazine size: shots fired before a reload.</summary>
    public int amount;

    /// <summary>Health points taken from the target per hit.</summary>
    public int damage;

    /// <summary>Seconds a reload takes.</summary>
    public float reloadTime;

    /// <summary>Seconds between two shots.</summary>
    public float shootDelay;

    /// <summary>Engagement range in metres.</summary>
    public float range;

    public string rarity;
    public GunMode gunMode;

    /// <summary>Identity within the player's inventory; several copies of one model differ by id.</summary>
    public string id;

    public string description;

    /// <param name="id">The empty string means "no id of its own": the weapon is then known by its name.</param>
    public GunInfo(string name, int amount, int damage, float reloadTime, float shootDelay, float range,
        string rarity, GunMode gunMode, string id, string description)
    {
        ArgumentNullException.ThrowIfNull(id);
        this.name = name;
        this.amount = amount;
        this.damage = damage;
        this.reloadTime = reloadTime;
        this.shootDelay = shootDelay;
        this.range = range;
        this.rarity = rarity;
        this.gunMode = gunMode;
        this.id = id.Length == 0 ? name : id;
        this.description = description;
    }

    /// <summary>
    /// The weapons enemies can drop, in a fixed order: a drop picks one by index, so entries are
    /// only ever appended.
    /// </summary>
    public static IReadOnlyList<GunInfo> dropableWeapons { get; } = WeaponCatalogue.Build();
}
