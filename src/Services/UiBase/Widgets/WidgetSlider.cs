/*
 * Binds a slider to an int or float variable in both directions. OnSetup configures the slider
 * from the member's settings attribute, then OnEnabledOrValueChanged copies the variable into it;
 * OnSliderChanged and OnPointerUp carry user input back through Write. The slider may count in
 * steps instead of real values, so values are divided by the step on the way in and multiplied by
 * Step on the way out. The settingVal flag marks the widget's own changes so that they are not
 * written back.
 */
using Engine.UI;
using Engine.UI.Events;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.UiBase.MenuItems;

namespace Services.UiBase.Widgets;

/// <summary>
/// A slider row for an int or float value. With <see cref="SliderSettingsAttribute.RoundToValue"/> the slider counts
/// steps of that size; with <see cref="SliderSettingsAttribute.ApplyAfterChangeComplete"/> a pointer drag only
/// relabels the row and the value is written once when the pointer is released.
/// </summary>
public partial class WidgetSlider : WidgetWithUILabel, SliderIgnoreValueChangeInterface
{
    public Slider? Slider;

    /// <summary>
    /// True while the widget itself changes the slider; OnSliderChanged and OnPointerUp then write
    /// nothing, which keeps a refresh from echoing back into the variable.
    /// </summary>
    private bool settingVal;
    private SliderSettingsAttribute? sliderSettings;
    private EventTrigger? eventTrigger;
    /// <summary>
    /// The slider's state as read in Awake, put back for a row whose member has no settings
    /// attribute.
    /// </summary>
    private SliderSettings defaultSliderSettings;
    private EventTrigger.Entry? upEntry;
    private EventTrigger.Entry? downEntry;
    /// <summary>
    /// Set between pointer down and up, and only through the entries AddPointerEntries registers,
    /// so without ApplyAfterChangeComplete it stays false and each change is written at once.
    /// </summary>
    private bool mouseDown;

    /// <summary>The widget is copying the value into the slider; sound events skip such changes.</summary>
    public virtual bool IgnoreSliderValueChange => settingVal;

    public override void SetupWithNetVariable(NetVariableBase netVar) => base.SetupWithNetVariable(netVar);

    public override void OnSetup()
    {
        if (Slider is null)
        {
            base.OnSetup();
            return;
        }

        sliderSettings = MemberData?.GetAttribute<SliderSettingsAttribute>();
        // If a new range moves the slider's value, this flag keeps OnSliderChanged from writing
        // the moved value into the variable.
        settingVal = true;
        if (sliderSettings is { ApplyAfterChangeComplete: true })
        {
            AddPointerEntries();
        }

        if (sliderSettings is not null)
        {
            ApplySettings(sliderSettings);
        }
        else
        {
            defaultSliderSettings.SetSliderSettings(Slider);
        }

        settingVal = false;
        Slider.Interactable = !IsReadonly();
        UpdateLabel();
        // Runs after the range is set, so the value is placed on the slider within this row's own
        // limits.
        OnEnabledOrValueChanged();
    }

    public override void OnEnabledOrValueChanged()
    {
        base.OnEnabledOrValueChanged();
        if (Slider is null)
        {
            return;
        }

        settingVal = true;
        float value = ValueType == typeof(int) ? GetValue<int>() : GetValue<float>();
        if (sliderSettings is { RoundToValue: not 0f } settings)
        {
            // Converts the value to a step count: with RoundToValue 0.25 a value of 1.5 puts the
            // slider at 6, and Write later gets 6 * 0.25 = 1.5.
            value /= settings.RoundToValue;
        }

        Slider.Value = value;
        settingVal = false;
    }

    public void OnSliderChanged(float value)
    {
        if (settingVal)
        {
            return;
        }

        // During a deferred drag the variable keeps its old value and only the label follows;
        // OnPointerUp does the write. Changes without a held pointer, such as keyboard navigation,
        // fall through and are written directly.
        if (mouseDown && sliderSettings is { ApplyAfterChangeComplete: true })
        {
            TempUpdateLabel();
            return;
        }

        Write(value * Step);
    }

