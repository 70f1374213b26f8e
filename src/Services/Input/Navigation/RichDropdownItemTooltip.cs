using Engine;

namespace Services.Input.Navigation;

/// <summary>The description of one dropdown item, shown by the navigation cursor's tooltip while it is selected.</summary>
public class RichDropdownItemTooltip : Component
{
    public string? Description;
}
