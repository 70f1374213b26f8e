using Engine.Input;
using Engine.UI.Events;
using Engine.UI.Text;

namespace Services.UiBase.MenuItems;

/// <summary>The search text field of a dropdown: unmodified keys are offered to <see cref="Navigate"/> before they edit the text.</summary>
public class DropdownMenuSearchField : InputField
{
    /// <summary>Takes a key and returns true when it handled it.</summary>
    public new Func<Key, bool>? Navigate;

    private const KeyModifiers AnyModifier = KeyModifiers.Shift | KeyModifiers.Control | KeyModifiers.Alt | KeyModifiers.Command;

    protected override void ProcessKeyEvents(BaseEventData eventData)
    {
        var events = PendingKeyEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Key != Key.None && (e.Modifiers & AnyModifier) == 0 && Navigate is not null && Navigate(e.Key))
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
            }
        }

        ForceLabelUpdate();
    }
}
