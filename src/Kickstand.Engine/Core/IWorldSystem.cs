namespace Kickstand.Engine;

/// <summary>
/// An engine service that takes part in the frame (physics, audio, tweens, UI input). Every method is optional;
/// systems are called in the order they were added.
/// </summary>
public interface IWorldSystem
{
    /// <summary>At the very start of a frame, before any physics step: input and user-interface events.</summary>
    void BeginFrame()
    {
    }

    /// <summary>Once per physics step, after the components' per-step calls: simulate, then trigger events.</summary>
    void PhysicsStep(float deltaTime)
    {
    }

    /// <summary>After the components' per-frame calls and the routine pass.</summary>
    void AfterUpdate()
    {
    }

    /// <summary>After the components' after-update calls, just before drawing.</summary>
    void AfterLateUpdate()
    {
    }

    /// <summary>At the end of the frame, once destruction has taken effect and before a requested scene load.</summary>
    void EndFrame()
    {
    }

    void SceneUnloading(Scene scene)
    {
    }

    void SceneLoaded(Scene scene)
    {
    }
}
