using System.Numerics;

namespace Kickstand.Engine.Navigation;

/// <summary>
/// Moves its entity over the navigation mesh, once per frame after the updates. Either it follows a path to its
/// <see cref="Destination"/> (accelerating to <see cref="Speed"/> and braking so as to stop on the spot), or, with
/// no path, it moves by its <see cref="Velocity"/>, which stays as it is until someone sets it again. Either way it
/// stays on the mesh: at an edge that leads nowhere it slides along the edge. It stands on the ground of the mesh
/// (plus <see cref="BaseOffset"/>) and, with <see cref="UpdateRotation"/>, turns toward where it moves. Without a
/// baked mesh it moves freely and walks straight to its destination.
/// </summary>
public sealed class NavigationAgent : Component
{
    /// <summary>Slower than this the agent does not turn toward its velocity.</summary>
    private const float TurningSpeed = 0.1f;

    /// <summary>The destination counts as reached this close, in metres.</summary>
    private const float Arrival = 1e-3f;

    /// <summary>Moved further than this between two frames by someone else, the agent plans its path again.</summary>
    private const float Displaced = 0.5f;

    [NotCopied]
    private NavigationSystem? _system;

    [NotCopied]
    private List<Vector3>? _corners;

    [NotCopied]
    private int _cornerIndex;

    [NotCopied]
    private bool _pathPending;

    [NotCopied]
    private bool _velocitySet;

    [NotCopied]
    private bool _braking;

    [NotCopied]
    private Vector3 _velocity;

    [NotCopied]
    private Vector3 _destination;

    [NotCopied]
    private bool _hasDestination;

    [NotCopied]
    private NavigationPathStatus _pathStatus;

    [NotCopied]
    private (NavigationSurface? Surface, int Version) _plannedOn;

    [NotCopied]
    private Vector3 _lastPosition;

    /// <summary>Top speed along a path, in m/s.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the speed along a path changes, in m/s².</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How fast the agent turns toward its velocity, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Turn the entity toward its velocity.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>
    /// Driven by its velocity head-on into an obstacle whose corner is at most this far along it, the agent turns
    /// along the obstacle and slides around the corner; 0 leaves it standing against the obstacle.
    /// </summary>
    public float CornerReach { get; set; }

    /// <summary>Height of the entity's origin above the ground it stands on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Where the agent is heading; setting it plans a path there (see <see cref="PathPending"/>).</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>True from setting a destination until its path is planned, at the agent's next move.</summary>
    public bool PathPending => _pathPending;

    /// <summary>Following a path that is planned and not yet walked to its end.</summary>
    public bool HasPath => !_pathPending && _corners is { } corners && _cornerIndex < corners.Count;

    public NavigationPathStatus PathStatus => _pathStatus;

    /// <summary>
    /// How far the agent still has to go along its path, on the ground plane; 0 without a path; while the path is
    /// pending, the straight distance to the destination.
    /// </summary>
    public float RemainingDistance => RemainingFrom(NavigationMesh.Ground(Transform.Position));

