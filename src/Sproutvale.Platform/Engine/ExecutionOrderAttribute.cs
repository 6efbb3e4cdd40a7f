namespace Sproutvale.Platform;

/// <summary>
/// Orders every hook of a behaviour type (Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, triggers,
/// OnDisable, OnDestroy, pause and quit): lower runs first; equal orders keep creation order. Default 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
