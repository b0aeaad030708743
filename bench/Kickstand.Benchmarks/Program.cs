/*
 * Runs one benchmark chosen by the first argument, which must match a name exactly, case included.
 * The rest of the arguments go to that runner, and its result becomes the exit code. When no name
 * matches, or there are no arguments, the whole list goes to BenchmarkDotNet's switcher and the
 * exit code is 0.
 */
using BenchmarkDotNet.Running;

if (args is ["level-view", .. var rest])
{
    return Kickstand.Benchmarks.Rendering.LevelViewFrameBenchmark.Run(rest);
}

if (args is ["ride-frames", .. var rideRest])
{
    return Kickstand.Benchmarks.Rendering.RideFramesBenchmark.Run(rideRest);
}

if (args is ["particle-pass", .. var particleRest])
{
    return Kickstand.Benchmarks.Rendering.ParticlePassBenchmark.Run(particleRest);
}

if (args is ["overlay-pass", .. var overlayRest])
{
    return Kickstand.Benchmarks.Rendering.OverlayPassBenchmark.Run(overlayRest);
}

if (args is ["ui-screen", .. var uiRest])
{
    return Kickstand.Benchmarks.UI.UiScreenFrameBenchmark.Run(uiRest.FirstOrDefault());
}

if (args is ["soak", .. var soakRest])
{
    // A missing, unreadable, zero or negative count falls back to 30; the seed below may be any
    // integer, so 0 and -5 are kept.
    int levels = soakRest.Length > 0 && int.TryParse(soakRest[0], out int n) && n > 0 ? n : 30;
    int seed = soakRest.Length > 1 && int.TryParse(soakRest[1], out int s) ? s : 1;
    return Kickstand.Benchmarks.Autoplay.AutoplaySoak.Run(levels, seed);
}

if (args is ["physics-vs-bare", .. var physicsRest])
{
    int steps = physicsRest.Length > 0 && int.TryParse(physicsRest[0], out int count) && count > 0 ? count : 3000;
    return Kickstand.Benchmarks.Physics.PhysicsVsBare.Run(steps);
}

if (args is ["fight-frames", .. var fightRest])
{
    // The count must be at least 2: "1" gives 30.
    int characters = fightRest.Length > 0 && int.TryParse(fightRest[0], out int c) && c > 1 ? c : 30;
    return Kickstand.Benchmarks.Combat.FightFrames.Run(characters);
}

if (args is ["sound-report", .. var soundRest])
{
    return Kickstand.Benchmarks.Audio.SoundReport.Run(soundRest.FirstOrDefault());
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

/// <summary>Entry point type for the benchmark switcher.</summary>
public partial class Program;
