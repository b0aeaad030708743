using System.Numerics;

namespace Kickstand.Engine.Rendering;

/// <summary>
/// After the frame's late updates, places the main camera at the live virtual camera, blending over
/// <see cref="BlendSeconds"/> (eased, in unscaled time) when another camera goes live.
/// </summary>
public sealed class CameraBrain : IWorldSystem
{
    private readonly World _world;
    private readonly List<VirtualCamera> _cameras = [];
    private VirtualCamera? _live;
    private CameraView _blendFrom;
    private float _blendElapsed = float.MaxValue;
    private long _order;

    internal CameraBrain(World world)
    {
        _world = world;
    }

    public float BlendSeconds { get; set; } = 0.8f;

    public VirtualCamera? Live => _live;

    public bool IsBlending => _blendElapsed < BlendSeconds;

    /// <summary>The world's camera brain, installed at start-up.</summary>
    public static CameraBrain For(World world) => world.GetService<CameraBrain>();

    /// <summary>The highest priority among enabled cameras; the most recently enabled wins a tie.</summary>
    public VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        foreach (var camera in _cameras)
        {
            if (best is null || camera.Priority > best.Priority ||
                (camera.Priority == best.Priority && camera.EnabledOrder > best.EnabledOrder))
            {
                best = camera;
            }
        }
        return best;
    }

    public void AfterLateUpdate()
    {
        // Without a live camera there is nothing to place, and no need to look for the main camera.
        var live = FindLive();
        var main = live is null ? null : Camera.Main(_world);
        if (main is null || live is null)
        {
            _live = live;
            return;
        }
        float aspect = (float)_world.Screen.Width / Math.Max(1, _world.Screen.Height);
        if (!ReferenceEquals(live, _live))
        {
            // The first camera of a scene cuts in; later changes blend from where the main camera is.
            _blendElapsed = _live is null ? float.MaxValue : 0;
            _blendFrom = main.View;
            _live = live;
        }
        var target = live.Pose(aspect);
        if (_blendElapsed < BlendSeconds)
        {
            _blendElapsed += _world.Time.UnscaledDeltaTime;
            float t = Math.Clamp(_blendElapsed / BlendSeconds, 0, 1);
            float eased = t * t * (3 - 2 * t);
            target = target with
            {
                Position = Vector3.Lerp(_blendFrom.Position, target.Position, eased),
                Rotation = Quaternion.Slerp(_blendFrom.Rotation, target.Rotation, eased),
                FieldOfViewDegrees = _blendFrom.FieldOfViewDegrees + (target.FieldOfViewDegrees - _blendFrom.FieldOfViewDegrees) * eased,
            };
        }
        main.Transform.SetPositionAndRotation(target.Position, target.Rotation);
        main.FieldOfView = target.FieldOfViewDegrees;
    }

    public void SceneUnloading(Scene scene)
    {
        _live = null;
        _blendElapsed = float.MaxValue;
    }

    internal long NextOrder() => ++_order;

    internal void Add(VirtualCamera camera) => _cameras.Add(camera);

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);
}
