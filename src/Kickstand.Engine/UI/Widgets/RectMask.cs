namespace Kickstand.Engine.UI;

/// <summary>Clips everything under its entity to the entity's rectangle.</summary>
public sealed class RectMask : Component;
