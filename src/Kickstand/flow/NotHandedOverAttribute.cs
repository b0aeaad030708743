namespace Kickstand.Flow;

/// <summary>
/// A field of the game controller that a later scene's controller keeps to itself: the singleton's own value stands.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotHandedOverAttribute : Attribute
{
}
