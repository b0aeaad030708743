using Kickstand.Engine;

namespace Kickstand.Rider;

/// <summary>A bike model under the player's bike; it leans into turns.</summary>
public sealed class BikeController : Component
{
    /// <summary>The model's roll for a full deflection to the right, in degrees.</summary>
    public const float LeanPerUnit = -30f;

    /// <summary>Rolls the model by −30° per unit of the joystick's horizontal axis.</summary>
    public void UpdateTilt(float variableJoystick) => Lean.Apply(Transform, LeanPerUnit, variableJoystick);
}
