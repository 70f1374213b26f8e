using System.Collections;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// A selectable that raises <see cref="OnClick"/> on a left click or a submit while it is interactable. A submit
/// also flashes the pressed colour for the fade duration.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Raised on each press.</summary>
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == PointerEventData.InputButton.Left)
        {
            Press();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActive() || !IsInteractable())
        {
            return;
        }

        DoStateTransition(SelectionState.Pressed, instant: false);
        StartCoroutine(FinishSubmit());
    }

    private void Press()
    {
        if (IsActive() && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    private IEnumerator FinishSubmit()
    {
        var fade = Colors.FadeDuration;
        var elapsed = 0f;
        while (elapsed < fade)
        {
            elapsed += Runtime.Time.UnscaledDeltaTime;
            yield return null;
        }

        DoStateTransition(CurrentSelectionState, instant: false);
    }
}
