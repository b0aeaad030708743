using Kickstand.Engine;
using Kickstand.Engine.Navigation;
using Kickstand.Engine.Physics;
using Kickstand.Names;

namespace Kickstand.Flow;

/// <summary>
/// The exit of a level map: the bike riding into its trigger wins the level and drives itself on through the exit.
/// The gate keeps the bike out until the level is finished.
/// </summary>
public sealed class EndLevelCheckpoint : Component
{
    /// <summary>The point the bike drives on to after entering.</summary>
    public Entity? endPosition;

    public Entity? blackVoid;

    protected override void OnStart() => blackVoid?.SetActive(true);

    protected override void OnTriggerEnter(Collider other)
    {
        Entity bike = other.Entity;
        if (!bike.CompareTag(Tags.Motor))
        {
            return;
        }

        GameController.Instance!.WinLevel();
        if (endPosition is not null && bike.GetComponent<NavigationAgent>() is { } agent)
        {
            agent.Destination = endPosition.Transform.Position;
        }

        bike.Transform.Find(EntityNames.RiderRange)?.Entity.SetActive(false);
    }
}
