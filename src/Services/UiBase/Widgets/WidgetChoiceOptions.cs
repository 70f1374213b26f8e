using Engine;
using Engine.Localization;
using Services.UiBase.MenuItems;
using TypeDatas;

namespace Services.UiBase.Widgets;

/// <summary>The choices shared by the enum and string dropdown rows.</summary>
internal static class WidgetChoiceOptions
{
    /// <summary>The strings the member's choice attribute gives for the row's target; null without the attribute.</summary>
    public static List<string>? StringOptions(WidgetBase widget)
    {
        if (widget.MemberData?.GetAttribute<SelectStringOptionsAttribute>() is not { } attribute)
        {
            return null;
        }

        return widget.Target is null ? new List<string>() : attribute.GetOptions(widget.Target);
    }

    /// <summary>A member's name with spaces between words, translated in the "UI" category.</summary>
    public static string EnumLabel(Runtime runtime, object member) =>
        LocalizationManager.Of(runtime).Translate(member.ToString().AddSpaceBetweenCapitals(), "UI");

    /// <summary>One row per string, in list order, each writing its string; none without a list.</summary>
    public static void AddStringRows(WidgetBase widget, UIMenuItem root)
    {
        if (StringOptions(widget) is not { } options)
        {
            return;
        }

        foreach (string option in options)
        {
            root.AddSubMenu(option, () => widget.SetValue<string>(option));
        }
    }
}
