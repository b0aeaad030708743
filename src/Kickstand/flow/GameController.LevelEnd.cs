using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Rendering;
using Kickstand.Flow.Analytics;
using Kickstand.Flow.Audio;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.UI;

namespace Kickstand.Flow;

/// <summary>How a level ends: finished (every enemy dead), won at the exit, failed, or revived.</summary>
public sealed partial class GameController
{
    public const int ExperiencePerLevel = 100;
    public const int LiveCameraPriority = 2;

    /// <summary>Player's own quit from the pause panel: the fail panel then holds back its offers for a while.
    /// The pause stopped time, and the fail panel's countdown runs on game time, so time runs again first.</summary>
    public static void FailLevelOnInstance()
    {
        FailUIController.userQuit = true;
        GameController game = Instance!;
        game.World.Time.TimeScale = 1f;
        game.FailLevel();
    }

    /// <summary>Every counted enemy is dead: open the exit, grant the experience and the coins the victory panel
    /// names as the level's reward, advance the level and save at once, so quitting before the exit keeps the
    /// progress.</summary>
    public void FinishLevel()
    {
        status = GameStatus.COMPLETED;
        _levelFinished = true;
        GameController instance = Instance!;
        OpenGate();
        PlayerStats stats = PlayerStats.Instance!;
        if (instance.level != 0)
        {
            stats.AddExperience(ExperiencePerLevel);
        }

        stats.coins = Saturating.Add(stats.coins, VictoryUIController.Reward(World.ActiveScene.Name));

        ReportLevelEvent(LevelEvents.Complete, instance.level);
        instance.level = Saturating.Add(instance.level, 1);
        SystemSave.SavePlayerData();
        SwitchHudToNext();
    }

    /// <summary>The bike is in the exit (or the player pressed next): the victory camera and panel take over.
    /// The level was already advanced and saved when it finished.</summary>
    public void WinLevel()
    {
        victoryCamera = World.FindWithTag(Tags.VictoryCam)?.GetComponent<VirtualCamera>();
        status = GameStatus.VICTORY;
        if (victoryCamera is not null)
        {
            victoryCamera.Priority = LiveCameraPriority;
        }

        VictoryUI?.SetActive(true);
        OnGameUI?.SetActive(false);
        OnGameSpecialUI?.SetActive(false);
    }

    /// <summary>The rider died, or the player quit. Time is left as it is.</summary>
    public void FailLevel()
    {
        GameController instance = Instance!;
        instance.OnJoystickUI?.SetActive(false);
        status = GameStatus.FAIL;
        FailUI?.SetActive(true);
        OnGameUI?.SetActive(false);
        OnGameSpecialUI?.SetActive(false);
        OnPauseUI?.SetActive(false);
        ReportLevelEvent(LevelEvents.Fail, instance.level);
    }

    /// <summary>Replaces the dead bike and rider by a fresh pair where they fell; enemies, counters and the level
    /// stay as they were.</summary>
    public void ReviveLevel()
    {
        OnJoystickUI?.SetActive(true);
        FailUI?.SetActive(false);
        OnGameUI?.SetActive(true);
        OnGameSpecialUI?.SetActive(true);
        FailUIController.times++;

        if (ReplaceBike() is { } bike)
        {
            bike.Transform.FindChild(EntityNames.Rider)?.Entity.GetComponent<PlayerController>()?.changeWeaponParticle?.Play();
            SoundController.PlaySound(SoundNames.Revive);
            gameCamera = World.FindWithTag(Tags.PlayerCam)?.GetComponent<VirtualCamera>();
            if (gameCamera is not null)
            {
                gameCamera.Follow = bike.Transform;
            }

            // The victory camera would otherwise frame the wreck the dead bike left.
            if (World.FindWithTag(Tags.VictoryCam)?.GetComponent<VirtualCamera>() is { } victory)
            {
                victory.Follow = bike.Transform;
                victory.LookAt = bike.Transform;
            }
        }

        GameController instance = Instance!;
        instance.status = instance.PlayingStatus;
    }

    private Entity? ReplaceBike()
    {
        Entity? dead = World.FindWithTag(Tags.Motor);
        Entity? template = World.Resources.LoadTemplate(TemplatePaths.InactiveMotorPlayer);
        if (dead is null || template is null)
        {
            World.Log.Error($"Revive without a bike: {(dead is null ? "no entity tagged '" + Tags.Motor + "'" : "no template '" + TemplatePaths.InactiveMotorPlayer + "'")}");
            return null;
        }

        Vector3 position = dead.Transform.Position;
        Quaternion rotation = dead.Transform.Rotation;
        World.Destroy(dead);

        // The template is stored inactive, so the HUD binds the new weapons before any of them starts.
        Entity bike = World.Instantiate(template, position, rotation);
        bike.Name = EntityNames.MotorPlayer;
        onGameUIController = OnGameUI?.GetComponent<OnGameUIController>();
        onGameUIController?.InitSlotsAndWeapons(bike);
        bike.SetActive(true);
        return bike;
    }

    private void OpenGate()
    {
        if (World.Find(EntityNames.GatePath) is not { } gate)
        {
            World.Log.Error($"Level {Instance!.level} finished without a gate at '{EntityNames.GatePath}'; the progress is kept");
            return;
        }

        gate.Transform.FindChild(EntityNames.GateEffect)?.Entity.GetComponent<ParticleEffect>()?.Play();

        // The gate's default animation opens it.
        if (gate.GetComponent<Animator>() is { } opening)
        {
            opening.Enabled = true;
        }
    }

    private void SwitchHudToNext()
    {
        if (OnGameUI?.GetComponent<OnGameUIController>() is not { } hud)
        {
            return;
        }

        hud.PauseButton?.SetActive(false);
        hud.NextButton?.SetActive(true);
    }
}
