using Foundation.Util.Enums;
using Injection;
using Services.UiBase.MenuItems;
using TypeDatas;

namespace Services.UiBase.Widgets;

/// <summary>Gives the row's tooltip the description of its current value: a described object, or an enum member's description.</summary>
public class ShowWidgetValueDescriptionTooltip : ScriptInjectOnAwake
{
    [Inject]
    public UITooltip Tooltip { get; set; } = null!;

    [Inject(InjectFrom.Parent)]
    public WidgetBase Widget { get; set; } = null!;

    /// <summary>The value's own description, else its enum member's description attribute; none otherwise.</summary>
    public string? GetToolTip()
    {
        object? value = Widget?.GetValueObject();
        if (value is DescriptionInterface { GetDescription: { Length: > 0 } description })
        {
            return description;
        }

        return value is Enum member ? member.GetEnumAttribute<DescriptionAttribute>()?.Description : null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (Tooltip is not null)
        {
            Tooltip.SetValue = GetToolTip;
        }
    }
}
