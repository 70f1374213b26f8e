using NetVariables;
using Services.UiBase.MenuItems;

namespace Services.UiBase.Widgets;

/// <summary>
/// An enum row, or a string row with choices, chosen from the game's dropdown menu; the menu's rows are built
/// each time it opens, so they always show the current choices.
/// </summary>
public class WidgetEnumDropdown : WidgetDropdownMenuBase
{
    /// <summary>The strings of a string row with choices, else the enum's members by value.</summary>
    protected override void AddChoices(UIMenuItem root)
    {
        if (NetVariable is StringVariable && MemberData?.HasAttribute<SelectStringOptionsAttribute>() == true)
        {
            WidgetChoiceOptions.AddStringRows(this, root);
            return;
        }

        if (WidgetEnum.DefinedValues(ValueType) is not { } values)
        {
            return;
        }

        foreach (object member in values)
        {
            root.AddSubMenu(WidgetChoiceOptions.EnumLabel(Runtime, member), () => SetValueObject(member));
        }
    }
}
