using Engine;
using Engine.UI;

namespace Services.Map;

/// <summary>The minimap's icon template: the icon and the area circle under it.</summary>
public class MinimapUIIcon : Component
{
    public Image? IconImage;

    public Image? AreaImage;
}
