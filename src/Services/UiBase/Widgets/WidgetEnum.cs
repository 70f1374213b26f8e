using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;

namespace Services.UiBase.Widgets;

/// <summary>
/// An enum row stepped with previous/next buttons. Steps go through the enum's defined members ordered by value,
/// wrapping at both ends, so enums with gaps or a non-zero start never reach an undefined value.
/// </summary>
public class WidgetEnum : WidgetWithUILabel
{
    /// <summary>The row's title: the member name while the label shows the value.</summary>
    public TextLabel? Title;

    /// <summary>Steps back on a click; listeners added at run time are not copied with a template, so the row binds it.</summary>
    public Button? PreviousButton;

    /// <summary>Steps on on a click.</summary>
    public Button? NextButton;

    private readonly List<Selectable> _selectables = new();
    private int enumLength;

    public override void OnSetup()
    {
        UpdateLabel();
        OnEnabledOrValueChanged();
        Array? values = DefinedValues(ValueType);
        enumLength = values?.Length ?? 0;
        bool interactable = !IsReadonly();
        _selectables.Clear();
        GetComponentsInChildren(_selectables);
        foreach (var selectable in _selectables)
        {
            selectable.Interactable = interactable;
        }

        _selectables.Clear();
    }

    public override void OnEnabledOrValueChanged() => UpdateLabel();

    protected override void Awake()
    {
        base.Awake();
        PreviousButton?.OnClick.AddListener(PrevValue);
        NextButton?.OnClick.AddListener(NextValue);
    }

    public override void UpdateLabel()
    {
        if (Title is not null)
        {
            Title.GameObject.SetActive(!IncludeValueInLabel);
        }

        if (IncludeValueInLabel)
        {
            base.UpdateLabel();
            return;
        }

        if (Label is not null)
        {
            Label.Text = LocalizationManager.Of(Runtime).Translate(GetValueDisplay(), "UI", trimTerm: true);
        }

        if (Title is not null)
        {
            Title.Text = GetLabel();
        }
    }

    /// <summary>Writes the defined member after the current one, or the first after the last.</summary>
    public void NextValue() => Step(1);

    /// <summary>Writes the defined member before the current one, or the last before the first.</summary>
    public void PrevValue() => Step(-1);

    private void Step(int direction)
    {
        Array? values = DefinedValues(ValueType);
        if (values is null || values.Length == 0)
        {
            return;
        }

        int index = Array.IndexOf(values, GetValueObject());
        int next = index < 0
            ? (direction > 0 ? 0 : values.Length - 1)
            : (index + direction + values.Length) % values.Length;
        SetValueObject(values.GetValue(next));
    }

    // Enum.GetValues orders by the unsigned magnitude; order by the signed value and drop aliases.
    internal static Array? DefinedValues(Type? enumType)
    {
        if (enumType is not { IsEnum: true } type)
        {
            return null;
        }

        Array raw = Enum.GetValuesAsUnderlyingType(type);
        var numbers = new List<long>(raw.Length);
        foreach (object number in raw)
        {
            long value = Convert.ToInt64(number, System.Globalization.CultureInfo.InvariantCulture);
            if (!numbers.Contains(value))
            {
                numbers.Add(value);
            }
        }

        numbers.Sort();
        Array result = Array.CreateInstance(type, numbers.Count);
        for (int i = 0; i < numbers.Count; i++)
        {
            result.SetValue(Enum.ToObject(type, numbers[i]), i);
        }

        return result;
    }
}
