using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Level;

/// <summary>
/// Lays the showroom out for the window's shape: in an upright window the weapon spots stand in a row in front of
/// the bike, where the screen leaves a tall middle free; in a wide one, whose middle is a thin band between the
/// screen's top and its buttons, they stand in pairs on the floor beside the stand, shown larger, and the camera frames that band from farther back. Checked each
/// frame, so a window turned or resized mid-scene follows.
/// </summary>
public sealed class ShowroomFraming : Component
{
    public List<Transform> weaponSpots = [];
    public Vector3[] uprightSpots = [];
    public Vector3[] wideSpots = [];
    public Vector3 uprightCamera;
    public Vector3 wideCamera;
    public Vector3 uprightLookAt;
    public Vector3 wideLookAt;
    public float uprightScale = 1;
    public float wideScale = 1;

    private bool? _wide;

    protected override void OnUpdate()
    {
        bool wide = World.Screen.Width > World.Screen.Height;
        if (_wide == wide)
        {
            return;
        }

        _wide = wide;
        Vector3[] places = wide ? wideSpots : uprightSpots;
        for (int i = 0; i < weaponSpots.Count && i < places.Length; i++)
        {
            weaponSpots[i].Position = places[i];
            weaponSpots[i].LocalScale = new Vector3(wide ? wideScale : uprightScale);
        }

        Transform.Position = wide ? wideCamera : uprightCamera;
        Transform.LookAt(wide ? wideLookAt : uprightLookAt);
    }
}
