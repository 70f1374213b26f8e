using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Cloning;

/// <summary>
/// The designer-data fields of a type, as instantiation copies them (the rule is <see cref="DesignerFields"/>).
/// </summary>
internal sealed class FieldCopyPlan
{
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Type, FieldCopyPlan> Cache = new();

    private FieldCopyPlan(Type type)
    {
        Fields = DesignerFields.Collect(type);
    }

    public FieldInfo[] Fields { get; }

    public static FieldCopyPlan Of(Type type) => Cache.GetOrAdd(type, static t => new FieldCopyPlan(t));
}
