using Kickstand.Engine;

namespace Kickstand.Content.Models;

/// <summary>How one character looks: colours, build and a silhouette feature on the head or back.</summary>
public sealed record HumanoidStyle(Color Suit, Color Head, Color Limbs, float Bulk = 1, HeadGear Gear = HeadGear.None, Color? GearColor = null);
