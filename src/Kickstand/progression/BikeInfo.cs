namespace Kickstand.Progression;

/// <summary>
/// One bike. The fields are written to the save file by name, so their names and types are part of
/// the file format.
/// </summary>
public sealed class BikeInfo
{
    /// <summary>Model name: names the template "Bikes/" + name and the icon "Images/Weapons/" + name.</summary>
    public string name;

    /// <summary>What the bike's special ability does, shown in the details popup.</summary>
    public string description;

    public int maxSpeed;
    public int acceleration;
    public int slots;
    public string rarity;

    /// <summary>"1", "2" or "3": selects the special ability and keys the bike inventory.</summary>
    public string id;

    /// <summary>True while the player does not own the bike; picking up its drop clears it.</summary>
    public bool locked;

    /// <summary>The special ability's name, shown as the bike's title.</summary>
    public string displayName;

    /// <param name="id">The empty string means "no id of its own": the bike is then known by its name.</param>
    public BikeInfo(string name, int maxSpeed, int acceleration, int slots, string rarity, string id,
        string displayName, string description, bool locked = true)
    {
        ArgumentNullException.ThrowIfNull(id);
        this.name = name;
        this.description = description;
        this.maxSpeed = maxSpeed;
        this.acceleration = acceleration;
        this.slots = slots;
        this.rarity = rarity;
        this.id = id.Length == 0 ? name : id;
        this.locked = locked;
        this.displayName = displayName;
    }
}
