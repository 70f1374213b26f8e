/*
 * Carries a button's colour tint over to further graphics: each state change runs the base
 * transition, then cross-fades the listed graphics to that state's colour. Enabling the button
 * applies the tint without a fade, and again one frame later when the list has entries.
 */
using System.Collections;
using Engine.Rendering;
using Engine.UI;

namespace Services.UiBase.MenuItems;

/// <summary>A button that also tints a list of extra graphics with its state colours.</summary>
public class MultiGraphicButton : Button
{
    /// <summary>
    /// Entries may be null or destroyed and are skipped, but the list itself must not be null,
    /// since its count is read on enabling.
    /// </summary>
    public List<Graphic?> Graphics = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        DoStateTransition(CurrentSelectionState, true);
        if (Graphics.Count > 0)
        {
            // Graphics laid out later in this frame take the tint on the next one.
            StartCoroutine(ApplyNextFrame());
        }
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        // The base transition has already run here, so returning leaves only the extra graphics
        // untouched.
        if (!GameObject.ActiveInHierarchy || Transition != TransitionKind.ColorTint)
        {
            return;
        }

        var colors = Colors;
        var color = state switch
        {
            SelectionState.Normal => colors.NormalColor,
            SelectionState.Highlighted => colors.HighlightedColor,
            SelectionState.Pressed => colors.PressedColor,
            SelectionState.Selected => colors.SelectedColor,
            SelectionState.Disabled => colors.DisabledColor,
            _ => Color.Black,
        };
        color = MultiplyColor(color, colors.ColorMultiplier);
        // A duration of 0 makes the tint land without a visible fade.
        var duration = instant ? 0f : colors.FadeDuration;
        for (var i = 0; i < Graphics.Count; i++)
        {
            if (Graphics[i] is { IsDestroyed: false } graphic)
            {
                graphic.CrossFadeColor(color, duration, true, true);
            }
        }
    }

    private IEnumerator ApplyNextFrame()
    {
        yield return null;
        // The state is read again after the wait, so a change made during that frame is kept.
        DoStateTransition(CurrentSelectionState, true);
    }
}
