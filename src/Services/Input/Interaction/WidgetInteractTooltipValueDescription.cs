/*
 * Builds the tooltip text for a widget's current value and asks for a rebuild when that value
 * changes. SetupWithNetVariable keeps one listener on the variable being watched, while
 * AddTooltips reads the value from the widget itself and lets DescriptionOf turn it into text.
 * OnDestroy takes the listener off again.
 */
using System.Reflection;
using Engine.Localization;
using GameEvents;
using Injection;
using NetVariables;
using Services.UiBase.Widgets;
using TypeDatas;

namespace Services.Input.Interaction;

/// <summary>Shows the description of a widget's current value in the navigation cursor's tooltip, refreshed as the value changes.</summary>
public class WidgetInteractTooltipValueDescription : ScriptInjectOnAwake, NavigationCursorSelectionTooltipInterface,
    WidgetSetupWithNetVariableInterface
{
    private NetVariableValueBase? _watched;
    private Action? _onValueChanged;

    // Filled by injection at creation.
    [Inject]
    public WidgetBase Widget { get; set; } = null!;

    public virtual GameEvent Event_RefreshTooltip { get; } = new();

    public virtual void SetupWithNetVariable(NetVariableBase netVar)
    {
        // Created once and kept, so that RemoveTarget receives the same delegate instance that
        // AddTarget was given.
        _onValueChanged ??= () => Event_RefreshTooltip.Invoke();
        _watched?.Event_OnValueChanged.RemoveTarget(_onValueChanged);
        // A variable of another type leaves this null: its changes raise no refresh, but
        // AddTooltips still works because it asks the widget.
        _watched = netVar as NetVariableValueBase;
        _watched?.Event_OnValueChanged.AddTarget(_onValueChanged);
    }

    public virtual void AddTooltips(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (!IsAlive(Widget) || Widget.GetValueObject() is not { } value)
        {
            return;
        }

        if (DescriptionOf(value) is { Length: > 0 } text)
        {
            tooltip.AddDescription(text, null, false, 20f);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _watched?.Event_OnValueChanged.RemoveTarget(_onValueChanged);
    }

    /// <summary>
    /// Tries the value's own localized text, then its translated description, then the attribute on
    /// its enum member. An empty text falls through to the next source.
    /// </summary>
    private static string? DescriptionOf(object value)
    {
        LocalizationManager localization = LocalizationManager.Current;
        if (value is DescriptionLocalizedInterface localized && localized.GetLocalizedDescription() is { Length: > 0 } own)
        {
            return own;
        }

        if (value is DescriptionInterface described && described.GetDescription is { Length: > 0 } description)
        {
            return localization.Translate(description, HighlightOption.Category);
        }

        // ToString gives a field name only for a single named member; an unnamed number finds no
        // field and ends in null.
        if (value is Enum && value.GetType().GetField(value.ToString()!)?.GetCustomAttribute<DescriptionAttribute>() is { } attribute)
        {
            return attribute.LocalizationTerm is { Length: > 0 } term
                ? localization.Translate(term, HighlightOption.Category, attribute.Description)
                : localization.Translate(attribute.Description, HighlightOption.Category);
        }

        return null;
    }
}
