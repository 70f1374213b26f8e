using System.Globalization;
using Engine.UI.Text;
using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>
/// A text entry row: floats and ints as number entry, anything else as text; every edit that parses is written
/// (and sent at once for a variable that syncs). A concealed value shows as a password field.
/// </summary>
public class WidgetTextbox : WidgetWithUILabel
{
    public InputField? Field;

    private bool settingVal;

    public override void OnEnabledOrValueChanged()
    {
        base.OnEnabledOrValueChanged();
        if (Field is null)
        {
            return;
        }

        InputContentType previous = Field.ContentType;
        settingVal = true;
        string text;
        if (ValueType == typeof(float))
        {
            Field.ContentType = InputContentType.DecimalNumber;
            text = GetValue<float>().ToString(CultureInfo.CurrentCulture);
        }
        else if (ValueType == typeof(int))
        {
            Field.ContentType = InputContentType.IntegerNumber;
            text = GetValue<int>().ToString(CultureInfo.CurrentCulture);
        }
        else
        {
            Field.ContentType = InputContentType.Standard;
            text = GetValueDisplay();
        }

        Field.Text = text;
        settingVal = false;
        Field.Interactable = !IsReadonly();
        if (HideText())
        {
            Field.ContentType = InputContentType.Password;
        }

        if (Field.ContentType != previous)
        {
            Field.ForceLabelUpdate();
        }
    }

    /// <summary>True when a conceal attribute of the member says so for <see cref="WidgetBase.Target"/>.</summary>
    public bool HideText()
    {
        if (MemberData is null || Target is null)
        {
            return false;
        }

        foreach (var attribute in MemberData.EnumerateAttributes<ShouldConcealWidgetTextInterface>())
        {
            if (attribute.ShouldHideText(Target))
            {
                return true;
            }
        }

        return false;
    }

    public void OnValueChanged(string text)
    {
        if (settingVal)
        {
            return;
        }

        if (ValueType == typeof(float))
        {
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out float f))
            {
                SetValue(f);
            }
        }
        else if (ValueType == typeof(int))
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out int i))
            {
                SetValue(i);
            }
        }
        else
        {
            SetValue(text);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Field?.OnValueChanged.AddListener(OnValueChanged);
    }
}
