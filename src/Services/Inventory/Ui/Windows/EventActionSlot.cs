using Engine.Rendering;
using Foundation.Events.InspectorEvents;

namespace Services.Inventory.Ui.Windows;

/// <summary>One entry of an event ring: its icon, the text the tooltip shows, and the designer actions it runs.</summary>
[Serializable]
public sealed record EventActionSlot
{
    public Sprite? Image { get; init; }

    public string Description { get; init; } = string.Empty;

    public List<InspectorEvent> Events { get; init; } = new();
}
