namespace Kickstand.Engine;

/// <summary>The frame: its phases in order, destruction at its end, and the scene switch.</summary>
public sealed partial class World
{
    /// <summary>One frame: simulation, then <paramref name="draw"/>, then destruction and the scene switch.</summary>
    public void Tick(float frameSeconds, Action? draw = null)
    {
        using WorldScope current = Enter();
        Simulate(frameSeconds);
        if (draw is not null)
        {
            try
            {
                draw();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Drawing the frame");
            }
        }

        EndFrame();
    }

    /// <summary>Everything of a frame before drawing.</summary>
    public void Simulate(float frameSeconds)
    {
        using WorldScope current = Enter();
        Time.BeginFrame(frameSeconds);
        foreach (IWorldSystem system in _systems)
        {
            RunSystem(system, static s => s.BeginFrame(), "begin frame");
        }

        RunPhysicsSteps();

        Lifecycle.RunPendingStarts();
        RunPass(Lifecycle.Updates, static c => c.InvokeUpdate(), "per frame");
        Routines.RunFrame();
        foreach (IWorldSystem system in _systems)
        {
            RunSystem(system, static s => s.AfterUpdate(), "after update");
        }

        RunPass(Lifecycle.LateUpdates, static c => c.InvokeLateUpdate(), "after update");
        foreach (IWorldSystem system in _systems)
        {
            RunSystem(system, static s => s.AfterLateUpdate(), "after late update");
        }
    }

    /// <summary>The end of the frame: destruction takes effect, then a requested scene replaces this one.</summary>
    public void EndFrame()
    {
        using WorldScope current = Enter();
        FlushDestroyQueue();
        if (Scenes.PendingName is { } next)
        {
            Scenes.PendingName = null;
            SwitchScene(next);
        }
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        while (Time.TimeScale > 0f && Time.PhysicsAccumulator >= step - 1e-6f)
        {
            Time.PhysicsAccumulator -= step;
            Time.InPhysicsStep = true;
            try
            {
                RunPass(Lifecycle.PhysicsSteps, static c => c.InvokePhysicsStep(), "per physics step");
                foreach (IWorldSystem system in _systems)
                {
                    try
                    {
                        system.PhysicsStep(step);
                    }
                    catch (Exception ex)
                    {
                        Log.Exception(ex, $"{system.GetType().Name} (physics step)");
                    }
                }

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

    private void RunSystem(IWorldSystem system, Action<IWorldSystem> call, string moment)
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

    private void FlushDestroyQueue()
    {
        // Destroyed hooks may destroy more; keep going until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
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
        Action<SceneBuilder>? build = Scenes.BuilderFor(name);
        if (build is null)
        {
            Log.Error($"Scene '{name}' is not registered; staying in '{ActiveScene.Name}'");
            return;
        }

        Scene old = ActiveScene;
        foreach (IWorldSystem system in _systems)
        {
            RunSystem(system, s => s.SceneUnloading(old), "scene unloading");
        }

        var survivors = new List<Entity>();
        foreach (Entity root in old.Roots.ToArray())
        {
            if (root.SurvivesSceneLoad && !root.IsDestroyPending)
            {
                survivors.Add(root);
            }
            else
            {
                Lifecycle.DestroyNow(root);
            }
        }

        FlushDestroyQueue();
        foreach (Entity survivor in survivors)
        {
            old.Unregister(survivor);
        }

        var scene = new Scene(this, name);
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
            Log.Exception(ex, $"Building scene '{name}'");
        }

        foreach (Entity root in builder.Roots)
        {
            Lifecycle.RefreshDetachedActivity(root, root.ActiveSelf);
            scene.Register(root, asRoot: true);
        }

        Lifecycle.ActivateAll(builder.Roots);

        foreach (IWorldSystem system in _systems)
        {
            RunSystem(system, s => s.SceneLoaded(scene), "scene loaded");
        }
    }
}
