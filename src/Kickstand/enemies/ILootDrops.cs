using System.Numerics;

namespace Kickstand.Enemies;

/// <summary>What a dying enemy leaves behind, handed to the component on the game controller's entity that drops
/// loot: a bike it carried, and whatever the loot rolls give.</summary>
public interface ILootDrops
{
    void DropBike(string dropBikeId, Vector3 deathPosition);

    void Drop(Vector3 deathPosition);
}
