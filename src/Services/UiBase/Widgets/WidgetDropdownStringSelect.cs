using Services.UiBase.MenuItems;

namespace Services.UiBase.Widgets;

/// <summary>A string row with choices, chosen from the game's dropdown menu built anew each time it opens.</summary>
public class WidgetDropdownStringSelect : WidgetWithUILabel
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

    /// <summary>Adds one row per string of the member's choices, in list order; none on a read-only row.</summary>
    public void OnMenuOpened(UIMenuItem root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (IsReadonly())
        {
            return;
        }

        WidgetChoiceOptions.AddStringRows(this, root);
    }
}
