using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Combat;

/// <summary>Keeps a floating panel (a health bar) turned toward the camera after each frame's updates.</summary>
public sealed class BillboardController : Component
{
    public Entity? _camera;

    /// <summary>True: look at a point one unit in front of the camera; false: face the way the camera looks.</summary>
    public bool lookAtCamera;

    protected override void OnCreated() => _camera = Camera.Main(World)?.Entity;

    protected override void OnLateUpdate()
    {
        if (_camera is null || _camera.IsDestroyed)
        {
            _camera = Camera.Main(World)?.Entity;
            if (_camera is null)
            {
                return;
            }
        }

        Transform camera = _camera.Transform;
        Transform.LookAt((lookAtCamera ? camera.Position : Transform.Position) + camera.Forward);
    }
}
