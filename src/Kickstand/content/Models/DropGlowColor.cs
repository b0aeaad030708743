/*
 * Picks the colour of the glow that Effects.BikeDropGlow builds.
 */
namespace Kickstand.Content.Models;

public enum DropGlowColor
{
    Pink,
    Yellow,
}
