namespace Kickstand.Engine.Navigation;

public enum NavigationPathStatus
{
    /// <summary>No path: the mesh is empty.</summary>
    Invalid,

    /// <summary>The path ends at the mesh point nearest to the destination.</summary>
    Complete,

    /// <summary>That point cannot be reached; the path ends at the nearest point that can.</summary>
    Partial,
}
