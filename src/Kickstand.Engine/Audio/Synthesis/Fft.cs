/*
 * Computes the unscaled forward transform, overwriting both spans. It first reorders the values by
 * bit-reversed index, then merges neighbouring transforms into ones twice as long until one spans
 * the whole input.
 */
namespace Kickstand.Engine.Audio.Synthesis;

/// <summary>An in-place radix-2 complex Fourier transform, for measuring clips.</summary>
public static class Fft
{
    /// <summary>Transforms <paramref name="real"/> and <paramref name="imaginary"/>; the length must be a power of two.</summary>
    public static void Transform(Span<float> real, Span<float> imaginary)
    {
        int n = real.Length;
        // A power of two has a single set bit, so n & (n - 1) is zero: 8 & 7 is 0, but 6 & 5 is 4.
        if (n != imaginary.Length || n == 0 || (n & (n - 1)) != 0)
        {
            throw new ArgumentException($"Both parts need the same power-of-two length (got {real.Length} and {imaginary.Length})");
        }

        // Steps j through the bit-reversed values of i by carrying from the top bit down. For n =
        // 8, i = 1, 2, 3 gives j = 4, 2, 6.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            // Swaps each pair once; without the test the second visit would undo it.
            if (i < j)
            {
                (real[i], real[j]) = (real[j], real[i]);
                (imaginary[i], imaginary[j]) = (imaginary[j], imaginary[i]);
            }
        }

        for (int size = 2; size <= n; size <<= 1)
        {
            int half = size >> 1;
            double angle = -2.0 * Math.PI / size;
            float stepRe = (float)Math.Cos(angle);
            float stepIm = (float)Math.Sin(angle);
            for (int start = 0; start < n; start += size)
            {
                float wRe = 1f;
                float wIm = 0f;
                for (int k = 0; k < half; k++)
                {
                    int a = start + k;
                    int b = a + half;
                    float tRe = (real[b] * wRe) - (imaginary[b] * wIm);
                    float tIm = (real[b] * wIm) + (imaginary[b] * wRe);
                    real[b] = real[a] - tRe;
                    imaginary[b] = imaginary[a] - tIm;
                    real[a] += tRe;
                    imaginary[a] += tIm;
                    // Held in a temporary because wIm still needs the old wRe.
                    float nextRe = (wRe * stepRe) - (wIm * stepIm);
                    wIm = (wRe * stepIm) + (wIm * stepRe);
                    wRe = nextRe;
                }
            }
        }
    }
}