    public void OnPointerDown(BaseEventData eventData) => mouseDown = true;

    public void OnPointerUp(BaseEventData eventData)
    {
        mouseDown = false;
        if (!settingVal && Slider is not null)
        {
            Write(Slider.Value * Step);
        }
    }

    /// <summary>The label while dragging: the name, and with the value in the label the slider's scaled value.</summary>
    public void TempUpdateLabel()
    {
        if (Label is null || Slider is null)
        {
            return;
        }

        string name = TranslatedName();
        if (!IncludeValueInLabel)
        {
            Label.Text = name;
            return;
        }

        float value = Slider.Value * Step;
        string suffix = "";
        if (MemberData?.HasAttribute<TypeDatas.DisplayFloatAsPercentageAttribute>() == true)
        {
            // A stored fraction is shown as a percentage, so 0.5 reads as 50%; only the label text
            // is scaled.
            value *= 100f;
            suffix = "%";
        }

        Label.Text = string.Format(name + ": {0}{1}", value, suffix);
    }

    public override void OnPooled()
    {
        base.OnPooled();
        if (eventTrigger is not null)
        {
            // OnSetup adds a new pair of entries for each deferred row, so this row's pair must go
            // or a reused widget would handle every pointer event more than once. The trigger
            // component stays for reuse.
            RemoveEntry(upEntry);
            RemoveEntry(downEntry);
            upEntry = null;
            downEntry = null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Slider is not null)
        {
            Slider.OnValueChanged.AddListener(OnSliderChanged);
            defaultSliderSettings = SliderSettings.GetSliderSettings(Slider);
        }
    }

    /// <summary>
    /// Slider units to value units; 1 when no rounding is set, so callers can multiply without
    /// testing for it.
    /// </summary>
    private float Step => sliderSettings is { RoundToValue: not 0f } settings ? settings.RoundToValue : 1f;

    private void Write(float value)
    {
        if (ValueType == typeof(int))
        {
            SetValue((int)value);
        }
        else
        {
            SetValue(value);
        }
    }

    private void ApplySettings(SliderSettingsAttribute settings)
    {
        Slider slider = Slider!;
        // A named member supplies the limit when there is a target to read it from; otherwise the
        // attribute's constant is used. The same holds for the minimum.
        float max = settings.GetMaxValueMember is { } maxMember && Target is not null ? maxMember.GetValue(Target) : settings.MaxValue;
        float min = settings.GetMinValueMember is { } minMember && Target is not null ? minMember.GetValue(Target) : settings.MinValue;
        if (settings.RoundToValue != 0f)
        {
            // Whole positions now stand for steps: a range of 0 to 2 with RoundToValue 0.25
            // becomes 0 to 8.
            slider.WholeNumbers = true;
            slider.MinValue = min / settings.RoundToValue;
            slider.MaxValue = max / settings.RoundToValue;
        }
        else
        {
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.WholeNumbers = settings.WholeNumbers;
        }

        if (slider is StepSlider step)
        {
            // A step of 0 or less counts as not set and leaves the slider's current step in place.
            if (settings.FloatPercentNavigationStep > 0f)
            {
                step.FloatPercentStep = settings.FloatPercentNavigationStep;
            }

            if (settings.WholeNumberNavigationStep > 0)
            {
                step.WholeNumberStep = settings.WholeNumberNavigationStep;
            }
        }
    }

    private void AddPointerEntries()
    {
        eventTrigger ??= Slider!.GetComponent<EventTrigger>() ?? Slider.GameObject.AddComponent<EventTrigger>();
        upEntry = new EventTrigger.Entry { EventId = EventTriggerType.PointerUp };
        upEntry.Callback.AddListener(OnPointerUp);
        downEntry = new EventTrigger.Entry { EventId = EventTriggerType.PointerDown };
        downEntry.Callback.AddListener(OnPointerDown);
        eventTrigger.Triggers.Add(upEntry);
        eventTrigger.Triggers.Add(downEntry);
    }

    private void RemoveEntry(EventTrigger.Entry? entry)
    {
        if (entry is not null)
        {
            eventTrigger!.Triggers.Remove(entry);
        }
    }
}
