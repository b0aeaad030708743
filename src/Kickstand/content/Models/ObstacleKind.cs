/*
 * Picks the mesh MapKit builds; map pieces cycle through these values in order.
 */
namespace Kickstand.Content.Models;

public enum ObstacleKind
{
    Crate,
    Barrel,
    Rock,
    Barrier,
}
