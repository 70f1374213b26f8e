/*
 * Sets a label's colour whenever the base class reports a change of the selected or disabled
 * state. SelectionChanged picks the colour, then assigns it or starts a tween; colorTween holds
 * that tween so that a later change or pooling can stop it. Awake and OnPooled apply
 * DeselectedColor, which matches the unselected state the base starts from.
 */
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI.Text;
using Injection;

namespace Services.Input.Navigation;

/// <summary>
/// Colours the text by the element's state. Shortly after the effect is enabled the colour snaps, so a list that
/// appears already shows its selection; later it fades.
/// </summary>
[RequireComponent(typeof(TextLabel))]
public sealed class TextColorOnSelectEffect : SelectableEffect
{
    public Color SelectedColor = Color.White;
    public Color DeselectedColor = Color.Gray;
    public float TweenTime = 0.2f;
    public Ease EaseType = Ease.Linear;
    public Color UninteractablColor = new(204, 204, 204, 128);

    private Tween? colorTween;

    [InjectOptional]
    public TextLabel? text { get; set; }

    public override void SelectionChanged()
    {
        if (text is not { IsDestroyed: false } label)
        {
            return;
        }

        // Disabled outranks selected.
        var target = SelectableDisabled ? UninteractablColor : selected ? SelectedColor : DeselectedColor;
        colorTween?.Kill();
        colorTween = null;
        // The snap window is as long as the fade: at 0.2, a change 0.1 seconds after the enable
        // snaps and one after 0.5 seconds fades.
        if (Runtime.Time.Time - enabledAtTime <= TweenTime)
        {
            label.Color = target;
            return;
        }

        colorTween = label.TweenColor(target, TweenTime).SetEase(EaseType).SetUpdate(true);
    }

    public override void OnPooled()
    {
        base.OnPooled();
        colorTween?.Kill();
        colorTween = null;
        if (text is { IsDestroyed: false } label)
        {
            label.Color = DeselectedColor;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (text is { } label)
        {
            label.Color = DeselectedColor;
        }
    }
}
