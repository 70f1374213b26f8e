namespace Engine;

/// <summary>
/// Marks a non-public field as designer data: it is copied when an object is instantiated and read from content files.
/// Public fields and public auto-properties with a setter are designer data already.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
