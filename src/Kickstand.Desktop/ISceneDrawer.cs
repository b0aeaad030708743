using Kickstand.Engine;

namespace Kickstand.Desktop;

/// <summary>Draws the world into the open window; it reads the scene and changes nothing.</summary>
internal interface ISceneDrawer : IDisposable
{
    void Draw(World world);
}
