/*
 * Drives audio sources against the silent backend, which records play and stop events and lists
 * the voices still playing, so no sound device is needed. NewSource makes a speaker in the shared
 * host's world; a test then acts on it, advances the host where time matters, and reads the
 * backend or the source's own state. Events tell what was started or stopped and in which order,
 * while Playing shows the present volume and pitch.
 */
using Kickstand.Engine.Audio;

namespace Kickstand.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Zero samples are enough, as only the lengths count here: Tick lasts 0.1 s and Hum 1 s.
    /// </summary>
    private static readonly AudioClip Tick = new("tick", new float[AudioClip.DefaultSampleRate / 10]);
    private static readonly AudioClip Hum = new("hum", new float[AudioClip.DefaultSampleRate]);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so events never carry over from
    /// one test to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly SilentAudioBackend _backend;

    public AudioSourceTests()
    {
        _backend = (SilentAudioBackend)_host.World.GetService<AudioSystem>().Backend;
    }

    private AudioSource NewSource(AudioClip clip, bool loop = false, Action<AudioSource>? setUp = null, bool active = true)
    {
        Entity entity = _host.World.CreateEntity("Speaker");
        // Activity is set before the source is added, so an inactive speaker never has an active
        // source.
        entity.SetActive(active);
        AudioSource source = entity.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        // Runs after clip and loop are set, so a set-up that switches on PlayWhenActivated starts
        // the right clip.
        setUp?.Invoke(source);
        return source;
    }

    [Fact]
    public void A_source_set_to_play_when_activated_starts_on_each_activation_and_stops_when_deactivated()
    {
        AudioSource source = NewSource(Hum, loop: true, active: false);
        source.PlayWhenActivated = true;
        Assert.Empty(_backend.Events);

        source.Entity.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Entity.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Entity.SetActive(true);

        Assert.Equal(
            [AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play],
            _backend.Events.Select(e => e.Kind));
        Assert.All(_backend.Events, e => Assert.Equal(("hum", true), (e.ClipName, e.Loop)));
    }

    [Fact]
    public void Switching_play_when_activated_on_for_an_active_silent_source_starts_it_once()
    {
        AudioSource source = NewSource(Hum, loop: true);

        source.PlayWhenActivated = true;
        source.PlayWhenActivated = true;

        Assert.Single(_backend.Events);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_even_while_the_game_is_paused_and_a_loop_goes_on()
    {
        AudioSource shot = NewSource(Tick);
        AudioSource loop = NewSource(Hum, loop: true);
        // Stops game time; the voices must still be timed by what the host advances.
        _host.World.Time.TimeScale = 0f;

        shot.Play();
        loop.Play();
        _host.Advance(0.05f);
        Assert.True(shot.IsPlaying);
        // Together 0.15 s have passed, more than Tick's 0.1 s.
        _host.Advance(0.1f);

        Assert.False(shot.IsPlaying);
        _host.Advance(2f);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void Muting_keeps_a_loop_running_at_volume_zero_and_unmuting_restores_its_volume()
    {
        AudioSource source = NewSource(Hum, loop: true, s => s.Volume = 0.4f);
        source.Play();

        source.Mute = true;
        Assert.Equal(0f, _backend.Playing.Single().Volume);
        source.Mute = false;

        Assert.Equal(0.4f, _backend.Playing.Single().Volume);
        // Still the one Play event: muting changes the running voice's volume and does not stop
        // and restart it.
        Assert.Single(_backend.Events);
    }

    [Fact]
    public void One_shots_overlap_scale_with_the_source_volume_and_are_dropped_while_muted()
    {
        AudioSource source = NewSource(Hum, setUp: s => s.Volume = 0.5f);

        source.PlayOneShot(Tick, 0.4f);
        source.PlayOneShot(Tick, 0.4f);
        source.Mute = true;
        source.PlayOneShot(Tick, 0.4f);

        // Each event carries source volume times shot scale, 0.5 x 0.4 = 0.2. Only two exist
        // because the third shot came while muted.
        Assert.Equal([0.2f, 0.2f], _backend.Events.Select(e => e.Volume));
        Assert.Equal(2, _backend.Playing.Count());
        Assert.All(_backend.Playing, p => Assert.Equal(0f, p.Volume));
    }

    [Fact]
    public void Play_restarts_the_clip_and_stop_silences_the_clip_and_its_one_shots()
    {
        AudioSource source = NewSource(Tick);

        source.Play();
        source.Play();
        source.PlayOneShot(Hum);
        source.Stop();

        // The second Play first stops the running clip, whereas the one-shot leaves it alone. Stop
        // then ends the clip before its one-shots, and this order is part of the check.
        Assert.Equal(
            [(AudioEventKind.Play, "tick"), (AudioEventKind.Stop, "tick"), (AudioEventKind.Play, "tick"), (AudioEventKind.Play, "hum"), (AudioEventKind.Stop, "tick"), (AudioEventKind.Stop, "hum")],
            _backend.Events.Select(e => (e.Kind, e.ClipName)));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Nothing_plays_from_a_disabled_source_a_source_without_clip_or_a_world_without_audio()
    {
        AudioSource disabled = NewSource(Tick);
        disabled.Enabled = false;
        disabled.Play();
        disabled.PlayOneShot(Tick);
        NewSource(Tick, setUp: s => s.Clip = null).Play();

        // A world created bare has no audio system, so the source must cope without a backend.
        var quiet = new HeadlessHost(new World());
        AudioSource unheard = quiet.World.CreateEntity("Speaker").AddComponent<AudioSource>();
        unheard.Clip = Tick;
        unheard.Play();

        // This backend belongs to the test's own host, so it covers the first two sources; the one
        // in the quiet world is checked through IsPlaying.
        Assert.Empty(_backend.Events);
        Assert.False(unheard.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_plays_on_its_own_voice()
    {
        AudioSource original = NewSource(Hum, loop: true, s => s.PlayWhenActivated = true);

        AudioSource copy = _host.World.Instantiate(original);
        // Were the voice shared with the copy, stopping the copy would silence the original as
        // well.
        copy.Stop();

        Assert.True(original.IsPlaying);
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void Destroying_the_entity_stops_its_sound()
    {
        AudioSource source = NewSource(Hum, loop: true);
        source.Play();

        _host.World.Destroy(source.Entity);
        _host.Step();

        Assert.Empty(_backend.Playing);
        Assert.Equal(AudioEventKind.Stop, _backend.Events[^1].Kind);
    }

    [Fact]
    public void Pitch_reaches_what_is_playing_and_what_starts_later_and_stays_in_range()
    {
        AudioSource source = NewSource(Hum, loop: true);
        source.Play();

        source.Pitch = 1.5f;
        Assert.Equal(1.5f, _backend.Playing.Single().Pitch);
        source.Play();
        source.PlayOneShot(Tick);
        Assert.All(_backend.Playing, p => Assert.Equal(1.5f, p.Pitch));

        // Out-of-range values are corrected when set: too high gives the maximum, zero the
        // minimum, and NaN, which no comparison could clamp, the normal rate of 1.
        source.Pitch = 100f;
        Assert.Equal(AudioSource.MaxPitch, source.Pitch);
        source.Pitch = float.NaN;
        Assert.Equal(1f, source.Pitch);
        source.Pitch = 0f;
        Assert.Equal(AudioSource.MinPitch, source.Pitch);
    }

    [Fact]
    public void A_one_shot_played_faster_ends_sooner()
    {
        // At double pitch the 1 s clip lasts 0.5 s, so it still plays at 0.4 s and has ended by
        // 0.55 s.
        AudioSource source = NewSource(Hum, setUp: s => s.Pitch = 2f);
        source.Play();

        _host.Advance(0.4f);
        Assert.True(source.IsPlaying);
        _host.Advance(0.15f);

        Assert.False(source.IsPlaying);
    }
}
