/*
 * Drives the player's bike through the real Game scene and checks velocity, lean, engine sound,
 * bike model and camera framing. Each test calls RideLevel to save a level number and load the
 * scene, then sets the stick with Hold and steps the host. The frame time equals the physics step,
 * so counts of frames in the tests are also counts of driving steps.
 */
using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Flow;
using Kickstand.Names;
using Kickstand.Progression;
using Kickstand.Rider;
using Kickstand.Tests.Support;

namespace Kickstand.Tests.Rider;

public sealed class MotorControllerTests : IDisposable
{
    /// <summary>
    /// Attribute arguments must be constants, so this has to stay a const for the rows below to use
    /// it.
    /// </summary>
    private const float Speed = PlayerTemplates.TopSpeed;
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, because RideLevel loads a scene and a reference kept from before
    /// would belong to the old one.
    /// </summary>
    private Entity Motor => _game.World.FindWithTag(Tags.Motor)!;

    private NavigationAgent Agent => Motor.GetComponent<NavigationAgent>()!;

    private PlayerController Rider => Motor.Transform.Find(EntityNames.Rider)!.Entity.GetComponent<PlayerController>()!;

    /// <summary>
    /// The stepped speed is multiplied by the stick vector itself, so a stick at 0.7 gives 0.7 *
    /// 0.67 = 0.469 of the top speed, not 0.67.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, Speed, 0f)]
    [InlineData(-1f, 0f, -Speed, 0f)]
    [InlineData(0f, 1f, 0f, Speed)]
    [InlineData(0f, -1f, 0f, -Speed)]
    [InlineData(0.699999988f, 0f, 0.699999988f * Speed * 0.67f, 0f)]
    [InlineData(0.1f, 0f, 0f, 0f)]
    public void The_stick_sets_the_velocity_in_world_axes_in_speed_steps(float h, float v, float vx, float vz)
    {
        RideLevel(1);
        Hold(h, v);
        _game.Step();

        Assert.Equal(vx, Agent.Velocity.X, 3);
        Assert.Equal(vz, Agent.Velocity.Z, 3);
        // This holds for the 0.1 row too: the velocity is zero, but the stick is not at rest, and
        // that is what counts as moving.
        Assert.True(Rider.isMoving);
    }

