// Classes shaped like the game's saved classes, under the same plain names (no namespace) but in
// another library, for the platform's standard serializer to write and read.
#pragma warning disable CA1050, SA1649
#pragma warning disable CA1051 // the saved member names are fields

[Serializable]
public enum GunMode
{
    /// <summary>
    /// The standard serializer stores an enum by number, while the tests compare it by name in
    /// JSON. Both must therefore agree with the game's enum: a saved 2 has to come back as PISTOL.
    /// </summary>
    NONE = 0,
    MELEE = 1,
    PISTOL = 2,
    SMG = 3,
    AR = 4,
    SHOTGUN = 5,
    SNIPER = 6,
    GRENADE = 7,
}

[Serializable]
public sealed class GunInfo
{
    /// <summary>
    /// The standard serializer matches fields by name, so renaming one breaks reading. The tests
    /// also compare JSON text, so the fields must come out in the same order as the game's.
    /// </summary>
    public string name = "";
    public int amount;
    public int damage;
    public float reloadTime;
    public float shootDelay;
    public float range;
    public string rarity = "";
    public GunMode gunMode;
    public string id = "";
    public string description = "";
}

[Serializable]
public sealed class BikeInfo
{
    public string name = "";
    public string description = "";
    public int maxSpeed;
    public int acceleration;
    public int slots;
    public string rarity = "";
    public string id = "";
    public bool locked;
    public string displayName = "";
}

[Serializable]
public sealed class PlayerData
{
    public int level;
    public int playerXP;
    public int coins;
    public bool soundOn;
    public bool vibrationOn;
    public bool musicOn;
    public Dictionary<string, GunInfo>? fullGunInventory;
    /// <summary>
    /// A null entry is an empty slot that keeps its position. The other entries can be the same
    /// objects as values in fullGunInventory.
    /// </summary>
    public List<GunInfo?>? enabledGuns;
    public Dictionary<string, BikeInfo>? fullBikeInventory;
    public List<BikeInfo>? enabledBikes;
    public int antiAliasing;
}
