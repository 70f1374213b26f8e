using Engine.UI;
using GameSingletons;

namespace Services.Inventory.Ui.Widgets;

/// <summary>A floating UI element that the spread system pushes away from the others it overlaps.</summary>
public class UISpreadElement : ScriptListedActiveInstances<UISpreadElement>
{
    public bool IncludeSelfInBounds = true;
    public List<RectTransform?> ElementsToIncludeBounds = new();
}
