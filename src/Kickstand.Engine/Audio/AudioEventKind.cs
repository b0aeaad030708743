/*
 * Tells a recorded start of a sound from a recorded stop.
 */
namespace Kickstand.Engine.Audio;

public enum AudioEventKind
{
    Play,
    Stop,
}
