/*
 * Drives a world through one frame and swaps its scene. Tick runs the phases in sequence and hands
 * each one's end time to the next as its start. Component passes, system calls, drawing and scene
 * building each catch and log exceptions, so one failing callback doesn't cost the rest of the
 * frame. Destruction is queued while the frame runs and flushed in EndFrame, ahead of any scene
 * switch. LoadSceneNow reaches SwitchScene without a frame, so that method flushes the queues
 * itself.
 */
using System.Diagnostics;

namespace Kickstand.Engine;

/// <summary>The frame: its phases in order, each timed, destruction at its end, and the scene switch.</summary>
public sealed partial class World
{
    /// <summary>
    /// The five calls share one signature so that RunSystems can serve every phase; only the
    /// physics call uses the float. Held in static fields, they cost no delegate allocation per
    /// frame.
    /// </summary>
    private static readonly Action<IWorldSystem, float> BeginFrameCall = static (s, _) => s.BeginFrame();
    private static readonly Action<IWorldSystem, float> PhysicsStepCall = static (s, step) => s.PhysicsStep(step);
    private static readonly Action<IWorldSystem, float> AfterUpdateCall = static (s, _) => s.AfterUpdate();
    private static readonly Action<IWorldSystem, float> AfterLateUpdateCall = static (s, _) => s.AfterLateUpdate();
    private static readonly Action<IWorldSystem, float> EndFrameCall = static (s, _) => s.EndFrame();

    /// <summary>How long the phases of the recent frames took.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The phase of the frame running now; null between frames.</summary>
    public FramePhase? Phase { get; private set; }

    /// <summary>
    /// One frame, the only one there is: every host runs this. Simulation, then <paramref name="draw"/> (where a window
    /// draws and takes screenshots), then destruction and the scene switch.
    /// </summary>
    public void Tick(float frameSeconds, Action? draw = null)
    {
        using WorldScope current = Enter();
        // Each EndPhase result becomes the next phase's start, so the phases are timed back to
        // back; a phase inserted here must pass the value on.
        long start = Stats.BeginFrame();
        try
        {
            Phase = FramePhase.BeginFrame;
            Time.BeginFrame(frameSeconds);
            RunSystems(_beginFrameSystems, BeginFrameCall, 0f, "begin frame");
            start = Stats.EndPhase(FramePhase.BeginFrame, start);

            Phase = FramePhase.Physics;
            RunPhysicsSteps();
            start = Stats.EndPhase(FramePhase.Physics, start);

            Phase = FramePhase.Start;
            Lifecycle.RunPendingStarts();
            start = Stats.EndPhase(FramePhase.Start, start);

            Phase = FramePhase.Update;
            RunPass(Lifecycle.Updates, static c => c.InvokeUpdate(), "per frame");
            start = Stats.EndPhase(FramePhase.Update, start);

            Phase = FramePhase.Routines;
            Routines.RunFrame();
            start = Stats.EndPhase(FramePhase.Routines, start);

            Phase = FramePhase.AfterUpdate;
            RunSystems(_afterUpdateSystems, AfterUpdateCall, 0f, "after update");
            start = Stats.EndPhase(FramePhase.AfterUpdate, start);

            Phase = FramePhase.LateUpdate;
            RunPass(Lifecycle.LateUpdates, static c => c.InvokeLateUpdate(), "late update");
            start = Stats.EndPhase(FramePhase.LateUpdate, start);

            Phase = FramePhase.AfterLateUpdate;
            RunSystems(_afterLateUpdateSystems, AfterLateUpdateCall, 0f, "after late update");
            start = Stats.EndPhase(FramePhase.AfterLateUpdate, start);

            Phase = FramePhase.Draw;
            Draw(draw);
            start = Stats.EndPhase(FramePhase.Draw, start);

            Phase = FramePhase.EndFrame;
            EndFrame();
            Stats.EndPhase(FramePhase.EndFrame, start);
        }
        finally
        {
            // Runs even when an exception leaves the frame, so NoteWait can't charge later waits
            // to a phase that is over.
            Phase = null;
            Stats.EndFrame();
        }
    }

    /// <summary>
    /// The host waited this long, within the phase running now, for something outside the frame (a window showing the
    /// frame it drew before): counted as the frame's wait rather than its work. Between frames it counts nothing.
    /// </summary>
    public void NoteWait(TimeSpan waited)
    {
        if (Phase is { } phase && waited > TimeSpan.Zero)
        {
            // Converts to Stopwatch ticks: 2 ms at a frequency of 10,000,000 gives 20,000.
            Stats.AddWait(phase, (long)(waited.TotalSeconds * Stopwatch.Frequency));
        }
    }

    private void Draw(Action? draw)
    {
        if (draw is null)
        {
            return;
        }

        try
        {
            draw();
        }
        catch (Exception ex)
        {
            // Logged rather than passed on, so a failed draw still lets the frame reach
            // destruction and the scene switch.
            Log.Exception(ex, "Drawing the frame");
        }
    }

