using CoreGame.Session;
using Engine;
using Engine.Cameras;
using Engine.Input;
using Engine.Input.Mapping;
using Services.Input.Users;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Behaviours;

/// <summary>
/// Look input of a rig camera: the aim stick on a gamepad, else the mouse scaled by the look sensitivity; nothing
/// while the cursor is shown or the player's controls are locked. Main thread only.
/// </summary>
public class ThirdPersonCameraInput : Component, ICameraInputProvider
{
    public bool DisableOnCursorShown = true;
    public bool DisableIfPlayerControlsLocked = true;
    public float GamepadAimMultiply = 2f;
    public bool OnlyOnMouseSelectButtonDown;

    public float GetAxisValue(int axis)
    {
        var input = MappedLocalUserInput.LocalUserInputMain;
        if (!IsActiveAndEnabled || input is null || axis is < 0 or > 1
            || (DisableOnCursorShown && input.CursorCanvas is { IsActiveAndEnabled: true })
            || (DisableIfPlayerControlsLocked && LocalPlayerMappedInputComponent.MappedLocalPlayerMain is { IsDestroyed: false, NonMovementControlsLocked: true }))
        {
            return 0f;
        }

        if (input.LastControllerType == ControllerType.Joystick)
        {
            var sensitivity = CoreLocalControlsSystem.Instance?.ControllerAimSensitivity.Value ?? 1f;
            var stick = input.MappedPlayer?.GetAxis(axis == 0 ? Consts.AimHorizontal : Consts.AimVertical) ?? 0f;
            return stick * sensitivity * GamepadAimMultiply;
        }

        if (OnlyOnMouseSelectButtonDown && input.MappedPlayer?.GetButton(Consts.Select) != true)
        {
            return 0f;
        }

        var look = ThirdPersonCameraLocalSettings.Instance?.MouseLookSensitivity.Value ?? 1f;
        return Runtime.Input.GetAxis(axis == 0 ? InputAxes.MouseX : InputAxes.MouseY) * (float.IsFinite(look) ? look : 1f);
    }
}
