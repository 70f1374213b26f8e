/*
 * Edits a vector through three text fields, any of which may be absent. A refresh shows each
 * component under the updatingField flag; a user's edit goes through Replace, which parses the
 * text, changes one component and writes the whole vector.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI.Text;

namespace Services.UiBase.Widgets;

/// <summary>Three number fields for a vector; an edit replaces its component and writes the vector.</summary>
public class WidgetVector3 : WidgetWithUILabel
{
    public InputField? FieldX;
    public InputField? FieldY;
    public InputField? FieldZ;

    private bool updatingField;

    public override void OnEnabledOrValueChanged()
    {
        base.OnEnabledOrValueChanged();
        Vector3 value = GetValue<Vector3>();
        bool readOnly = IsReadonly();
        updatingField = true;
        Show(FieldX, value.X, readOnly);
        Show(FieldY, value.Y, readOnly);
        Show(FieldZ, value.Z, readOnly);
        updatingField = false;
    }

    public void OnXValueChanged(string text) => Replace(0, text);

    public void OnYValueChanged(string text) => Replace(1, text);

    public void OnZValueChanged(string text) => Replace(2, text);

    protected override void Awake()
    {
        base.Awake();
        Listen(FieldX, OnXValueChanged);
        Listen(FieldY, OnYValueChanged);
        Listen(FieldZ, OnZValueChanged);
    }

    private static void Listen(InputField? field, Action<string> handler)
    {
        if (field is not null)
        {
            field.ContentType = InputContentType.DecimalNumber;
            field.OnValueChanged.AddListener(handler);
        }
    }

    private static void Show(InputField? field, float component, bool readOnly)
    {
        if (field is not null)
        {
            // Uses the same culture as the parsing in Replace, so the decimal separator shown is
            // also the one accepted.
            field.Text = component.ToString(CultureInfo.CurrentCulture);
            field.ReadOnly = readOnly;
        }
    }

    private void Replace(int component, string text)
    {
        // Text that is not yet a number, such as an empty field or a lone minus sign, leaves the
        // variable as it was.
        if (updatingField || !float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out float parsed))
        {
            return;
        }

        // Reads the current vector first so the other two components survive: typing 5 in the Y
        // field turns (1, 2, 3) into (1, 5, 3).
        Vector3 value = GetValue<Vector3>();
        value[component] = parsed;
        SetValue(value);
    }
}
