using Engine.Rendering;

namespace NetVariables;

/// <summary>An asset with a colour, shown as a swatch where it is chosen.</summary>
public interface AssetWithColor
{
    Color GetColor();
}
