namespace Services.Input.RichText;

/// <summary>Marks a text field whose text may hold the inline text commands (button prompts, styles) that text displays interpret.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class RichCommandsAttribute : Attribute
{
}
