/*
 * Plays a slider's sounds from hooks that Awake puts on its pointer and value events. Pointer down
 * and up set and clear mouseDown, which mutes the value changes of a drag in between. Value
 * changes outside a drag go straight to the submit sound.
 */
using Engine.UI;
using Engine.UI.Events;
using Foundation.Util.Interfaces;
using Injection;

namespace Services.Input.Navigation;

/// <summary>
/// A slider's UI sounds: select on pointer press and submit on release, not one per value step while dragged; a value
/// changed by other means plays the submit sound.
/// </summary>
public class SliderAudioEvents : ButtonAudioEvents
{
    private EventTrigger? sliderEvent;
    private bool mouseDown;
    private Action<float>? _onValue;

    [Inject]
    public Slider slider { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public SliderIgnoreValueChangeInterface? sliderIgnoreValueChange { get; set; }

    /// <summary>
    /// Empty on purpose of the override: the base handler does not run, and the sounds come from
    /// the hooks set in Awake.
    /// </summary>
    public override void OnSubmit(BaseEventData eventData)
    {
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (slider is not { } s)
        {
            return;
        }

        // Reuses a trigger already on the slider, so the entries it holds stay in place.
        sliderEvent = s.GetComponent<EventTrigger>() ?? s.GameObject.AddComponent<EventTrigger>();
        var up = new EventTrigger.Entry { EventId = EventTriggerType.PointerUp };
        up.Callback.AddListener(_ => OnPointerUpSound());
        var down = new EventTrigger.Entry { EventId = EventTriggerType.PointerDown };
        down.Callback.AddListener(_ => OnPointerDownSound());
        sliderEvent.Triggers.Add(up);
        sliderEvent.Triggers.Add(down);
        // Kept in a field so that OnDestroy removes the same delegate.
        _onValue = OnValueChanged;
        s.OnValueChanged.AddListener(_onValue);
    }

    protected override void OnDestroy()
    {
        if (slider is { IsDestroyed: false } s)
        {
            s.OnValueChanged.RemoveListener(_onValue!);
        }
    }

    private void OnPointerDownSound()
    {
        mouseDown = true;
        PlaySound(GetSelectSound);
    }

    private void OnPointerUpSound()
    {
        mouseDown = false;
        PlaySubmit();
    }

    private void OnValueChanged(float value)
    {
        // A drag is heard only at press and release; the optional parent can silence other changes
        // while its flag is set.
        if (mouseDown || sliderIgnoreValueChange is { IgnoreSliderValueChange: true })
        {
            return;
        }

        PlaySound(GetSubmitSound);
    }
}
