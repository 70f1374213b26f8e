using Engine;

namespace Services.Input.Interaction;

/// <summary>What a selected control stands for (the item in a slot, say); two controls for one thing share a tooltip.</summary>
public interface NavigationCursorTooltipObjectRefereceInterface
{
    EngineObject? GetSelectionObjectReference();
}
