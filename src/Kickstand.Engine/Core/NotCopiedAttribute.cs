namespace Kickstand.Engine;

/// <summary>A field that instantiation resets to its default instead of copying (runtime handles, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
