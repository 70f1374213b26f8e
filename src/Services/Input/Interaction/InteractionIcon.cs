using Engine;
using Foundation.Events.InspectorEvents;

namespace Services.Input.Interaction;

/// <summary>One candidate icon of an <see cref="InteractionIconComponent"/>: what to draw and when it applies.</summary>
[Serializable]
public class InteractionIcon
{
    /// <summary>The icon to draw; none uses the display's default icon.</summary>
    public InteractionIconUI? OverrideIconPrefab;

    /// <summary>A component that must implement <see cref="CanInteractInterface"/>; none skips that check.</summary>
    public EngineObject? component;

    [TypeSelect]
    public List<InspectorCondition> Conditions = new();

    public CanInteractInterface? ComponentInterface => component as CanInteractInterface;
}
