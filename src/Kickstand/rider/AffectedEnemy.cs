using Kickstand.Engine;

namespace Kickstand.Rider;

/// <summary>An enemy collider inside the tornado and when it was last hurt (or entered), in real seconds.</summary>
public readonly record struct AffectedEnemy(double Stamp, Entity Enemy);
