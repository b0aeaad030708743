using Kickstand.Engine;

namespace Kickstand.Progression;

/// <summary>
/// The player's progression: coins, experience and what it earns, and the owned and equipped weapons
/// and bikes. One instance per world lives for the whole run on its own entity, "PlayerStats"; a later
/// one removes itself. The inventories hold records by reference: an equipped weapon may be the very record
/// that is owned.
/// </summary>
public sealed class PlayerStats : Component
{
    public const string EntityName = "PlayerStats";

    public int coins;
    public int playerLevel = 1;
    public int playerXP;
    public int XPtoLevelUp = 100;
    public int XPOnLevel;
    private readonly int _XPBase = 100;

    /// <summary>The rider's maximum health, read when the rider's health is set up.</summary>
    public int playerHP = 400;

    private readonly int _playerHPBase = 400;

    /// <summary>Every owned weapon, keyed by its id.</summary>
    public Dictionary<string, GunInfo> fullGunInventory = null!;

    /// <summary>One entry per weapon slot; an empty slot is null.</summary>
    public List<GunInfo?> enabledGuns = StartingInventory.EnabledGuns();

    /// <summary>All three bikes, keyed by id; a bike is owned once it is no longer locked.</summary>
    public Dictionary<string, BikeInfo> fullBikeInventory = null!;

    /// <summary>The equipped bike, at index 0.</summary>
    public List<BikeInfo> enabledBikes = StartingInventory.EnabledBikes();

    /// <summary>The current world's surviving instance; null until its first one is created.</summary>
    public static PlayerStats? Instance => GameState.CurrentOrNull?.Stats;

    /// <summary>Adds experience (the total stops at the largest int) and recomputes what it earns.</summary>
    public void AddExperience(int amount)
    {
        playerXP = Saturating.Add(playerXP, amount);
        UpdatePlayerLevelDatas();
    }

    /// <summary>
    /// Recomputes the level, the experience within it and still needed, and the hit points from
    /// <see cref="playerXP"/>; whoever changes the experience calls this.
    /// </summary>
    public void UpdatePlayerLevelDatas()
    {
        DebugLog? log = Entity?.World?.Log;
        Action<int, int>? step = log is { Enabled: true }
            ? (level, cost) => log.Info($"levelIndex: {level}; XPIndex: {cost}")
            : null;
        PlayerLevelData data = ExperienceCurve.Evaluate(playerXP, _XPBase, _playerHPBase, step);
        playerLevel = data.PlayerLevel;
        XPtoLevelUp = data.XPtoLevelUp;
        XPOnLevel = data.XPOnLevel;
        playerHP = data.PlayerHP;
        log?.Info($"playerLevel: {playerLevel}; XPOnLevel: {XPOnLevel}; XPToLevelUp: {XPtoLevelUp}; playerXP: {playerXP}");
    }

    protected override void OnCreated()
    {
        InitSingleton();
        InitInventory();
    }

    protected override void OnDestroyed()
    {
        GameState state = GameState.Of(World);
        if (state.Stats == this)
        {
            state.Stats = null;
        }
    }

    private void InitSingleton()
    {
        GameState state = GameState.Of(World);
        if (state.Stats is { IsDestroyed: false, Entity.IsDestroyPending: false } live && live != this)
        {
            World.Destroy(Entity);
        }
        else
        {
            state.Stats = this;
        }
        World.DontDestroyOnLoad(Entity);
    }

    private void InitInventory()
    {
        fullGunInventory ??= StartingInventory.GunInventory();
        fullBikeInventory ??= StartingInventory.BikeInventory();
    }
}
