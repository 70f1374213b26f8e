using Engine;
using Engine.UI;
using Engine.UI.Text;

namespace Services.Map;

/// <summary>The world map's tooltip: a title, and a description with an optional image. Scene content gives its look.</summary>
public class MapTooltip : Component
{
    public TextLabel? Title;

    public TextLabel? DescriptionText;

    public GameObject? DescriptionParent;

    public GameObject? DescriptionImageBorder;

    public Image? DescriptionImage;

    public float DescriptionTextYMarginForImage = 15f;

    public float DescriptionHeight = 110f;
}
