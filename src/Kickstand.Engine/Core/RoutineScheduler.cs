/*
 * Keeps a world's routines and timers and resumes those that are due. Start runs a routine up to
 * its first wait and keeps it only if it is still running; RunFrame and RunAfterPhysicsStep
 * advance it from there. Ended entries stay listed until Compact runs at the end of RunFrame, so
 * callbacks can start or stop routines without shifting the indexes of a running pass.
 */
namespace Kickstand.Engine;

/// <summary>Resumes routines whose waits are over (game time, real time, conditions, other routines) and fires repeating timers in game time.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];
    private readonly List<RepeatingTimer> _timers = [];

    public RoutineScheduler(World world)
    {
        _world = world;
    }

    public Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.Entity.ActiveInHierarchy || owner.IsDestroyed)
        {
            _world.Log.Error($"A routine of {owner.Describe()} was not started: its entity is inactive or destroyed");
            // The caller still gets a routine object, already stopped, rather than null.
            routine.Stop();
            return routine;
        }

        owner.Routines ??= [];
        // Listed with the owner before the first step, so code run by that step can already find
        // it there.
        owner.Routines.Add(routine);
        if (routine.Advance(_world))
        {
            _routines.Add(routine);
        }
        else
        {
            owner.Routines.Remove(routine);
        }

        return routine;
    }

    public RepeatingTimer Repeat(Component owner, Action action, float delay, float period)
    {
        // A negative delay counts as 0: at time 5 a delay of -2 makes the first call due at 5.
        var timer = new RepeatingTimer(owner, action, _world.Time.TimeSinceStart + Math.Max(0f, delay), period);
        owner.Timers ??= [];
        owner.Timers.Add(timer);
        _timers.Add(timer);
        return timer;
    }

    /// <summary>The frame's routine pass: waits in frames, seconds and conditions, then the timers.</summary>
    public void RunFrame()
    {
        // The end is fixed up front, so routines started during the pass are first checked in a
        // later one.
        int end = _routines.Count;
        for (int i = 0; i < end; i++)
        {
            Routine routine = _routines[i];
            if (routine.IsRunning && routine.IsDueInFrame(_world))
            {
                routine.Advance(_world);
            }
        }

        float now = _world.Time.TimeSinceStart;
        int timerEnd = _timers.Count;
        for (int i = 0; i < timerEnd; i++)
        {
            RepeatingTimer timer = _timers[i];
            // Only destruction of the owner is checked, so an inactive owner's timer is not
            // skipped here.
            if (timer.IsRunning && !timer.Owner.IsDestroyed)
            {
                timer.Run(_world, now);
            }
        }

        Compact();
    }

    /// <summary>Resumes the routines that waited for the physics step that just ran.</summary>
    public void RunAfterPhysicsStep()
    {
        int end = _routines.Count;
        for (int i = 0; i < end; i++)
        {
            Routine routine = _routines[i];
            if (routine.IsRunning && routine.IsDueAfterStep(_world))
            {
                routine.Advance(_world);
            }
        }
    }

    private void Compact()
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            Routine routine = _routines[i];
            if (!routine.IsRunning)
            {
                routine.Owner.Routines?.Remove(routine);
                _routines.RemoveAt(i);
            }
        }

        _timers.RemoveAll(static t => !t.IsRunning || t.Owner.IsDestroyed);
    }
}
