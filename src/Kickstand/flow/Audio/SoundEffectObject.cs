using Kickstand.Engine;
using Kickstand.Engine.Audio;

namespace Kickstand.Flow.Audio;

/// <summary>Keeps the entity's audio source (a weapon's shots, a bike's engine) muted while sound is off.</summary>
public sealed class SoundEffectObject : Component
{
    private AudioSource? _audioSource;

    protected override void OnCreated()
    {
        _audioSource = GetComponent<AudioSource>();
        FollowSwitch();
    }

    protected override void OnUpdate() => FollowSwitch();

    private void FollowSwitch()
    {
        if (_audioSource is not null)
        {
            _audioSource.Mute = !AudioSwitches.SoundOn;
        }
    }
}
