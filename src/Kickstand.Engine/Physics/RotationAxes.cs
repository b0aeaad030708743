namespace Kickstand.Engine.Physics;

/// <summary>Rotation axes (world axes) a body may not turn about.</summary>
[Flags]
public enum RotationAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
