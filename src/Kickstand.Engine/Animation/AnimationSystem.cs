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
        int count = _animators.Count;
        if (_snapshot.Length < count)
        {
            // Grown, never shrunk: animators come and go with every pooled effect.
            _snapshot = new Animator[Math.Max(count, _snapshot.Length * 2)];
        }

        // Events may enable, disable or destroy animators: walk a copy.
        _animators.CopyTo(_snapshot);
        for (int i = 0; i < count; i++)
        {
            var animator = _snapshot[i];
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

        // The copy holds no animator past the frame, so a destroyed one is not kept alive by it.
        Array.Clear(_snapshot, 0, count);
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
