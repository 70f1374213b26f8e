namespace Foundation.Events.InspectorEvents;

/// <summary>Marks a list field whose entries designers pick by class from several kinds.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class TypeSelectAttribute : Attribute
{
}
