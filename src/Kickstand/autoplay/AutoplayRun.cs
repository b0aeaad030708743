using Kickstand.Engine;
using Kickstand.Flow;
using Kickstand.Progression;

namespace Kickstand.Autoplay;

/// <summary>
/// Plays levels one after another from the save the world holds, one frame per <see cref="Step"/>, and keeps a
/// result per level. The input comes from a source (the bot, or a recording played back) and every frame of it can
/// be kept for a recording.
/// </summary>
public sealed class AutoplayRun
{
    /// <summary>A level still going after this much game time is given up.</summary>
    public const float LevelTimeLimit = 600f;

    /// <summary>Game time allowed between levels (menus, panels, fades) before the run is given up.</summary>
    public const float BetweenLevelsLimit = 120f;

    private readonly World _world;
    private readonly Func<World, BotFrame?> _source;
    private readonly int _levels;
    private readonly List<LevelResult> _results = [];
    private bool _inLevel;
    private int _level;
    private float _startTime;
    private int _startCoins;
    private int _startEntities;
    private int _deaths;
    private int _kills;
    private int _killsSeen;
    private GameStatus _lastStatus;
    private float _outsideSince;

    public AutoplayRun(World world, Func<World, BotFrame?> source, int levels)
    {
        _world = world;
        _source = source;
        _levels = levels;
    }

    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>Whether <see cref="Frames"/> keeps the frames, for a recording.</summary>
    public bool KeepFrames { get; init; } = true;

    /// <summary>The frames given so far, when they are kept.</summary>
    public List<BotFrame> Frames { get; } = [];

    /// <summary>Called at each level's start with its number and the entities in its scene then.</summary>
    public Action<int, int>? LevelStarted { get; set; }

    /// <summary>True once the asked-for levels are done, a level ran out of time or the input ran out.</summary>
    public bool Finished { get; private set; }

    /// <summary>Runs one frame at the given frame time.</summary>
    public void Step(float frameTime, Action? draw = null)
    {
        if (Finished)
        {
            return;
        }

        if (_source(_world) is not { } frame)
        {
            Finished = true;
            return;
        }

        if (KeepFrames)
        {
            Frames.Add(frame);
        }

        BotInput.Apply(_world, frame);
        bool retry = _inLevel && frame.Presses.HasFlag(BotPress.TryAgain) && GameController.Instance is { status: GameStatus.FAIL };
        _world.Tick(frameTime, draw);
        _world.Input.NextFrame();
        Watch(retry);
    }

    private void Watch(bool retried)
    {
        GameController? game = GameController.Instance;
        bool levelScene = SceneNames.IsLevelScene(_world.ActiveScene.Name) && game is not null;
        GameStatus status = game?.status ?? GameStatus.ATBEGIN;
        if (!_inLevel)
        {
            if (levelScene && status == GameStatus.ONGOING)
            {
                Begin(game!);
            }

            _lastStatus = status;
            if (!_inLevel && _world.Time.TimeSinceStart - _outsideSince > BetweenLevelsLimit)
            {
                _world.Log.Error($"Autoplay: no level started within {BetweenLevelsLimit} s in scene '{_world.ActiveScene.Name}'");
                Finished = true;
            }

            return;
        }

        // The controller's count starts again when a revive resets the level's tally, so kills are summed as they rise.
        int killed = game?.enemiesKilled ?? 0;
        _kills += Math.Max(0, killed - _killsSeen);
        _killsSeen = killed;
        if (status == GameStatus.FAIL && _lastStatus != GameStatus.FAIL)
        {
            _deaths++;
        }

        _lastStatus = status;
        if (status == GameStatus.VICTORY)
        {
            End(LevelResult.Won);
        }
        else if (retried)
        {
            End(LevelResult.Retried);
        }
        else if (_world.Time.TimeSinceStart - _startTime > LevelTimeLimit)
        {
            _world.Log.Error($"Autoplay: level {_level} still going after {LevelTimeLimit} s of game time");
            End(LevelResult.TimedOut);
            Finished = true;
        }
    }

    private void Begin(GameController game)
    {
        _inLevel = true;
        _level = game.level;
        _startTime = _world.Time.TimeSinceStart;
        _startCoins = PlayerStats.Instance?.coins ?? 0;
        _startEntities = EntityCount.Of(_world.ActiveScene);
        _deaths = 0;
        _kills = 0;
        _killsSeen = game.enemiesKilled;
        LevelStarted?.Invoke(_level, _startEntities);
    }

    private void End(string outcome)
    {
        _results.Add(new LevelResult(
            _level,
            outcome,
            _world.Time.TimeSinceStart - _startTime,
            _kills,
            _deaths,
            (PlayerStats.Instance?.coins ?? 0) - _startCoins,
            EntityCount.Of(_world.ActiveScene),
            _startEntities));
        _inLevel = false;
        _outsideSince = _world.Time.TimeSinceStart;
        if (_results.Count >= _levels)
        {
            Finished = true;
        }
    }
}
