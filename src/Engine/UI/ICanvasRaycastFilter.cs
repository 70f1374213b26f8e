using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A component that can refuse pointer hits on the graphics on its object and below it.</summary>
public interface ICanvasRaycastFilter
{
    /// <summary>Whether a hit at <paramref name="screenPoint"/> (pixels, bottom-left origin) counts.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
