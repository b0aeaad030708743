namespace Kickstand.Engine.Animation;

/// <summary>What a track of a clip drives on its target entity.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Euler angles in degrees (applied z, x, then y).</summary>
    LocalEulerAngles,
    LocalScale,

    /// <summary>The colour of the first user-interface graphic on the target.</summary>
    Color,

    /// <summary>The alpha alone of the first graphic's colour.</summary>
    Alpha,

    /// <summary>The fill amount of the target's image.</summary>
    FillAmount,

    /// <summary>The target's active flag (steps, no blending: on above one half).</summary>
    Active,
}
