namespace Engine.Localization;

/// <summary>Marks a property whose value is a translated text, so term tools can find the terms it enters.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = false)]
public sealed class LocalizedStringAttribute : Attribute
{
}
