using Engine.Rendering;

namespace NetVariables;

/// <summary>An asset with an icon, shown beside its name where it is chosen.</summary>
public interface AssetWithIconInterface
{
    Sprite? GetIcon();
}
