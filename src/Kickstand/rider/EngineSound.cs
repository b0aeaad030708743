using Kickstand.Engine.Audio;

namespace Kickstand.Rider;

/// <summary>
/// A bike's engine loop: idle while the joystick rests, running while it is pushed, and in both the pitch (with
/// it the firing rate) follows how fast the bike goes, so the engine revs up and down with the ride.
/// </summary>
public static class EngineSound
{
    /// <summary>Pitch of the idle loop standing still and while coasting at full speed.</summary>
    public const float IdleLowPitch = 1f;
    public const float IdleHighPitch = 1.3f;

    /// <summary>Pitch of the running loop pulling away and at full speed.</summary>
    public const float RunningLowPitch = 0.75f;
    public const float RunningHighPitch = 1.3f;

    /// <summary>Share of the way to the speed's pitch covered each physics step: the revs follow within about 0.1 s.</summary>
    public const float PitchFollow = 0.2f;

    /// <summary>Plays <paramref name="to"/> if <paramref name="from"/> is what the source has on now.</summary>
    public static void Swap(AudioSource? source, AudioClip? from, AudioClip? to)
    {
        if (source?.Clip is null || from is null || to is null || source.Clip.Name != from.Name)
        {
            return;
        }

        source.Clip = to;
        source.Play();
    }

    /// <summary>The pitch for <paramref name="speedFraction"/> of full speed (0 to 1) on the idle or running loop.</summary>
    public static float PitchFor(bool running, float speedFraction)
    {
        float s = Math.Clamp(float.IsFinite(speedFraction) ? speedFraction : 0f, 0f, 1f);
        return running
            ? RunningLowPitch + ((RunningHighPitch - RunningLowPitch) * s)
            : IdleLowPitch + ((IdleHighPitch - IdleLowPitch) * s);
    }

    /// <summary>Moves the source's pitch a step toward the one for the bike's speed; call once per physics step.</summary>
    public static void FollowSpeed(AudioSource? source, AudioClip? running, float speedFraction)
    {
        if (source?.Clip is null)
        {
            return;
        }

        bool isRunning = running is not null && source.Clip.Name == running.Name;
        float target = PitchFor(isRunning, speedFraction);
        source.Pitch += (target - source.Pitch) * PitchFollow;
    }
}
