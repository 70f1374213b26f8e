using GameSingletons;

namespace Services.Input.Styles;

/// <summary>The style used where a styled object names none of its own.</summary>
public class UIStyleSettings : SettingsSingleton<UIStyleSettings>
{
    public UIStyle? DefaultStyle;
}
