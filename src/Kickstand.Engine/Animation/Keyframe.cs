using System.Numerics;

namespace Kickstand.Engine.Animation;

/// <summary>One key of a track: a value (up to four numbers) at a time in seconds.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value);
