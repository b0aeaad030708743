/*
 * Maps each frame phase to lower-case display text through one switch; a value with no arm falls
 * back to its enum name, or its number if undefined, so a new phase never throws here.
 */
namespace Kickstand.Engine;

public static class FramePhaseNames
{
    /// <summary>How reports and the frame overlay name the phase.</summary>
    public static string Label(this FramePhase phase) => phase switch
    {
        FramePhase.BeginFrame => "begin frame",
        FramePhase.Physics => "physics",
        FramePhase.Start => "start",
        FramePhase.Update => "update",
        FramePhase.Routines => "routines and timers",
        FramePhase.AfterUpdate => "after update",
        FramePhase.LateUpdate => "late update",
        FramePhase.AfterLateUpdate => "after late update",
        FramePhase.Draw => "draw",
        FramePhase.EndFrame => "end of frame",
        _ => phase.ToString(),
    };
}
