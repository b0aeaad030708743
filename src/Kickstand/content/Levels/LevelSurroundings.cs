using System.Numerics;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Rendering;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Rider;

namespace Kickstand.Content.Levels;

/// <summary>
/// The fixed surroundings of a level scene, around the map the loader builds: the "Entry" marker, the
/// "NavigationSurface" entity, the land round the map, the player's bike "MotorPlayer" (waiting inactive for its weapons), the follow camera "CMvcamPlayer" (tagged
/// "PlayerCam"), the victory camera (tagged "VictoryCam") and the sun.
/// </summary>
public static class LevelSurroundings
{
    public const string SunName = "Sun";

    /// <summary>The camera the world is drawn through; it follows the live virtual camera with a short blend.</summary>
    public const string MainCameraName = "Main Camera";

    /// <summary>Below the victory camera's raised priority of 2, above the victory camera's resting one.</summary>
    public const int PlayerCameraPriority = 1;
    public const int VictoryCameraPriority = 0;

    /// <summary>High above and a little behind the bike, looking down at the pitch the camera entity is turned to.</summary>
    public static readonly Vector3 PlayerCameraOffset = new(0, 20, -6.1f);
    public const float PlayerCameraFieldOfView = 45;

    /// <summary>Where the bike stands at the start, ahead of "Entry" on the first piece.</summary>
    public static readonly Vector3 BikeStart = new(0, 0, 3);

    /// <summary>The ground behind "Entry", walled at its back, so the start is not the edge of the world.</summary>
    public const string StartAreaName = "StartArea";
    public const float StartAreaLength = 12;
    public const float StartAreaWidth = 18;

    /// <summary>Holds the bike until the HUD has armed it.</summary>
    public const string BikeStartName = "BikeStart";

    public static void AddTo(SceneBuilder scene)
    {
        scene.Add(EntityNames.Entry).Transform.Position = Vector3.Zero;
        scene.Add(Surroundings.Build());
        var start = new PieceBuilder(StartAreaName, StartAreaLength, StartAreaWidth, withEndPoint: false);
        start.Wall("WallBack", new Vector3(0, 0, PieceBuilder.WallThickness / 2), new Vector3(StartAreaWidth, PieceBuilder.WallHeight, PieceBuilder.WallThickness));
        start.Decorate(seed: 7);
        scene.Add(start.Root).Transform.Position = new Vector3(0, 0, -StartAreaLength);
        scene.Add(EntityNames.NavigationSurface).AddComponent<NavigationSurface>();

        Entity motor = scene.AddTemplate(TemplatePaths.InactiveMotorPlayer);
        motor.Name = EntityNames.MotorPlayer;
        motor.Transform.Position = BikeStart;
        scene.Add(BikeStartName).AddComponent<StartingBike>().bike = motor;

        Entity playerCamera = scene.Add(EntityNames.PlayerCamera);
        playerCamera.Tag = Tags.PlayerCam;
        playerCamera.Transform.EulerAngles = new Vector3(72, 0, 0);
        var follow = playerCamera.AddComponent<VirtualCamera>();
        follow.Priority = PlayerCameraPriority;
        follow.Follow = motor.Transform;
        follow.FollowOffset = PlayerCameraOffset;
        follow.FieldOfView = PlayerCameraFieldOfView;

        Entity mainCamera = scene.Add(MainCameraName);
        mainCamera.Tag = Camera.MainCameraTag;
        mainCamera.AddComponent<Camera>();

        Entity victoryCamera = scene.Add(EntityNames.VictoryCamera);
        victoryCamera.Tag = Tags.VictoryCam;
        var victory = victoryCamera.AddComponent<VirtualCamera>();
        victory.Priority = VictoryCameraPriority;
        victory.Follow = motor.Transform;
        victory.LookAt = motor.Transform;
        victory.FollowOffset = new Vector3(2.5f, 3, 6);

        Entity sun = scene.Add(SunName);
        sun.Transform.EulerAngles = new Vector3(55, 35, 0);
        sun.AddComponent<LevelSun>();
    }
}