    /// <summary>Destruction takes effect, systems end the frame, then a requested scene replaces this one.</summary>
    private void EndFrame()
    {
        // Flushed before the systems run, so they end the frame without the entities destroyed
        // during it. What they queue themselves waits for the next flush.
        FlushDestroyQueue();
        RunSystems(_endFrameSystems, EndFrameCall, 0f, "end of frame");
        if (Scenes.PendingName is { } next)
        {
            // Cleared before the switch: a load requested while the new scene is being built stays
            // pending for the next frame's end, and an unregistered name isn't retried every
            // frame.
            Scenes.PendingName = null;
            SwitchScene(next);
        }
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        // With a step of 0.02 and 0.05 accumulated, two steps run and 0.01 stays for later frames.
        // The small tolerance keeps float rounding from delaying a step that is due. The time
        // scale is read again each round, so a step that sets it to 0 stops the remaining ones.
        while (Time.TimeScale > 0f && Time.PhysicsAccumulator >= step - 1e-6f)
        {
            Time.PhysicsAccumulator -= step;
            Time.InPhysicsStep = true;
            try
            {
                // Components act before the systems step, and routines waiting for the step resume
                // last, after the count and time have advanced but with InPhysicsStep still true.
                RunPass(Lifecycle.PhysicsSteps, static c => c.InvokePhysicsStep(), "per physics step");
                RunSystems(_physicsSystems, PhysicsStepCall, step, "physics step");
                PhysicsStepCount++;
                Time.AdvancePhysics();
                Routines.RunAfterPhysicsStep();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
    }

    private void RunPass(CallList list, Action<Component> call, string moment)
    {
        // The end is taken once, so entries that land at or beyond it during the pass aren't
        // called in this pass. Empty slots are skipped, and EndPass must follow even on failure.
        int end = list.BeginPass();
        try
        {
            for (int i = 0; i < end; i++)
            {
                Component? component = list[i];
                if (component is null)
                {
                    continue;
                }

                try
                {
                    call(component);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{component.Describe()} ({moment})");
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    /// <summary>
    /// Unlike RunSystems, this reaches every installed system in order and records no timing.
    /// </summary>
    private void RunSceneHook(Action<IWorldSystem> call, string moment)
    {
        foreach (IWorldSystem system in _systems)
        {
            try
            {
                call(system);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{system.GetType().Name} ({moment})");
            }
        }
    }

    private void FlushDestroyQueue()
    {
        // Destroyed hooks may destroy more; keep going until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            // Copied and cleared first, because destroying may add to the queue, which would break
            // a loop over the list itself. Additions are picked up by the next round.
            Component[] components = [.. _componentDestroyQueue];
            _componentDestroyQueue.Clear();
            foreach (Component component in components)
            {
                Lifecycle.DestroyComponentNow(component);
            }

            Entity[] entities = [.. _destroyQueue];
            _destroyQueue.Clear();
            foreach (Entity entity in entities)
            {
                Lifecycle.DestroyNow(entity);
            }
        }
    }

    private void SwitchScene(string name)
    {
        // Looked up before anything is torn down, so an unknown name leaves the current scene
        // untouched.
        Action<SceneBuilder>? build = Scenes.BuilderFor(name);
        if (build is null)
        {
            Log.Error($"Scene '{name}' is not registered; staying in '{ActiveScene.Name}'");
            return;
        }

        Scene old = ActiveScene;
        // Systems hear of the unloading while the old scene's entities still exist.
        RunSceneHook(s => s.SceneUnloading(old), "scene unloading");

        var survivors = new List<Entity>();
        foreach (Entity root in old.Roots.ToArray())
        {
            // A root already marked for destruction is not carried over, even if it was set to
            // survive.
            if (root.SurvivesSceneLoad && !root.IsDestroyPending)
            {
                survivors.Add(root);
            }
            else
            {
                Lifecycle.DestroyNow(root);
            }
        }

        // Clears what the unloading and destroyed hooks queued, before the new scene exists.
        FlushDestroyQueue();
        foreach (Entity survivor in survivors)
        {
            old.Unregister(survivor);
        }

        var scene = new Scene(this, name);
        // Set before building, since CreateEntity and Instantiate place parentless entities in
        // ActiveScene.
        ActiveScene = scene;
        Scenes.ActiveName = name;
        foreach (Entity survivor in survivors)
        {
            scene.Register(survivor, asRoot: true);
        }

        var builder = new SceneBuilder(this, name);
        try
        {
            build(builder);
        }
        catch (Exception ex)
        {
            // There is no way back to the old scene by now: the roots made before the failure are
            // still registered and activated below.
            Log.Exception(ex, $"Building scene '{name}'");
        }

        foreach (Entity root in builder.Roots)
        {
            // A root has no parent to switch it off, so its own flag decides. All roots are
            // registered before any is activated, so code run on activation can find the others in
            // the scene.
            Lifecycle.RefreshDetachedActivity(root, root.ActiveSelf);
            scene.Register(root, asRoot: true);
        }

        Lifecycle.ActivateAll(builder.Roots);

        RunSceneHook(s => s.SceneLoaded(scene), "scene loaded");
    }
}
