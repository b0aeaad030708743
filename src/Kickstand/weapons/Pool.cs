/*
 * Carries one magazine's figures in public mutable fields, which its constructor fills with the
 * arguments just as given; nothing is checked or converted, so a zero, negative or null value is
 * stored like the others.
 */
using Kickstand.Engine;

namespace Kickstand.Weapons;

/// <summary>One magazine's figures, copied from the weapon when it initialises.</summary>
public sealed class Pool
{
    public string ammoId;
    public Entity ammoPrefab;
    public int amount;
    public int damage;
    public float reloadTime;
    public float shootDelay;
    public float range;
    public bool isPlayer;

    public Pool(string _ammoId, Entity _ammoPrefab, int _amount, int _damage, float _reloadTime, float _shootDelay, float _range, bool _isPlayer)
    {
        ammoId = _ammoId;
        ammoPrefab = _ammoPrefab;
        amount = _amount;
        damage = _damage;
        reloadTime = _reloadTime;
        shootDelay = _shootDelay;
        range = _range;
        isPlayer = _isPlayer;
    }
}
