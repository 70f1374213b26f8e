/*
 * Runs from UpdateMenuControls and turns a change of hovered object into a call to
 * SelectSelectable. Depending on AllowMouseToUnselectHighlighted and recent mouse use, the pointer
 * may either clear the selection or only move it to a usable control, which TryPointerCandidate
 * checks. SelectFromInput resets mouseSelectedLast when directional input takes over.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.UI;
using Services.Input.Users;

namespace Services.Input.Windows;

/// <summary>Pointer navigation: what the main local player's pointer hovers inside the window becomes its selection.</summary>
public abstract partial class GameWindow
{
    /// <summary>
    /// Compared with a squared distance, so it stands for a move of 0.00001 units.
    /// </summary>
    private const float PointerStillSquared = 1e-10f;

    /// <summary>Selects the control under the pointer once the pointer moved, clicked, scrolled or touched.</summary>
    protected virtual void UpdatePointerNavigation()
    {
        var hovered = MappedUsersInputSystem.Instance?.CurrentHoveredUIObject;
        if (hovered is { IsDestroyed: true })
        {
            hovered = null;
        }

        // An unchanged hover does nothing, so a resting pointer does not override a selection made
        // with directions.
        if (ReferenceEquals(hovered, lastMouseHoveredObject))
        {
            return;
        }

        lastMouseHoveredObject = hovered;
        Selectable? candidate;
        bool lastWasMouse = ControllingPlayer?.MappedPlayer?.LastActiveController is { Type: ControllerType.Mouse };
        if (AllowMouseToUnselectHighlighted && (lastWasMouse || mouseSelectedLast))
        {
            // Outside the window the candidate is null, which clears the selection below.
            candidate = hovered is not null && hovered.Transform.IsChildOf(Transform) ? hovered.GetComponentInParent<Selectable>() : null;
            // Moving between parts of one control must not reselect it, since Event_NewSelection
            // also clears HoldingDownSubmitInput.
            if (ReferenceEquals(candidate, SelectedSelectable))
            {
                return;
            }
        }
        else if (!TryPointerCandidate(hovered, out candidate))
        {
            return;
        }

        mouseSelectedLast = true;
        SelectSelectable(candidate);
    }

    private bool TryPointerCandidate(GameObject? hovered, out Selectable? candidate)
    {
        candidate = null;
        var input = Runtime.Input;
        var position = new Vector3(input.MousePosition, 0f);
        // lastMousePos is where the pointer was when this test last passed, not its position in
        // the previous frame.
        bool still = Vector3.DistanceSquared(position, lastMousePos) < PointerStillSquared;
        if (still && !input.GetMouseButtonDown(MouseButton.Left) && !input.GetMouseButtonDown(MouseButton.Right)
            && input.MouseScrollDelta == 0f && input.TouchCount != 1)
        {
            return false;
        }

        lastMousePos = position;
        // Anything already inside the selected control is refused, so its selection is not raised
        // again.
        if (hovered is null || !hovered.Transform.IsChildOf(Transform)
            || (SelectedSelectable is { IsDestroyed: false } selected && hovered.Transform.IsChildOf(selected.Transform)))
        {
            return false;
        }

        candidate = hovered.GetComponentInParent<Selectable>();
        return candidate is not null && candidate.IsInteractable() && candidate.Enabled;
    }
}
