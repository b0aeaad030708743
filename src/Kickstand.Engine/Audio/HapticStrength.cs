/*
 * Grades a haptic pulse in three steps, recorded with its time.
 */
namespace Kickstand.Engine.Audio;

public enum HapticStrength
{
    Light,
    Medium,
    Heavy,
}
