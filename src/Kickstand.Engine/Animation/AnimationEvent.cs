namespace Kickstand.Engine.Animation;

/// <summary>A call made when a clip's playback passes <paramref name="Time"/>: a public method without
/// parameters, named <paramref name="Method"/>, of a component on the animated entity.</summary>
public readonly record struct AnimationEvent(float Time, string Method);
