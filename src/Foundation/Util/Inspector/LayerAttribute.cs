namespace Foundation.Util.Inspector;

/// <summary>Tells the inspector to show an int field as a layer choice.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class LayerAttribute : Attribute;
