/*
 * Checks the building blocks of synthesised sound: oscillators, envelopes, filters and the buffer
 * they are rendered into. Oscillators and filters are advanced one sample per call and remember
 * where they are, so the tests feed them in order, while an envelope is asked for its level at a
 * given time. Buffer tests use low sample rates where this keeps indexes easy to work out by hand.
 */
using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;

namespace Kickstand.Engine.Tests.Audio;

public class SynthesisTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    [Theory]
    [InlineData(Waveform.Sine, 441f)]
    [InlineData(Waveform.Triangle, 441f)]
    [InlineData(Waveform.Saw, 441f)]
    [InlineData(Waveform.Square, 441f)]
    [InlineData(Waveform.Square, 3000f)]
    [InlineData(Waveform.Saw, 3000f)]
    public void Oscillators_start_at_zero_keep_their_pitch_and_stay_in_range(Waveform waveform, float frequency)
    {
        var osc = new Oscillator(waveform, Rate);
        var samples = new float[Rate];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = osc.Next(frequency);
        }

        // Square is left out because it has no zero start to check.
        if (waveform != Waveform.Square)
        {
            Assert.Equal(0f, samples[0], 3);
        }

        int upwardCrossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // The signal lasts one second, so upward crossings count its cycles. The range of two
            // either way allows for the partial cycle at the ends.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                upwardCrossings++;
            }
        }

        Assert.InRange(upwardCrossings, frequency - 2, frequency + 2);
        // The bound lies above 1 to leave room for overshoot.
        Assert.All(samples, s => Assert.InRange(s, -1.3f, 1.3f));
    }

    /// <summary>
    /// Attack ends at 0.01 s and decay at 0.06 s; the level then stays at 0.5 until the hold ends
    /// at 0.2 s, and release ends at 0.3 s. Halfway through release the level is 0.5 x 0.5 x 0.5 =
    /// 0.125, so the fall is curved; a straight one would give 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.06f, 0.5f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.25f, 0.125f)]
    [InlineData(0.3f, 0f)]
    [InlineData(1f, 0f)]
    public void An_held_note_rises_falls_to_its_sustain_and_releases_to_silence(float t, float expected)
    {
        var envelope = new Envelope(Attack: 0.01f, Decay: 0.05f, Sustain: 0.5f, Release: 0.1f);

        Assert.Equal(expected, envelope.Level(t, hold: 0.2f), 3);
        Assert.Equal(0.3f, envelope.Length(0.2f), 5);
    }

    [Fact]
    public void A_pluck_reaches_full_level_then_silence_at_its_end()
    {
        Envelope pluck = Envelope.Pluck(0.2f, attack: 0.01f);

        // The hold is zero, so the level depends only on the pluck's own attack and decay.
        Assert.Equal(1f, pluck.Level(0.01f, 0f), 3);
        Assert.InRange(pluck.Level(0.1f, 0f), 0.1f, 0.9f);
        Assert.Equal(0f, pluck.Level(pluck.Length(0f), 0f), 3);
    }

    [Theory]
    [InlineData(200f, 0.9f, 1.1f)]
    [InlineData(5000f, 0f, 0.1f)]
    public void The_low_pass_keeps_what_is_below_the_cutoff_and_removes_what_is_far_above(float frequency, float minGain, float maxGain)
    {
        var osc = new Oscillator(Waveform.Sine, Rate);
        var filter = new StateVariableFilter(Rate);
        float peak = 0f;
        for (int i = 0; i < Rate / 2; i++)
        {
            float y = filter.LowPass(osc.Next(frequency), 800f);
            // The first half of the run is ignored so that the filter's start-up does not count
            // towards the peak.
            if (i > Rate / 4)
            {
                peak = Math.Max(peak, MathF.Abs(y));
            }
        }

        Assert.InRange(peak, minGain, maxGain);
    }

    [Fact]
    public void A_filter_swept_up_to_the_nyquist_frequency_stays_finite()
    {
        var noise = new NoiseSource(7);
        var filter = new StateVariableFilter(Rate);
        for (int i = 0; i < Rate; i++)
        {
            // The cutoff rises by 2 Hz a sample and passes half the sample rate about a quarter of
            // the way through, so most of the run asks for more than the filter can represent.
            filter.Process(noise.Next(), 50f + (i * 2f), resonance: 8f);
            Assert.True(float.IsFinite(filter.Low) && float.IsFinite(filter.Band) && float.IsFinite(filter.High));
        }
    }

    [Fact]
    public void A_loop_buffer_carries_a_tail_past_its_end_round_to_its_start()
    {
        var loop = new SynthBuffer(1f, sampleRate: 100, wraps: true);
        var once = new SynthBuffer(1f, sampleRate: 100);

        // Twenty samples start at index 90. The loop puts the last ten at 0 to 9, while the plain
        // buffer drops them, hence sums of 20 and 10.
        loop.Render(0.9f, 0.2f, _ => 1f);
        once.Render(0.9f, 0.2f, _ => 1f);

        Assert.Equal(20f, loop.Samples.ToArray().Sum());
        Assert.Equal(1f, loop.Samples[5]);
        Assert.Equal(10f, once.Samples.ToArray().Sum());
        Assert.Equal(0f, once.Samples[5]);
    }

    [Fact]
    public void Turning_a_loop_to_its_quiet_point_keeps_the_same_cycle()
    {
        var loop = new SynthBuffer(1f, sampleRate: 1000, wraps: true);
        var osc = new Oscillator(Waveform.Sine, 1000);
        // The offset of 0.2 makes the loop start away from zero, so there is something to turn.
        loop.Render(0f, 1f, _ => 0.2f + osc.Next(3f));
        float[] before = loop.Samples.ToArray();

        loop.RotateToQuietPoint(0.5f);

        float[] after = loop.Samples.ToArray();
        Assert.True(MathF.Abs(after[0]) < 0.01f, $"starts at {after[0]}");
        // Rotation only moves samples, so the new first value can be found exactly in the old
        // ones. A result of -1 or 0 would mean a changed value or no turn.
        int shift = Array.IndexOf(before, after[0]);
        Assert.True(shift > 0);
        for (int i = 0; i < after.Length; i++)
        {
            Assert.Equal(before[(i + shift) % before.Length], after[i]);
        }
    }

    [Fact]
    public void Normalising_and_fading_give_the_asked_peak_and_silent_edges()
    {
        var buffer = new SynthBuffer(0.5f, Rate);
        buffer.Render(0f, 0.5f, _ => 3f);

        // Normalising comes first; the fade then touches only the outer 0.01 s, so the middle
        // keeps the peak of 0.8.
        buffer.Normalize(0.8f);
        buffer.FadeEdges(0.01f);

        Assert.Equal(0.8f, buffer.Peak, 4);
        Assert.Equal(0f, buffer.Samples[0]);
        Assert.True(buffer.Samples[^1] < 0.01f);
    }
}
