using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.UI;

/// <summary>Shows a switch's current state on its toggle each time the panel opens, without calling the toggle's
/// listeners: the state may have changed elsewhere (another scene, a loaded save) since the panel was built.</summary>
public sealed class SwitchMirror : Component
{
    private Toggle? _toggle;
    private Func<bool>? _read;
    private Action<bool>? _show;

    public void Bind(Toggle toggle, Func<bool> read, Action<bool> show)
    {
        _toggle = toggle;
        _read = read;
        _show = show;
    }

    protected override void OnEnabled()
    {
        if (_toggle is null || _read is null)
        {
            return;
        }

        bool on = _read();
        _toggle.SetIsOnWithoutNotify(on);
        _show?.Invoke(on);
    }
}
