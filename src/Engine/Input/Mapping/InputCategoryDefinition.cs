namespace Engine.Input.Mapping;

/// <summary>Designer data of a category in an <see cref="InputMap"/>.</summary>
public sealed class InputCategoryDefinition
{
    public int Id;
    public string Name = "";
}