    /// <summary>
    /// The agent's velocity on the ground plane. Setting it moves the agent by it from the next move on; without a
    /// path it keeps that velocity, less what walls take away.
    /// </summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = new Vector3(value.X, 0, value.Z);
            _velocitySet = true;
            _braking = false;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/> at the next move; false when the agent is switched off.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        _pathPending = true;
        return IsActiveAndEnabled;
    }

    /// <summary>Drops the path; an agent that was walking it brakes to a stop.</summary>
    public void ResetPath()
    {
        _braking = HasPath && _velocity != Vector3.Zero;
        _corners?.Clear();
        _cornerIndex = 0;
        _pathPending = false;
        _hasDestination = false;
    }

    /// <summary>Puts the agent at the mesh point nearest <paramref name="position"/> and drops its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        _braking = false;
        _velocity = Vector3.Zero;
        NavigationMesh mesh = _system?.Mesh ?? NavigationMesh.Empty;
        if (mesh.TryGetClosestPoint(position, out Vector3 onMesh))
        {
            position = onMesh + new Vector3(0, BaseOffset, 0);
        }

        Transform.Position = position;
        _lastPosition = position;
    }

    protected override void OnEnabled()
    {
        _system = World.ExpectService<NavigationSystem>();
        _system?.Register(this);
        _lastPosition = Transform.Position;
    }

    protected override void OnDisabled() => _system?.Unregister(this);

    internal void Tick(NavigationSystem system, float deltaTime)
    {
        NavigationMesh mesh = system.Mesh;
        Vector3 position = Transform.Position;
        Vector2 here = NavigationMesh.Ground(position);
        int area = -1;
        if (!mesh.IsEmpty)
        {
            area = mesh.Locate(here);
            if (area < 0)
            {
                area = mesh.ClosestPoint(here, out here);
            }
        }

        bool stale = HasPath && (_plannedOn != system.MeshVersion || Vector3.Distance(position, _lastPosition) > Displaced);
        if (_pathPending || stale)
        {
            Plan(system, position);
        }

        Vector2 moved = here;
        if (deltaTime > 0)
        {
            if (_velocitySet)
            {
                moved = Slide(mesh, ref area, here, Ground(_velocity) * deltaTime, CornerReach);
                _velocity = Lift(moved - here) / deltaTime;
                if (HasPath)
                {
                    Plan(system, Place(mesh, area, moved, position.Y));
                }
            }
            else if (HasPath)
            {
                moved = FollowPath(mesh, ref area, here, deltaTime);
            }
            else if (_velocity != Vector3.Zero)
            {
                if (_braking)
                {
                    float speed = _velocity.Length();
                    float slower = MathF.Max(0, speed - (Acceleration * deltaTime));
                    _velocity *= slower / speed;
                    _braking = slower > 0;
                }

                moved = Slide(mesh, ref area, here, Ground(_velocity) * deltaTime);
                _velocity = Lift(moved - here) / deltaTime;
            }
        }

        _velocitySet = false;
        Vector3 placed = Place(mesh, area, moved, position.Y);
        if (placed != position)
        {
            Transform.Position = placed;
        }

        _lastPosition = placed;
        if (UpdateRotation && deltaTime > 0)
        {
            Turn(deltaTime);
        }
    }

    private void Plan(NavigationSystem system, Vector3 from)
    {
        _pathPending = false;
        _corners ??= [];
        _cornerIndex = 1;
        _plannedOn = system.MeshVersion;
        if (system.PathFinder is { } finder)
        {
            _pathStatus = finder.FindPath(from, _destination, _corners);
        }
        else
        {
            _corners.Clear();
            _corners.Add(from);
            _corners.Add(_destination);
            _pathStatus = NavigationPathStatus.Complete;
        }

        if (_corners.Count < 2)
        {
            _corners.Clear();
        }
    }

    private float RemainingFrom(Vector2 here)
    {
        if (_pathPending)
        {
            return Vector2.Distance(here, NavigationMesh.Ground(_destination));
        }

        if (!HasPath)
        {
            return 0;
        }

        float distance = 0;
        for (int i = _cornerIndex; i < _corners!.Count; i++)
        {
            Vector2 corner = NavigationMesh.Ground(_corners[i]);
            distance += Vector2.Distance(here, corner);
            here = corner;
        }

        return distance;
    }

    private Vector2 FollowPath(NavigationMesh mesh, ref int area, Vector2 here, float deltaTime)
    {
        float remaining = RemainingFrom(here);
        float wanted = MathF.Min(Speed, MathF.Sqrt(2 * MathF.Max(Acceleration, 0) * remaining));
        float speed = Ground(_velocity).Length();
        speed = Acceleration > 0 ? MoveTowards(speed, wanted, Acceleration * deltaTime) : wanted;
        float step = speed * deltaTime;
        Vector2 point = here;
        Vector2 heading = Vector2.Zero;
        while (_cornerIndex < _corners!.Count)
        {
            Vector2 corner = NavigationMesh.Ground(_corners[_cornerIndex]);
            float distance = Vector2.Distance(point, corner);
            if (distance > Arrival)
            {
                heading = (corner - point) / distance;
            }

            if (distance > step + Arrival)
            {
                point += heading * step;
                break;
            }

            step -= distance;
            point = corner;
            _cornerIndex++;
        }

        Vector2 moved = Slide(mesh, ref area, here, point - here);
        if (_cornerIndex >= _corners.Count)
        {
            _corners.Clear();
            _cornerIndex = 0;
            _velocity = Vector3.Zero;
        }
        else
        {
            _velocity = Lift(heading * speed);
        }

        return moved;
    }

    private void Turn(float deltaTime)
    {
        Vector2 flat = Ground(_velocity);
        if (flat.Length() <= TurningSpeed)
        {
            return;
        }

        // A positive turn about +y takes +z toward +x.
        Quaternion facing = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flat.X, flat.Y), 0, 0);
        Quaternion current = Transform.Rotation;
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(current, facing)), 1);
        float angle = 2 * MathF.Acos(dot) * (180 / MathF.PI);
        float most = AngularSpeed * deltaTime;
        if (angle <= 1e-3f)
        {
            return;
        }

        Transform.Rotation = angle <= most ? facing : Quaternion.Slerp(current, facing, most / angle);
    }

    private static Vector2 Slide(NavigationMesh mesh, ref int area, Vector2 from, Vector2 displacement, float cornerReach = 0) =>
        area < 0 ? from + displacement : SurfaceMover.Move(mesh, ref area, from, displacement, cornerReach);

    private Vector3 Place(NavigationMesh mesh, int area, Vector2 point, float height) =>
        new(point.X, area < 0 ? height : mesh.Areas[area].Height + BaseOffset, point.Y);

    private static Vector2 Ground(Vector3 vector) => new(vector.X, vector.Z);

    private static Vector3 Lift(Vector2 vector) => new(vector.X, 0, vector.Y);

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + (MathF.Sign(target - value) * maxDelta);
}
