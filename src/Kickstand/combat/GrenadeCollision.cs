using Kickstand.Engine;
using Kickstand.Engine.Physics;

namespace Kickstand.Combat;

/// <summary>A grenade's blast sphere: whatever enters it is hurt once per explosion, counted by name.</summary>
public sealed class GrenadeCollision : Component
{
    public List<string> objectsHit = [];

    public void ClearTargetsHit() => objectsHit.Clear();

    protected override void OnTriggerEnter(Collider other)
    {
        Entity entered = other.Entity;
        if (objectsHit.Contains(entered.Name))
        {
            return;
        }

        objectsHit.Add(entered.Name);
        Transform.Parent?.Entity.GetComponent<AmmoController>()?.DamageTarget(entered);
    }
}
