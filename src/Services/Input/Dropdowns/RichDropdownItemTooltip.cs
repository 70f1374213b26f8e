using Engine;

namespace Services.Input.Dropdowns;

/// <summary>The description the cursor tooltip shows for a dropdown item.</summary>
public class RichDropdownItemTooltip : Component
{
    public string? Description;
}
