using NetVariables;
using Services.UiBase.MenuItems;

namespace Services.UiBase.Widgets;

/// <summary>
/// An enum row, or a string row with choices, chosen from the game's dropdown menu; the menu's rows are built
/// each time it opens, so they always show the current choices.
/// </summary>
public class WidgetEnumDropdown : WidgetWithUILabel
{
    public DropdownMenu? Menu;

    private Action<UIMenuItem>? _onMenuOpened;

    public override void OnSetup()
    {
        UpdateLabel();
        OnEnabledOrValueChanged();
        if (Menu is not null)
        {
            Menu.OnOpen = _onMenuOpened ??= OnMenuOpened;
        }

        if (Menu?.Button is not null)
        {
            Menu.Button.Interactable = !IsReadonly();
        }
    }

    public override void OnEnabledOrValueChanged()
    {
        base.OnEnabledOrValueChanged();
        Menu?.SetLabelText(GetValueDisplay());
    }

    /// <summary>
    /// Adds one row per choice: the strings of a string row with choices, else the enum's members by value. A
    /// read-only row offers none, since the menu re-enables its button once it is closed.
    /// </summary>
    public void OnMenuOpened(UIMenuItem root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (IsReadonly())
        {
            return;
        }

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
