using System.Numerics;

namespace Kickstand.Flow;

/// <summary>Something on the bike that drives it to a point by itself (its navigation agent).</summary>
public interface INavigationDestination
{
    Vector3 Destination { set; }
}
