/*
 * Checks WavEncoder from two sides: by reading header fields and samples at fixed byte offsets,
 * and by having raylib decode the bytes and return the samples.
 */
using System.Buffers.Binary;
using Kickstand.Engine.Audio;
using Raylib_cs;

namespace Kickstand.Engine.Tests.Audio;

public class WavEncoderTests
{
    [Fact]
    public void The_header_describes_16_bit_mono_pcm_and_samples_are_scaled_and_clamped()
    {
        // With a scale of 32767, 0.5 gives 16383.5 and rounds to 16384, -1 gives -32767 rather
        // than -32768, and 2 is clamped to 1 before scaling.
        var clip = new AudioClip("t", [0f, 0.5f, -1f, 2f], sampleRate: 8000);

        byte[] wav = WavEncoder.Encode(clip);

        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // In the 44-byte header, offset 22 holds the channel count, 24 the sample rate and 40 the
        // byte size of the sample data.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] pcm = Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i)))).ToArray();
        Assert.Equal([0, 16384, -32767, 32767], pcm);
    }

    [Fact]
    public unsafe void The_audio_library_reads_the_encoding_back_to_the_same_samples()
    {
        float[] samples = Enumerable.Range(0, 500).Select(i => MathF.Sin(i * 0.05f) * 0.7f).ToArray();
        byte[] wav = WavEncoder.Encode(new AudioClip("t", samples, sampleRate: 22050));

        Wave wave = Raylib.LoadWaveFromMemory(".wav", wav);
        try
        {
            Assert.Equal(500u, wave.SampleCount);
            Assert.Equal(22050u, wave.SampleRate);
            float* read = Raylib.LoadWaveSamples(wave);
            for (int i = 0; i < samples.Length; i++)
            {
                // One 16-bit step is about 3e-5, so the tolerance lets rounding through but not a
                // wrong scale.
                Assert.Equal(samples[i], read[i], 1e-4f);
            }

            Raylib.UnloadWaveSamples(read);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
