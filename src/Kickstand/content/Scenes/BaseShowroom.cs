using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Level;

namespace Kickstand.Content.Scenes;

/// <summary>
/// The base scene's 3D showroom behind its screen: a round stand with the equipped bike, the four weapon spots in
/// a row on the floor in front of it (in pairs beside it in a wide window), slot 1 on the left, a camera looking down
/// on them and the levels' sun. In an upright window the spots sit close together so the narrow view still shows all
/// four; the camera looks down far enough that the floor fills the view behind the screen's texts.
/// </summary>
internal static class BaseShowroom
{
    public const string CameraName = "ShowroomCamera";
    public const float WeaponScale = 1.2f;

    /// <summary>A wide window's camera stands farther back to fit the bike into the band between the title and the
    /// buttons; the weapons beside the stand are shown larger to make up for it.</summary>
    private const float WideWeaponScale = 1.8f;

    /// <summary>The longest a weapon is shown on its spot (before <see cref="WeaponScale"/>): a rifle as long as
    /// this stays clear of its neighbours and of the menu buttons below the spots in an upright window.</summary>
    private const float LongestWeapon = 0.5f;

    private static readonly Vector3 CameraPosition = new(0, 3.2f, -4.8f);
    private static readonly Vector3 WideCameraPosition = new(0, 5.1f, -7.2f);
    private static readonly Vector3 WideLookAt = new(0, 1.05f, 0.1f);
    private static readonly Vector3 LookAt = new(0, 0.45f, 0.1f);
    private static readonly Color FloorColour = Color.FromHex("#2A3648");
    private static readonly Color StandColour = Color.FromHex("#3A4C66");

    private static readonly Vector3[] WeaponSpots =
    [
        new(-0.66f, 0.3f, -1.25f),
        new(-0.22f, 0.3f, -1.25f),
        new(0.22f, 0.3f, -1.25f),
        new(0.66f, 0.3f, -1.25f),
    ];

    private static readonly Vector3[] WideWeaponSpots =
    [
        new(-2.5f, 0.3f, 1.0f),
        new(-1.7f, 0.3f, 1.0f),
        new(1.7f, 0.3f, 1.0f),
        new(2.5f, 0.3f, 1.0f),
    ];

    public static void Add(SceneBuilder scene)
    {
        Entity floor = scene.Add("Floor");
        // Nothing lies below the floor for it to shade: out of the shadow map, it is a receiver that looks the map
        // up only where the stand and the models can shade it, not on every pixel of the screen.
        Parts.AddMesh(floor, Primitives.Box(new Vector3(200, 0.1f, 200)), castShadows: false);
        floor.GetComponent<MeshRenderer>()!.Material = new Material(FloorColour);
        floor.Transform.Position = new Vector3(0, -0.05f, 0);

        Entity stand = scene.Add("Stand");
        Parts.AddMesh(stand, Primitives.Cylinder(1.3f, 0.12f, 32));
        stand.GetComponent<MeshRenderer>()!.Material = new Material(StandColour);
        stand.Transform.Position = new Vector3(0, 0.06f, 0.5f);

        Entity bikes = scene.Add(DynamicBaseObjects.BikesName);
        Entity bikeSpot = scene.Add("BikeSpot", bikes);
        bikeSpot.Transform.Position = new Vector3(0, 0.12f, 0.5f);
        bikeSpot.Transform.EulerAngles = new Vector3(0, 125, 0);
        bikes.AddComponent<DynamicBaseObjects>();

        Entity weapons = scene.Add(DynamicBaseObjects.WeaponsName);
        var framing = new ShowroomFraming { uprightSpots = WeaponSpots, wideSpots = WideWeaponSpots, uprightCamera = CameraPosition, wideCamera = WideCameraPosition, uprightLookAt = LookAt, wideLookAt = WideLookAt, uprightScale = WeaponScale, wideScale = WideWeaponScale };
        for (int i = 0; i < WeaponSpots.Length; i++)
        {
            Entity spot = scene.Add($"WeaponSpot{i + 1}", weapons);
            spot.Transform.Position = WeaponSpots[i];
            // Barrels up the screen, side on enough to show each weapon's shape.
            spot.Transform.EulerAngles = new Vector3(0, -30, 0);
            spot.Transform.LocalScale = new Vector3(WeaponScale);
            framing.weaponSpots.Add(spot.Transform);
        }

        weapons.AddComponent<DynamicBaseObjects>().longestWeapon = LongestWeapon;

        Entity camera = scene.Add(CameraName);
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(LookAt);
        camera.AddComponent<Camera>().FieldOfView = 42;
        camera.AddComponent(framing);

        Entity sun = scene.Add(LevelSurroundings.SunName);
        sun.Transform.EulerAngles = new Vector3(55, 35, 0);
        sun.AddComponent<LevelSun>();
    }
}
