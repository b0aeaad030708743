namespace Kickstand.Engine;

/// <summary>
/// The world running now, for code that reaches game state through class-wide names instead of a world reference.
/// It is per thread and async flow, so worlds run side by side (parallel tests) never see each other.
/// </summary>
public sealed partial class World
{
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    /// <summary>
    /// The world whose frame, scene load or component hook is running, or the one a <see cref="Enter"/> scope
    /// names; null outside both.
    /// </summary>
    public static World? Current => CurrentWorld.Value;

    /// <summary>Makes this world current until the scope ends; then the previous one is current again.</summary>
    public WorldScope Enter()
    {
        World? previous = CurrentWorld.Value;
        if (previous == this)
        {
            // Already current: nothing to set or restore, and nothing allocated on the hot path of nested calls.
            return default;
        }

        CurrentWorld.Value = this;
        return new WorldScope(previous, restores: true);
    }

    internal static void Restore(World? previous) => CurrentWorld.Value = previous;
}
