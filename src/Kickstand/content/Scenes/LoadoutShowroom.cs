using System.Numerics;
using Kickstand.Content.Levels;
using Kickstand.Content.Models;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Rendering;
using Kickstand.Level;
using Kickstand.Names;
using Kickstand.Rider;
using Kickstand.UI;

namespace Kickstand.Content.Scenes;

/// <summary>
/// The loadout screen's showroom: a lit round stand in a dark room, the rider "Player" sitting on the stand entity
/// that the screen fills with the bike models, the weapon-change sparks, the sun and the camera that frames it all
/// beside the screen's panels.
/// </summary>
internal static class LoadoutShowroom
{
    public const string StandName = "ShowroomStand";

    /// <summary>A three-quarter view of the bike's front, from a little above.</summary>
    public static readonly Vector3 CameraAngles = new(14, 215, 0);

    private static readonly Color Room = new(0.09f, 0.12f, 0.18f);
    private static readonly Color Spot = new(0.3f, 0.36f, 0.46f);
    private static readonly Color SpotRim = new(0.35f, 0.7f, 1f);

    public static void Add(SceneBuilder scene)
    {
        Entity room = scene.Add("ShowroomRoom");
        // The floor and the back wall shade nothing in view: out of the shadow map, they look it up only where the
        // stand and the models can shade them, not on every pixel of the screen.
        Parts.Child(room, "Floor", Primitives.Box(new Vector3(60, 0.2f, 60)), new Vector3(0, -0.1f, 0), castShadows: false).GetComponent<MeshRenderer>()!.Material.Color = Room;
        Parts.Child(room, "Spot", Primitives.Cylinder(1.9f, 0.06f, 32), new Vector3(0, 0.03f, 0)).GetComponent<MeshRenderer>()!.Material.Color = Spot;
        Entity rim = Parts.Child(room, "SpotRim", Primitives.Ring(1.85f, 2f, 48), new Vector3(0, 0.07f, 0), unlit: true, castShadows: false);
        rim.GetComponent<MeshRenderer>()!.Material.Color = SpotRim;

        // The back wall stands across the camera's line of sight, so the room fills the view behind the stand.
        Quaternion turn = EulerMath.FromEulerDegrees(new Vector3(0, CameraAngles.Y, 0));
        Entity wall = Parts.Child(room, "BackWall", Primitives.Box(new Vector3(50, 24, 0.4f)), Vector3.Transform(new Vector3(0, 10, 9), turn), castShadows: false);
        wall.Transform.LocalRotation = turn;
        wall.GetComponent<MeshRenderer>()!.Material.Color = Room;

        Entity stand = scene.Add(StandName);
        Entity rider = Characters.Rider();
        rider.Transform.SetParent(stand.Transform, false);
        foreach (string group in WeaponKinds.All)
        {
            rider.Transform.Find(EntityNames.RiderWeaponHolder + "/" + group)!.Entity.SetActive(false);
        }

        Entity sparks = Effects.ChangeWeapon();
        sparks.Transform.SetParent(rider.Transform, false);
        sparks.Transform.LocalPosition = new Vector3(0, 1, 0);
        rider.AddComponent<Animator>().Controller = CharacterAnimations.Rider();
        rider.AddComponent<PlayerController>().changeWeaponParticle = sparks.GetComponent<ParticleEffect>();

        Entity camera = scene.Add(LevelSurroundings.MainCameraName);
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.EulerAngles = CameraAngles;
        camera.AddComponent<Camera>();
        var framing = camera.AddComponent<ShowroomCamera>();
        framing.target = Parts.Marker(stand, "Centre", new Vector3(0, 0.8f, 0)).Transform;

        Entity sun = scene.Add(LevelSurroundings.SunName);
        sun.Transform.EulerAngles = new Vector3(50, 160, 0);
        sun.AddComponent<LevelSun>();
    }
}
