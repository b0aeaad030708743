using Kickstand.Engine;
using Kickstand.Names;

namespace Kickstand.Rider;

/// <summary>
/// Holds a level's first bike inactive until the HUD has put the equipped weapons into the rider's hands, so the
/// rider never starts with an empty weapon. A scene without a HUD lets its bike go at once.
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

    /// <summary>The scene's entities are all in place by now, if not all created: without a HUD the bike goes at once.</summary>
    protected override void OnCreated()
    {
        if (World.Find(EntityNames.HudScreen) is null)
        {
            LetGo();
        }
    }

    protected override void OnStart() => LetGo();

    private void LetGo()
    {
        if (Take() is { ActiveSelf: false } unarmed)
        {
            World.Log.Info($"{Describe()}: no HUD armed '{unarmed.Name}'; it rides without weapons");
            unarmed.SetActive(true);
        }
    }
}
