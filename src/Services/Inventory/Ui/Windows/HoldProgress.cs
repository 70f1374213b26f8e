using Engine.Input;
using Engine.Input.Mapping;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Windows;

/// <summary>The fill a hold-to-act input shows: nothing for the first 0.125 s, full at the action's duration.</summary>
public static class HoldProgress
{
    public const float ShowAfterSeconds = 0.125f;

    public static float Of(bool holding, float heldSeconds, float durationSeconds) =>
        holding ? Math.Clamp((heldSeconds - ShowAfterSeconds) / (durationSeconds - ShowAfterSeconds), 0f, 1f) : 0f;

    /// <summary>
    /// One frame of a hold that acts once it has lasted its duration: a press starts it (telling the window of the
    /// new input), letting go or a refusal drops it. Returns whether to act this frame; the hold is over then.
    /// </summary>
    public static bool Step(GameWindowInputBase input, bool allowed, bool pressed, bool held, float deltaTime,
        ref bool holding, ref float heldSeconds, float durationSeconds)
    {
        if (!allowed)
        {
            holding = false;
            heldSeconds = 0f;
            return false;
        }

        if (!holding && pressed)
        {
            input.Window.Event_NewInput.Invoke(input);
            heldSeconds = 0f;
            holding = true;
        }

        if (holding && held)
        {
            heldSeconds += deltaTime;
        }
        else
        {
            holding = false;
            heldSeconds = 0f;
        }

        if (heldSeconds < durationSeconds)
        {
            return false;
        }

        holding = false;
        heldSeconds = 0f;
        return true;
    }

    /// <summary>
    /// The window's action button this frame for the player controlling it, or the left mouse button on the hovered
    /// selection of a player who last used the mouse. False when nobody can control the window.
    /// </summary>
    public static bool ReadButton(GameWindow window, string action, bool mouseAllowed, out bool pressed, out bool held)
    {
        pressed = held = false;
        if (!window.CanControlWindow || window.ControllingPlayer?.MappedPlayer is not { } input)
        {
            return false;
        }

        bool mouse = mouseAllowed && input.LastActiveController is { Type: ControllerType.Mouse } && window.MouseIsHoveringSelected();
        pressed = input.GetButtonDown(action) || (mouse && window.Runtime.Input.GetMouseButtonDown(MouseButton.Left));
        held = input.GetButton(action) || (mouse && window.Runtime.Input.GetMouseButton(MouseButton.Left));
        return true;
    }
}
