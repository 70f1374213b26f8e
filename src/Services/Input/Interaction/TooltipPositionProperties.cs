using System.Numerics;

namespace Services.Input.Interaction;

/// <summary>Where a tooltip's grid sits: an offset and the side it grows from.</summary>
[Serializable]
public class TooltipPositionProperties
{
    public Vector3 Offset;

    public UIPivot Positioning = UIPivot.Right;
}
