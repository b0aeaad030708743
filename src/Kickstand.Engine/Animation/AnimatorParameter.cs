/*
 * Describes a controller parameter, its default held as a float whatever its type.
 */
namespace Kickstand.Engine.Animation;

public readonly record struct AnimatorParameter(string Name, ParameterType Type, float DefaultValue = 0);
