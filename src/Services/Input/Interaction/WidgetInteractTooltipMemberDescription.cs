using Engine.Localization;
using GameEvents;
using Injection;
using Services.UiBase.Widgets;

namespace Services.Input.Interaction;

/// <summary>Shows the description of the variable a widget edits in the navigation cursor's tooltip.</summary>
public class WidgetInteractTooltipMemberDescription : ScriptInjectOnAwake, NavigationCursorSelectionTooltipInterface
{
    // Filled by injection at creation.
    [Inject]
    public WidgetBase Widget { get; set; } = null!;

    public GameEvent Event_RefreshTooltip { get; } = new();

    public void AddTooltips(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (IsAlive(Widget) && Widget.MemberData?.GetDescription is { Length: > 0 } description)
        {
            tooltip.AddDescription(LocalizationManager.Current.Translate(description, HighlightOption.Category), null, false, 20f);
        }
    }
}
