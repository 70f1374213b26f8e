/*
 * Raises SubmitEvent when submitted while interactable, and tints its image from ButtonColors as
 * its state changes. SubmitButton and SelectionChanged share colorTween and kill the running fade
 * before touching the colour, so two fades do not compete for the image.
 */
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Injection;
using Services.Input.Windows;

namespace Services.Input.Navigation;

/// <summary>A button in a game window, submitted by the window (submit input or pointer click) and coloured by its state.</summary>
public class GameWindowButton : SelectableEffect, ButtonUIStyleInterface, UISubmitInterface
{
    public ColorBlock ButtonColors = ColorBlock.DefaultColorBlock;
    public float SubmitButtonColorTime = 0.3f;

    private Tween? colorTween;

    [InjectOptional]
    public Image? image { get; set; }

    public UiEvent SubmitEvent { get; } = new();

    public void SubmitButton()
    {
        if (Selectable is not { Interactable: true })
        {
            return;
        }

        if (image is { IsDestroyed: false } img)
        {
            ClearTween();
            img.Color = ButtonColors.PressedColor;
            // The pressed colour is set at once and then fades to the selected colour, not the
            // normal one, over SubmitButtonColorTime.
            colorTween = img.TweenColor(ButtonColors.SelectedColor, SubmitButtonColorTime);
        }

        // Raised after the fade has started, so a listener that changes the selection can still
        // replace that fade. It is raised without an image too.
        SubmitEvent.Invoke();
    }

    public void ApplyButtonStyle(ColorBlock colorBlock)
    {
        ButtonColors = colorBlock;
        // Looks the image up when it is still unset, so a style can be applied before injection
        // has filled it.
        image ??= GetComponent<Image>();
        if (image is not null)
        {
            image.Color = ButtonColors.NormalColor;
        }
    }

    public override void SelectionChanged()
    {
        ClearTween();
        if (image is not { IsDestroyed: false } img)
        {
            return;
        }

        if (IsDisabled())
        {
            // Set directly without a fade; the old tween is already killed and cannot paint over
            // it.
            img.Color = ButtonColors.DisabledColor;
            return;
        }

        colorTween = img.TweenColor(selected ? ButtonColors.SelectedColor : ButtonColors.NormalColor, ButtonColors.FadeDuration);
    }

    public void ClearTween()
    {
        colorTween?.Kill();
        colorTween = null;
    }

    /// <summary>An element exists and is not interactable, or its component is disabled.</summary>
    public bool IsDisabled() => Selectable is { } s && (!s.IsInteractable() || !s.Enabled);

    protected override void Awake()
    {
        base.Awake();
        if (image is not null)
        {
            image.Color = ButtonColors.NormalColor;
        }
    }

    protected override void OnDisable() => ClearTween();
}
