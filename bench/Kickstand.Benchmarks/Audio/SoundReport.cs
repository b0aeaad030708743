using System.Globalization;
using Kickstand.Content.Sounds;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Audio.Synthesis;
using Kickstand.Rider;

namespace Kickstand.Benchmarks.Audio;

/// <summary>
/// Makes every clip of the game, writes it as WAV, and prints how it measures: length, peak, loudness (as
/// <see cref="Loudness"/> measures it), the share of its power below 150 Hz and above 200 Hz (plain and
/// A-weighted), then the pairs of clips whose spectra over time are most alike. Also writes what the player
/// hears of the engine at three speeds and a minute of each music loop, for listening and frequency-power readings.
/// </summary>
public static class SoundReport
{
    private const int PairsShown = 12;

    public static int Run(string? folder)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "kickstand-sounds");
        Directory.CreateDirectory(folder);
        var store = new ResourceStore(new DebugLog());
        SoundLibrary.RegisterAll(store);

        var clips = new List<(AudioClip Clip, SoundFamily Family, bool Loops)>();
        foreach ((string path, SoundFamily family) in SoundLibrary.Families)
        {
            AudioClip clip = store.Load<AudioClip>(path) ?? throw new InvalidOperationException($"No clip at {path}");
            clips.Add((clip, family, SoundLibrary.LoopPaths.Contains(path)));
            Write(folder, clip.Name, clip.Samples, clip.SampleRate);
        }

        Console.WriteLine($"Clips written to {folder}");
        Console.WriteLine("Loudness: A-weighted mean square in dB over 93 ms windows within 10 dB of the loudest (a full-scale 1 kHz sine is -3 dB).");
        Console.WriteLine();
        Console.WriteLine($"{"clip",-22} {"family",-9} {"length",7} {"peak",5} {"loud dB",8} {"<150 Hz",8} {">200 Hz",8} {"A >200",7}");
        foreach ((AudioClip clip, SoundFamily family, bool loops) in clips)
        {
            FrequencyPower frequencyPower = FrequencyPower.Of(clip.Samples, clip.SampleRate, wraps: loops);
            float below = frequencyPower.PowerShare(0f, 150f);
            float above = frequencyPower.PowerShare(200f, float.PositiveInfinity);
            float weightedAbove = frequencyPower.PowerShare(200f, float.PositiveInfinity, aWeighted: true);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{clip.Name,-22} {family,-9} {clip.Length,6:0.00}s {Peak(clip.Samples),5:0.00} {Loudness.Measure(clip.Samples, clip.SampleRate, loops),8:0.0} {below,7:0%} {above,8:0%} {weightedAbove,7:0%}"));
        }

        Console.WriteLine();
        PrintSimilarPairs(clips);
        WriteHeard(folder, store);
        return 0;
    }

    /// <summary>Correlation of two clips' spectra over time, both starting together (see <see cref="SoundFingerprint"/>).</summary>
    private static void PrintSimilarPairs(List<(AudioClip Clip, SoundFamily Family, bool Loops)> clips)
    {
        List<SoundFingerprint> prints = [.. clips.Select(c => SoundFingerprint.Of(c.Clip.Samples, c.Clip.SampleRate, c.Loops))];
        var pairs = new List<(float Correlation, int A, int B)>();
        for (int a = 0; a < clips.Count; a++)
        {
            for (int b = a + 1; b < clips.Count; b++)
            {
                pairs.Add((prints[a].CorrelationWith(prints[b]), a, b));
            }
        }

        pairs.Sort((x, y) => y.Correlation.CompareTo(x.Correlation));
        Console.WriteLine("Most alike by time-aligned spectra (Pearson correlation of band amplitudes over the first 2 s):");
        foreach ((float correlation, int a, int b) in pairs.Take(PairsShown))
        {
            string purpose = clips[a].Family == clips[b].Family ? "same family" : "DIFFERENT purpose";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {correlation:0.00}  {clips[a].Clip.Name} ~ {clips[b].Clip.Name} ({purpose})"));
        }

        (float worst, int wa, int wb) = pairs.First(p => clips[p.A].Family != clips[p.B].Family);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Closest pair of different purpose: {worst:0.00} ({clips[wa].Clip.Name} ~ {clips[wb].Clip.Name})"));

        // The average spectrum ignores order in time: a stricter look at whether two sounds share a colour.
        var averages = new List<(float Correlation, int A, int B)>();
        for (int a = 0; a < clips.Count; a++)
        {
            for (int b = a + 1; b < clips.Count; b++)
            {
                if (clips[a].Family != clips[b].Family)
                {
                    averages.Add((prints[a].AverageCorrelationWith(prints[b]), a, b));
                }
            }
        }

        Console.WriteLine("Most alike of different purpose by average spectrum alone:");
        foreach ((float correlation, int a, int b) in averages.OrderByDescending(p => p.Correlation).Take(5))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {correlation:0.00}  {clips[a].Clip.Name} ~ {clips[b].Clip.Name}"));
        }
    }

    /// <summary>The engine as heard standing, at half and at full speed, and a minute of each music loop.</summary>
    private static void WriteHeard(string folder, ResourceStore store)
    {
        AudioClip idle = store.Load<AudioClip>(SoundPaths.BikeIdle)!;
        AudioClip running = store.Load<AudioClip>(SoundPaths.BikeRunning)!;
        const float engineSeconds = 6f;
        WriteHeardLoop(folder, "heard/engine-standing", idle, EngineSound.PitchFor(running: false, 0f), engineSeconds);
        WriteHeardLoop(folder, "heard/engine-half-speed", running, EngineSound.PitchFor(running: true, 0.5f), engineSeconds);
        WriteHeardLoop(folder, "heard/engine-full-speed", running, EngineSound.PitchFor(running: true, 1f), engineSeconds);
        WriteHeardLoop(folder, "heard/music-base-minute", store.Load<AudioClip>(SoundPaths.BaseMusic)!, 1f, 60f);
        WriteHeardLoop(folder, "heard/music-level-minute", store.Load<AudioClip>(SoundPaths.LevelMusic)!, 1f, 60f);
        Console.WriteLine($"Engine at three speeds and a minute of each music loop written to {Path.Combine(folder, "heard")}");
    }

    /// <summary>Plays a loop over and over at <paramref name="pitch"/> (read faster or slower, as the device does).</summary>
    private static void WriteHeardLoop(string folder, string name, AudioClip clip, float pitch, float seconds)
    {
        ReadOnlySpan<float> source = clip.Samples;
        var heard = new float[(int)(seconds * clip.SampleRate)];
        for (int i = 0; i < heard.Length; i++)
        {
            double at = i * (double)pitch;
            int index = (int)at;
            float fraction = (float)(at - index);
            float a = source[index % source.Length];
            float b = source[(index + 1) % source.Length];
            heard[i] = a + ((b - a) * fraction);
        }

        Write(folder, name, heard, clip.SampleRate);
    }

    private static void Write(string folder, string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        string path = Path.Combine(folder, name + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, WavEncoder.Encode(new AudioClip(name, samples.ToArray(), sampleRate)));
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, MathF.Abs(s));
        }

        return peak;
    }
}
