using Engine.UI.Text;
using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>
/// An enum row, or a string row with choices, chosen from a dropdown with a fixed option list built at set-up;
/// later value changes do not move its selection.
/// </summary>
public class WidgetEnumDropdownBuiltin : WidgetWithUILabel
{
    public Dropdown? Menu;

    private readonly List<string> _optionTexts = new();
    private List<string>? stringOptions;
    private Array? enumValues;

    public override void OnSetup()
    {
        UpdateLabel();
        base.OnEnabledOrValueChanged();
        stringOptions = null;
        enumValues = null;
        if (Menu is null)
        {
            return;
        }

        Menu.ClearOptions();
        _optionTexts.Clear();
        int selected;
        if (NetVariable is StringVariable && MemberData?.HasAttribute<SelectStringOptionsAttribute>() == true)
        {
            stringOptions = WidgetChoiceOptions.StringOptions(this) ?? new List<string>();
            _optionTexts.AddRange(stringOptions);
            selected = Math.Max(0, stringOptions.IndexOf(GetValue<string>() ?? ""));
        }
        else
        {
            enumValues = WidgetEnum.DefinedValues(ValueType) ?? Array.Empty<object>();
            foreach (object member in enumValues)
            {
                _optionTexts.Add(WidgetChoiceOptions.EnumLabel(Runtime, member));
            }

            selected = GetValueObject() is { } current ? Array.IndexOf(enumValues, current) : -1;
        }

        Menu.AddOptions(_optionTexts);
        _optionTexts.Clear();
        Menu.SetValueWithoutNotify(selected);
        Menu.Interactable = !IsReadonly();
    }

    /// <summary>Writes the chosen option; an index outside the options is ignored.</summary>
    public void On_ValueChanged(int i)
    {
        if (stringOptions is not null)
        {
            if (i >= 0 && i < stringOptions.Count)
            {
                SetValue<string>(stringOptions[i]);
            }

            return;
        }

        if (enumValues is not null && i >= 0 && i < enumValues.Length)
        {
            SetValueObject(enumValues.GetValue(i));
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Menu?.OnValueChanged.AddListener(On_ValueChanged);
    }
}
