using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Level;

/// <summary>The scene's sun: its forward axis is the direction the sunlight travels.</summary>
public sealed class LevelSun : Component
{
    protected override void OnCreated()
    {
        LightingSettings lighting = World.TryGetService<LightingSettings>() ?? new LightingSettings();
        lighting.SunDirection = Transform.Forward;
        World.AddService(lighting);
    }
}
