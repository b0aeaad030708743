/*
 * Selects the extra shapes Humanoid adds to the head or torso mesh.
 */
namespace Kickstand.Content.Models;

public enum HeadGear
{
    None,
    Helmet,
    Horns,
    Hood,
    Backpack,
}
