namespace Services.Input.Users;

/// <summary>Marks a string field whose editor offers the text commands and sprites for insertion.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RichCommandsAttribute : Attribute
{
}
