using Kickstand.Engine;

namespace Kickstand.Rider;

/// <summary>
/// Holds a level's first bike inactive until the HUD has put the equipped weapons into the rider's hands, so the
/// rider never starts with an empty weapon. A scene without a HUD gets its bike going before the first frame.
/// </summary>
public sealed class StartingBike : Component
{
    public Entity? bike;

    /// <summary>The waiting bike, handed over once; null when it was taken or let go already.</summary>
    public Entity? Take()
    {
        Entity? waiting = bike;
        bike = null;
        return waiting;
    }

    protected override void OnStart()
    {
        if (Take() is { ActiveSelf: false } unarmed)
        {
            World.Log.Info($"{Describe()}: no HUD armed '{unarmed.Name}'; it rides without weapons");
            unarmed.SetActive(true);
        }
    }
}
