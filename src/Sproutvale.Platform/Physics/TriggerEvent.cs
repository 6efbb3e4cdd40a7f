namespace Sproutvale.Platform.Physics;

/// <summary>One trigger notification of a fixed step, between the owners of two proxies.</summary>
internal readonly record struct TriggerEvent(TriggerEventKind Kind, object? A, object? B);
