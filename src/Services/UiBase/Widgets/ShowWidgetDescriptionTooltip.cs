using Injection;
using Services.UiBase.MenuItems;

namespace Services.UiBase.Widgets;

/// <summary>Gives the row's tooltip the description of the bound member; blank descriptions give none.</summary>
public class ShowWidgetDescriptionTooltip : ScriptInjectOnAwake
{
    [Inject]
    public UITooltip Tooltip { get; set; } = null!;

    [Inject(InjectFrom.Parent)]
    public WidgetBase Widget { get; set; } = null!;

    /// <summary>The member's description, untranslated; none without a member or with a blank one.</summary>
    public string? GetToolTip() =>
        Widget?.MemberData?.GetDescription is { } description && !string.IsNullOrWhiteSpace(description) ? description : null;

    protected override void Awake()
    {
        base.Awake();
        if (Tooltip is not null)
        {
            Tooltip.SetValue = GetToolTip;
        }
    }
}
