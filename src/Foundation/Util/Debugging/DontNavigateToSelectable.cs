using Engine;

namespace Foundation.Util.Debugging;

/// <summary>Marks a selectable element that controller navigation skips, always or only while it is not interactable.</summary>
public sealed class DontNavigateToSelectable : Component
{
    public bool OnlyIfUninteractable;
}
