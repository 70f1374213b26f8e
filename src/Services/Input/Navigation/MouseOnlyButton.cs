using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Services.Effects.Audio;
using Services.Input.Users;

namespace Services.Input.Navigation;

/// <summary>
/// A button for the pointer only (never navigation or submit): its own colour fades, a click, and with
/// <see cref="RepeatButtonTime"/> above 0 a click at the press and then every interval while held. The interval runs
/// on unscaled time, so a held button keeps repeating in a paused menu. Main thread only.
/// </summary>
[RequireComponent(typeof(Image))]
public class MouseOnlyButton : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, ButtonUIStyleInterface
{
    public bool Interactable = true;
    public List<Graphic?> ExtraGraphics = new();
    public ColorBlock ButtonColors = ColorBlock.DefaultColorBlock;
    public float RepeatButtonTime;
    public SoundEvent? RepeatSound;
    public SoundEvent? OverrideSelectSound;
    public SoundEvent? OverrideSubmitSound;

    private Image? buttonImage;
    private bool _repeating;
    private double _nextRepeatAt;
    private bool _refreshColorNextFrame;

    public UiEvent ClickEvent { get; } = new();

    /// <summary>Whether a held repeat is under way.</summary>
    public bool IsRepeating => _repeating;

    public SoundEvent? GetSelectSound => OverrideSelectSound ?? UISoundEventSystem.Instance?.DefaultSelectSound;

    public SoundEvent? GetSubmitSound => OverrideSubmitSound ?? UISoundEventSystem.Instance?.DefaultSubmitSound;

    private Color RestColor => Interactable ? ButtonColors.NormalColor : ButtonColors.DisabledColor;

    private double Now => Runtime.Time.UnscaledTime;

    public void SetInteractable(bool interactable)
    {
        if (interactable == Interactable)
        {
            return;
        }

        Interactable = interactable;
        TransitionToColor(RestColor, ButtonColors.FadeDuration);
    }

    /// <summary>Fades the image and the extra graphics to <paramref name="color"/>, alpha included, ignoring the time scale.</summary>
    public void TransitionToColor(Color color, float duration)
    {
        buttonImage?.CrossFadeColor(color, duration, true, true);
        for (int i = 0; i < ExtraGraphics.Count; i++)
        {
            if (ExtraGraphics[i] is { IsDestroyed: false } graphic)
            {
                graphic.CrossFadeColor(color, duration, true, true);
            }
        }
    }

    public void PlaySelectSound() => UISoundEventSystem.PlayAudio(GetSelectSound);

    public void PlaySubmitSound() => UISoundEventSystem.PlayAudio(GetSubmitSound);

    public void ClearRepeatButton() => _repeating = false;

    public void ApplyButtonStyle(ColorBlock colorBlock)
    {
        buttonImage ??= GetComponent<Image>();
        if (buttonImage is null)
        {
            return;
        }

        ButtonColors = colorBlock;
        TransitionToColor(RestColor, 0f);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        PlaySubmitSound();
        if (RepeatButtonTime <= 0f)
        {
            ClickEvent.Invoke();
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        PlaySelectSound();
        TransitionToColor(ButtonColors.HighlightedColor, ButtonColors.FadeDuration);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        TransitionToColor(ButtonColors.NormalColor, ButtonColors.FadeDuration);
        ClearRepeatButton();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        TransitionToColor(ButtonColors.PressedColor, ButtonColors.FadeDuration);
        if (RepeatButtonTime > 0f)
        {
            _repeating = true;
            HoldingButtonDown();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        TransitionToColor(ButtonColors.NormalColor, ButtonColors.FadeDuration);
        ClearRepeatButton();
    }

    protected override void Awake() => buttonImage = GetComponent<Image>();

    protected override void OnEnable()
    {
        TransitionToColor(RestColor, 0f);
        _refreshColorNextFrame = true;
    }

    protected override void OnDisable()
    {
        if (RepeatButtonTime > 0f)
        {
            ClearRepeatButton();
        }
    }

    protected override void Update()
    {
        if (_refreshColorNextFrame)
        {
            // Graphics enabled in the same frame as the button take the colour too.
            _refreshColorNextFrame = false;
            TransitionToColor(RestColor, 0f);
        }

        if (_repeating && Now >= _nextRepeatAt)
        {
            HoldingButtonDown();
        }
    }

    /// <summary>One click of a held repeat button, then the wait for the next one.</summary>
    private void HoldingButtonDown()
    {
        ClickEvent.Invoke();
        if (RepeatSound is not null)
        {
            AudioEventSystem.PostEvent2d(RepeatSound);
        }

        _nextRepeatAt = Now + RepeatButtonTime;
    }
}
