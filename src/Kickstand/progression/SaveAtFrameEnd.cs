using Kickstand.Engine;

namespace Kickstand.Progression;

/// <summary>Writes the save a frame asked for once, at the frame's end and before a scene change.</summary>
public sealed class SaveAtFrameEnd : IWorldSystem
{
    private readonly World _world;

    public SaveAtFrameEnd(World world) => _world = world;

    public void EndFrame() => WritePending();

    public void SceneUnloading(Scene scene) => WritePending();

    private void WritePending()
    {
        using WorldScope current = _world.Enter();
        SystemSave.WritePendingSave();
    }
}
