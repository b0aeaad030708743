using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.UI;

namespace Kickstand.Combat;

/// <summary>
/// On a damage number: each time it shows, its pop starts from the beginning in the template's colour, and the
/// pop's end calls <see cref="DestroyObject"/>, which gives the number back to its pool.
/// </summary>
public sealed class DamageTextController : Component
{
    private Animator? _animator;
    private Label? _label;
    private Color _color;

    public void DestroyObject()
    {
        if (GetComponent<PooledCopy>() is { } pooled)
        {
            pooled.Release();
        }
        else
        {
            World.Destroy(Entity);
        }
    }

    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        _label = Entity.GetComponentInChildren<Label>(includeInactive: true);
        _color = _label?.Color ?? Color.White;
    }

    protected override void OnEnabled()
    {
        _animator?.Restart();
        if (_label is not null)
        {
            _label.Color = _color;
        }
    }
}
