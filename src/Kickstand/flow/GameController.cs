using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Flow.Analytics;
using Kickstand.Flow.Audio;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.UI;

namespace Kickstand.Flow;

/// <summary>
/// The spine of the game's flow. Every scene has one on its entity tagged "GameController"; the first one in a world
/// becomes <see cref="Instance"/> and survives every scene change, and each later one hands its scene's panels and
/// the freshly loaded values over to it (the fields in <see cref="HandedOverFields"/>) and removes itself.
/// </summary>
public sealed partial class GameController : Component
{
    /// <summary>The current world's singleton; null before its first controller is created.</summary>
    public static GameController? Instance => GameState.CurrentOrNull?.Controller;

    /// <summary>Items picked up in the current level; every scene starts with an empty list.</summary>
    public List<CollectedItem> collectedItems = [];

    [NotHandedOver]
    public OnGameUIController? onGameUIController;

    /// <summary>Current level; 0 is the tutorial, real levels count from 1.</summary>
    public int level;

    public bool soundOn = true;
    public bool musicOn = true;
    public bool vibrationOn = true;

    /// <summary>The player's choice of smoothed edges; until one is made the machine's default holds.</summary>
    public AntiAliasing antiAliasing;
    public int enemiesKilled;

    /// <summary>Enemies counted on the level. A level scene hands over 0, so its first frame counts the enemies
    /// the map brought; with 1 and no recount the first kill would finish the level.</summary>
    public int enemiesOnLevel = 1;

    /// <summary>The loadout screen's tab: 0 weapons, 1 bikes. Not saved either.</summary>
    [NotHandedOver]
    public int loadoutSelection;

    public Entity? VictoryUI;
    public Entity? FailUI;
    public Entity? OnGameUI;
    public Entity? OnGameSpecialUI;
    public Entity? OnPauseUI;
    public Entity? OnPauseConfigUI;
    public Entity? OnJoystickUI;

    public GameStatus status = GameStatus.ATBEGIN;

    [NotHandedOver]
    public VirtualCamera? victoryCamera;

    [NotHandedOver]
    public VirtualCamera? gameCamera;

    /// <summary>The level's enemies are all dead and its reward paid: it stays completed whatever resumes it.</summary>
    [NotHandedOver]
    private bool _levelFinished;

    /// <summary>The status a level goes back to when play resumes (after a pause or a revive).</summary>
    private GameStatus PlayingStatus => _levelFinished ? GameStatus.COMPLETED : GameStatus.ONGOING;

    private bool InLevelScene => SceneNames.IsLevelScene(World.ActiveScene.Name);

    public void StartGame()
    {
        status = GameStatus.ONGOING;
        UpdateEnemiesOnLevel();
    }

    protected override void OnCreated()
    {
        InitEnvironment();
        LoadData();
        InitSingleton();
        LoadLevel();
    }

    /// <summary>The win check: a level finishes once every counted enemy is dead.</summary>
    protected override void OnUpdate()
    {
        // A controller that has just handed over is gone at the end of the frame; only the singleton plays.
        if (status != GameStatus.ONGOING || Instance != this || _levelFinished)
        {
            return;
        }

        if (enemiesOnLevel == 0 && InLevelScene)
        {
            status = GameStatus.ONGOING;
            UpdateEnemiesOnLevel();
        }

        if (enemiesKilled > 0 && enemiesKilled == enemiesOnLevel)
        {
            FinishLevel();
        }
    }

    /// <summary>The world's singleton, if it is alive.</summary>
    private static GameController? LiveInstance(GameState state) =>
        state.Controller is { IsDestroyed: false } instance && !instance.Entity.IsDestroyPending ? instance : null;

    /// <summary>Copies the save file into this controller and the player's statistics. Without one, this
    /// controller's own values (level 0, every switch on) and the statistics' defaults stand.</summary>
    public void LoadData()
    {
        PlayerStats stats = PlayerStats.Instance!;
        if (SystemSave.LoadPlayerData() is { } data)
        {
            World.Log.Info("Loading player data");
            PlayerDataSnapshot.Apply(data, stats);

            // Always written, the log being off by now: a save that needed mending is worth knowing about.
            foreach (string repair in LoadoutRepair.Repair(stats))
            {
                World.Log.Error("Save file mended at load: " + repair);
            }

            level = PlayerDataSnapshot.LevelOf(data);
            soundOn = data.soundOn;
            musicOn = data.musicOn;
            vibrationOn = data.vibrationOn;
            antiAliasing = PlayerDataSnapshot.AntiAliasingOf(data);
        }
        else
        {
            stats.UpdatePlayerLevelDatas();
        }
    }

    /// <summary>What a save writes: the singleton's level and switches and the player's statistics.</summary>
    private static PlayerData CaptureLiveState(GameState state)
    {
        GameController game = state.Controller!;
        return PlayerDataSnapshot.Capture(game.level, game.soundOn, game.vibrationOn, game.musicOn, state.Stats!, game.antiAliasing);
    }

    private void InitEnvironment()
    {
        World.Log.Info("Production build");
        World.Log.Enabled = false;
        SoundController.Create(World);
        World.CreateEntity(PlayerStats.EntityName).AddComponent<PlayerStats>();
    }

    private void InitSingleton()
    {
        GameState state = GameState.Of(World);
        if (LiveInstance(state) is { } singleton && singleton != this)
        {
            if (InLevelScene)
            {
                StartLevelOn(singleton);
            }
            else
            {
                World.Destroy(singleton.GetComponent<SpecialController>());
            }

            HandOverTo(singleton);
            World.Destroy(Entity);
        }
        else
        {
            state.Controller = this;
            state.LiveState = () => CaptureLiveState(state);

            // A level scene the game starts in plays like one reached from the base screen.
            if (InLevelScene)
            {
                StartLevelOn(this);
            }
        }

        World.DontDestroyOnLoad(Entity);
    }

    /// <summary>A level scene starts: play begins, the revives and the special charge start afresh.</summary>
    private void StartLevelOn(GameController singleton)
    {
        status = GameStatus.ONGOING;
        singleton._levelFinished = false;
        FailUIController.times = 0;
        FailUIController.userQuit = false;
        if (singleton.GetComponent<SpecialController>() is { } special)
        {
            special.Reset();
        }
        else
        {
            singleton.AddComponent<SpecialController>();
        }
    }

    private void LoadLevel()
    {
        GameController instance = Instance!;
        ReportLevelEvent(LevelEvents.Start, instance.level);
        if (instance.level == 0 || !InLevelScene)
        {
            return;
        }

        World.CreateEntity(EntityNames.LevelLoader).AddComponent<LevelLoader>().LoadMap(instance.level);
    }

    private void UpdateEnemiesOnLevel()
    {
        enemiesOnLevel = World.ActiveScene.CountWithTag(Tags.Enemy);
        enemiesKilled = 0;
    }

    private void ReportLevelEvent(LevelEvents levelEvent, int levelNumber) =>
        World.TryGetService<ILevelAnalytics>()?.Report(levelEvent, levelNumber);
}
