/*
 * Plain field holders that SaveFileBenchmarks fills from a game player and hands to
 * BinaryFormatter, which accepts only types marked Serializable. ReferencePlayerData is the root,
 * and as filled there its equipped lists point at the same gun and bike objects as its
 * inventories.
 */
namespace Kickstand.Benchmarks.Save;

// The game's saved classes as the platform's standard serializer needs them, to compare both on one graph.
#pragma warning disable CA1050
#pragma warning disable CA1051 // the saved member names are fields

[Serializable]
public enum ReferenceGunMode
{
    /// <summary>
    /// Modes arrive by a numeric cast from the game's enum, so the order here has to match it: NONE
    /// is 0 and GRENADE is 7.
    /// </summary>
    NONE,
    MELEE,
    PISTOL,
    SMG,
    AR,
    SHOTGUN,
    SNIPER,
    GRENADE,
}

[Serializable]
public sealed class ReferenceGunInfo
{
    public string name = "";
    public int amount;
    public int damage;
    public float reloadTime;
    public float shootDelay;
    public float range;
    public string rarity = "";
    public ReferenceGunMode gunMode;
    public string id = "";
    public string description = "";
}

[Serializable]
public sealed class ReferenceBikeInfo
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
public sealed class ReferencePlayerData
{
    public int level;
    public int playerXP;
    public int coins;
    public bool soundOn;
    public bool vibrationOn;
    public bool musicOn;
    public Dictionary<string, ReferenceGunInfo>? fullGunInventory;
    public List<ReferenceGunInfo?>? enabledGuns;
    public Dictionary<string, ReferenceBikeInfo>? fullBikeInventory;
    public List<ReferenceBikeInfo>? enabledBikes;
    public int antiAliasing;
}
