using Engine;

namespace Services.Input.Styles;

/// <summary>Styles its own object with <see cref="OverrideDefaultStyle"/>, else the default style, at creation and whenever asked.</summary>
public class ApplyUIStyle : Component
{
    public UIStyle? OverrideDefaultStyle;

    /// <summary>The style tag its rules are matched against; not the object's engine tag.</summary>
    public new string? Tag;

    public bool NoFontReplace;

    public void ApplyStyle()
    {
        UIStyle? style = OverrideDefaultStyle ?? UIStyleSettings.Instance?.DefaultStyle;
        style?.ApplyStyle(GameObject, Tag, NoFontReplace);
    }

    protected override void Awake() => ApplyStyle();
}
