namespace Kickstand.Engine.Animation;

/// <summary>Advances every enabled animator once a frame, after the components' updates and routines.
/// Installs itself in a world when the first animator there is enabled.</summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = [];
    private Animator[] _snapshot = [];

    private AnimationSystem(World world)
    {
        _world = world;
    }

    public static AnimationSystem For(World world)
    {
        if (world.TryGetService<AnimationSystem>() is { } existing)
        {
            return existing;
        }

        var system = new AnimationSystem(world);
        world.AddService(system);
        world.AddSystem(system);
        return system;
    }

    void IWorldSystem.AfterUpdate()
    {
        if (_snapshot.Length != _animators.Count)
        {
            _snapshot = new Animator[_animators.Count];
        }

        // Events may enable, disable or destroy animators: walk a copy.
        _animators.CopyTo(_snapshot);
        foreach (var animator in _snapshot)
        {
            if (!animator.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                animator.Advance();
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, $"{animator.Describe()} (animation)");
            }
        }
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);
}
