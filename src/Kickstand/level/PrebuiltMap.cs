using Kickstand.Engine;

namespace Kickstand.Level;

/// <summary>
/// A map laid out in the scene itself (the tutorial) rather than built from a level image: bakes the navigation
/// mesh as the scene starts, as the loader does once it has placed the pieces. A failure is logged, not thrown.
/// </summary>
public sealed class PrebuiltMap : Component
{
    protected override void OnCreated()
    {
        try
        {
            LevelLoader.BakeNavigation(World);
        }
        catch (InvalidOperationException ex)
        {
            World.Log.Error($"The map of scene '{World.ActiveScene.Name}' has no navigation: {ex.Message}");
        }
    }
}
