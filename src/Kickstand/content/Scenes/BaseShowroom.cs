using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Level;

namespace Kickstand.Content.Scenes;

/// <summary>
/// The base scene's 3D showroom behind its screen: a round stand with the equipped bike, the four weapon spots in
/// two rows in front of it (slots 1 and 2 above, 3 and 4 below), a camera and the levels' sun. The spots sit close
/// together so an upright window, the narrowest view, still shows all four.
/// </summary>
internal static class BaseShowroom
{
    public const string CameraName = "ShowroomCamera";
    public const float WeaponScale = 1.4f;

    private static readonly Vector3 CameraPosition = new(0, 1.9f, -4.4f);
    private static readonly Vector3 LookAt = new(0, 0.75f, 0);
    private static readonly Color FloorColour = Color.FromHex("#2A3648");
    private static readonly Color StandColour = Color.FromHex("#3A4C66");

    private static readonly Vector3[] WeaponSpots =
    [
        new(-0.42f, 1.3f, -1.1f),
        new(0.42f, 1.3f, -1.1f),
        new(-0.42f, 0.8f, -1.1f),
        new(0.42f, 0.8f, -1.1f),
    ];

    public static void Add(SceneBuilder scene)
    {
        Entity floor = scene.Add("Floor");
        Parts.AddMesh(floor, Primitives.Box(new Vector3(30, 0.1f, 30)));
        floor.GetComponent<MeshRenderer>()!.Material = new Material(FloorColour);
        floor.Transform.Position = new Vector3(0, -0.05f, 0);

        Entity stand = scene.Add("Stand");
        Parts.AddMesh(stand, Primitives.Cylinder(1.3f, 0.12f, 32));
        stand.GetComponent<MeshRenderer>()!.Material = new Material(StandColour);
        stand.Transform.Position = new Vector3(0, 0.06f, 0.6f);

        Entity bikes = scene.Add(DynamicBaseObjects.BikesName);
        Entity bikeSpot = scene.Add("BikeSpot", bikes);
        bikeSpot.Transform.Position = new Vector3(0, 0.12f, 0.6f);
        bikeSpot.Transform.EulerAngles = new Vector3(0, 125, 0);
        bikes.AddComponent<DynamicBaseObjects>();

        Entity weapons = scene.Add(DynamicBaseObjects.WeaponsName);
        for (int i = 0; i < WeaponSpots.Length; i++)
        {
            Entity spot = scene.Add($"WeaponSpot{i + 1}", weapons);
            spot.Transform.Position = WeaponSpots[i];
            // Barrels to the right, turned a little toward the camera.
            spot.Transform.EulerAngles = new Vector3(0, 70, 0);
            spot.Transform.LocalScale = new Vector3(WeaponScale);
        }

        weapons.AddComponent<DynamicBaseObjects>();

        Entity camera = scene.Add(CameraName);
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(LookAt);
        camera.AddComponent<Camera>().FieldOfView = 42;

        Entity sun = scene.Add(LevelSurroundings.SunName);
        sun.Transform.EulerAngles = new Vector3(55, 35, 0);
        sun.AddComponent<LevelSun>();
    }
}
