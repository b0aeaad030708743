using Kickstand.Engine;

namespace Kickstand.Content.Models;

/// <summary>
/// How one character looks: colours, build and a silhouette feature on the head or back. A character
/// <paramref name="CloseUp"/> is also shown near the camera (the rider in the showroom) and gets finer round pieces
/// than one only ever seen from the level camera, 20 m and more away.
/// </summary>
public sealed record HumanoidStyle(Color Suit, Color Head, Color Limbs, float Bulk = 1, HeadGear Gear = HeadGear.None, Color? GearColor = null, bool CloseUp = false);
