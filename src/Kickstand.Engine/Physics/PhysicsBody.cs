using System.Numerics;
using Jitter2.Dynamics;

namespace Kickstand.Engine.Physics;

/// <summary>
/// Makes its entity a rigid body moved by the simulation, with the colliders on the entity and below it as its
/// shape. A kinematic body is not simulated: it follows its entity and pushes dynamic bodies out of the way.
/// Settings made while the body is not in the simulation are kept and apply when it joins.
/// </summary>
public sealed class PhysicsBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private RotationAxes _frozenRotation;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NotCopied]
    internal PhysicsSystem? System;

    [NotCopied]
    internal RigidBody? Native;

    /// <summary>The library body kept while this one is out of the simulation, to be woken when it joins again.</summary>
    [NotCopied]
    internal ParkedBody? Parked;

    [NotCopied]
    internal List<Collider>? Attached;

    [NotCopied]
    internal bool ShapesDirty;

    [NotCopied]
    internal int SyncedPoseVersion;

    /// <summary>The thinnest of the body's solid shapes, or 0 without one; fast bodies are measured against it.</summary>
    [NotCopied]
    internal float SolidThickness;

    /// <summary>How far the body's solid shapes reach from its centre, so a spin counts as movement too.</summary>
    [NotCopied]
    internal float SolidReach;

    /// <summary>Where the body stood before the current step (sweeps of fast trigger colliders start here).</summary>
    [NotCopied]
    internal Vector3 StepStart;

    /// <summary>World velocity in m/s. A kinematic body reports what was set and moves only with its entity.</summary>
    public Vector3 Velocity
    {
        get => IsSimulated ? PhysicsMath.ToNumerics(Native!.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (IsSimulated)
            {
                Native!.Velocity = PhysicsMath.ToJitter(value);
            }
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => IsSimulated ? PhysicsMath.ToNumerics(Native!.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (IsSimulated)
            {
                Native!.AngularVelocity = PhysicsMath.ToJitter(value);
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive and finite");
            }

            _mass = value;
            ShapesDirty = true;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native is not null)
            {
                Native.AffectedByGravity = value;
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Not moved by the simulation; follows its entity, ignores impulses and gravity.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            RememberMotion();
            _isKinematic = value;
            if (Native is not null)
            {
                PhysicsSystem.MotionTypeChanged(this);
            }
        }
    }

    /// <summary>Off: the body's colliders neither touch anything nor raise trigger events (queries still see them).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            _detectCollisions = value;
            Native?.SetActivationState(true);
        }
    }

    public RotationAxes FrozenRotation
    {
        get => _frozenRotation;
        set
        {
            _frozenRotation = value;
            if (Native is not null)
            {
                Native.AllowedMotion = AllowedMotion(value);
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's place in the simulation (its entity's, between steps).</summary>
    public Vector3 Position => Native is not null ? PhysicsMath.ToNumerics(Native.Position) : Transform.Position;

    /// <summary>In the simulation and moved by it (not kinematic).</summary>
    internal bool IsSimulated => Native is not null && !_isKinematic;

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> ÷ mass (N·s); ignored by kinematic bodies.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!_isKinematic)
        {
            Velocity += impulse / _mass;
        }
    }

    /// <summary>Changes the velocity at once by <paramref name="change"/>, whatever the mass; ignored by kinematic bodies.</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (!_isKinematic)
        {
            Velocity += change;
        }
    }

    internal static MotionAxes AllowedMotion(RotationAxes frozen)
    {
        MotionAxes allowed = MotionAxes.Linear;
        if ((frozen & RotationAxes.X) == 0)
        {
            allowed |= MotionAxes.AngularX;
        }

        if ((frozen & RotationAxes.Y) == 0)
        {
            allowed |= MotionAxes.AngularY;
        }

        if ((frozen & RotationAxes.Z) == 0)
        {
            allowed |= MotionAxes.AngularZ;
        }

        return allowed;
    }

    /// <summary>Keeps the velocities the simulation reached, for when the body rejoins it.</summary>
    internal void RememberMotion()
    {
        if (IsSimulated)
        {
            _velocity = PhysicsMath.ToNumerics(Native!.Velocity);
            _angularVelocity = PhysicsMath.ToNumerics(Native.AngularVelocity);
        }
    }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    protected override void OnEnabled() => World.ExpectService<PhysicsSystem>()?.Register(this);

    protected override void OnDisabled() => System?.Unregister(this);

    protected override void OnDestroyed() => System?.Release(this);
}
