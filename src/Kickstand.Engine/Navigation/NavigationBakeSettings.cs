namespace Kickstand.Engine.Navigation;

/// <summary>How finely the ground is sampled and what the agents that walk it can do.</summary>
public sealed record NavigationBakeSettings
{
    /// <summary>Edge of one sample cell, in metres.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Agents keep this far from walls, obstacles and drops.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Anything lower above the ground than this does not block an agent.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>The highest step between neighbouring ground an agent walks up or down.</summary>
    public float MaxStep { get; init; } = 0.4f;

    internal void Validate()
    {
        if (!(CellSize > 0) || !(AgentRadius >= 0) || !(AgentHeight > 0) || !(MaxStep >= 0))
        {
            throw new ArgumentException($"Navigation bake settings out of range: {this}");
        }
    }
}
