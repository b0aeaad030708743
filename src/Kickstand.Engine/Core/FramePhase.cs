namespace Kickstand.Engine;

/// <summary>The parts of one frame, in the order <see cref="World.Tick"/> runs them.</summary>
public enum FramePhase
{
    /// <summary>The frame time is capped and scaled; systems read input and lay out the user interface.</summary>
    BeginFrame,

    /// <summary>The fixed physics steps that are due, each with its components, systems and routines.</summary>
    Physics,

    /// <summary>Newcomers' <c>OnStart</c>.</summary>
    Start,

    /// <summary>Every <c>OnUpdate</c>.</summary>
    Update,

    /// <summary>Routines waiting for a frame or for seconds, then the repeating timers.</summary>
    Routines,

    /// <summary>Systems after the updates: navigation agents, animators, tweens.</summary>
    AfterUpdate,

    /// <summary>Every <c>OnLateUpdate</c>.</summary>
    LateUpdate,

    /// <summary>Systems just before drawing: the camera brain, audio.</summary>
    AfterLateUpdate,

    /// <summary>The host's drawing, which reads the scene and changes nothing.</summary>
    Draw,

    /// <summary>Destruction takes effect, then a requested scene replaces the current one.</summary>
    EndFrame,
}
