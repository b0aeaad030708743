/*
 * Checks the tools that measure and shape synthesised sound: the Fourier transform, power by
 * frequency, loudness, limiting, steady loops, echoes and fingerprints. Inputs are made in code,
 * mostly sines from the Sine helper or single clicks, because their right answers can be worked
 * out by hand. Tolerances are in the unit of the value compared, so those on loudness are
 * decibels. Oscillators and filters keep state between samples, so a fresh one is made for each
 * independent signal.
 */
using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;

namespace Kickstand.Engine.Tests.Audio;

public class MeasurementTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private static float[] Sine(float frequency, float amplitude, float seconds, float silenceAfter = 0f)
    {
        // The array covers sound and silence, but the loop fills only the sound; the rest stays at
        // zero.
        var samples = new float[(int)((seconds + silenceAfter) * Rate)];
        for (int i = 0; i < (int)(seconds * Rate); i++)
        {
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / Rate);
        }

        return samples;
    }

    [Fact]
    public void The_transform_puts_a_sine_in_its_bin_and_the_power_by_frequency_keeps_its_power()
    {
        var real = new float[64];
        var imaginary = new float[64];
        for (int i = 0; i < real.Length; i++)
        {
            // Five whole cycles in 64 samples fall exactly on bin 5. A real signal also shows in
            // the mirror bin, 64 - 5 = 59, and each holds half the length, 32.
            real[i] = MathF.Cos(2f * MathF.PI * 5 * i / real.Length);
        }

        Fft.Transform(real, imaginary);

        Assert.Equal(32f, real[5], 3);
        Assert.Equal(32f, real[59], 3);
        Assert.All(Enumerable.Range(0, 64).Where(k => k is not 5 and not 59), k => Assert.True(MathF.Abs(real[k]) < 1e-3f, $"bin {k}"));

        FrequencyPower frequencyPower = FrequencyPower.Of(Sine(1000f, 0.5f, 1f), Rate);
        float total = 0f;
        foreach (float power in frequencyPower.Frame(5))
        {
            total += power;
        }

        // A sine's mean square is half its squared amplitude: 0.5 x 0.5 / 2 = 0.125.
        Assert.Equal(0.125f, total, 0.003f);
        Assert.Equal(1f, frequencyPower.PowerShare(900f, 1100f), 0.01f);
    }

    [Fact]
    public void A_transform_of_a_length_that_is_not_a_power_of_two_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Fft.Transform(new float[12], new float[12]));
        // Sixteen is a valid length, so what is refused here is the mismatch between the two
        // arrays.
        Assert.Throws<ArgumentException>(() => Fft.Transform(new float[16], new float[8]));
    }

    /// <summary>
    /// A full-scale sine has a mean square of 0.5, about -3 dB, and a tenth of the amplitude takes
    /// off 20 dB. Against 1000 Hz, the weighting lowers 100 Hz by about 19 dB and raises 4000 Hz by
    /// about 1 dB.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1f, -3f)]
    [InlineData(1000f, 0.1f, -23f)]
    [InlineData(100f, 1f, -22.1f)]
    [InlineData(4000f, 1f, -2f)]
    public void Loudness_reads_a_sine_by_its_level_and_the_ears_weighting(float frequency, float amplitude, float expectedDb)
    {
        Assert.Equal(expectedDb, Loudness.Measure(Sine(frequency, amplitude, 1f), Rate), 0.3f);
    }

    [Fact]
    public void A_sound_is_as_loud_with_or_without_the_silence_after_it_and_silence_has_no_loudness()
    {
        float alone = Loudness.Measure(Sine(1000f, 0.5f, 0.3f), Rate);
        float withTail = Loudness.Measure(Sine(1000f, 0.5f, 0.3f, silenceAfter: 2f), Rate);

        Assert.Equal(alone, withTail, 0.5f);
        // Silence gives negative infinity, not a very low number, so code that computes a gain
        // from a loudness has to allow for it.
        Assert.Equal(float.NegativeInfinity, Loudness.Measure(new float[Rate], Rate));
    }

    [Fact]
    public void Normalising_loudness_reaches_the_target_and_rounds_off_a_peak_that_would_pass_the_limit()
    {
        var quiet = new SynthBuffer(0.5f, Rate);
        var osc = new Oscillator(Waveform.Sine, Rate);
        quiet.Render(0f, 0.5f, _ => osc.Next(1000f) * 0.01f);
        // A sine at -12 dB peaks near 0.36, well below 0.9, so plain scaling is enough and the
        // limit plays no part.
        Assert.Equal(-12f, quiet.NormalizeLoudness(-12f, 0.9f), 0.2f);
        Assert.Equal(-12f, quiet.MeasureLoudness(), 0.2f);

        // A click fifty times the body: scaling by the peak would leave the body near silent.
        var clicked = new SynthBuffer(0.5f, Rate);
        var body = new Oscillator(Waveform.Sine, Rate);
        clicked.Render(0f, 0.5f, _ => body.Next(1000f) * 0.01f);
        // Bringing the body to -12 dB takes a gain of about 35, which would lift this click to
        // roughly 18. It has to be rounded off to stay under 0.9.
        clicked.Samples[100] = 0.5f;

        float reached = clicked.NormalizeLoudness(-12f, 0.9f);

        Assert.True(clicked.Peak <= 0.9f, $"peak {clicked.Peak}");
        Assert.Equal(-12f, reached, 0.5f);
    }

    [Fact]
    public void The_soft_limit_leaves_quiet_samples_alone_keeps_their_order_and_stays_under_the_limit()
    {
        var buffer = new SynthBuffer(1f, sampleRate: 100);
        for (int i = 0; i < buffer.Length; i++)
        {
            // A rising ramp from -2.5 to 2.45, which covers both signs, the untouched range and
            // values far beyond the limit.
            buffer.Samples[i] = (i - 50) * 0.05f;
        }

        // SoftLimit works in place, so the comparison needs a copy.
        float[] before = buffer.Samples.ToArray();
        buffer.SoftLimit(0.8f);

        for (int i = 0; i < buffer.Length; i++)
        {
            Assert.True(MathF.Abs(buffer.Samples[i]) <= 0.8f);
            // Up to half the limit, 0.4 here, samples must come through bit for bit.
            if (MathF.Abs(before[i]) <= 0.4f)
            {
                Assert.Equal(before[i], buffer.Samples[i]);
            }

            if (i > 0)
            {
                // Strictly greater, so a hard clip, which makes neighbours equal at the limit,
                // would fail.
                Assert.True(buffer.Samples[i] > buffer.Samples[i - 1], $"order lost at {i}");
            }
        }
    }

    [Fact]
    public void A_ringing_voice_rendered_to_its_steady_state_ends_where_its_start_goes_on()
    {
        // A pulse every 0.1 s rung through a resonance. Played once from rest, the loop's start lacks the
        // ringing that its own end carries over the loop point.
        Func<float, float> Voice()
        {
            // Made anew on each call of Voice, so no render inherits another's ringing.
            var filter = new StateVariableFilter(Rate);
            return t => filter.BandPass((t % 0.1f) < 0.001f ? 1f : 0f, 300f, resonance: 20f);
        }

        const float seconds = 0.5f;
        var once = new SynthBuffer(seconds, Rate, wraps: true);
        once.Render(0f, seconds, Voice());
        var steady = new SynthBuffer(seconds, Rate, wraps: true);
        steady.RenderSteadyLoop(Voice());

        // What the voice gives when it has been playing round and round for a while.
        int length = steady.Length;
        Func<float, float> reference = Voice();
        // Three rounds are played and only the third is compared, when the ringing has had two
        // rounds to settle.
        var playedOn = new float[3 * length];
        for (int i = 0; i < playedOn.Length; i++)
        {
            playedOn[i] = reference(i % length / (float)Rate);
        }

        float Mismatch(SynthBuffer loop) => Enumerable.Range(0, length).Max(i => MathF.Abs(loop.Samples[i] - playedOn[(2 * length) + i]));
        // Guards the test itself: if a single pass matched already, the next check would prove
        // nothing.
        Assert.True(Mismatch(once) > 0.01f, "the fixture should show the fault");
        Assert.True(Mismatch(steady) < 1e-3f, $"differs by {Mismatch(steady)}");
        // Only a wrapping buffer has a loop point, so any other is refused.
        Assert.Throws<InvalidOperationException>(() => new SynthBuffer(0.1f, Rate).RenderSteadyLoop(_ => 0f));
    }

    [Fact]
    public void An_echo_repeats_the_sound_later_and_dulled_and_a_loops_echo_wraps_round()
    {
        var shot = new SynthBuffer(1f, sampleRate: 1000);
        shot.Samples[10] = 1f;
        shot.AddEcho(0.5f, 0.5f, cutoff: 100f);

        Assert.Equal(1f, shot.Samples[10]);
        // The echo falls at 10 + 500 = 510. The low pass smears the click over the following
        // samples, so the sum is tested here and the lowered peak below.
        Assert.True(shot.Samples[510..540].ToArray().Sum() > 0.3f);
        Assert.True(shot.Samples[510] < 0.5f, "the echo is dulled, not a copy of the click");

        var loop = new SynthBuffer(1f, sampleRate: 1000, wraps: true);
        loop.Samples[900] = 1f;
        loop.AddEcho(0.5f, 0.5f, cutoff: 100f);
        // The echo of sample 900 would fall at 1400, which wraps round to 400.
        Assert.True(loop.Samples[400..430].ToArray().Sum() > 0.3f);
    }

    [Fact]
    public void Fingerprints_tell_a_sound_from_its_reverse_but_not_from_itself_made_quieter()
    {
        var crackThenRumble = new float[Rate];
        var noise = new NoiseSource(3);
        var low = new StateVariableFilter(Rate);
        for (int i = 0; i < crackThenRumble.Length; i++)
        {
            float n = noise.Next();
            // The first tenth is raw noise and the rest low-passed noise, so the spectrum changes
            // over time and reversing it matters.
            crackThenRumble[i] = i < Rate / 10 ? n : low.LowPass(n, 200f) * 3f;
        }

        float[] quieter = [.. crackThenRumble.Select(s => s * 0.3f)];
        float[] reversed = [.. crackThenRumble.Reverse()];
        SoundFingerprint original = SoundFingerprint.Of(crackThenRumble, Rate);

        Assert.Equal(1f, original.CorrelationWith(SoundFingerprint.Of(quieter, Rate)), 0.001f);
        Assert.True(original.CorrelationWith(SoundFingerprint.Of(reversed, Rate)) < 0.5f);
        // The average over time ignores order, so the reversed sound still matches where the
        // comparison above tells it apart.
        Assert.Equal(1f, original.AverageCorrelationWith(SoundFingerprint.Of(reversed, Rate)), 0.05f);
    }
}
