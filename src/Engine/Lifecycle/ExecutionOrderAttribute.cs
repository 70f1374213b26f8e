namespace Engine.Lifecycle;

/// <summary>
/// Where a component type's per-frame calls run relative to others: lowest first; 0 by default.
/// Components with the same order run in the order they were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
