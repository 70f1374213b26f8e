namespace Engine.Lifecycle;

/// <summary>
/// Where a component type's calls run relative to others: lowest first; 0 by default. Per-frame calls follow it
/// across all components, with equals in the order they were enabled; creation, enable and first update follow it
/// within one activation batch (a scene load, an instantiation, one activation, a frame's first updates), with
/// equals in hierarchy or enable order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
