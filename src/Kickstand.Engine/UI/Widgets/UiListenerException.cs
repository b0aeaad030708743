namespace Kickstand.Engine.UI;

/// <summary>A listener of a widget event failed; the other listeners have run.</summary>
public sealed class UiListenerException(Exception inner) : Exception($"A user-interface listener failed: {inner.Message}", inner);
