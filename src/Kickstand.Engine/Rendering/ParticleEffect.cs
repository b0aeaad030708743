/*
 * Keeps a list of live particles and two flags that drive it: Begin sets both, _emitting falls
 * when the cycle ends or Stop is called, and _alive falls in Finish once the list is empty too.
 * Each update emits, then simulates, then checks for the finish, while Collect turns the survivors
 * into draws. Play and Stop reach effects through Targets, so one call can drive a whole tree of
 * them. Disabling empties the list and drops both flags without going through Finish.
 */
using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// Bursts and streams of billboard particles. The particles move in game time in the frame update (a time
/// scale of 0 freezes them); drawing only reads them. An effect stops once it has stopped emitting (its
/// duration ran out, or <see cref="Stop"/>) and its last particle has died: it then raises
/// <see cref="Stopped"/>, tells the <see cref="IParticleEffectStoppedHandler"/>s on its entity and applies
/// its <see cref="StopAction"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    private readonly List<Particle> _particles = [];
    private bool _emitting;
    private bool _alive;
    private float _time;
    /// <summary>
    /// Also marks how far bursts have been fired: Emit spawns those later than this and no later
    /// than the new cycle time.
    /// </summary>
    private float _cycleTime;
    /// <summary>
    /// The fraction of a particle still owed by EmissionRate, always below one after Emit has
    /// spawned the whole ones when the rate is not negative.
    /// </summary>
    private float _emitCarry;

    [NotCopied]
    private Random? _random;

    /// <summary>The effects a play or stop reaches, gathered again on each call into this one list.</summary>
    [NotCopied]
    private List<ParticleEffect>? _targets;

    [field: NotCopied]
    public event Action<ParticleEffect>? Stopped;

    public float Duration { get; set; } = 1;

    public bool Looping { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public float StartDelay { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    public List<ParticleBurst> Bursts { get; set; } = [];

    /// <summary>
    /// Least and greatest seconds a particle lives, as X and Y; Speed and Size are ranges of the
    /// same form, drawn from by Between.
    /// </summary>
    public Vector2 Lifetime { get; set; } = new(0.5f, 1f);

    public Vector2 Speed { get; set; } = new(1f, 2f);

    public Vector2 Size { get; set; } = new(0.2f, 0.4f);

    /// <summary>A particle's size at the end of its life, as a share of its start size.</summary>
    public float EndSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Downward acceleration in m/s² (negative values rise).</summary>
    public float Gravity { get; set; }

    /// <summary>Share of velocity lost per second.</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Sphere;

    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone shape in degrees, around the entity's up axis.</summary>
    public float ConeAngle { get; set; } = 25;

    public bool Additive { get; set; }

    /// <summary>Particles stay where they were emitted; otherwise they move with the entity.</summary>
    public bool WorldSpace { get; set; } = true;

    public int MaxParticles { get; set; } = 256;

    public EffectStopAction StopAction { get; set; }

    public int Seed { get; set; }

    /// <summary>Playing: emitting or still showing particles.</summary>
    public bool IsPlaying => _alive;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _particles.Count;

    /// <summary>Seconds of the current cycle, 0..<see cref="Duration"/>.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>
    /// A zero Duration counts as finished, which also avoids dividing by it. The clamp hides the
    /// slightly negative cycle time that Begin sets.
    /// </summary>
    public float NormalizedTime => Duration > 0 ? Math.Clamp(_cycleTime / Duration, 0, 1) : 1;

    public void Play(bool withChildren = true)
    {
        foreach (var effect in Targets(withChildren))
        {
            effect.Begin();
        }
    }

    /// <summary>Stops emitting; living particles fade out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var effect in Targets(withChildren))
        {
            // Only the emission ends here. Even with clear, the effect stays alive until its next
            // OnUpdate finds no particles and calls Finish, so Stopped is raised there and not
            // inside this call.
            effect._emitting = false;
            if (clear)
            {
                effect._particles.Clear();
            }
        }
    }

    public void Collect(RenderList list)
    {
        var toWorld = WorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        foreach (var p in _particles)
        {
            // Runs from 0 towards 1 and cannot divide by zero, since Spawn gives each particle at
            // least 0.01 s and Simulate removes it once its age reaches its life.
            float t = p.Age / p.Life;
            var position = WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
            // A linear blend from full size to EndSize: a 0.4 m particle with EndSize 0.5 is 0.4 ×
            // (1 − 0.5 × 0.5) = 0.3 m wide at half its life.
            float size = p.Size * (1 + (EndSize - 1) * t);
            list.Particles.Add(new ParticleDraw(position, size, Color.Lerp(StartColor, EndColor, t).ToVector4(), Additive));
        }
    }

    protected override void OnEnabled()
    {
        World.ExpectService<RenderRegistry>()?.Add(this);
        if (PlayOnAwake)
        {
            Begin();
        }
    }

    /// <summary>
    /// Clearing _alive makes OnUpdate return early, so an effect cut off this way raises no Stopped
    /// and applies no StopAction.
    /// </summary>
    protected override void OnDisabled()
    {
        World.TryGetService<RenderRegistry>()?.Remove(this);
        _particles.Clear();
        _emitting = false;
        _alive = false;
    }

    protected override void OnUpdate()
    {
        if (!_alive)
        {
            return;
        }
        float dt = World.Time.DeltaTime;
        if (_emitting)
        {
            Emit(dt);
        }
        // Simulating after emitting means particles spawned this frame already age and move by the
        // full step.
        Simulate(dt);
        if (!_emitting && _particles.Count == 0)
        {
            Finish();
        }
    }

    private void Begin()
    {
        _particles.Clear();
        _emitting = true;
        _alive = true;
        _time = 0;
        // Just below zero, so that a burst at time 0 passes the "later than previous" test in
        // Emit. With no start delay the Emit(0) below then spawns it at once, without waiting for
        // an update.
        _cycleTime = -1e-6f;
        _emitCarry = 0;
        // Created on the first play and kept, so a replay continues the random sequence instead of
        // repeating it, and a Seed changed afterwards has no effect on this effect.
        _random ??= new Random(Seed != 0 ? Seed : World.ExpectService<RenderRegistry>()?.NextSeed() ?? 1);
        Emit(0);
    }

    private void Emit(float dt)
    {
        _time += dt;
        float previous = _cycleTime;
        float cycle = _time - StartDelay;
        if (cycle < 0)
        {
            return;
        }
        foreach (var burst in Bursts)
        {
            // The window is open at its start and closed at its end, so a burst landing exactly on
            // a frame's time fires in that frame and not again in the next.
            if (burst.Time > previous && burst.Time <= cycle)
            {
                Spawn(burst.Count);
            }
        }
        // Carries the remainder between frames, so low rates still emit. At 30 per second and
        // 0.016 s frames the sum goes 0.48, 0.96, 1.44: the third frame spawns one particle and
        // keeps 0.44.
        _emitCarry += EmissionRate * dt;
        int streamed = (int)_emitCarry;
        _emitCarry -= streamed;
        Spawn(streamed);
        _cycleTime = cycle;
        if (cycle >= Duration)
        {
            if (Looping && Duration > 0)
            {
                // Keeps the overshoot so that loops do not drift: with a Duration of 1, a cycle
                // time of 1.02 becomes 0.02. _time still includes StartDelay, so the delay is
                // served only once.
                _time -= Duration;
                _cycleTime -= Duration;
                foreach (var burst in Bursts)
                {
                    // Fires the bursts that the overshoot has already passed. The next Emit looks
                    // only beyond _cycleTime, so in the example a burst at 0 or 0.01 would
                    // otherwise be missed on every such loop.
                    if (burst.Time <= _cycleTime)
                    {
                        Spawn(burst.Count);
                    }
                }
            }
            else
            {
                _emitting = false;
                _cycleTime = Duration;
            }
        }
    }

    private void Spawn(int count)
    {
        var random = _random!;
        var toWorld = Transform.LocalToWorld;
        // Particles beyond MaxParticles are dropped, not queued for later.
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var (offset, direction) = SampleShape(random);
            var position = offset;
            var velocity = direction * Between(random, Speed);
            if (WorldSpace)
            {
                position = Vector3.Transform(offset, toWorld);
                // Turns and scales the velocity with the entity but leaves out its translation,
                // which must not add to a speed.
                velocity = Vector3.TransformNormal(velocity, toWorld);
            }
            _particles.Add(new Particle
            {
                Position = position,
                Velocity = velocity,
                Life = MathF.Max(0.01f, Between(random, Lifetime)),
                Size = Between(random, Size),
            });
        }
    }

    private (Vector3 Offset, Vector3 Direction) SampleShape(Random random)
    {
        switch (Shape)
        {
            case EmitterShape.Point:
                return (Vector3.Zero, RandomDirection(random));
            case EmitterShape.Hemisphere:
                {
                    var d = RandomDirection(random);
                    // Folds the lower half of the sphere onto the upper, so particles leave only
                    // towards the entity's up side.
                    d.Y = MathF.Abs(d.Y);
                    return (d * ShapeRadius * random.NextSingle(), d);
                }
            case EmitterShape.Cone:
                {
                    // The square root offsets the crowding near the axis, where the rings of
                    // directions are smaller. With a ConeAngle of 25, a draw of 0.25 gives 12.5
                    // degrees, so a quarter of the particles fall within half the angle.
                    float angle = ConeAngle * MathF.PI / 180 * MathF.Sqrt(random.NextSingle());
                    float around = random.NextSingle() * MathF.Tau;
                    var d = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(around));
                    // Uses the same turn as the direction, so a particle starting off the axis
                    // leans outwards from it.
                    var disc = new Vector3(MathF.Cos(around), 0, MathF.Sin(around)) * ShapeRadius * random.NextSingle();
                    return (disc, d);
                }
            case EmitterShape.Ring:
                {
                    float around = random.NextSingle() * MathF.Tau;
                    var d = new Vector3(MathF.Cos(around), 0, MathF.Sin(around));
                    return (d * ShapeRadius, d);
                }
            default:
                {
                    var d = RandomDirection(random);
                    return (d * ShapeRadius * random.NextSingle(), d);
                }
        }
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0, -Gravity * dt, 0);
        // Held at zero so strong drag or a long frame stops a particle instead of reversing it:
        // Drag 5 over 0.25 s would give −0.25.
        float keep = MathF.Max(0, 1 - Drag * dt);
        // Runs backwards so that RemoveAt shifts only particles already handled.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            // Particle is a struct, so p is a copy and its changes are lost unless written back.
            _particles[i] = p;
        }
    }

    private void Finish()
    {
        // Cleared before the callbacks, so a listener that calls Play leaves the effect alive
        // again; StopAction is still applied afterwards.
        _alive = false;
        Stopped?.Invoke(this);
        var components = Entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IParticleEffectStoppedHandler handler && !components[i].IsDestroyed)
            {
                handler.OnParticleEffectStopped(this);
            }
        }
        switch (StopAction)
        {
            case EffectStopAction.Destroy:
                World.Destroy(Entity);
                break;
            case EffectStopAction.Deactivate:
                Entity.SetActive(false);
                break;
        }
    }

    private List<ParticleEffect> Targets(bool withChildren)
    {
        // The one list is reused by each call, so the result holds only until this effect's next
        // Play or Stop.
        var targets = _targets ??= [];
        targets.Clear();
        if (withChildren)
        {
            Entity.GetComponentsInChildren(targets, includeInactive: false);
        }
        else
        {
            targets.Add(this);
        }

        return targets;
    }

    private static float Between(Random random, Vector2 range) => range.X + (range.Y - range.X) * random.NextSingle();

    private static Vector3 RandomDirection(Random random)
    {
        // An even height and an even turn give directions spread evenly over the sphere, with no
        // crowding at the poles.
        float z = random.NextSingle() * 2 - 1;
        float around = random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(around), z, r * MathF.Sin(around));
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }
}
