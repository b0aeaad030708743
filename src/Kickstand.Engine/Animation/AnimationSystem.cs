namespace Kickstand.Engine.Animation;

/// <summary>Advances every enabled animator once a frame, after the components' updates and routines.</summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = [];
    private Animator[] _snapshot = [];

    internal AnimationSystem(World world)
    {
        _world = world;
    }

    /// <summary>The world's animation system, installed at start-up.</summary>
    public static AnimationSystem For(World world) => world.GetService<AnimationSystem>();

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
