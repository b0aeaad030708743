namespace Kickstand.Rider;

/// <summary>
/// Bike "2"'s heart shield: while it runs, its volume (tagged "Shield") stops the enemies' projectiles, which react
/// to the tag themselves.
/// </summary>
public sealed class Motor2SpecialController : SpecialVolume
{
}
