using Services.UiBase.MenuItems;

namespace Services.UiBase.Widgets;

/// <summary>
/// A row chosen from the game's dropdown menu: the button shows the value, and the menu's rows are built each time
/// it opens, so they always show the current choices. A read-only row's button is disabled, and the row offers no
/// choices even when its menu is opened from code.
/// </summary>
public abstract class WidgetDropdownMenuBase : WidgetWithUILabel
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

    /// <summary>Adds one row per choice under <paramref name="root"/>; none on a read-only row.</summary>
    public void OnMenuOpened(UIMenuItem root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!IsReadonly())
        {
            AddChoices(root);
        }
    }

    protected abstract void AddChoices(UIMenuItem root);
}
