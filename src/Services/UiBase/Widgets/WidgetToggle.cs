/*
 * Shows a bool variable as a toggle and writes the user's clicks back. A refresh sets settingVal
 * while it assigns IsOn, so OnToggleChanged, hooked up in Awake, ignores that change instead of
 * writing the value again.
 */
using Engine.UI;

namespace Services.UiBase.Widgets;

/// <summary>An on/off row for a bool value.</summary>
public class WidgetToggle : WidgetWithUILabel
{
    public Toggle? Toggle;

    private bool settingVal;

    public override void OnEnabledOrValueChanged()
    {
        base.OnEnabledOrValueChanged();
        if (Toggle is null)
        {
            return;
        }

        settingVal = true;
        Toggle.IsOn = GetValue<bool>();
        settingVal = false;
        Toggle.Interactable = !IsReadonly();
    }

    public void OnToggleChanged(bool value)
    {
        if (!settingVal)
        {
            SetValue(value);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Toggle?.OnValueChanged.AddListener(OnToggleChanged);
    }
}