    [Fact]
    public void Full_right_leans_the_model_by_30_degrees_and_the_rider_by_40()
    {
        RideLevel(1);
        Hold(1f, 0f);
        _game.Step(3);

        BikeController model = Motor.GetComponent<MotorController>()!.CurrentBike!;
        // A lean to the right is a negative roll, and the angles read back between 0 and 360: -30
        // is 330 and -40 is 320.
        Assert.Equal(330f, model.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(320f, Rider.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_released_stick_lets_the_bike_coast_and_starts_the_idle_engine_once()
    {
        RideLevel(1);
        Hold(1f, 0f);
        _game.Step(5);
        Assert.Contains("Bike/running", Sounds());
        // Remembers how many bike sounds came before the release, so that the last assert sees
        // only the later ones.
        int before = Sounds().Count;

        Hold(0f, 0f);
        float previous = Agent.Velocity.Length();
        for (int i = 0; i < 5; i++)
        {
            _game.Step();
            float now = Agent.Velocity.Length();
            // Each frame keeps the fraction CoastFactor of the speed of the frame before, so the
            // bike slows geometrically and does not stop at once.
            Assert.Equal(previous * MotorController.CoastFactor, now, 3);
            previous = now;
        }

        // The flag follows the released stick, even though the bike still rolls.
        Assert.False(Rider.isMoving);
        Assert.Equal(["Bike/idle"], Sounds().Skip(before));
    }

    [Fact]
    public void The_engine_revs_up_with_the_speed_and_down_as_the_bike_coasts()
    {
        RideLevel(1);
        AudioSource engine = Motor.GetComponent<AudioSource>()!;
        Assert.Equal(EngineSound.IdleLowPitch, engine.Pitch, 2);

        Hold(0.7f, 0f);
        _game.Step(30);
        float creeping = engine.Pitch;
        Hold(1f, 0f);
        _game.Step(30);
        float flatOut = engine.Pitch;

        // PitchFor takes the speed as a fraction of the top speed, here the deflection 0.7 times
        // its step 0.67.
        Assert.Equal(EngineSound.PitchFor(running: true, 0.7f * 0.67f), creeping, 2);
        Assert.Equal(EngineSound.RunningHighPitch, flatOut, 2);

        Hold(0f, 0f);
        _game.Step(100);
        Assert.Equal(EngineSound.IdleLowPitch, engine.Pitch, 2);
    }

    [Fact]
    public void Victory_hides_the_joystick_in_the_first_step()
    {
        RideLevel(1);
        _game.Controller.status = GameStatus.VICTORY;
        _game.Step();

        Assert.Equal(EntityNames.JoystickPanel, _game.Controller.OnJoystickUI!.Name);
        Assert.False(_game.Controller.OnJoystickUI.ActiveSelf);
    }

    [Fact]
    public void Only_the_equipped_bike_model_stays_active()
    {
        _game.Start(SceneNames.Base);
        PlayerStats stats = PlayerStats.Instance!;
        // The stats must be edited after Base has started and before the level loads, since the
        // choice of model is made for the loaded level; alreadyStarted keeps RideLevel from
        // starting Base again.
        stats.fullBikeInventory["2"].locked = false;
        stats.enabledBikes[0] = stats.fullBikeInventory["2"];
        RideLevel(1, alreadyStarted: true);

        string[] active = [.. Motor.Transform.Children.Where(c => c.Entity.ActiveSelf).Select(c => c.Entity.Name)];
        Assert.Contains("Bike 2", active);
        Assert.DoesNotContain("Bike 1", active);
        Assert.DoesNotContain("Bike 3", active);
        Assert.Contains(EntityNames.Rider, active);
        Assert.Equal("Bike 2", Motor.GetComponent<MotorController>()!.CurrentBike!.Entity.Name);
    }

    [Fact]
    public void The_camera_framing_opens_up_ahead_of_a_bike_heading_sideways()
    {
        RideLevel(1);
        // At 1080 by 1920 the framing targets apply unscaled, so heading 25 aims at 0.35.
        _game.World.Screen.Width = 1080;
        _game.World.Screen.Height = 1920;

        // With an enemy in sight the standing rider would turn the bike toward it.
        foreach (Entity enemy in _game.World.FindAllWithTag(Tags.Enemy))
        {
            _game.World.Destroy(enemy);
        }

        VirtualCamera camera = _game.Find(EntityNames.PlayerCamera).GetComponent<VirtualCamera>()!;
        Motor.Transform.EulerAngles = new Vector3(0, 25, 0);
        _game.Step();
        Assert.Equal(0.5f + ((0.35f - 0.5f) * 0.1f), camera.ScreenX, 4);

        Motor.Transform.EulerAngles = new Vector3(0, 10, 0);
        _game.Step();
        // Ten degrees lies inside the snap zone, so the framing jumps from 0.485 straight to the
        // centre.
        Assert.Equal(0.5f, camera.ScreenX);

        _game.World.Screen.Width = 1280;
        _game.World.Screen.Height = 720;
        Motor.Transform.EulerAngles = new Vector3(0, 90, 0);
        // After 60 frames under 0.2 percent of the gap is left, well inside the tolerance.
        _game.Step(60);

        // In a landscape window the portrait shift of 0.3 shrinks by the aspect, 0.5625 / 1.778.
        Assert.Equal(0.405f, camera.ScreenX, 2);
        Assert.Equal(0.405f, Camera.Main(_game.World)!.WorldToViewportPoint(Motor.Transform.Position).X, 2);
    }

    private void RideLevel(int level, bool alreadyStarted = false)
    {
        if (!alreadyStarted)
        {
            _game.Start(SceneNames.Base);
        }

        _game.Controller.level = level;
        // The level number is set first and then saved, so that both are in place when the Game
        // scene loads.
        SystemSave.SavePlayerData();
        _game.World.LoadSceneNow(SceneNames.Game);

        // One physics step a frame, so each frame is one step of driving.
        _game.Host.FrameTime = _game.World.Time.FixedDeltaTime;
        _game.Step(2);
        // Without a dead zone the small deflections in the tests, such as 0.1, reach the steering
        // as they are.
        _game.Find(EntityNames.JoystickPanel).Transform.GetChild(0).Entity.GetComponent<Joystick>()!.GamepadDeadZone = 0f;
    }

    /// <summary>
    /// The stick stays where it is put for all following steps, until the next call.
    /// </summary>
    private void Hold(float h, float v)
    {
        _game.World.Input.GamepadConnected = true;
        _game.World.Input.LeftStick = new Vector2(h, v);
    }

    private List<string> Sounds() => [.. _game.SoundsPlayed.Where(s => s.StartsWith("Bike/", StringComparison.Ordinal))];
}
