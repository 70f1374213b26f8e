using Engine.Input;
using Engine.UI.Events;
using Engine.UI.Text;

namespace Services.UiBase.MenuItems;

/// <summary>
/// The search text field of a dropdown: unmodified keys are offered to <see cref="Navigate"/> before they edit the
/// text, except while an input method composes, whose keys belong to it.
/// </summary>
public class DropdownMenuSearchField : InputField
{
    /// <summary>Takes a key and returns true when it handled it.</summary>
    public new Func<Key, bool>? Navigate;

    private const KeyModifiers AnyModifier = KeyModifiers.Shift | KeyModifiers.Control | KeyModifiers.Alt | KeyModifiers.Command;

    private bool wasComposing;

    protected override void ProcessKeyEvents(BaseEventData eventData)
    {
        bool composing = CompositionString.Length > 0;
        var events = PendingKeyEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            bool key = e.Key != Key.None;
            bool modified = (e.Modifiers & AnyModifier) != 0;

            // The key that committed a composition (Enter, say) is the input method's, not a navigation or a submit.
            if (key && !composing && wasComposing && e.Character == '\0' && !modified)
            {
                continue;
            }

            if (key && !composing && !modified && Navigate is not null && Navigate(e.Key))
            {
                if (!IsActiveAndEnabled || !GameObject.ActiveInHierarchy)
                {
                    // The key closed the menu and this field with it.
                    return;
                }

                continue;
            }

            if (KeyPressed(e) == EditState.Finish)
            {
                if (!WasCanceled)
                {
                    SendOnSubmit();
                }

                DeactivateInputField();
                if (!IsActiveAndEnabled)
                {
                    return;
                }

                ForceLabelUpdate();
            }
        }

        wasComposing = composing;
        ForceLabelUpdate();
    }

    protected override void OnDisable()
    {
        wasComposing = false;
        base.OnDisable();
    }
}
