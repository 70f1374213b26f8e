namespace Engine.Input.Mapping;

/// <summary>A group of actions and of the maps that feed them ("Default", "Menus"); maps are switched on and off by category.</summary>
public sealed class InputCategory
{
    internal InputCategory(int id, string name)
    {
        Id = id;
        Name = name;
    }

    public int Id { get; }

    public string Name { get; }

    public override string ToString() => Name;
}
